/*
 * Compares the engine's renderer with a bare draw loop over one scene in one window. Run opens the
 * window and starts a scene whose Build callback places the camera, sun, boxes and point lights,
 * and notes each box's world matrix in a shared list. EngineFps then times whole engine ticks, and
 * RawFps times frames that take the camera, lights, mesh and colours from that live scene and the
 * matrices from the list. The scene must therefore be built before RawFps runs, and nothing may
 * move the boxes afterwards.
 */
using System.Diagnostics;
using VestraEngine;
using VestraEngine.Desktop;
using Rl = Raylib_cs;

namespace Bench;

/// <summary>
/// Frames per second of 2,000 lit boxes with 8 point lights at 1280 x 720, drawn by the engine's
/// renderer and, in the same run and window, by plain Raylib calls drawing the same uploaded mesh with
/// the same shader and lights. Run by hand under a display: dotnet run -c Release --project bench -- render
/// </summary>
internal static class RenderBench
{
    const int Boxes = 2000;
    const int Lights = 8;
    /// <summary>
    /// Frames run before the stopwatch starts, so first-use work stays out of the figure.
    /// </summary>
    const int WarmUp = 60;
    const int Measured = 300;

    public static int Run()
    {
        using var engine = new Engine();
        VestraEngine.Debug.WriteToConsole = false;
        // With no vertical sync and no target rate the loop runs uncapped; a cap would pull both
        // figures towards the same number and hide the difference.
        using var host = new DesktopHost(engine, new DesktopSettings { Title = "render bench", VSync = false, TargetFrameRate = 0, Resizable = false });
        var poses = new List<RenderMatrix>();
        engine.BuildList.Add(new SceneDefinition("bench", _ => Build(poses)));
        engine.Start("bench");

        double engineFps = 0, rawFps = 0;
        // The two ways take turns, so a change in the machine's load touches both. The sums are
        // halved below, so the round count and those divisors must change together.
        for (int round = 0; round < 2; round++)
        {
            engineFps += EngineFps(engine);
            rawFps += RawFps(engine, host, poses);
        }
        engineFps /= 2;
        rawFps /= 2;
        Console.WriteLine($"render bench: {Boxes} lit boxes, {Lights} point lights, {Rl.Raylib.GetScreenWidth()}x{Rl.Raylib.GetScreenHeight()}");
        Console.WriteLine($"  engine renderer: {engineFps,8:F1} frames/s ({host.Renderer.DrawCallsLastFrame} draws a frame)");
        Console.WriteLine($"  raw Raylib:      {rawFps,8:F1} frames/s");
        // Above 100 % the engine is the faster one: 450 against 600 frames/s prints 75.0.
        Console.WriteLine($"  engine / raw:    {engineFps / rawFps * 100.0,8:F1} %");
        return 0;
    }

    static void Build(List<RenderMatrix> poses)
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(new Vector3(0f, 14f, -18f), Quaternion.Euler(38f, 0f, 0f));
        cam.AddComponent<Camera>();
        var sun = new GameObject("sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var sl = sun.AddComponent<Light>();
        sl.type = LightType.Directional;
        sl.intensity = 0.8f;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.32f);

        var mesh = MeshBuilder.Box(0.5f, 0.5f, 0.5f);
        var mats = new[] { new Material(Color.FromHex("#C0392B")), new Material(Color.FromHex("#2E86C1")), new Material(Color.FromHex("#27AE60")), new Material(Color.FromHex("#D8B887")) };
        for (int i = 0; i < Boxes; i++)
        {
            // Rows of 50 along x, so 2,000 boxes make 40 rows in depth. Box 124 gets x = 24, z = 2
            // and lands at (-0.4, 0.55, 1.6).
            int x = i % 50, z = i / 50;
            var go = new GameObject("box " + i);
            go.transform.SetPositionAndRotation(new Vector3((x - 24.5f) * 0.8f, 0.25f + (i % 3) * 0.3f, z * 0.8f), Quaternion.Euler(0f, i * 7f, 0f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % mats.Length];
            poses.Add(RenderMatrix.LocalToWorld(go.transform));
        }
        for (int i = 0; i < Lights; i++)
        {
            var l = new GameObject("light " + i);
            // Two rows of four, at z = 6 and z = 22; light 5 stands at (-4.5, 2, 22).
            l.transform.position = new Vector3((i % 4 - 1.5f) * 9f, 2f, 6f + (i / 4) * 16f);
            var light = l.AddComponent<Light>();
            light.type = LightType.Point;
            light.range = 9f;
            light.intensity = 1.5f;
            light.color = new Color(1f, 0.8f, 0.5f);
        }
    }

    /// <summary>
    /// Each tick advances the game by a fixed 1/60 s however long it really took, so the work
    /// doesn't depend on the machine's speed. 300 frames in 0.5 s give 600.
    /// </summary>
    static double EngineFps(Engine engine)
    {
        for (int i = 0; i < WarmUp; i++) engine.Tick(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) engine.Tick(1f / 60f);
        return Measured / sw.Elapsed.TotalSeconds;
    }

    /// <summary>The same boxes through Raylib directly: one mesh, the lit shader, matrices computed once.</summary>
    static double RawFps(Engine engine, DesktopHost host, List<RenderMatrix> poses)
    {
        var world = RenderWorld.Of(engine);
        var cam = Camera.main!;
        // Any renderer will do, since all boxes share one mesh.
        var mr = world.renderers.AsSpan().ToArray().OfType<MeshRenderer>().First();
        var gpu = GpuMesh.For(mr.GetComponent<MeshFilter>()!.sharedMesh!);
        var lit = new LitProgram();
        // Only point lights go in this list; the sun is handed over separately in SetFrame.
        var lights = world.lights.AsSpan().ToArray().Where(l => l.type == LightType.Point).ToList();
        var white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        var matrices = poses.Select(p => RlConvert.ToRl(p)).ToArray();
        // Paired by index with matrices, which follow build order, so a box keeps its own colour
        // only while world.renderers lists the boxes in that order.
        var colors = world.renderers.AsSpan().ToArray().OfType<MeshRenderer>().Select(r => r.sharedMaterial!.color).ToArray();
        var proj = RlConvert.ToRl(cam.projection);
        var view = RlConvert.ToRl(cam.worldToCamera);

        var clear = RlConvert.ToRl(cam.backgroundColor);
        void Frame() => RawFrame.Draw(proj, view, clear, () =>
        {
            lit.SetFrame(cam.transform.position, RenderSettings.sun, world.environment);
            lit.SetLights(lights, lights.Count);
            var mesh = gpu.chunks[0].mesh;
            for (int i = 0; i < matrices.Length; i++)
            {
                // Must come before the DrawMesh below, which draws with the same lit.material.
                lit.SetSurface(white, colors[i], Color.black, false, 0.3f, new Vector4(1f, 1f, 0f, 0f));
                Rl.Raylib.DrawMesh(mesh, lit.material, matrices[i]);
            }
        });

        for (int i = 0; i < WarmUp; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Frame();
        double fps = Measured / sw.Elapsed.TotalSeconds;
        // Each call makes its own LitProgram, so it is released here, after the rate has been
        // taken.
        lit.Unload();
        return fps;
    }
}
