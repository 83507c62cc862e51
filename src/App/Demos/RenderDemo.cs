/*
 * Lays out one fixed scene that puts many renderer features in a single view: sky, fog, sun and
 * point lights, textures, transparency, mirrored scale, lines, particles and a camera that draws
 * into a texture. Build runs once from top to bottom, setting the global render settings and the
 * main camera first and then adding the objects. Shape creates every object that has a mesh, with
 * Textured and Lamp preparing materials for it. Positions are chosen together, so moving one
 * object can spoil another's view or contact with the floor.
 */
using VestraEngine;

namespace App.Demos;

/// <summary>
/// The renderer's test scene: a concrete floor under a procedural sky and sun, lit boxes (red on the
/// right, blue on the left, so a mirrored picture shows at once), a log with end grain, a stud, a
/// plywood panel, two warm point lights with glowing bulbs, a translucent ghost box, a mirrored box,
/// a sagging wire, sawdust particles and a second camera whose picture hangs on a board.
/// </summary>
internal static class RenderDemo
{
    /// <summary>
    /// The name to pass after --scene; DemoScenes registers Build under it.
    /// </summary>
    public const string SceneName = "render-demo";

    /// <summary>A caption for the text overlay once fonts exist ("木工坊 渲染演示").</summary>
    public const string Caption = "木工坊 渲染演示";

    /// <summary>
    /// Bark, EndGrain, Pine, Plywood and Concrete are paired with textures through Textured;
    /// EndGrain also colours the sawdust, and Bulb serves as both the base and the glow colour of
    /// the lamps.
    /// </summary>
    static readonly Color Bark = Color.FromHex("#5E4127");
    static readonly Color EndGrain = Color.FromHex("#C9A46A");
    static readonly Color Pine = Color.FromHex("#D8B887");
    static readonly Color Plywood = Color.FromHex("#E2C391");
    static readonly Color Concrete = Color.FromHex("#9A9896");
    static readonly Color Bulb = Color.FromHex("#FFE9B0");

    public static void Build(Scene scene)
    {
        RenderSettings.skybox = SkyMaterials.Procedural(new Color(0.5f, 0.52f, 0.56f), new Color(0.42f, 0.38f, 0.33f), exposure: 1.1f);
        RenderSettings.ambientMode = AmbientMode.Skybox;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // With exponential-squared fog the share of an object's own colour left at distance d is
        // exp(-(d * density)²): about 99% at 10 m and 88% at 30 m, so the near objects stay clear.
        RenderSettings.fogDensity = 0.012f;
        RenderSettings.fogColor = new Color(0.72f, 0.78f, 0.86f);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // The camera looks along +z and slightly down, which puts +x on the right of the picture,
        // as the box names expect.
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 1.7f, -4.2f), Quaternion.Euler(14f, 0f, 0f));
        camGo.AddComponent<Camera>().fieldOfView = 60f;

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Quaternion.Euler(42f, -35f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;
        // Comes after the sky and the sun are assigned; keep that order when changing either.
        RenderSettings.RecomputeAmbient();

        // At 0.25 texture units per metre the concrete repeats every 4 m.
        var floor = Shape("Floor", MeshBuilder.Plane(30f, 30f, 1, 1, uvPerMetre: 0.25f), Vector3.zero, Textured(ProceduralTextures.Concrete(), Concrete));

        // A height of half the box's size rests it on the floor: 0.8 / 2 = 0.4. The other standing
        // shapes follow the same rule.
        Shape("Red Box (right)", MeshBuilder.Box(0.8f, 0.8f, 0.8f), new Vector3(2.2f, 0.4f, 1.5f), new Material(Color.FromHex("#C0392B")));
        Shape("Blue Box (left)", MeshBuilder.Box(0.8f, 0.8f, 0.8f), new Vector3(-2.2f, 0.4f, 1.5f), new Material(Color.FromHex("#2E86C1")));
        var green = Shape("Green Box", MeshBuilder.Box(0.6f, 1.2f, 0.6f), new Vector3(-1.2f, 0.6f, 3.2f), new Material(Color.FromHex("#27AE60")));
        green.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var metal = new Material(Color.FromHex("#8E9399")) { mainTexture = ProceduralTextures.Metal() };
        metal.SetFloat("_Glossiness", 0.8f);
        Shape("Metal Sphere", MeshBuilder.Sphere(0.35f), new Vector3(1.3f, 0.35f, 3.4f), metal);
        Shape("Capsule", MeshBuilder.Capsule(0.2f, 1f), new Vector3(2.6f, 0.5f, 3.4f), new Material(Color.FromHex("#F4D03F")));

        // A log on the floor: bark round the side, rings on both ends.
        var log = Shape("Log", MeshBuilder.Log(0.2f, 2f), new Vector3(-0.4f, 0.2f, 1.2f),
            Textured(ProceduralTextures.Bark(), Bark), Textured(ProceduralTextures.EndGrain(), EndGrain));
        log.transform.rotation = Quaternion.Euler(0f, 35f, 0f);

        // The stud lies flat, so its centre is at half its 0.045 m thickness. Shape returns the
        // object, which lets the turn be set in the same statement.
        Shape("Stud", MeshBuilder.Box(new Vector3(0.09f, 0.045f, 2.4f), uvPerMetre: 1.5f), new Vector3(0.9f, 0.0225f, 0.6f),
            Textured(ProceduralTextures.WoodGrain(), Pine)).transform.rotation = Quaternion.Euler(0f, -20f, 0f);
        var panel = Shape("Panel", MeshBuilder.Box(new Vector3(0.7f, 1.05f, 0.02f), uvPerMetre: 1f), new Vector3(0.1f, 0.6f, 2.6f),
            Textured(ProceduralTextures.WoodGrain(seed: 7), Plywood));
        panel.transform.rotation = Quaternion.Euler(-12f, 10f, 0f);

        // Mirrored by a negative scale: still shows its outside.
        var mirrored = Shape("Mirrored Box", MeshBuilder.Box(0.5f, 0.5f, 0.5f), new Vector3(-2.6f, 0.25f, 3.6f), new Material(Color.FromHex("#BDC3C7")));
        // One negative axis reverses the winding of the triangles, so a renderer that ignored it
        // would cull the outer faces and show the inner ones.
        mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);

        // The alpha of 0.35 needs the transparent queue, which is drawn after the opaque objects
        // so that they show through.
        var ghostMat = new Material(new Color(0.4f, 0.9f, 1f, 0.35f)) { renderQueue = (int)RenderQueue.Transparent };
        Shape("Ghost", MeshBuilder.Box(0.6f, 0.6f, 0.6f), new Vector3(0.1f, 1.55f, 1.4f), ghostMat);

        Lamp("Lamp A", new Vector3(-1.4f, 1.1f, 0.8f));
        Lamp("Lamp B", new Vector3(1.6f, 1.2f, 2.2f));

        var wire = new GameObject("Wire").AddComponent<LineRenderer>();
        wire.positionCount = 9;
        for (int i = 0; i < 9; i++)
        {
            // Nine points make eight segments, so t runs from 0 to 1 inclusive.
            float t = i / 8f;
            // The half sine wave is zero at both ends and deepest in the middle. The wire starts
            // at (-1.4, 1.9, 0.8) above Lamp A, dips to (0.1, 1.55, 1.5) at i = 4 and ends at
            // (1.6, 1.9, 2.2) above Lamp B.
            wire.SetPosition(i, new Vector3(-1.4f + 3f * t, 1.9f - 0.35f * MathF.Sin(t * MathF.PI), 0.8f + 1.4f * t));
        }
        wire.startWidth = wire.endWidth = 0.02f;
        wire.startColor = wire.endColor = Color.FromHex("#1C1C1C");

        var dustGo = new GameObject("Sawdust");
        // The -90 degree pitch points the emitter's forward axis straight up, from a spot just
        // over the stud.
        dustGo.transform.SetPositionAndRotation(new Vector3(0.9f, 0.1f, 0.6f), Quaternion.Euler(-90f, 0f, 0f));
        var dust = dustGo.AddComponent<ParticleSystem>();
        dust.startSpeed = 1.2f;
        dust.startLifetime = 1.6f;
        dust.startSize = 0.035f;
        dust.startColor = EndGrain;
        dust.gravityModifier = 0.4f;
        // At 40 particles a second living 1.6 s each, about 64 are alive once the flow is steady.
        dust.rateOverTime = 40f;
        // Zero alpha at the end of life makes the grains fade out instead of vanishing at once.
        dust.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);

        // A chalk outline on the floor: a mesh of line topology.
        var chalk = new Mesh { name = "Chalk" };
        // The outline floats 5 mm above the floor, because lines in the same plane would flicker
        // against it.
        chalk.vertices = [new(-1.2f, 0.005f, -0.6f), new(1.2f, 0.005f, -0.6f), new(1.2f, 0.005f, 0.2f), new(-1.2f, 0.005f, 0.2f)];
        // Line topology reads the indices in pairs, so these are four separate segments, and the
        // last pair, 3 and 0, closes the rectangle.
        chalk.SetIndices(new[] { 0, 1, 1, 2, 2, 3, 3, 0 }, MeshTopology.Lines, 0);
        Shape("Chalk Outline", chalk, Vector3.zero, new Material(new Shader("Unlit/Color")) { color = Color.white });

        // A second camera looks at the log from above; its picture hangs on a board behind the scene.
        var monitor = new RenderTexture(256, 256);
        var topCam = new GameObject("Top Camera");
        // Looking straight down from 3.2 m with a 50 degree view, the camera covers 2 * 3.2 * tan
        // 25°, about 3 m of floor each way. That holds the log but not the board at z = 4.5, so
        // the picture does not contain itself.
        topCam.transform.SetPositionAndRotation(new Vector3(-0.4f, 3.2f, 1.2f), Quaternion.Euler(90f, 0f, 0f));
        var tc = topCam.AddComponent<Camera>();
        // With a target texture set, this camera draws there and leaves the screen to the main
        // camera.
        tc.targetTexture = monitor;
        tc.fieldOfView = 50f;
        var screenMat = new Material(new Shader("Unlit/Texture")) { mainTexture = monitor };
        // The board's face is square like the 256 by 256 texture, so the picture is not stretched.
        var board = Shape("Monitor", MeshBuilder.Box(1.2f, 1.2f, 0.04f), new Vector3(-1.9f, 1.7f, 4.5f), screenMat);
        board.transform.rotation = Quaternion.Euler(0f, -15f, 0f);
        _ = floor;
    }

    /// <summary>
    /// Materials are matched to the mesh's sub-meshes by position: a log needs bark first and end
    /// grain second.
    /// </summary>
    static GameObject Shape(string name, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    static Material Textured(Texture2D texture, Color color) => new(color) { mainTexture = texture };

    static void Lamp(string name, Vector3 position)
    {
        var bulbMat = new Material(Bulb);
        // The keyword and the colour belong together: the emission colour has no effect while the
        // keyword is off.
        bulbMat.EnableKeyword("_EMISSION");
        bulbMat.SetColor("_EmissionColor", Bulb);
        var go = Shape(name, MeshBuilder.Sphere(0.07f, 12, 8), position, bulbMat);
        // The glow only makes the bulb itself look bright; this point light is what lights the
        // objects within 4 m.
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.78f, 0.45f);
        light.intensity = 1.5f;
        light.range = 4f;
    }
}
