using BenchmarkDotNet.Attributes;
using VestraEngine;

namespace Bench;

/// <summary>
/// A frame of the garden while the watering can pours onto a bed with a ripe tomato: about 180 drops
/// in the air, each tested against the physics world every frame, two or three hitting each frame, one
/// watering tick per bed every 0.05 s; and the same garden with the can at rest.
/// </summary>
[MemoryDiagnoser]
public class PouringBench
{
    Engine engine = null!;

    /// <summary>True: the can pours onto the first bed; false: the same garden with the can at rest.</summary>
    [Params(false, true)] public bool Pouring;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        engine = Garden(Pouring);
    }

    static Engine Garden(bool pour)
    {
        var engine = new Engine();
        GameObject can = null!;
        SoilPatchSlot first = null!;
        engine.BuildList.Add(new SceneDefinition("garden", _ =>
        {
            var kit = new SceneKit("garden");
            var templates = FarmTemplates.Build(kit);
            kit.StaticBox("Ground", new Vector3(30f, 0.2f, 30f), Color.gray, new Vector3(0f, -0.1f, 0f));
            for (int i = 0; i < 12; i++)
            {
                var soil = kit.StaticBox("Bed " + i, new Vector3(0.94f, 0.19f, 0.54f), Color.gray, new Vector3(i % 4 * 1.7f, 0.095f, i / 4 * 2.4f));
                var slot = soil.AddComponent<SoilPatchSlot>();
                slot.tomatoPlantPrefab = templates[FarmTemplates.TomatoPlant];
                if (i == 0) first = slot;
            }
            can = VestraEngine.Object.Instantiate(templates[FarmTemplates.WateringCan], new Vector3(0f, 1.2f, 0f), Quaternion.Euler(130f, 0f, 0f)); // tipped until the spout points straight down
            can.GetComponent<Rigidbody>()!.isKinematic = true;
        }));
        engine.Start();
        engine.Tick(1f / 60f);
        var c = can.GetComponent<WateringCan>()!;
        for (int i = 0; i < 40; i++) first.WaterHit();
        int onBed = 0;
        if (pour)
        {
            // The can is set pouring by hand: no player holds the button here.
            c.enabled = false;
            c.isEquipped = c.isPouring = true;
            c.waterParticles!.collided += (_, e) => { if (e.colliderComponent is Component hit && hit.GetComponentInParent<SoilPatchSlot>() == first) onBed++; };
            c.waterParticles.Play();
        }
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
        if (pour && onBed < 100) throw new InvalidOperationException("the drops miss the bed: " + onBed + " hits in 2 s");
        return engine;
    }

    [Benchmark]
    public void GardenFrame() => engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
