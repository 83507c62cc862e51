using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Runs an engine in a real window: opens it, adds the renderer as the engine's drawing module, and
/// ticks frames with the real frame time until the window is closed, the game quits or a frame
/// budget runs out. Other desktop modules (input, audio, UI) are added by the caller through
/// <see cref="Engine.AddModule"/>; the renderer draws in the frame's drawing phase wherever it sits.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly Engine engine;
    bool disposed;

    public DesktopHost(Engine engine, DesktopSettings? settings = null)
    {
        this.engine = engine;
        Window = new DesktopWindow(settings ?? new DesktopSettings());
        Window.Sync(engine);
        Renderer = new RenderModule();
        engine.AddModule(Renderer);
    }

    public DesktopWindow Window { get; }
    public RenderModule Renderer { get; }

    /// <summary>The frame rate the loop holds (0 for no limit); the game's frame-rate setting is connected here.</summary>
    public int TargetFrameRate
    {
        get => Window.TargetFrameRate;
        set => Window.TargetFrameRate = value;
    }

    /// <summary>
    /// When set, every frame advances the game by this many seconds whatever the wall clock says, so a
    /// scripted run plays the same on a fast machine and on a slow virtual display.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Ticks frames until the window closes, the game quits or <paramref name="frames"/> have run. With
    /// <paramref name="screenshot"/> the last frame is also saved there as PNG. Answers the exit code.
    /// </summary>
    public int Run(int? frames = null, string? screenshot = null)
    {
        while (!engine.QuitRequested && !Window.CloseRequested && (frames is null || FrameCount < frames))
        {
            Window.Sync(engine);
            bool last = frames is not null && FrameCount == frames - 1;
            if (last && screenshot is not null) Renderer.ScreenshotPath = screenshot;
            float dt = Rl.Raylib.GetFrameTime();
            if (dt <= 0f || FrameCount == 0) dt = 1f / 60f;
            if (FixedFrameTime is { } fixedTime) dt = fixedTime;
            engine.Tick(dt);
            FrameCount++;
        }
        if (screenshot is not null && (frames is null || FrameCount < frames))
        {
            // Closed early: still leave the picture that was asked for.
            Renderer.ScreenshotPath = screenshot;
            engine.Tick(1f / 60f);
        }
        return screenshot is not null && Renderer.ScreenshotFailed ? 1 : 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.Dispose();
        DesktopWindow.Close();
    }
}
