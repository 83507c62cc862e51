using System.Diagnostics;
using VestraEngine;
using VestraEngine.Desktop;

namespace Bench;

/// <summary>
/// Frames per second of the game scene at 1280 x 720 with the pond's planar reflection drawn and not
/// drawn, in one run and window: standing on the pond's shore looking at the water, and standing in the
/// hall with the pond out of view (where the mirror camera stops by itself). Run by hand under a display:
/// dotnet run -c Release --project bench -- reflection
/// </summary>
internal static class ReflectionBench
{
    const int WarmUp = 30;
    const int Measured = 120;
    const int Rounds = 4;

    public static int Run()
    {
        using var engine = new Engine();
        VestraEngine.Debug.WriteToConsole = false;
        GameBoot.Configure(engine);
        using var host = new DesktopHost(engine, new DesktopSettings { Title = "reflection bench", VSync = false, TargetFrameRate = 0, Resizable = false });
        engine.Start(SampleScene.Name);
        var hub = VestraEngine.Object.FindObjectOfType<PlayerCarryController>()!;
        var mirror = VestraEngine.Object.FindObjectOfType<WaterReflection>()!.GetComponent<Camera>()!;

        Console.WriteLine($"reflection bench: the game scene at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, median of {Rounds} rounds each");
        foreach (var (place, at, yaw) in new[] { ("on the pond's shore", new Vector3(-23f, 0f, 9f), 284f), ("in the hall", new Vector3(0f, 0f, -4f), 180f) })
        {
            Place(hub, at, yaw);
            var on = new List<double>();
            var off = new List<double>();
            int drawsOn = 0, drawsOff = 0;
            bool drawn = false;
            // Alternating which goes first, so a drift in the machine's load falls on both alike.
            for (int round = 0; round < Rounds; round++)
            {
                foreach (bool reflect in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
                {
                    QualitySettings.planarReflections = reflect;
                    double fps = Fps(engine);
                    if (reflect) { on.Add(fps); drawsOn = host.Renderer.DrawCallsLastFrame; drawn = mirror.enabled; }
                    else { off.Add(fps); drawsOff = host.Renderer.DrawCallsLastFrame; }
                }
            }
            double mOn = Median(on), mOff = Median(off);
            Console.WriteLine($"  {place}: the mirror camera {(drawn ? "draws" : "is stopped")} while reflections are on");
            Console.WriteLine($"    reflection on:  {mOn,8:F1} frames/s ({1000.0 / mOn,6:F2} ms), {drawsOn} draws a frame");
            Console.WriteLine($"    reflection off: {mOff,8:F1} frames/s ({1000.0 / mOff,6:F2} ms), {drawsOff} draws a frame");
            Console.WriteLine($"    cost:           {1000.0 / mOn - 1000.0 / mOff,8:F2} ms a frame");
        }
        return 0;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    static void Place(PlayerCarryController hub, Vector3 feet, float yaw)
    {
        var rb = hub.GetComponent<Rigidbody>()!;
        rb.position = feet;
        var look = hub.playerCamera!.GetComponent<FirstPersonLook>()!;
        look.velocity = new Vector2(yaw, -8f);
        rb.rotation = Quaternion.Euler(0f, yaw, 0f);
    }

    static double Fps(Engine engine)
    {
        for (int i = 0; i < WarmUp; i++) engine.Tick(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) engine.Tick(1f / 60f);
        return Measured / sw.Elapsed.TotalSeconds;
    }
}
