/// <summary>The screen canvas that carries the writing on things in the world, and the labels on it.</summary>
public static class WorldLabels
{
    public const string CanvasName = "World Labels";
    public static readonly Color Ink = Color.FromHex("#FFF6E0");
    static readonly Color Backdrop = new(0.118f, 0.118f, 0.118f, 0.7f);

    /// <summary>The scene's label canvas, made the first time a builder asks for it.</summary>
    public static Transform Canvas()
    {
        var found = GameObject.Find(CanvasName);
        return found is not null ? found.transform : UiKit.Canvas(CanvasName, 5).transform;
    }

    /// <summary>
    /// A label over a new object <paramref name="name"/> under <paramref name="parent"/>, read within
    /// <paramref name="maxDistance"/>; <paramref name="pivot"/> is the point of the label that sits over the
    /// object (its middle by default, (0.5, 1) for a label that hangs below the point).
    /// </summary>
    public static Text Add(Transform parent, string name, Vector3 position, Quaternion rotation, string text, int size, float maxDistance,
        bool frontOnly, Transform? ownRoot = null, Vector2? pivot = null)
    {
        var anchor = SceneKit.Group(name, position, parent);
        anchor.transform.localRotation = rotation;
        var node = UiKit.Node(name + " Label", Canvas());
        UiKit.Place(node, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10f, 10f));
        var back = UiKit.Panel(node, "Backdrop", Backdrop);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200f, 40f));
        var label = UiKit.Label(node, "Text", text, size);
        label.color = Ink;
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(600f, 200f));
        back.rectTransform.pivot = label.rectTransform.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        node.gameObject.SetActive(false);
        var world = anchor.AddComponent<WorldLabel>();
        world.label = label;
        world.panel = node;
        world.backdrop = back;
        world.maxDistance = maxDistance;
        world.frontOnly = frontOnly;
        world.ownRoot = ownRoot;
        return label;
    }
}
