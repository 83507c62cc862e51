/// <summary>
/// Keeps the cameras of an optional second UI toolkit off while any of these is enabled, and puts
/// back on the ones it switched off when the last one is disabled. This program has no second toolkit,
/// so the camera type is not found and it does nothing.
/// </summary>
[DisallowMultipleComponent]
internal sealed class NUFix : Behaviour
{
    public const string CameraTypeName = "SecondUi.UiCamera";

    static readonly HashSet<Behaviour> Components = new();
    static Type? cameraType;
    static bool resolved;
    static int count;

    static NUFix() => StaticReset.Register(() =>
    {
        Components.Clear();
        count = 0;
        resolved = false;
        cameraType = null;
    });

    /// <summary>The second toolkit's camera type, looked up once; none in this program.</summary>
    internal static Type? CameraType
    {
        get
        {
            if (!resolved)
            {
                resolved = true;
                APK.APKButton.TryGetType(CameraTypeName, out cameraType);
            }
            return cameraType;
        }
        set
        {
            resolved = true;
            cameraType = value;
        }
    }

    protected override void OnEnable()
    {
        if (CameraType is not { } type) return;
        count++;
        foreach (var found in FindObjectsOfType(type))
        {
            if (found is not Behaviour camera || !camera.enabled) continue;
            camera.enabled = false;
            Components.Add(camera);
        }
    }

    protected override void OnDisable()
    {
        if (CameraType is null) return;
        count--;
        if (count > 0) return;
        count = 0;
        foreach (var camera in Components)
            if (camera.IsAlive()) camera.enabled = true;
        Components.Clear();
    }
}
