namespace VestraEngine.Desktop;

/// <summary>
/// Connects the UI to the desktop. <see cref="Install"/> once per engine, before the first frame:
/// the clipboard becomes the system one, labels are measured with the font the painter draws, the
/// UI's screen size follows the window, and the returned painter is the one to call from the
/// renderer's overlay step (after the 3D views, inside BeginDrawing).
/// </summary>
public static class DesktopUi
{
    public static UiPainter Install(Engine engine)
    {
        GUIUtility.clipboardProvider = new RaylibClipboard();
        UiTextLayout.Measure = new FontTextMeasure();
        var module = engine.GetModule<DesktopUiModule>();
        if (module is null)
        {
            module = new DesktopUiModule();
            engine.AddModule(module);
        }
        module.Painter.TextureResolver ??= obj => obj is Texture t ? GpuTexture.For(t)?.texture : null;
        return module.Painter;
    }

    /// <summary>The painter <see cref="Install"/> gave this engine, if it was installed.</summary>
    public static UiPainter? PainterOf(Engine engine) => engine.GetModule<DesktopUiModule>()?.Painter;
}
