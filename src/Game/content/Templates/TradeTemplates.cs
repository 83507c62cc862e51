/// <summary>Templates of the trade's loose parts: the clipboard an order lies on at the order desk.</summary>
public static class TradeTemplates
{
    public const string Clipboard = "Clipboard";

    static readonly Color Board = Color.FromHex("#8B5A2B");
    static readonly Color Paper = Color.FromHex("#F4F1E8");
    static readonly Color Ink = Color.FromHex("#3A3A3A");

    public static readonly Vector3 ClipboardSize = new(0.24f, 0.012f, 0.32f);

    public static Dictionary<string, GameObject> Build(SceneKit kit) => new() { [Clipboard] = ClipboardTemplate(kit) };

    /// <summary>A brown board with a sheet of paper, a few lines of writing and a steel clip at its far end.</summary>
    static GameObject ClipboardTemplate(SceneKit kit)
    {
        var go = GameObject.CreateTemplate(Clipboard);
        var t = go.transform;
        kit.Shape("Board", GameMeshes.Box(ClipboardSize), kit.Mat(Board, ProceduralTextures.WoodGrain()), Vector3.zero, Quaternion.identity, t);
        kit.Shape("Paper", GameMeshes.Box(0.2f, 0.002f, 0.26f), kit.Mat(Paper), new Vector3(0f, 0.007f, -0.015f), Quaternion.identity, t);
        var ink = kit.Mat(Ink);
        for (int i = 0; i < 4; i++)
            kit.Shape("Line", GameMeshes.Box(i == 0 ? 0.12f : 0.16f, 0.001f, 0.008f), ink, new Vector3(i == 0 ? -0.02f : 0f, 0.0085f, 0.07f - i * 0.045f),
                Quaternion.identity, t);
        kit.Shape("Clip", GameMeshes.Box(0.09f, 0.02f, 0.035f), kit.Mat(Palette.Steel, ProceduralTextures.Metal()),
            new Vector3(0f, 0.012f, 0.14f), Quaternion.identity, t);
        go.AddComponent<BoxCollider>().size = ClipboardSize + new Vector3(0f, 0.03f, 0f);
        go.AddComponent<FactoryOrderPickupBoard>();
        return go;
    }
}
