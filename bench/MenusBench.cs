using BenchmarkDotNet.Attributes;
using VestraEngine;

namespace Bench;

/// <summary>
/// One headless frame of the game scene while playing, with the pause menu open, with its settings open
/// and with the help panel open: what the menus cost a frame (they are built into the scene and hidden
/// while playing), and that an open menu allocates nothing a frame. Beside it, one full scan of the game
/// scene's labels by the OpenGL ES 2 text workaround, which runs at most four times a second there.
/// </summary>
[MemoryDiagnoser]
public class MenusBench
{
    Engine engine = null!;

    [Params("playing", "paused", "settings", "help")] public string State = "playing";

    [GlobalSetup]
    public void Setup()
    {
        engine = GameSceneStart.Run();
        var pause = VestraEngine.Object.FindObjectOfType<PauseMenuController>()!;
        switch (State)
        {
            case "paused": pause.PauseGame(); break;
            case "settings": pause.PauseGame(); pause.OpenSettingsPanel(); break;
            case "help": pause.tabHelperController!.OpenTabHelper(); break;
        }
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
        SystemInfo.graphicsDeviceType = GraphicsDeviceType.OpenGLES2;
        OpenGLES2GlyxUiSanitizer.Init();
        sanitizer = OpenGLES2GlyxUiSanitizer.Instance!;
        sanitizer.enabled = false;
        SystemInfo.graphicsDeviceType = GraphicsDeviceType.Null;
    }

    OpenGLES2GlyxUiSanitizer sanitizer = null!;

    [Benchmark]
    public void GameSceneFrame() => engine.Tick(1f / 60f);

    [Benchmark]
    public void LabelScan()
    {
        SystemInfo.graphicsDeviceType = GraphicsDeviceType.OpenGLES2;
        sanitizer.SanitizeAll();
        SystemInfo.graphicsDeviceType = GraphicsDeviceType.Null;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
