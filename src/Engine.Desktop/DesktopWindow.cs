using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// The program's one window: title, size, full screen, vertical sync, frame rate and the display's
/// size. Fills the engine's <see cref="Screen"/> every frame and applies what code asks of it.
/// </summary>
public sealed class DesktopWindow
{
    string title;
    int targetFps;
    int windowedWidth, windowedHeight;
    bool vsync;
    int qualityVersionSeen = -1;
    int msaaAtOpen;
    bool softwareAtOpen;

    internal DesktopWindow(DesktopSettings s)
    {
        title = s.Title;
        var flags = (Rl.ConfigFlags)0;
        if (s.Resizable) flags |= Rl.ConfigFlags.ResizableWindow;
        if (s.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        msaaAtOpen = QualitySettings.antiAliasing;
        // A software rasteriser pays for every sample on the CPU: there multisampling would cost more than the rest of the frame.
        softwareAtOpen = GraphicsDevice.SoftwareExpected();
        Multisampling = msaaAtOpen > 0 && !softwareAtOpen;
        if (Multisampling) flags |= Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(64, s.Width), Math.Max(64, s.Height), title);
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        RendererName = GraphicsDevice.QueryRendererName();
        SystemInfo.graphicsDeviceName = RendererName;
        SystemInfo.graphicsDeviceType = GraphicsDevice.QueryDeviceType();
        IsSoftwareRenderer = softwareAtOpen || GraphicsDevice.IsSoftwareName(RendererName);
        GraphicsDevice.SoftwareInUse = IsSoftwareRenderer;
        if (IsSoftwareRenderer && msaaAtOpen > 0) Debug.Log("Drawing with the software renderer " + RendererName + ": multisampling is off.");
        // Escape belongs to the game (pause menu); only the window's close button ends the program.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        windowedWidth = s.Width;
        windowedHeight = s.Height;
        vsync = s.VSync;
        QualitySettings.vSyncCount = s.VSync ? 1 : 0;
        TargetFrameRate = s.TargetFrameRate;
        if (s.FullScreen) SetFullScreen(true);
    }

    public string Title
    {
        get => title;
        set { title = value ?? ""; Rl.Raylib.SetWindowTitle(title); }
    }

    /// <summary>The OpenGL renderer's own name ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or "unknown".</summary>
    public string RendererName { get; } = "unknown";

    /// <summary>True when the pictures are drawn by a software rasteriser on the CPU.</summary>
    public bool IsSoftwareRenderer { get; }

    /// <summary>True when the window was opened with multisampling (the quality asked for it and the renderer is not software).</summary>
    public bool Multisampling { get; }

    public int Width => Rl.Raylib.GetScreenWidth();
    public int Height => Rl.Raylib.GetScreenHeight();

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) { Debug.LogError("Window size " + width + " x " + height + " is not a size."); return; }
        windowedWidth = width;
        windowedHeight = height;
        if (!IsFullScreen) Rl.Raylib.SetWindowSize(width, height);
    }

    public bool IsFullScreen => Rl.Raylib.IsWindowFullscreen();

    /// <summary>Switches full screen on or off; does nothing when the window already is in that state.</summary>
    public void SetFullScreen(bool on)
    {
        if (IsFullScreen == on) return;
        if (on)
        {
            windowedWidth = Width;
            windowedHeight = Height;
            int m = Rl.Raylib.GetCurrentMonitor();
            Rl.Raylib.SetWindowSize(Rl.Raylib.GetMonitorWidth(m), Rl.Raylib.GetMonitorHeight(m));
            Rl.Raylib.ToggleFullscreen();
        }
        else
        {
            Rl.Raylib.ToggleFullscreen();
            Rl.Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            if (value) Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint); else Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Frames per second the loop holds; 0 for no limit.</summary>
    public int TargetFrameRate
    {
        get => targetFps;
        set { targetFps = Math.Max(0, value); Rl.Raylib.SetTargetFPS(targetFps); }
    }

    public int MonitorWidth => Rl.Raylib.GetMonitorWidth(Rl.Raylib.GetCurrentMonitor());
    public int MonitorHeight => Rl.Raylib.GetMonitorHeight(Rl.Raylib.GetCurrentMonitor());

    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    /// <summary>Copies the window's state into the engine's screen and applies quality changes.</summary>
    internal void Sync(Engine engine)
    {
        var world = RenderWorld.Of(engine);
        var s = world.screen;
        s.width = Width;
        s.height = Height;
        s.fullScreen = IsFullScreen;
        int mw = Math.Max(1, MonitorWidth), mh = Math.Max(1, MonitorHeight);
        int hz = Rl.Raylib.GetMonitorRefreshRate(Rl.Raylib.GetCurrentMonitor());
        if (hz <= 0) hz = 60; // virtual screens report none
        if (s.currentResolution.width != mw || s.currentResolution.height != mh)
        {
            s.currentResolution = new Resolution { width = mw, height = mh, refreshRate = hz };
            var modes = new List<Resolution>();
            foreach (var (w, h) in new[] { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) })
                if (w < mw || h < mh) modes.Add(new Resolution { width = w, height = h, refreshRate = hz });
            modes.Add(s.currentResolution);
            s.resolutions = modes.ToArray();
        }
        s.applyFullScreen ??= SetFullScreen;
        s.apply ??= (w, h, fs) =>
        {
            SetFullScreen(fs);
            if (!fs) SetSize(w, h);
        };
        var q = world.quality;
        if (q.version != qualityVersionSeen)
        {
            qualityVersionSeen = q.version;
            bool wantVsync = q.vSyncCount > 0;
            if (wantVsync != vsync) VSync = wantVsync;
            if ((q.antiAliasing > 0) != (msaaAtOpen > 0) && !softwareAtOpen)
                Debug.Log("The multisampling change takes effect the next time the program starts.");
        }
    }

    internal static void Close()
    {
        if (Rl.Raylib.IsWindowReady()) Rl.Raylib.CloseWindow();
    }
}
