/// <summary>Whether touch input is active and whether the touch build buttons are on screen.</summary>
public static partial class MobileInputCanvasBootstrap
{
    public static GameObject? inputCanvasInstance;

    public static bool IsMobileInputActive => inputCanvasInstance.IsAlive() && inputCanvasInstance!.activeInHierarchy;

    public static bool IsBuildControlsActive { get; set; }

    static MobileInputCanvasBootstrap() => StaticReset.Register(() =>
    {
        inputCanvasInstance = null;
        IsBuildControlsActive = false;
    });
}
