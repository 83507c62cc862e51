namespace VestraEngine;

/// <summary>
/// Keeps the camera on its object fit to draw a mirror image, such as a water surface's reflection: it
/// takes the field of view of <see cref="source"/> (the camera it mirrors) and the screen's aspect, so its
/// picture lines up with that view whatever its texture's size; it draws only what lies on the upper side
/// of <see cref="mirror"/> (the plane's local x-z plane, raised by <see cref="clipOffset"/>); and it stops
/// the camera while the quality level has no planar reflections and starts it again when they return.
/// Placing the camera is its owner's work.
/// </summary>
public sealed class ReflectionCamera : Behaviour
{
    public Transform? mirror;
    public Camera? source;
    public float clipOffset = 0.03f;

    Camera? cam;
    bool stoppedByQuality;

    /// <summary>Whether the camera is stopped because the quality level has no planar reflections.</summary>
    public bool IsStoppedByQuality => stoppedByQuality;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        if (stoppedByQuality && cam.IsAlive()) cam!.enabled = true;
        stoppedByQuality = false;
        if (cam.IsAlive()) cam!.ClearClipPlane();
    }

    /// <summary>Applies the quality switch, the aspect and the clip plane for this frame.</summary>
    public void Refresh()
    {
        if (!cam.IsAlive()) return;
        bool allowed = QualitySettings.planarReflections;
        if (!allowed && cam!.enabled)
        {
            cam.enabled = false;
            stoppedByQuality = true;
        }
        else if (allowed && stoppedByQuality)
        {
            cam!.enabled = true;
            stoppedByQuality = false;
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
}
