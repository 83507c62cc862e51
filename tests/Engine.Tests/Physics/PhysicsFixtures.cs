/*
 * Builds common bodies and colliders, advances a TestWorld in whole physics steps and records
 * physics callbacks. The builders create objects in the current scene, so a TestWorld has to exist
 * first; they can be called inside its setup callback or after it. ContactJournal is added to the
 * object under test and read once the world has run.
 */
namespace Engine.Tests;

/// <summary>Small scene pieces for physics tests: one fixed step per frame.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Passed as the frame time by Steps and Seconds, so a frame and a physics step cover the same
    /// span and counts of steps can be worked out from times.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>A static 40 m × 1 m × 40 m slab whose top is at y = 0.</summary>
    public static BoxCollider Floor(string name = "Floor")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var col = go.AddComponent<BoxCollider>();
        // Without a size the collider keeps its default, a 1 m cube.
        if (size is { } s) col.size = s;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// No Rigidbody is added, which is what makes the box static.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        col.isTrigger = trigger;
        return col;
    }

    /// <summary>Runs whole physics steps (one per frame).</summary>
    public static void Steps(this TestWorld world, int steps) => world.Step(steps, Step);

    /// <summary>
    /// Rounds up to whole steps: 0.03 s gives 2. The small subtraction keeps float error from
    /// adding a step, so a quotient just above 50 still gives 50 for one second; zero seconds gives
    /// no steps.
    /// </summary>
    public static void Seconds(this TestWorld world, float seconds) => world.Step((int)MathF.Ceiling(seconds / Step - 1e-4f), Step);
}

/// <summary>Writes the physics callbacks it receives into a list, in order.</summary>
internal sealed class ContactJournal : Behaviour
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Only enter events keep their Collision, so this list is shorter than Entries when other
    /// callbacks arrive.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected override void OnCollisionEnter(Collision c) { Entries.Add("enter " + c.collider.gameObject.name); Collisions.Add(c); }
    protected override void OnCollisionStay(Collision c) => Entries.Add("stay " + c.collider.gameObject.name);
    protected override void OnCollisionExit(Collision c) => Entries.Add("exit " + c.collider.gameObject.name);
    protected override void OnTriggerEnter(Collider other) => Entries.Add("trigger enter " + other.gameObject.name);
    protected override void OnTriggerStay(Collider other) => Entries.Add("trigger stay " + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => Entries.Add("trigger exit " + other.gameObject.name);
    /// <summary>
    /// Rounded to a whole number, so 98.1 is written as "joint break 98"; the joint tests parse
    /// that text.
    /// </summary>
    protected override void OnJointBreak(float breakForce) => Entries.Add("joint break " + breakForce.ToString("0"));

    /// <summary>The entries with runs of the same entry folded into one ("stay x" ×20 reads as one).</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        foreach (var e in Entries)
            if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}
