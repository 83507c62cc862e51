/*
 * Drives StaticBatching by hand, without a renderer, and inspects the batches it forms. Piece
 * spawns a renderer, Settle repeats the update until still pieces have joined, and Frame runs a
 * single update to show what leaves at once. The tests then follow batchedIn from a renderer to
 * its batches, and BatchGeometry.Build turns a batch into the merged vertices they check. They
 * share one collection because they use static engine state.
 */
using VestraEngine.Desktop;

namespace Engine.Tests.Rendering;

/// <summary>
/// Renderers that stand still are drawn merged; anything that moves or changes must be drawn alone again
/// at once, and the merged geometry must hold each member's triangles exactly once.
/// </summary>
[Collection("engine statics")]
public sealed class StaticBatchingTests
{
    static StaticBatching Batching(TestWorld w) => RenderWorld.Of(w.Engine).staticBatching;

    /// <summary>What the render module does before each frame's drawing, for enough frames that still renderers join.</summary>
    static void Settle(TestWorld w, int rounds = 2)
    {
        var world = RenderWorld.Of(w.Engine);
        // Joining takes several looks, so the number of updates is counted in multiples of
        // LookEvery rather than fixed.
        for (int i = 0; i < rounds * StaticBatching.LookEvery; i++) world.staticBatching.Update(world.renderers);
    }

    static void Frame(TestWorld w)
    {
        var world = RenderWorld.Of(w.Engine);
        // One update only: leaving a batch must not wait for the next look, or a moved piece would
        // be drawn once more in its old place.
        world.staticBatching.Update(world.renderers);
    }

    static MeshRenderer Piece(TestWorld w, string name, Vector3 at, Material mat, Mesh? mesh = null, Transform? parent = null)
    {
        var go = w.Spawn(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        // Set after the parent, so the position is in world space whatever the parent's own pose
        // is.
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? MeshBuilder.Box(1f, 1f, 1f);
        var r = go.AddComponent<MeshRenderer>();
        // Assigned as the shared material, so the test and the renderer hold the same object and
        // an edit to it reaches the piece.
        r.sharedMaterial = mat;
        return r;
    }

    static int Triangles(Mesh m)
    {
        int n = 0;
        // Goes through the submeshes one by one, as a mesh may spread its triangles over several.
        foreach (var sm in m.SubMeshesRaw) Mesh.ForEachTriangle(sm, (_, _, _) => n++);
        return n;
    }

    [Fact]
    public void still_pieces_that_differ_only_in_colour_share_a_batch_per_texture_and_region_and_keep_each_triangle_once()
    {
        using var w = new TestWorld();
        var tex = new Texture2D(4, 4);
        Material Plain(Color c) => new(c);
        var red = Piece(w, "red", new Vector3(1f, 0.5f, 1f), Plain(Color.red));
        var blue = Piece(w, "blue", new Vector3(3f, 0.5f, 1f), Plain(Color.blue));
        var textured = Piece(w, "textured", new Vector3(5f, 0.5f, 1f), new Material(Color.white) { mainTexture = tex });
        var far = Piece(w, "far", new Vector3(1f, 0.5f, 100f), Plain(Color.red));
        var glass = Piece(w, "glass", new Vector3(2f, 0.5f, 2f), Plain(new Color(1f, 1f, 1f, 0.3f)));
        // The queue is what marks the glass as transparent, and it must be set before Settle,
        // which decides who joins.
        glass.sharedMaterial!.renderQueue = (int)RenderQueue.Transparent;
        Settle(w);

        Assert.Null(glass.batchedIn);
        var near = Assert.Single(red.batchedIn!);
        Assert.Same(near, Assert.Single(blue.batchedIn!));
        Assert.NotSame(near, Assert.Single(textured.batchedIn!));
        Assert.NotSame(near, Assert.Single(far.batchedIn!));
        // Red and blue share one batch; the textured piece and the one 100 m away each have their
        // own; the glass has none.
        Assert.Equal(3, Batching(w).batches.Count);

        var geometry = BatchGeometry.Build(near, refine: false);
        // Red and blue are equal boxes, so the batch must hold twice the triangles of one.
        Assert.Equal(2 * Triangles(red.GetComponent<MeshFilter>()!.sharedMesh!), geometry.TriangleCount);
        // The merged vertices stand where the members stand, in the members' own colours.
        var chunk = Assert.Single(geometry.chunks);
        // Boxes 1 m wide at x = 1 and x = 3 have their outer faces at 0.5 and 3.5, so both members
        // must have been moved into world space.
        Assert.Contains(chunk.positions, p => Mathf.Approximately(p.x, 0.5f));
        Assert.Contains(chunk.positions, p => Mathf.Approximately(p.x, 3.5f));
        // The colours are stored per vertex, which is what lets pieces with different material
        // colours be drawn together.
        Assert.Contains(chunk.colours, c => c.R == 255 && c.B == 0);
        Assert.Contains(chunk.colours, c => c.B == 255 && c.R == 0);
        Assert.True(near.boundsMin.x <= 0.5f && near.boundsMax.x >= 3.5f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(-90f, 0f, 180f, 1f)]
    [InlineData(30f, 45f, 10f, 1f)]
    [InlineData(0f, 30f, 0f, -1f)]
    public void a_turned_or_mirrored_pieces_merged_normals_face_where_its_own_do(float x, float y, float z, float mirror)
    {
        using var w = new TestWorld();
        var piece = Piece(w, "piece", new Vector3(1f, 0.5f, 1f), new Material(Color.red), MeshBuilder.Box(1f, 0.5f, 2f));
        piece.transform.rotation = Quaternion.Euler(x, y, z);
        // A negative x scale mirrors the box and the uneven z scale stretches it; normals turned
        // by the plain matrix alone could go wrong in either case.
        piece.transform.localScale = new Vector3(mirror, 1f, 1.5f);
        Settle(w);

        var chunk = Assert.Single(BatchGeometry.Build(Assert.Single(piece.batchedIn!), refine: false).chunks);
        var mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
        var m = piece.localToWorld;
        // Each merged vertex needs a source vertex within 0.1 mm (1e-8 squared) whose normal
        // points the same way to about 2.6° (a dot product of 0.999). Position alone is not
        // enough, as a box corner is shared by three faces. Mirroring turns the faces along x
        // around, so their expected normal changes sign.
        for (int v = 0; v < chunk.positions.Count; v++)
        {
            // The same corner of the piece, its normal turned as the piece is (a box's faces stay square to it).
            int source = Enumerable.Range(0, mesh.vertexCount).First(i =>
                (m.MultiplyPoint3x4(mesh.vertices[i]) - chunk.positions[v]).sqrMagnitude < 1e-8f
                && Vector3.Dot(piece.transform.rotation * mesh.normals[i] * (Mathf.Approximately(Mathf.Abs(mesh.normals[i].x), 1f) ? mirror : 1f), chunk.normals[v]) > 0.999f);
            // First throws when no source vertex fits, so a wrong normal has already failed the
            // test before this line.
            Assert.InRange(source, 0, mesh.vertexCount - 1);
        }
    }

    /// <summary>
    /// The text names the change in a failure message and the action carries it out. Assigning a
    /// mesh its own vertices counts as an edit too, because it is the assignment that has to be
    /// noticed, not a difference in the data.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "moved", r => r.transform.position += new Vector3(0.01f, 0f, 0f) },
        { "turned", r => r.transform.rotation = Quaternion.Euler(0f, 5f, 0f) },
        { "parent moved", r => r.transform.parent!.position += Vector3.up },
        { "re-parented", r => r.transform.SetParent(null, true) },
        { "renderer disabled", r => r.enabled = false },
        { "object hidden", r => r.gameObject.SetActive(false) },
        { "destroyed", r => Object.DestroyImmediate(r.gameObject) },
        { "material swapped", r => r.sharedMaterial = new Material(Color.green) },
        { "own material taken", r => r.material!.color = Color.green },
        { "shared material edited", r => r.sharedMaterial!.color = Color.green },
        { "property block", r => { var b = new MaterialPropertyBlock(); b.SetColor("_Color", Color.green); r.SetPropertyBlock(b); } },
        { "layer changed", r => r.gameObject.layer = 3 },
        { "mesh swapped", r => r.GetComponent<MeshFilter>()!.sharedMesh = MeshBuilder.Box(2f, 1f, 1f) },
        { "mesh edited", r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertices = r.GetComponent<MeshFilter>()!.sharedMesh!.vertices },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void a_piece_that_moves_or_changes_leaves_its_batch_before_the_next_draw(string change, Action<MeshRenderer> act)
    {
        using var w = new TestWorld();
        // Gives the piece a parent, which the cases that move or remove the parent need.
        var holder = w.Spawn("holder");
        var mat = new Material(Color.red);
        var piece = Piece(w, "piece", new Vector3(1f, 0.5f, 1f), mat, parent: holder.transform);
        // Has a material of its own, so editing the piece's shared material leaves this one
        // unchanged.
        var other = Piece(w, "other", new Vector3(3f, 0.5f, 1f), new Material(Color.red));
        Settle(w);
        var batch = Assert.Single(piece.batchedIn!);
        Assert.Same(batch, Assert.Single(other.batchedIn!));

        act(piece);
        // A single update, as before the next frame's drawing, has to be enough for the piece to
        // leave.
        Frame(w);

        Assert.True(piece.batchedIn is null, change);
        Assert.DoesNotContain(batch.members, m => m.renderer == piece);
        // What is left of the batch is either ready to draw without the piece or gone from the
        // list; it must not stay listed in between.
        Assert.True(StaticBatching.Ready(batch) || !Batching(w).batches.Contains(batch), change);
        // It joins again only once it has stood still for a while, and only as it now is.
        Settle(w, 40);
        // Some changes leave the piece destroyed, hidden or not eligible, and then it has no batch
        // to return to. IsAlive comes first so that a destroyed renderer is asked nothing more.
        if (piece.IsAlive() && piece.isVisible && StaticBatching.Eligible(piece))
            Assert.NotNull(piece.batchedIn);
    }

    [Fact]
    public void a_falling_body_leaves_its_batch_and_one_that_keeps_moving_never_joins()
    {
        using var w = new TestWorld();
        var floor = Piece(w, "floor", new Vector3(0f, -0.5f, 0f), new Material(Color.gray), MeshBuilder.Box(20f, 1f, 20f));
        floor.gameObject.AddComponent<BoxCollider>();
        var beam = Piece(w, "beam", new Vector3(0f, 3f, 0f), new Material(Color.red));
        beam.gameObject.AddComponent<BoxCollider>();
        var body = beam.gameObject.AddComponent<Rigidbody>();
        // Kinematic, so the beam hangs still at y = 3 and can join although it has a body.
        body.isKinematic = true;
        var spinner = Piece(w, "spinner", new Vector3(4f, 0.5f, 0f), new Material(Color.red));
        for (int i = 0; i < 3 * StaticBatching.LookEvery; i++)
        {
            // One degree before each update means the spinner is never found in the pose it had
            // before.
            spinner.transform.Rotate(new Vector3(0f, 1f, 0f));
            w.Step();
            Frame(w);
        }
        Assert.NotNull(floor.batchedIn);
        Assert.NotNull(beam.batchedIn);
        Assert.Null(spinner.batchedIn);

        body.isKinematic = false;
        w.Step(5);
        Frame(w);
        // Makes sure that the beam really fell; otherwise the check on its batch would prove
        // nothing.
        Assert.True(beam.transform.position.y < 3f);
        Assert.Null(beam.batchedIn);
        Assert.NotNull(floor.batchedIn);
    }

    [Fact]
    public void a_large_mesh_is_cut_into_tiles_that_together_hold_every_triangle_once()
    {
        using var w = new TestWorld();
        var ground = MeshBuilder.Plane(200f, 120f, 80, 60);
        // A mesh above this limit is not merged whole but cut into tiles, so the test depends on
        // being over it.
        Assert.True(ground.vertexCount > StaticBatching.MaxMemberVertices);
        var r = Piece(w, "ground", new Vector3(10f, 0f, -5f), new Material(Color.green), ground);
        Settle(w);

        var tiles = r.batchedIn!;
        // 200 x 120 m from x -90..110 and z -65..55 in 40 m tiles: 6 columns by 4 rows (3 of them partial).
        Assert.Equal(6 * 4, tiles.Length);
        Assert.All(tiles, t => Assert.True(t.tiled));
        int drawn = 0;
        foreach (var t in tiles)
        {
            var g = BatchGeometry.Build(t, refine: true);
            drawn += g.TriangleCount;
            foreach (var c in g.chunks)
                foreach (var p in c.positions)
                {
                    // The vertices may pass the tile's bounds by no more than 1 mm; wider geometry
                    // would be culled while still in view.
                    Assert.InRange(p.x, t.boundsMin.x - 1e-3f, t.boundsMax.x + 1e-3f);
                    Assert.InRange(p.z, t.boundsMin.z - 1e-3f, t.boundsMax.z + 1e-3f);
                }
            // The radius is that of the whole ground, about 117 m to a corner (100 and 60 m half
            // sizes), not that of one 40 m tile.
            Assert.True(t.largestMemberRadius > 100f);
        }
        // The sum over the tiles equals the mesh's own count only if no triangle is lost at a tile
        // border or put into two tiles.
        Assert.Equal(Triangles(ground), drawn);

        // The tiles belong to one renderer, so moving it must remove them all in the next update.
        r.transform.position += Vector3.up;
        Frame(w);
        Assert.Empty(Batching(w).batches.AsSpan().ToArray());
    }
}
