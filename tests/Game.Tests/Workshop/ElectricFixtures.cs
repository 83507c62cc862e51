/*
 * Builds small electrical devices out of real components, so tests can wire up a circuit in code.
 * A device method makes a GameObject at the given place, adds the device component, and hangs its
 * clips below it through Terminal, at offsets local to the device. Wire then joins two clips,
 * whether they belong to devices or come from LooseClip. The class keeps no state, so the caller
 * holds the only reference returned.
 */
namespace Game.Tests.Workshop;

/// <summary>Small real devices for headless worlds: each with its terminals as child clips, and wires between clips.</summary>
internal static class ElectricFixtures
{
    public static WireClip Terminal(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        // Passing false makes the offset count from the parent, so a terminal sits correctly
        // wherever its device stands.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.AddComponent<SphereCollider>().radius = 0.02f;
        return go.AddComponent<WireClip>();
    }

    public static FuseBoxPowerSource FuseBox(Vector3 at, string name = "fuse box")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var fuse = go.AddComponent<FuseBoxPowerSource>();
        // Writes into an existing slot, so outputClips must already have room for one clip when
        // the component is added.
        fuse.outputClips[0] = Terminal(go.transform, "out", Vector3.zero);
        return fuse;
    }

    public static ConnectorNode Connector(Vector3 at)
    {
        var go = new GameObject("connector");
        go.transform.position = at;
        var node = go.AddComponent<ConnectorNode>();
        node.inputClip = Terminal(go.transform, "in", new Vector3(-0.05f, 0f, 0f));
        // Replaces the whole collection. The two outputs are 0.06 apart, more than twice the 0.02
        // radius, so their colliders do not overlap.
        node.outputClips = [Terminal(go.transform, "a", new Vector3(0.05f, 0.03f, 0f)), Terminal(go.transform, "b", new Vector3(0.05f, -0.03f, 0f))];
        return node;
    }

    public static ConnectorSwitch Switch(Vector3 at, bool on)
    {
        var go = new GameObject("switch");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.12f, 0.05f);
        var sw = go.AddComponent<ConnectorSwitch>();
        sw.inputClip = Terminal(go.transform, "in", new Vector3(0f, -0.05f, 0f));
        sw.isOn = on;
        return sw;
    }

    public static LightLoad Lamp(Vector3 at)
    {
        var go = new GameObject("lamp");
        go.transform.position = at;
        var light = new GameObject("light").AddComponent<Light>();
        light.transform.SetParent(go.transform, false);
        var lamp = go.AddComponent<LightLoad>();
        lamp.inputClip = Terminal(go.transform, "in", Vector3.zero);
        return lamp;
    }

    /// <summary>A loose clip: its own light body, fixed where it is.</summary>
    public static WireClip LooseClip(Vector3 at, bool fixedInPlace = true)
    {
        var go = new GameObject("clip");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.02f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        go.AddComponent<CarryableObject>();
        var clip = go.AddComponent<WireClip>();
        var fastener = go.AddComponent<PlaceableFastener>();
        // Calls the placing step by hand, with no target. Pass false to leave the clip's body
        // loose.
        if (fixedInPlace) fastener.OnPlaced(null);
        return clip;
    }

    public static WireSegment WireTemplate()
    {
        // Made as a template to copy from, so it gets no Init and has no end clips.
        var go = GameObject.CreateTemplate("wire");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        return go.AddComponent<WireSegment>();
    }

    public static WireSegment Wire(WireClip a, WireClip b)
    {
        var go = new GameObject("wire");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var wire = go.AddComponent<WireSegment>();
        // Comes last, when the mesh components are already on the object and both clips exist.
        wire.Init(a, b);
        return wire;
    }
}
