/// <summary>Zooms the camera with the wheel.</summary>
public sealed class Zoom : Behaviour
{
    public const float WheelStep = 0.05f;

    [NonSerialized] public Camera? camera;
    public float defaultFOV = 60f;
    public float maxZoomFOV = 15f;
    public float currentZoom;
    public float sensitivity = 1f;

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        // The camera's own field of view replaces the default, so zoom 0 leaves the view
        // unchanged.
        if (camera.IsAlive()) defaultFOV = camera!.fieldOfView;
    }

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        currentZoom = Mathf.Clamp01(currentZoom + GameInput.mouseScrollDelta.y * sensitivity * WheelStep);
        // Blends linearly from defaultFOV at 0 to maxZoomFOV at 1: with 60 and 15, zoom 0.5 gives
        // 37.5.
        camera!.fieldOfView = defaultFOV + (maxZoomFOV - defaultFOV) * currentZoom;
    }
}
