/// <summary>
/// Draws the tools in the hand after the world, with the depth cleared between, so a wall the player
/// stands against never cuts through them: the tools go on their own layer, which the player's camera
/// leaves out and a second camera at the same eye draws alone.
/// </summary>
public sealed class HeldToolView : Behaviour
{
    public const float NearClip = 0.01f;
    public const float FarClip = 4f;

    public Camera? worldCamera;
    public Transform? toolHolder;
    public int toolLayer = GameLayers.HeldTool;

    Camera? toolCamera;
    int seenChildren = -1;

    public Camera? ToolCamera => toolCamera;

    protected override void Start()
    {
        if (!worldCamera.IsAlive()) worldCamera = GetComponent<Camera>();
        if (!worldCamera.IsAlive()) return;
        var eye = new GameObject("Held Tool Camera") { layer = worldCamera!.gameObject.layer };
        eye.transform.SetParent(worldCamera.transform, false);
        toolCamera = eye.AddComponent<Camera>();
        toolCamera.clearFlags = CameraClearFlags.Depth;
        toolCamera.cullingMask = GameLayers.Mask(toolLayer);
        toolCamera.depth = worldCamera.depth + 1f;
        toolCamera.fieldOfView = worldCamera.fieldOfView;
        toolCamera.nearClipPlane = NearClip;
        toolCamera.farClipPlane = FarClip;
        worldCamera.cullingMask &= ~GameLayers.Mask(toolLayer);
    }

    protected override void LateUpdate()
    {
        // A tool put in or taken out of the hand: put what it holds on the tool layer.
        if (!toolHolder.IsAlive() || toolHolder!.childCount == seenChildren) return;
        seenChildren = toolHolder.childCount;
        SetLayer(toolHolder, toolLayer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (Transform child in t) SetLayer(child, layer);
    }
}
