using BenchmarkDotNet.Attributes;
using VestraEngine;

namespace Bench;

/// <summary>
/// Cloning a physics piece from its template, and copying one piece's settings with the copier generated
/// for its types against the reflection copier: dotnet run -c Release --project bench -- --filter '*CloneBench*'
/// </summary>
[MemoryDiagnoser]
public class CloneBench
{
    Engine engine = null!;
    GameObject template = null!;
    (Component src, Component dst)[] pairs = [];
    static readonly Func<object?, object?> keep = v => v;

    [GlobalSetup]
    public void Setup()
    {
        VestraEngine.Debug.WriteToConsole = false;
        engine = new Engine();
        engine.BuildList.Add(new SceneDefinition("CloneBench", _ => { }));
        engine.Start("CloneBench");
        template = GameObject.CreateTemplate("piece");
        var tip = GameObject.CreateTemplate("tip");
        tip.transform.SetParent(template.transform, false);
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<BoxCollider>();
        var settings = template.AddComponent<PieceSettings>();
        settings.model = template;
        settings.tip = tip.transform;
        settings.body = template.AddComponent<Rigidbody>();
        settings.snapPoints.Add(tip.transform);
        settings.grip.hold = tip.transform;

        pairs = template.components.Where(c => c is not Transform).Select(c => (c, ComponentFactory.Create(c.GetType()))).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public GameObject InstantiatePiece()
    {
        var go = VestraEngine.Object.Instantiate(template, new Vector3(1, 2, 3), Quaternion.identity);
        VestraEngine.Object.DestroyImmediate(go);
        return go;
    }

    [Benchmark]
    public void CopySettingsGenerated()
    {
        // One copier per clone, as cloning makes: its memo of plain objects lasts one clone.
        var copier = new FieldCopier(keep);
        foreach (var (src, dst) in pairs) copier.Copy(src, dst);
    }

    [Benchmark(Baseline = true)]
    public void CopySettingsByReflection()
    {
        var copier = new FieldCopier(keep);
        foreach (var (src, dst) in pairs) copier.CopyByReflection(src, dst);
    }
}
