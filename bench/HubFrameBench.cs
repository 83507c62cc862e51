using BenchmarkDotNet.Attributes;
using VestraEngine;
using Object = VestraEngine.Object;

namespace Bench;

/// <summary>
/// The game scene, headless, one frame while the player aims the hammer at a beam fixed on a stump and
/// the prompt lines stay as they are, with a yard full of beams whose snap points the hammer must not
/// search every frame. The scene-wide search the hammer used to make each frame is measured beside it.
/// </summary>
[MemoryDiagnoser]
public class HubFrameBench
{
    Engine engine = null!;

    [Params(0, 200)] public int ExtraBeams;

    [GlobalSetup]
    public void Setup()
    {
        engine = GameSceneStart.Run();
        var templates = GameTemplates.For(new SceneKit(SampleScene.Name, compressedMeshes: true));
        var beam = templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1)];
        for (int i = 0; i < ExtraBeams; i++)
            Object.Instantiate(beam, new Vector3(-20f + (i % 20) * 1.2f, 0.1f, 30f + (i / 20) * 0.5f), Quaternion.identity);

        // A beam held by the snap point of a second one, in front of the player's view.
        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        var cam = hub.playerCamera!.transform;
        var held = Fixed(beam, cam.position + cam.forward * 2f);
        var holder = Fixed(beam, cam.position + cam.forward * 2f + Vector3.right * 1.5f);
        holder.GetComponent<BuildableObject>()!.snapPoints[0].AddOccupant(held.GetComponent<BuildableObject>(), false);
        for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
        if (Object.FindObjectOfType<HammerTool>()!.CurrentHint is null)
        {
            string aimed = Physics.Raycast(cam.position, cam.forward, out var hit, 5f) ? hit.collider.gameObject.name + " at " + hit.point : "nothing";
            throw new InvalidOperationException("the hammer aims at " + aimed + " from " + cam.position + " along " + cam.forward + "; the beam is at " + held.transform.position);
        }
    }

    static GameObject Fixed(GameObject template, Vector3 at)
    {
        var go = Object.Instantiate(template);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.position = at;
        return go;
    }

    [Benchmark]
    public void GameFrame() => engine.Tick(1f / 60f);

    [Benchmark]
    public int SceneSearchForSnapPoints() => Object.FindObjectsOfType<SnapPoint>().Length;

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
