/*
 * Covers the object model: lifetime, cloning, naming, ids, hierarchy, transforms and searches.
 * Each test opens its own TestWorld, builds a few objects, and asserts on them directly or after
 * stepping frames. Holder supplies one field for each cloning rule and records what it saw in
 * Awake, while EnableCounter counts calls to show whether a component was on. Templates come from
 * CreateTemplate and are not called themselves; their effects show only in the copies.
 */
namespace Engine.Tests.Core;

/// <summary>
/// Target, Peer and Points refer to engine objects, Shared to an asset, Config to a nested plain
/// object, and Scratch is excluded from copying, so one clone exercises all these rules.
/// </summary>
internal sealed class Holder : Behaviour
{
    public GameObject? Target;
    public Holder? Peer;
    public Material? Shared;
    public List<Transform> Points = new();
    public Settings Config = new();
    public int Count = 1;
    [NonSerialized] public int Scratch;
    public int AwakeCount;
    /// <summary>
    /// Keeps the Count that Awake saw. The default is 1, so a 7 here shows that copying came before
    /// Awake.
    /// </summary>
    public int SeenCountInAwake;

    protected override void Awake() { AwakeCount++; SeenCountInAwake = Count; }
}

[Serializable]
internal sealed class Settings
{
    public float Speed = 1f;
    public Holder? Owner;
}

internal sealed class Material : ScriptableObject;

[DisallowMultipleComponent]
internal sealed class Single : Behaviour;

/// <summary>
/// Counts are ordinary copied fields; a template gets no calls, so its copies start from zero.
/// </summary>
internal sealed class EnableCounter : Behaviour
{
    public int Enables, Updates;
    protected override void OnEnable() => Enables++;
    protected override void Update() => Updates++;
}

[Collection("engine statics")]
public sealed class ObjectTests
{
    [Fact]
    public void a_destroyed_object_reads_as_absent_after_the_frame_ends()
    {
        using var world = new TestWorld();
        var go = new GameObject("doomed");
        var h = go.AddComponent<Holder>();
        // A second reference to the same component, kept to see how an old reference reads once
        // the object is gone.
        Holder? stale = h;
        world.Step(1);
        h.Peer = h;
        world.Engine.Tick(0.016f);
        // Destroy inside a frame is deferred to that frame's end.
        var probe = new GameObject("killer").AddComponent<Probe>();
        // Destroy is called in mid-frame, so the object must still be alive on the very next
        // statement.
        probe.OnUpdate = _ => { Object.Destroy(go); Assert.True(go.IsAlive()); };
        world.Step(2);
        Assert.True(go == null);
        // The variable still holds a C# reference; the engine's own comparison reports it as null.
        // OrNull turns such a reference into a real null, which the language's ?. and ?? operators
        // need, since they ignore overloaded comparisons.
        Assert.True(stale == null);
        Assert.False(stale);
        Assert.Null(stale.OrNull());
        Assert.Null(GameObject.Find("doomed"));
        Assert.Empty(Object.FindObjectsOfType<Holder>());
    }

    [Fact]
    public void instantiate_copies_settings_remaps_internal_references_and_shares_assets()
    {
        using var world = new TestWorld();
        var asset = ScriptableObject.CreateInstance<Material>();
        // Not part of the template's hierarchy, so a clone must keep pointing at this same object.
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("crate");
        var a = template.AddComponent<Holder>();
        var child = GameObject.CreateTemplate("lid");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        var b = child.AddComponent<Holder>();
        a.Target = child;
        a.Peer = b;
        a.Shared = asset;
        a.Points.Add(child.transform);
        a.Config.Speed = 4f;
        // A reference inside a nested settings object, to check that remapping reaches below the
        // component's own fields.
        a.Config.Owner = b;
        a.Count = 7;
        // Marked NonSerialized, so the copy must show 0 and not 99.
        a.Scratch = 99;
        b.Target = outside;
        Assert.Equal(0, a.AwakeCount); // templates are never called

        // The position applies to the root of the copy. The lid keeps its local offset (0, 1, 0)
        // and so ends at (5, 1, 0).
        var copy = Object.Instantiate(template, new Vector3(5, 0, 0), Quaternion.identity);
        var ca = copy.GetComponent<Holder>()!;
        var cb = copy.transform.Find("lid")!.GetComponent<Holder>()!;
        Assert.Equal("crate(Clone)", copy.name);
        Assert.Equal("lid", cb.gameObject.name);
        Assert.Same(cb.gameObject, ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Same(asset, ca.Shared);
        Assert.Same(cb.transform, Assert.Single(ca.Points));
        Assert.NotSame(a.Config, ca.Config);
        Assert.Equal(4f, ca.Config.Speed);
        Assert.Same(cb, ca.Config.Owner);
        Assert.Same(outside, cb.Target);
        Assert.Equal(0, ca.Scratch);
        Assert.Equal(1, ca.AwakeCount);
        Assert.Equal(7, ca.SeenCountInAwake); // settings are in place before the creation call
        Assert.Equal(new Vector3(5, 1, 0), cb.transform.position);
        // Cloning must not redirect the template's own references to the new copy.
        Assert.Same(template, a.Target!.transform.parent!.gameObject);
    }

    [Fact]
    public void a_clone_of_a_switched_off_component_starts_switched_off_and_gets_no_enable_call()
    {
        using var world = new TestWorld();
        var template = GameObject.CreateTemplate("kit");
        var off = template.AddComponent<EnableCounter>();
        off.enabled = false;
        template.AddComponent<Holder>();

        var copy = Object.Instantiate(template);
        var counter = copy.GetComponent<EnableCounter>()!;
        Assert.False(counter.enabled);
        Assert.Equal(0, counter.Enables);
        Assert.True(copy.GetComponent<Holder>()!.enabled);
        world.Step();
        Assert.Equal(0, counter.Updates);

        // Switching on between frames gives one OnEnable, and the single step after it gives one
        // Update.
        counter.enabled = true;
        world.Step();
        Assert.Equal((1, 1), (counter.Enables, counter.Updates));
    }

    [Fact]
    public void instantiating_a_component_returns_the_copy_of_that_component()
    {
        using var world = new TestWorld();
        var go = new GameObject("src");
        var h = go.AddComponent<Holder>();
        // The whole object is cloned along with the component, as the "(Clone)" name shows; the
        // result is the matching component on the new object.
        var copy = Object.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.Equal("src(Clone)", copy.gameObject.name);
    }

    [Fact]
    public void a_component_is_named_after_its_object_both_ways()
    {
        using var world = new TestWorld();
        var go = new GameObject("crate");
        var holder = go.AddComponent<Holder>();
        Assert.Equal("crate", holder.name);
        Assert.Equal("crate", go.transform.name);
        Assert.StartsWith("crate", holder.ToString());

        // The name belongs to the object, so setting it through a component renames the object and
        // shows on its other components.
        holder.name = "lid";
        Assert.Equal("lid", go.name);
        Assert.Equal("lid", go.transform.name);

        // Only the copy gets the suffix; the source keeps its name.
        var copy = Object.Instantiate(holder);
        Assert.Equal("lid(Clone)", copy.name);
        Assert.Equal("lid", holder.name);
    }

    [Fact]
    public void instance_ids_are_positive_and_unique()
    {
        using var world = new TestWorld();
        var ids = Enumerable.Range(0, 50).Select(i => new GameObject().GetInstanceID()).ToList();
        Assert.All(ids, id => Assert.True(id > 0));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void reparenting_keeps_the_world_pose_or_the_local_pose()
    {
        using var world = new TestWorld();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var other = new GameObject("o").transform;
        // Takes sibling index 0, so that the child added later must land at 1.
        new GameObject("first").transform.SetParent(parent);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 3);
        child.rotation = Quaternion.Euler(0, 30, 0);

        child.SetParent(parent, true);
        Assert.True(child.position == new Vector3(1, 2, 3));
        Assert.True(child.rotation == Quaternion.Euler(0, 30, 0));
        Assert.Equal(1, child.GetSiblingIndex()); // goes last
        // The parent's scale is 2, so a local scale of 0.5 keeps the child's world size at 1.
        Assert.True(child.localScale == new Vector3(0.5f, 0.5f, 0.5f));

        var local = child.localPosition;
        // With false the local numbers stay as they are and the world pose may change. The old
        // parent is left with only "first".
        child.SetParent(other, false);
        Assert.True(child.localPosition == local);
        Assert.Same(other, child.parent);
        Assert.Equal(1, parent.childCount);
    }

    [Fact]
    public void points_and_vectors_transform_with_scale_and_directions_without()
    {
        using var world = new TestWorld();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 0);
        t.rotation = Quaternion.Euler(0, 90, 0);
        t.localScale = new Vector3(2, 1, 1);
        // Scale comes first, then rotation, then position. (0, 0, 1) is unchanged by the scale (2,
        // 1, 1), a 90 degree turn about Y makes it (1, 0, 0), and adding the position gives (2, 0,
        // 0). In the next case (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2), then (1, 0, -2).
        Assert.True(t.TransformPoint(new Vector3(0, 0, 1)) == new Vector3(2, 0, 0));
        Assert.True(t.TransformPoint(new Vector3(1, 0, 0)) == new Vector3(1, 0, -2));
        Assert.True(t.InverseTransformPoint(new Vector3(1, 0, -2)) == new Vector3(1, 0, 0));
        // A direction is only rotated, so its length stays 1. A vector is scaled as well, giving
        // length 2, and neither has the position added.
        Assert.True(t.TransformDirection(Vector3.right) == new Vector3(0, 0, -1));
        Assert.True(t.TransformVector(Vector3.right) == new Vector3(0, 0, -2));
        Assert.True(t.forward == Vector3.right);
    }

    [Fact]
    public void child_search_is_depth_first_in_sibling_order()
    {
        using var world = new TestWorld();
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform; a.SetParent(root);
        var deepX = new GameObject("x").transform; deepX.SetParent(a);
        var b = new GameObject("b").transform; b.SetParent(root);
        var shallowX = new GameObject("x").transform; shallowX.SetParent(b);
        // Both x objects lie two levels below root; the one under a wins because a is the earlier
        // sibling. Find, in contrast, does not search below the direct children unless the path
        // names each level.
        Assert.Same(deepX, root.FindDeep("x"));
        Assert.Null(root.Find("x"));
        Assert.Same(shallowX, root.Find("b/x"));
        Assert.Same(shallowX.gameObject, GameObject.Find("root/b/x"));
    }

    [Fact]
    public void component_searches_cover_self_parents_children_and_inactive_objects()
    {
        using var world = new TestWorld();
        var root = new GameObject("root");
        var rh = root.AddComponent<Holder>();
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var lh = leaf.AddComponent<Holder>();
        // Switches off mid only. The leaf becomes inactive in the hierarchy while its own flag
        // stays true, so searches skip its Holder unless they include inactive objects.
        mid.SetActive(false);

        Assert.Same(rh, root.GetComponentInChildren<Holder>());
        Assert.Equal(new[] { rh }, root.GetComponentsInChildren<Holder>());
        Assert.Equal(new[] { rh, lh }, root.GetComponentsInChildren<Holder>(includeInactive: true));
        // The search upwards begins with the object itself, so it returns the leaf's own Holder
        // before reaching the root's.
        Assert.Same(lh, leaf.GetComponentInParent<Holder>(includeInactive: true));
        Assert.Same(rh, leaf.GetComponentInRoot<Holder>());
        Assert.Equal(new[] { rh }, Object.FindObjectsOfType<Holder>());
        Assert.Equal(new[] { rh, lh }, Object.FindObjectsOfType<Holder>(includeInactive: true));
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);
    }

    [Fact]
    public void a_component_that_allows_one_per_object_is_not_added_twice()
    {
        using var world = new TestWorld();
        var go = new GameObject("g");
        var first = go.AddComponent<Single>();
        // The second call returns the existing component and logs one warning instead of throwing.
        Assert.Same(first, go.AddComponent<Single>());
        Assert.Single(go.GetComponents<Single>());
        Assert.Single(world.Log.Warnings);
    }

    [Fact]
    public void tags_and_names_find_objects()
    {
        using var world = new TestWorld();
        var p = new GameObject("Player") { tag = "Player" };
        Assert.Same(p, GameObject.FindWithTag("Player"));
        Assert.Same(p, GameObject.Find("Player"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Ball"));
        // Layer 32 is out of range and is refused by the setter with an exception, not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.layer = 32);
    }
}
