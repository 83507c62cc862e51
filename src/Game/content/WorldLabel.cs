/// <summary>
/// Writing on a thing in the world (a sign, a clipboard, a pallet's number): a screen label on a dark
/// backdrop, kept over this object's position while the player is near enough, in front of it and has a
/// clear view of it. A label with no text is not shown. From frame to frame only its place on the screen
/// changes; the backdrop is fitted again only when the text changes.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    const float Padding = 16f;

    public Text? label;
    /// <summary>The node that is placed and shown: the label and its backdrop below it.</summary>
    public RectTransform? panel;
    public Image? backdrop;
    public float maxDistance = 8f;
    /// <summary>Read only from the side this object's forward axis points to.</summary>
    public bool frontOnly = true;
    /// <summary>Colliders under this object do not hide the label (the sign's own board).</summary>
    public Transform? ownRoot;

    string? fittedText;

    protected override void LateUpdate()
    {
        var l = label.OrNull();
        var node = panel.OrNull() ?? l?.rectTransform;
        if (l is null || node is null) return;
        var cam = Camera.main;
        bool shown = cam is not null && !string.IsNullOrEmpty(l.text) && TryPlace(cam, node);
        if (node.gameObject.activeSelf != shown) node.gameObject.SetActive(shown);
        if (shown && fittedText != l.text) Fit(l);
    }

    protected override void OnDisable()
    {
        var node = panel.OrNull() ?? label.OrNull()?.rectTransform;
        if (node is not null && node.gameObject.activeSelf) node.gameObject.SetActive(false);
    }

    bool TryPlace(Camera cam, RectTransform node)
    {
        var eye = cam.transform.position;
        var at = transform.position;
        var to = at - eye;
        float distance = to.magnitude;
        if (distance > maxDistance || distance < 0.05f || Vector3.Dot(cam.transform.forward, to) <= 0f) return false;
        if (frontOnly && Vector3.Dot(transform.forward, to) >= 0f) return false;
        if (Physics.Raycast(eye, to / distance, out var hit, distance - 0.02f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && !(ownRoot.IsAlive() && hit.collider.transform.IsChildOf(ownRoot!)))
            return false;
        var v = cam.WorldToViewportPoint(at);
        var anchor = new Vector2(v.x, v.y);
        if (node.anchorMin != anchor) node.anchorMin = node.anchorMax = anchor;
        return true;
    }

    void Fit(Text l)
    {
        fittedText = l.text;
        if (!backdrop.IsAlive()) return;
        var size = new Vector2(l.preferredWidth + Padding, l.preferredHeight + Padding * 0.5f);
        backdrop!.rectTransform.sizeDelta = size;
        l.rectTransform.sizeDelta = size;
    }
}
