/*
 * Checks how renderers that share one combined mesh end up with their own part of it.
 * MeshRendererInfo records a range of sub-meshes and, once started, replaces the filter's mesh
 * with a generated one in the renderer's own space. SkinnedMeshRendererInfo keeps the whole mesh,
 * applies recorded bones, and can find nodes by the hash of their path below the animator.
 * Renderer and Figure build the objects, and the tests that depend on start-up work step the world
 * before they assert.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

[Collection("game statics")]
public sealed class RendererInfoTests
{
    /// <summary>Two boxes side by side in world space, one sub-mesh each: two renderers' shares of one mesh.</summary>
    static Mesh Combined() => MeshBuilder.Merge(
        [new MeshPart(MeshBuilder.Box(Vector3.one), new Vector3(-2, 0, 0)), new MeshPart(MeshBuilder.Box(Vector3.one), new Vector3(2, 0, 0), Quaternion.identity, Vector3.one, 1)],
        "Shared");

    /// <summary>
    /// The position matters because the combined vertices are in world space: a box centred on x =
    /// 2 comes out centred on 0 only if its renderer stands at x = 2. The range and HasInfo are set
    /// after AddComponent, which works because the cutting waits for the next step.
    /// </summary>
    static MeshRendererInfo Renderer(string name, Mesh? shared, int first, int count, Vector3 position, bool hasInfo = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = shared;
        go.AddComponent<MeshRenderer>();
        var info = go.AddComponent<MeshRendererInfo>();
        info.firstSubMesh = first;
        info.subMeshCount = count;
        info.HasInfo = hasInfo;
        return info;
    }

    [Fact]
    public void each_renderer_draws_its_own_share_in_its_own_space_once_started()
    {
        using var w = new RestoreWorld();
        var shared = Combined();
        w.Resources.Add("Meshes/Shared", shared);
        w.Subscribe();
        MeshRendererInfo? right = null, left = null;

        w.LoadScene(_ =>
        {
            // Both filters start empty. The restorers added below supply the shared mesh during
            // the load, so it is there when the step after it does the cutting.
            left = Renderer("Left", null, 0, 1, new Vector3(-2, 0, 0));
            right = Renderer("Right", null, 1, 1, new Vector3(2, 0, 0));
            foreach (var info in new[] { left, right })
                info.gameObject.AddComponent<CompressionAssetReference>().Add(info.GetComponent<MeshFilter>()!, RestoreWorld.MeshEntry("Meshes/Shared"));
        });
        w.Engine.Step(1);

        var leftMesh = left!.GetComponent<MeshFilter>()!.sharedMesh!;
        var rightMesh = right!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(shared, left.SourceMesh);
        Assert.Same(leftMesh, left.GeneratedMesh);
        Assert.NotSame(leftMesh, rightMesh);
        Assert.Equal(1, leftMesh.subMeshCount);
        // The left box spans -2.5 to -1.5 in world x; taking away the renderer's -2 gives -0.5 to
        // 0.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), leftMesh.boundsMin);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), rightMesh.boundsMax);
        // Two boxes of 24 vertices, four for each of six faces.
        Assert.Equal(48, shared.vertexCount); // the shared mesh itself is left alone
    }

    [Fact]
    public void a_generated_mesh_dies_with_its_component_and_a_kept_source_does_not()
    {
        using var world = new TestWorld();
        var shared = Combined();
        var cutting = Renderer("Cut", shared, 1, 1, Vector3.zero);
        // A count of 0 means there is nothing to cut, so this filter keeps the shared mesh.
        var whole = Renderer("Whole", shared, 1, 0, Vector3.zero);
        world.Step(1);
        var generated = cutting.GeneratedMesh!;
        Assert.Same(shared, whole.GetComponent<MeshFilter>()!.sharedMesh);

        Object.Destroy(cutting);
        Object.Destroy(whole);
        world.Step(1);

        // The component owns the mesh it generated and takes it along when destroyed. The shared
        // mesh is not its own, so it must outlive both.
        Assert.False(generated.IsAlive());
        Assert.True(shared.IsAlive());
    }

    [Fact]
    public void without_info_nothing_happens_and_without_a_source_the_filter_is_emptied()
    {
        using var world = new TestWorld();
        var shared = Combined();
        // Without HasInfo the recorded range is ignored and the filter is left alone, unlike the
        // next renderer, which has info but no mesh to cut.
        var idle = Renderer("Idle", shared, 1, 1, Vector3.zero, hasInfo: false);
        var empty = Renderer("Empty", null, 1, 1, Vector3.zero);
        world.Step(1);

        Assert.Same(shared, idle.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Null(idle.GeneratedMesh);
        Assert.Null(empty.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void a_copy_of_a_cut_renderer_gets_its_own_mesh_and_is_not_cut_again()
    {
        using var world = new TestWorld();
        var original = Renderer("Right", Combined(), 1, 1, new Vector3(2, 0, 0));
        world.Step(1);

        // Copied after the cut, so the copied filter starts with a mesh that has a single
        // sub-mesh. Cutting sub-mesh 1 out of that again would be out of range; the equal vertices
        // below show that it does not happen.
        var copy = Object.Instantiate(original.gameObject).GetComponent<MeshRendererInfo>()!;
        world.Step(1);

        var copyMesh = copy.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(original.GeneratedMesh, copyMesh);
        Assert.Equal(original.GeneratedMesh!.vertices, copyMesh.vertices);
        // Destroying the original also destroys its generated mesh, so the copy would lose its
        // shape if the two shared one.
        Object.Destroy(original.gameObject);
        world.Step(1);
        Assert.True(copyMesh.IsAlive());
    }

    [Fact]
    public void a_skinned_renderer_keeps_the_whole_mesh_says_so_and_takes_its_bones_only_when_both_are_recorded()
    {
        using var world = new TestWorld();
        var shared = Combined();
        var bone = new GameObject("Bone").transform;
        SkinnedMeshRendererInfo Skinned(string name, Transform? root, Transform[] bones)
        {
            var go = new GameObject(name);
            go.AddComponent<SkinnedMeshRenderer>().sharedMesh = shared;
            var info = go.AddComponent<SkinnedMeshRendererInfo>();
            info.firstSubMesh = 1;
            info.subMeshCount = 1;
            info.HasInfo = true;
            info.rootBone = root;
            info.bones = bones;
            return info;
        }
        var rigged = Skinned("Rigged", bone, [bone]);
        // A root without bones counts as incomplete, so neither is applied and rootBone stays null
        // below.
        var boneless = Skinned("Boneless", bone, []);

        world.Step(1);

        Assert.Same(shared, rigged.GetComponent<SkinnedMeshRenderer>()!.sharedMesh);
        Assert.Same(bone, rigged.GetComponent<SkinnedMeshRenderer>()!.rootBone);
        Assert.Equal([bone], rigged.GetComponent<SkinnedMeshRenderer>()!.bones);
        Assert.Same(shared, boneless.GetComponent<SkinnedMeshRenderer>()!.sharedMesh);
        Assert.Null(boneless.GetComponent<SkinnedMeshRenderer>()!.rootBone);
        // One message per skinned renderer, hence two. The texts looked for mean "skinned
        // renderer" and "keep the whole mesh".
        Assert.Equal(2, world.Log.Messages.Count(m => m.Contains("蒙皮渲染器") && m.Contains("保留整个网格")));
    }

    /// <summary>An animated figure: Root (the animator) / Body (the skinned renderer), Arm / Hand, and a second Hand directly under Root.</summary>
    static (SkinnedMeshRendererInfo info, Transform arm, Transform armHand, Transform rootHand) Figure(bool withAnimator = true)
    {
        var root = new GameObject("Root");
        // Node paths start below the animator, so without one no path can be resolved.
        if (withAnimator) root.AddComponent<Animator>();
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<SkinnedMeshRenderer>();
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var armHand = new GameObject("Hand").transform;
        armHand.SetParent(arm, false);
        var rootHand = new GameObject("Hand").transform;
        rootHand.SetParent(root.transform, false);
        return (body.AddComponent<SkinnedMeshRendererInfo>(), arm, armHand, rootHand);
    }

    [Fact]
    public void a_node_is_found_by_the_hash_of_its_path_below_the_animator_not_by_its_name_alone()
    {
        using var world = new TestWorld();
        var (info, arm, armHand, rootHand) = Figure();
        var root = arm.parent!;

        Assert.Same(armHand, SkinnedMeshRendererInfo.LocalNodeByHash(arm, null, StringHash.Of("Arm/Hand")));
        // The animator's own name is not part of a path, so "Root/Arm/Hand" finds nothing. The
        // bare "Hand" fails next, because from the arm the path would be "Arm/Hand".
        Assert.Null(SkinnedMeshRendererInfo.LocalNodeByHash(arm, null, StringHash.Of("Root/Arm/Hand")));
        Assert.Null(SkinnedMeshRendererInfo.LocalNodeByHash(arm, null, StringHash.Of("Hand")));

        // Mixes both hash functions, which must agree for "Arm" to be found; StringToHash returns
        // an int, hence the cast.
        OneOrMoreCollection<uint> hashes = new[] { StringHash.Of("Arm/Hand"), StringHash.Of("Hand"), (uint)Animator.StringToHash("Arm") };
        Assert.True(info.LocalNodes(hashes, out var found));
        Assert.Equal([armHand, rootHand, arm], found.AsArray());
        Assert.DoesNotContain(root, found.AsArray());
    }

    [Fact]
    public void a_missing_node_or_animator_answers_false_and_keeps_the_slots_found_before_it()
    {
        using var world = new TestWorld();
        var (info, arm, _, _) = Figure();
        OneOrMoreCollection<uint> hashes = new[] { StringHash.Of("Arm"), StringHash.Of("Leg"), StringHash.Of("Arm/Hand") };

        Assert.False(info.LocalNodes(hashes, out var found));
        Assert.Equal(3, found.Length);
        // The search stops at "Leg". "Arm/Hand" exists, but its slot stays null, while the result
        // keeps the full length of 3.
        Assert.Equal([arm, null, null], found.AsArray());

        // A single hash converts to the one-item form, and the answer comes back in that form too,
        // so it is read through One.
        Assert.True(info.LocalNodes(StringHash.Of("Arm"), out var one));
        Assert.Same(arm, one.One);

        var (orphan, _, _, _) = Figure(withAnimator: false);
        Assert.False(orphan.LocalNodes(StringHash.Of("Arm"), out var none));
        // Even without an animator the result is sized to the request, with an empty slot, so
        // callers can index it after a false.
        Assert.Equal(1, none.Length);
        Assert.Null(none[0]);
    }
}
