using VestraEngine;
using Zelkor.AssetCompressor;

namespace App.Demos;

/// <summary>
/// The sub-mesh cut's test scene. The front row is cut at start from one shared world-space mesh into
/// three renderers: one plainly placed, one mirrored, one squashed unevenly; the back row draws the same
/// logs straight from a shared mesh of its own. Both rows must look alike: a mirrored renderer that
/// showed the inside of its log, or shading off on the squashed one, would stand out at once.
/// </summary>
internal static class SubMeshDemo
{
    public const string SceneName = "submesh-demo";

    static readonly Vector3[] LogSpots = [new(-2.4f, 0.3f, 0f), new(0f, 0.3f, 0f), new(2.4f, 0.3f, 0f)];
    static readonly Quaternion LogTurn = Quaternion.Euler(0f, 35f, 0f);
    const float BackRow = 2.6f;

    public static void Build(Scene scene)
    {
        RenderSettings.skybox = SkyMaterials.Gradient(new Color(0.32f, 0.52f, 0.82f), new Color(0.78f, 0.84f, 0.9f), new Color(0.36f, 0.33f, 0.28f));
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 2.6f, -4.6f), Quaternion.Euler(24f, 0f, 0f));
        camGo.AddComponent<Camera>().fieldOfView = 60f;
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Quaternion.Euler(40f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        RenderSettings.sun = sun;
        RenderSettings.RecomputeAmbient();

        var bark = new Material(Color.FromHex("#5E4127")) { mainTexture = ProceduralTextures.Bark() };
        var grain = new Material(Color.FromHex("#C9A46A")) { mainTexture = ProceduralTextures.EndGrain() };
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(20f, 20f);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.FromHex("#9A9896"));

        var log = MeshBuilder.Log(0.25f, 1.6f);
        MeshPart Part(int i, float z) => new(log, LogSpots[i] + new Vector3(0f, 0f, z), LogTurn, Vector3.one, 2 * i);

        var back = new GameObject("Back Row (drawn whole)");
        back.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Merge([Part(0, BackRow), Part(1, BackRow), Part(2, BackRow)], "Back Row");
        back.AddComponent<MeshRenderer>().sharedMaterials = [bark, grain, bark, grain, bark, grain];

        var shared = MeshBuilder.Merge([Part(0, 0f), Part(1, 0f), Part(2, 0f)], "Front Row");
        Cut("Plain", shared, 0, new Vector3(-2f, 0f, 0.5f), Quaternion.Euler(0f, -20f, 0f), Vector3.one, bark, grain);
        Cut("Mirrored", shared, 1, new Vector3(0.3f, 0.1f, 0f), Quaternion.Euler(0f, 70f, 0f), new Vector3(-1f, 1f, 1f), bark, grain);
        Cut("Squashed", shared, 2, new Vector3(2f, 0.5f, -0.3f), Quaternion.Euler(10f, 30f, 0f), new Vector3(1.8f, 0.6f, 0.9f), bark, grain);
    }

    static void Cut(string name, Mesh shared, int log, Vector3 position, Quaternion rotation, Vector3 scale, Material bark, Material grain)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = shared;
        go.AddComponent<MeshRenderer>().sharedMaterials = [bark, grain];
        var info = go.AddComponent<MeshRendererInfo>();
        info.firstSubMesh = 2 * log;
        info.subMeshCount = 2;
        info.HasInfo = true;
    }
}
