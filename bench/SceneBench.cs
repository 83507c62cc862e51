using System.Diagnostics;
using VestraEngine;
using VestraEngine.Desktop;
using Rl = Raylib_cs;

namespace Bench;

/// <summary>
/// Frames per second of the game scene in a 1280 x 720 window at the default quality, from a few fixed
/// views (inside the hall, the yard, towards the forest, looking down, the order desk, the paint station,
/// the forest, the garden, the pond), each against a raw Raylib-cs loop
/// that draws the same meshes with the same matrices through Raylib's default shader in the same window,
/// so the ratio holds on a noisy machine. The whole game runs (physics, behaviours, HUD); no input.
/// Run under a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- scene
/// </summary>
internal static class SceneBench
{
    const int WarmUp = 60;
    const int Chunk = 10;
    static readonly int Turns = int.TryParse(Environment.GetEnvironmentVariable("BENCH_TURNS"), out int n) && n > 0 ? n : 25;

    /// <summary>Where the player stands and looks: yaw 0 faces +Z (the forest), 180 the hall door; pitch up is positive.</summary>
    readonly record struct View(string Name, Vector3 Feet, float Yaw, float Pitch);

    static readonly View[] Views =
    [
        new("hall inside", new Vector3(0f, 0.05f, -2.5f), 180f, -8f),
        new("yard, door ahead", SampleScene.PlayerStart - new Vector3(0f, 0.95f, 0f), 180f, 0f),
        new("towards the forest", new Vector3(0f, 0.05f, 8f), 0f, 0f),
        new("looking down", new Vector3(0f, 0.05f, 8f), 0f, -85f),
        new("order desk, pallets", new Vector3(16.3f, 0.05f, 3.6f), 180f, -12f),
        new("paint station", new Vector3(7.6f, 0.05f, -2.4f), 150f, -12f),
        new("forest from the gate", new Vector3(10f, SampleScene.Relief(10f, 35f) + 0.05f, 35f), 0f, 0f),
        new("in the forest", new Vector3(12f, SampleScene.Relief(12f, 44f) + 0.05f, 44f), 20f, 0f),
        new("garden", new Vector3(20f, SampleScene.Relief(20f, 12f) + 0.05f, 12f), 90f, -12f),
        new("pond from the yard", new Vector3(-15f, SampleScene.Relief(-15f, 9f) + 0.05f, 9f), 270f, -8f),
    ];

    public static int Run(string[] args)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "woodshop-bench-" + Environment.ProcessId);
        UserData.SetRoot(dataDir);
        try { return Measure(args); }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    static int Measure(string[] args)
    {
        using var engine = new Engine();
        VestraEngine.Debug.WriteToConsole = false;
        GameBoot.Configure(engine);
        using var host = new DesktopHost(engine, new DesktopSettings { Title = "scene bench", Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, Resizable = false });
        DesktopText.Install();
        var ui = DesktopUi.Install(engine);
        host.Renderer.Overlays.Add(new ActionPainter((_, _) => ui.Paint(engine)));
        // --no-batching draws every renderer alone, to compare the pictures and the frame rate with and without.
        if (args.Contains("--no-batching")) RenderWorld.Of(engine).staticBatching.enabled = false;
        // The forest's trees are placed at random: a fixed seed gives the same pictures from run to run.
        RandomSource.Shared = new RandomSource(17);
        engine.Start(SampleScene.Name);
        var hub = VestraEngine.Object.FindObjectOfType<PlayerCarryController>() ?? throw new InvalidOperationException("the game scene has no player");
        var look = hub.GetComponentInChildren<FirstPersonLook>()!;
        var body = hub.GetComponent<Rigidbody>()!;
        engine.Step(30);

        Console.WriteLine($"scene bench: the game scene at {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()}, quality {QualitySettings.GetQualityLevel()} ({QualitySettings.antiAliasing}x MSAA asked), renderer {host.Window.RendererName}, multisampling {(host.Window.Multisampling ? "on" : "off")}");
        Console.WriteLine($"  {"view",-20} {"engine f/s",11} {"ms",6} {"raw f/s",9} {"ratio",6} {"pieces",6} {"draws",6} {"triangles",10} {"drawn",10}");
        double worst = double.MaxValue;
        // --shots DIR saves a picture of each view before it is measured; a digit string picks the views ("02": the first and third).
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? Path.GetFullPath(args[shotsAt + 1]) : null;
        string? pick = args.Skip(1).FirstOrDefault(a => a.Length > 0 && a.All(char.IsAsciiDigit));
        var views = pick is not null ? Views.Where((_, i) => pick.Contains((char)('0' + i))).ToArray() : Views;
        // The pictures come first, all at the same game time from run to run, whatever is measured after them.
        if (shots is not null)
            foreach (var view in views)
            {
                Place(engine, body, look, view);
                for (int i = 0; i < WarmUp; i++) engine.Tick(1f / 60f);
                host.Renderer.ScreenshotPath = Path.Combine(shots, $"scene-{Array.IndexOf(Views, view)}-{view.Name.Split(',')[0].Replace(' ', '-')}.png");
                engine.Tick(1f / 60f);
            }
        foreach (var view in views)
        {
            Place(engine, body, look, view);
            for (int i = 0; i < WarmUp; i++) engine.Tick(1f / 60f);
            // The raw loop draws each mesh's own triangles, as the scene has them (the engine may refine them for its light).
            var captured = CaptureFrame(engine, host);
            int draws = host.Renderer.DrawCallsLastFrame;
            var uploads = new Dictionary<Mesh, GpuMesh>();
            var meshes = new List<(Rl.Mesh mesh, System.Numerics.Matrix4x4 model)>();
            int triangles = 0, engineTriangles = 0;
            foreach (var (source, chunk, model) in captured)
            {
                if (!uploads.TryGetValue(source, out var gpu)) uploads[source] = gpu = GpuMesh.Unrefined(source);
                engineTriangles += GpuMesh.For(source).chunks[chunk].mesh.TriangleCount;
                if (chunk >= gpu.chunks.Count) continue;
                meshes.Add((gpu.chunks[chunk].mesh, model));
                triangles += gpu.chunks[chunk].mesh.TriangleCount;
            }
            var raw = new RawLoop(meshes);
            for (int i = 0; i < WarmUp; i++) raw.Frame();
            // Short turns of each, one after the other, so both see the same load on a shared machine.
            var engineFps = new List<double>();
            var rawFps = new List<double>();
            var ratios = new List<double>();
            for (int turn = 0; turn < Turns; turn++)
            {
                double e = ChunkFps(() => engine.Tick(1f / 60f));
                double r = ChunkFps(raw.Frame);
                engineFps.Add(e);
                rawFps.Add(r);
                ratios.Add(e / r);
            }
            double ratio = Median(ratios);
            worst = Math.Min(worst, ratio);
            double fps = Median(engineFps);
            Console.WriteLine($"  {view.Name,-20} {fps,11:F1} {1000.0 / fps,6:F1} {Median(rawFps),9:F1} {ratio,6:F2} {captured.Count,6} {draws,6} {triangles,10} {engineTriangles,10}");
            foreach (var gpu in uploads.Values) gpu.Release();
        }
        Console.WriteLine($"  lowest engine / raw ratio: {worst:F2} (medians of {Turns} turns of {Chunk} frames each)");
        return 0;
    }

    static double ChunkFps(Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Chunk; i++) frame();
        return Chunk / sw.Elapsed.TotalSeconds;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    static void Place(Engine engine, Rigidbody body, FirstPersonLook look, View view)
    {
        body.position = view.Feet;
        body.velocity = Vector3.zero;
        look.velocity = new Vector2(view.Yaw, view.Pitch);
        look.frameVelocity = Vector2.zero;
        engine.Step(10);
    }

    static List<(Mesh mesh, int chunk, System.Numerics.Matrix4x4 model)> CaptureFrame(Engine engine, DesktopHost host)
    {
        var captured = new List<(Mesh, int, System.Numerics.Matrix4x4)>();
        host.Renderer.Capture = captured;
        engine.Tick(1f / 60f);
        host.Renderer.Capture = null;
        return captured;
    }

    /// <summary>The captured meshes through Raylib directly: its default material and shader, the player camera's matrices.</summary>
    sealed class RawLoop(List<(Rl.Mesh mesh, System.Numerics.Matrix4x4 model)> meshes)
    {
        readonly System.Numerics.Matrix4x4 proj = RlConvert.ToRl(Camera.main!.projection);
        readonly System.Numerics.Matrix4x4 view = RlConvert.ToRl(Camera.main!.worldToCamera);
        readonly Rl.Material material = Rl.Raylib.LoadMaterialDefault();

        public void Frame() => RawFrame.Draw(proj, view, Rl.Color.SkyBlue, () =>
        {
            foreach (var (mesh, model) in meshes) Rl.Raylib.DrawMesh(mesh, material, model);
        });
    }
}
