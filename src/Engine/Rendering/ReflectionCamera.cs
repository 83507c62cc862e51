namespace VestraEngine;

/// <summary>
/// Keeps the camera on its object fit to draw a mirror image, such as a water surface's reflection: it
/// takes the field of view of <see cref="source"/> (the camera it mirrors) and the screen's aspect, so its
/// picture lines up with that view whatever its texture's size; it draws only what lies on the upper side
/// of <see cref="mirror"/> (the plane's local x-z plane, raised by <see cref="clipOffset"/>); and it stops
/// the camera while the quality level has no planar reflections, or while <see cref="surface"/> (the
/// mirroring surface) is out of the source's view, and starts it again when it is wanted. Placing the
/// camera is its owner's work.
/// </summary>
public sealed class ReflectionCamera : Behaviour
{
    public Transform? mirror;
    public Camera? source;
    /// <summary>The surface that shows the picture; while the source cannot see it nothing is drawn.</summary>
    public Renderer? surface;
    public float clipOffset = 0.03f;

    Camera? cam;
    bool stopped;

    /// <summary>Whether this component stopped the camera: no planar reflections at this quality, or the surface out of view.</summary>
    public bool IsStopped => stopped;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        if (stopped && cam.IsAlive()) cam!.enabled = true;
        stopped = false;
        if (cam.IsAlive()) cam!.ClearClipPlane();
    }

    /// <summary>Applies the quality switch, the aspect and the clip plane for this frame.</summary>
    public void Refresh()
    {
        if (!cam.IsAlive()) return;
        bool wanted = QualitySettings.planarReflections && SurfaceInView();
        if (!wanted && cam!.enabled)
        {
            cam.enabled = false;
            stopped = true;
        }
        else if (wanted && stopped)
        {
            cam!.enabled = true;
            stopped = false;
        }
        if (source.IsAlive()) cam!.fieldOfView = source!.fieldOfView;
        if (Screen.height > 0) cam!.aspect = (float)Screen.width / Screen.height;
        if (mirror.IsAlive())
        {
            var up = mirror!.up;
            cam!.SetClipPlane(mirror.position + up * clipOffset, up);
        }
        else cam!.ClearClipPlane();
    }

    bool SurfaceInView()
    {
        if (!surface.IsAlive() || !source.IsAlive()) return true;
        if (!surface!.isVisible) return false;
        var b = surface.bounds;
        return source!.SeesSphere(b.center, b.extents.magnitude);
    }
}
