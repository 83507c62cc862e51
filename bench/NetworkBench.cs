using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using VestraEngine;

namespace Bench;

/// <summary>
/// One recomputation of the electric network (the graph from the enabled clips and wires, the rule,
/// the results on connectors and lamps) for 100, 1,000 and 10,000 devices with twice as many wires.
/// The devices come in units of five: a fuse box, a connector, a switch and two lamps, joined by ten
/// wires through six loose clips. The cost should grow about linearly with the devices; taking the
/// wiring anew after a change walks every clip and wire object and so also pays for their memory.
/// Run: dotnet run -c Release --project bench -- --filter '*Network*'
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MemoryDiagnoser]
public class NetworkBench
{
    const int DevicesPerUnit = 5;

    [Params(100, 1000, 10000)]
    public int Devices;

    VestraEngine.Engine? engine;
    PowerManager? manager;

    [GlobalSetup]
    public void SetUp()
    {
        VestraEngine.Debug.WriteToConsole = false;
        engine = new VestraEngine.Engine();
        engine.BuildList.Add(new SceneDefinition("network", _ =>
        {
            for (int u = 0; u < Devices / DevicesPerUnit; u++) Unit(new Vector3(u % 100 * 3f, 0f, u / 100 * 3f));
            manager = new GameObject("power").AddComponent<PowerManager>();
        }));
        engine.Start("network");
        engine.Step(1);
        if (WireSegment.Active.Count != Devices * 2) throw new InvalidOperationException("expected " + Devices * 2 + " wires, built " + WireSegment.Active.Count);
        manager!.Refresh();
        for (int i = 0; i < LightLoad.Active.Count; i++)
            if (!LightLoad.Active[i].isPowered) throw new InvalidOperationException("a lamp of a switched-on unit is dark");
    }

    [GlobalCleanup]
    public void TearDown() => engine?.Dispose();

    /// <summary>A recomputation while the wiring stands: the switches and breakers are read again.</summary>
    [Benchmark]
    public void Refresh() => manager!.Refresh();

    /// <summary>A recomputation after the wiring changed: every clip, wire and device is taken anew.</summary>
    [Benchmark]
    public void RefreshAfterRewiring()
    {
        WireClip.WiringVersion++;
        manager!.Refresh();
    }

    static void Unit(Vector3 at)
    {
        var fuse = Device<FuseBoxPowerSource>("fuse", at);
        fuse.outputClips[0] = Clip(fuse.transform, at);
        var connector = Device<ConnectorNode>("connector", at + Vector3.right);
        connector.inputClip = Clip(connector.transform, at + Vector3.right);
        connector.outputClips = [Clip(connector.transform, at + Vector3.right), Clip(connector.transform, at + Vector3.right)];
        var sw = Device<ConnectorSwitch>("switch", at + Vector3.up);
        sw.inputClip = Clip(sw.transform, at + Vector3.up);
        sw.isOn = true;
        var lamp1 = Device<LightLoad>("lamp", at + Vector3.forward);
        lamp1.inputClip = Clip(lamp1.transform, at + Vector3.forward);
        var lamp2 = Device<LightLoad>("lamp", at + Vector3.forward * 2f);
        lamp2.inputClip = Clip(lamp2.transform, at + Vector3.forward * 2f);
        var loose = new WireClip[6];
        for (int i = 0; i < loose.Length; i++) loose[i] = Clip(null, at + new Vector3(0.3f * i, 0.5f, 0f));
        Chain(fuse.outputClips[0]!, loose[0], loose[1], connector.inputClip);
        Chain(connector.outputClips[0]!, loose[2], sw.inputClip);
        Chain(connector.outputClips[1]!, loose[3], loose[4], lamp1.inputClip);
        Chain(lamp1.inputClip, loose[5], lamp2.inputClip);
    }

    static T Device<T>(string name, Vector3 at) where T : Behaviour
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    static WireClip Clip(Transform? parent, Vector3 at)
    {
        var go = new GameObject("clip");
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.AddComponent<WireClip>();
    }

    static void Chain(params WireClip[] clips)
    {
        for (int i = 1; i < clips.Length; i++)
        {
            var go = new GameObject("wire");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<WireSegment>().Init(clips[i - 1], clips[i]);
        }
    }
}
