/// <summary>
/// Drives a water surface's planar reflection from the reflection camera it sits on: every frame it puts
/// that camera at the mirror image of the main camera in <see cref="reflectionPlane"/>'s local x-z plane,
/// looking along the mirrored view, so the camera's texture, which the water's material shows, holds the
/// scene as the water reflects it. On a mobile platform it switches itself and its camera off by default.
/// Without a plane or either camera it stays idle and keeps its camera off, so the water shows no stale
/// or unmirrored picture.
/// </summary>
public sealed class WaterReflection : Behaviour
{
    /// <summary>The mirror: the water plane, or any object with its position and rotation.</summary>
    public Transform? reflectionPlane;
    /// <summary>The texture the water's material shows as the reflection.</summary>
    public RenderTexture? outputTexture;
    public bool disableOnMobile = true;
    /// <summary>When set, the reflection camera takes the main camera's settings once at set-up, then draws into <see cref="outputTexture"/>.</summary>
    public bool copyCameraParamerers;
    /// <summary>Added to the main camera's height before mirroring.</summary>
    public float verticalOffset;

    Camera? mainCamera;
    Camera? reflectionCamera;
    bool isReady;
    Transform? mainCamTransform;
    Transform? reflectionCamTransform;

    public bool IsReady => isReady;

    protected override void Awake()
    {
        if (!disableOnMobile || !Application.isMobilePlatform) return;
        if (GetComponent<Camera>() is { } own) own.enabled = false;
        enabled = false;
    }

    // Cameras join the main-camera lookup when they are enabled, after the whole scene's creation calls,
    // so the cameras are found here, still before the first frame.
    protected override void Start()
    {
        mainCamera = Camera.main;
        reflectionCamera = GetComponent<Camera>();
        Validate();
    }

    protected override void LateUpdate()
    {
        if (isReady) RenderReflection();
        else if (reflectionCamera.IsAlive() && reflectionCamera!.enabled) reflectionCamera.enabled = false;
    }

    /// <summary>Takes the two cameras' transforms and decides whether the reflection can run.</summary>
    public void Validate()
    {
        mainCamTransform = mainCamera.IsAlive() ? mainCamera!.transform : null;
        reflectionCamTransform = reflectionCamera.IsAlive() ? reflectionCamera!.transform : null;
        isReady = mainCamera.IsAlive() && reflectionCamera.IsAlive() && reflectionPlane.IsAlive();
        if (!isReady)
        {
            if (!reflectionPlane.IsAlive()) Debug.LogWarning("WaterReflection on " + gameObject.name + " has no reflection plane; the water shows no reflection.", this);
            if (reflectionCamera.IsAlive()) reflectionCamera!.enabled = false;
            return;
        }
        if (copyCameraParamerers)
        {
            copyCameraParamerers = false;
            reflectionCamera!.CopyFrom(mainCamera!);
            reflectionCamera.targetTexture = outputTexture;
        }
        if (GetComponent<ReflectionCamera>() is { } mirror)
        {
            if (!mirror.mirror.IsAlive()) mirror.mirror = reflectionPlane;
            if (!mirror.source.IsAlive()) mirror.source = mainCamera;
        }
    }

    void RenderReflection()
    {
        if (!mainCamTransform.IsAlive() || !reflectionCamTransform.IsAlive() || !reflectionPlane.IsAlive())
        {
            isReady = false;
            if (reflectionCamera.IsAlive()) reflectionCamera!.enabled = false;
            return;
        }
        var plane = reflectionPlane!;
        var eye = mainCamTransform!;
        var forward = plane.InverseTransformDirection(eye.forward);
        var up = plane.InverseTransformDirection(eye.up);
        var position = plane.InverseTransformPoint(eye.position + new Vector3(0f, verticalOffset, 0f));
        forward.y = -forward.y;
        up.y = -up.y;
        position.y = -position.y;
        var at = plane.TransformPoint(position);
        reflectionCamTransform!.position = at;
        reflectionCamTransform.LookAt(at + plane.TransformDirection(forward), plane.TransformDirection(up));
    }
}
