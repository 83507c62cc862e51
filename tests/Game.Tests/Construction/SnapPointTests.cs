/*
 * Pins how a SnapPoint records the pieces it holds and what that does to their rigid bodies. Each
 * test opens its own TestWorld, makes pieces with Piece and hangs points on them with PointOn,
 * then adds, hammers, detaches or releases occupants and reads back the occupant list and the
 * bodies. The last test leaves points aside and checks the colour preview of BuildableObject.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>
/// Classes naming the same collection are not run in parallel with each other, which matters
/// because their worlds share static state.
/// </summary>
[Collection("game statics")]
public sealed class SnapPointTests
{
    /// <summary>
    /// The body starts kinematic and without gravity, so a piece stays put until the code under
    /// test releases it, and a non-kinematic body later proves a release. BuildableObject goes on
    /// last, when the collider, body and CarryableObject are already there.
    /// </summary>
    static BuildableObject Piece(string name, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.transform.position = at ?? Vector3.zero;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        go.AddComponent<CarryableObject>();
        return go.AddComponent<BuildableObject>();
    }

    /// <summary>
    /// The child is parented before SnapPoint is added, so the owner is already above it when the
    /// component arrives. Tests read the owner without stepping the world first.
    /// </summary>
    static SnapPoint PointOn(BuildableObject owner, string name = "point")
    {
        var child = new GameObject(name);
        child.transform.SetParent(owner.transform, false);
        return child.AddComponent<SnapPoint>();
    }

    [Fact]
    public void a_piece_is_found_at_the_enabled_points_holding_it_as_points_come_and_go()
    {
        using var world = new TestWorld();
        var piece = Piece("piece");
        var points = Enumerable.Range(0, 4).Select(i => PointOn(Piece("owner " + i), "point " + i)).ToArray();
        // Only this point holds the piece, and as hammered, which is what the returned entry must
        // show.
        points[2].AddOccupant(piece, true);
        Assert.Same(points[2], SnapPoint.FindHolder(piece, out var entry));
        Assert.True(entry!.isHammered);

        // Points leaving move others into their places; the holder is still found, and only while enabled.
        points[0].enabled = false;
        Object.DestroyImmediate(points[1].gameObject);
        Assert.Same(points[2], SnapPoint.FindHolder(piece, out _));
        // Deactivating the object has to hide the point from the search just as disabling the
        // component does, although its record of the piece stays.
        points[2].gameObject.SetActive(false);
        Assert.Null(SnapPoint.FindHolder(piece, out _));
        points[2].gameObject.SetActive(true);
        points[0].enabled = true;
        points[3].AddOccupant(piece, false);
        // The first point is enabled again but holds nothing, so only the third and fourth may
        // come back. Sorting by name keeps the check independent of the order in which FindHolders
        // returns them.
        Assert.Equal(new[] { points[2], points[3] }, SnapPoint.FindHolders(piece, new List<SnapPoint>()).OrderBy(p => p.gameObject.name));
        Assert.Empty(SnapPoint.FindHolders(Piece("loose"), new List<SnapPoint>()));
    }

    [Fact]
    public void a_point_takes_its_owner_from_its_parent_and_refuses_it_as_an_occupant()
    {
        using var world = new TestWorld();
        var owner = Piece("owner");
        var point = PointOn(owner);
        Assert.Same(owner, point.owner);
        // The refusal is silent: no exception, just no record.
        point.AddOccupant(owner, false);
        Assert.Empty(point.occupants);
    }

    [Fact]
    public void a_full_point_refuses_a_sixth_piece_until_one_of_the_five_is_destroyed()
    {
        using var world = new TestWorld();
        var point = PointOn(Piece("owner"));
        var pieces = Enumerable.Range(0, 6).Select(i => Piece("p" + i)).ToArray();
        // Five is the capacity, so p0 to p4 get in and p5 is turned away without an error.
        for (int i = 0; i < 6; i++) point.AddOccupant(pieces[i], false);
        Assert.Equal(5, point.occupants.Count);
        Assert.False(point.HasFreeSlot());
        // The slot must come free at once, with no step in between. The newcomer is then listed
        // after the survivors, giving p0, p1, p3, p4, p5.
        Object.DestroyImmediate(pieces[2].gameObject);
        Assert.True(point.HasFreeSlot());
        point.AddOccupant(pieces[5], true);
        Assert.Equal(new[] { "p0", "p1", "p3", "p4", "p5" }, point.occupants.Select(o => o.buildable!.gameObject.name));
    }

    [Fact]
    public void adding_a_piece_twice_keeps_the_first_record()
    {
        using var world = new TestWorld();
        var point = PointOn(Piece("owner"));
        var a = Piece("a");
        point.AddOccupant(a, true);
        // A repeated add must not turn a hammered record back into an unhammered one.
        point.AddOccupant(a, false);
        var only = Assert.Single(point.occupants);
        Assert.True(only.isHammered);
        Assert.True(point.ContainsBuildable(a));
        Assert.False(point.ContainsBuildable(null));
    }

    [Fact]
    public void hammering_one_piece_fixes_every_piece_sharing_its_point()
    {
        using var world = new TestWorld();
        var shared = PointOn(Piece("owner"));
        var other = PointOn(Piece("other owner"));
        var a = Piece("a");
        var b = Piece("b");
        var c = Piece("c");
        shared.AddOccupant(a, false);
        shared.AddOccupant(b, false);
        other.AddOccupant(c, false);
        // Piece makes bodies already fixed, so b is let loose here to make the effect of the
        // hammer visible.
        b.GetComponent<Rigidbody>()!.isKinematic = false;
        b.GetComponent<Rigidbody>()!.useGravity = true;

        shared.HammerOccupant(a);
        // The piece a does not sit in this point, so the call must leave c unhammered.
        other.HammerOccupant(a);

        Assert.All(shared.occupants, o => Assert.True(o.isHammered));
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(b.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(other.occupants[0].isHammered);
    }

    [Fact]
    public void detaching_with_make_loose_releases_the_piece_and_without_it_only_drops_the_record()
    {
        using var world = new TestWorld();
        var owner = Piece("owner");
        var point = PointOn(owner);
        var a = Piece("a", new Vector3(0f, 2f, 0f));
        var b = Piece("b", new Vector3(1f, 2f, 0f));
        // Keeps the world position, so a stays at height 2 and only the later detach can let it
        // drop.
        a.transform.SetParent(owner.transform, true);
        point.AddOccupant(a, true);
        point.AddOccupant(b, true);

        point.DetachOccupant(a, true);
        point.DetachOccupant(b, false);

        Assert.Empty(point.occupants);
        Assert.Null(a.transform.parent);
        Assert.False(a.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
        // Ten steps give gravity time to pull a below 2, while b, still kinematic, has to stay at
        // 2.
        world.Step(10);
        Assert.True(a.transform.position.y < 2f);
        Assert.Equal(2f, b.transform.position.y, 4);
    }

    [Fact]
    public void releasing_the_unhammered_keeps_the_hammered()
    {
        using var world = new TestWorld();
        var point = PointOn(Piece("owner"));
        var fixedPiece = Piece("fixed");
        var loose = Piece("loose");
        point.AddOccupant(fixedPiece, true);
        point.AddOccupant(loose, false);
        point.ReleaseUnhammered();
        Assert.Same(fixedPiece, Assert.Single(point.occupants).buildable);
        Assert.False(loose.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void the_preview_pulses_on_the_pieces_own_material_and_restores_its_colour()
    {
        using var world = new TestWorld();
        // One material serves both the piece and its inactive child, so a preview that wrote to it
        // would show up in either check below.
        var shared = new Material(new Color(0.2f, 0.2f, 0.2f));
        var go = new GameObject("beam");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f, 1f, 1f);
        go.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var hidden = new GameObject("hidden child");
        hidden.transform.SetParent(go.transform, false);
        hidden.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f, 1f, 1f);
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
        hiddenRenderer.sharedMaterial = shared;
        hidden.SetActive(false);
        var piece = go.AddComponent<BuildableObject>();
        piece.previewColor = new Color(1f, 0f, 0f, 1f);

        piece.SetPreviewActive(true);
        // Switching on twice must not lose the colour to restore: the grey is still expected at
        // the end.
        piece.SetPreviewActive(true);
        world.Step(30);
        var own = go.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.NotEqual(new Color(0.2f, 0.2f, 0.2f), own.color);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), shared.color);
        Assert.Same(shared, hiddenRenderer.sharedMaterial);

        piece.SetPreviewActive(false);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), own.color);
    }
}
