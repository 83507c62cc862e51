/*
 * Checks the load rule of SimpleStructuralManager: which beams fall, how far a failure reaches and
 * when the load is recalculated. Beam makes fixed beams and, if asked, joins them to the
 * structure; stepping the world then runs the pass, and a beam whose body is no longer kinematic
 * counts as fallen. Other tests call ForceCollapse directly to see what it releases, and the last
 * ones cover beam visuals and the weights and grid cells of BuildPiece.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class StructuralLoadTests
{
    /// <summary>
    /// A quarter turn about z takes the beam's long local x axis to world up, which gives a cosine
    /// of 1 with it.
    /// </summary>
    static readonly Quaternion Upright = Quaternion.Euler(0f, 0f, 90f);

    static SimpleStructuralManager Manager(bool logs = false)
    {
        var m = new GameObject("structure").AddComponent<SimpleStructuralManager>();
        m.debugLogs = logs;
        return m;
    }

    /// <summary>
    /// Makes a beam 2 long on local x, held kinematic so that a later loose body means a collapse.
    /// Only a structural beam gets OnSnappedIntoStructure; one made without it adds no load.
    /// </summary>
    static BeamStructuralInfo Beam(string name, Vector3 position, bool upright, bool structural = true)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, upright ? Upright : Quaternion.identity);
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.15f, 0.15f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var beam = go.AddComponent<BeamStructuralInfo>();
        if (structural) beam.OnSnappedIntoStructure();
        return beam;
    }

    /// <summary>
    /// Beams as "S x z" (support), "F x z" (floor beam), "f x z" (floor beam outside the structure),
    /// with an optional height; names are their index.
    /// </summary>
    public static TheoryData<string, string, int> Scenarios => new()
    {
        { "five floor beams on one support are carried", "S 0 0|F 1 0|F 1 1|F 1 2|F 2 0|F 2 1", 0 },
        { "six floor beams overload it: the support and all around it fall", "S 0 0|F 1 0|F 1 1|F 1 2|F 2 0|F 2 1|F 2 2", 7 },
        { "the fall reaches only the failed support's radius", "S 0 0|F 1 0|F 1 1|F 1 2|F 2 0|F 2 1|F 2 2|S 20 0|F 20.5 0", 7 },
        { "a beam outside the structure adds no load", "S 0 0|F 1 0|F 1 1|F 1 2|F 2 0|F 2 1|f 2 2", 0 },
        { "two supports in reach share a floor beam's weight", "S 0 0|S 4 0|F 2 0|F 2 1|F 2 2|F 2 3|F 2 4|F 2 -1|F 2 -2|F 2 -3|F 2 -4|F 2.1 0", 0 },
        { "eleven floor beams overload two supports of five", "S 0 0|S 4 0|F 2 0|F 2 1|F 2 2|F 2 3|F 2 4|F 2 -1|F 2 -2|F 2 -3|F 2 -4|F 2.1 0|F 2.2 0", 13 },
        { "four unsupported floor beams stay up", "F 0 0|F 1 0|F 2 0|F 3 0", 0 },
        { "five unsupported floor beams all fall in one pass", "F 0 0|F 1 0|F 2 0|F 3 0|F 4 0", 5 },
        { "a support far below still carries: height is ignored", "S 0 0 -10|F 0 0|F 0.5 0|F 1 0|F 1.5 0|F 2 0", 0 },
    };

    /// <summary>
    /// The number in each scenario is how many beams, supports included, end up loose. A floor beam
    /// weighs 1 and a support carries 5, so six floor beams on one support bring down 6 + 1 = 7.
    /// With two supports in reach the weight is halved: ten floor beams give 5 each and hold, while
    /// eleven give 5.5 each and all 13 beams fall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenarios))]
    public void the_load_rule_collapses_overloaded_supports_and_unsupported_spans(string _, string beams, int collapsed)
    {
        using var world = new TestWorld();
        Manager();
        var all = beams.Split('|').Select((beam, i) =>
        {
            var p = beam.Split(' ');
            float y = p.Length > 3 ? float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture) : 1f;
            // The numbers come in the order x, z, height, so "S 0 0 -10" is a support at (0, -10,
            // 0), and without a height y is 1. The invariant culture makes "20.5" read the same on
            // machines that use a decimal comma.
            var at = new Vector3(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), y,
                float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
            return Beam(i.ToString(), at, upright: p[0] == "S", structural: p[0] != "f");
        }).ToArray();

        // One step must be enough for the whole pass, collapse included.
        world.Step(1);

        var fallen = all.Where(b => !b.GetComponent<Rigidbody>()!.isKinematic).ToArray();
        Assert.Equal(collapsed, fallen.Length);
        Assert.All(fallen, b => Assert.False(b.isStructural));
    }

    /// <summary>
    /// The limit itself counts as upright. For 0.8 the angle from world up is about 36.87 degrees,
    /// so the beam is turned 90 - 36.87 = 53.13 degrees from level; for 0.79 it is turned about
    /// 52.19 and stays a floor beam.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.79f, false)]
    public void a_beam_is_upright_from_a_cosine_of_point_eight_with_world_up(float cosine, bool upright)
    {
        using var world = new TestWorld();
        var beam = Beam("b", Vector3.zero, upright: false, structural: false);
        float angle = MathF.Acos(cosine) * Mathf.Rad2Deg;
        beam.transform.rotation = Quaternion.Euler(0f, 0f, 90f - angle);
        // The rotation changed after the component was added, so the role has to be worked out
        // again before it is read.
        beam.UpdateOrientationAndRole();
        Assert.Equal(upright, beam.isSupport);
        Assert.Equal(!upright, beam.isFloor);
    }

    [Fact]
    public void an_upright_beam_that_may_not_support_is_neither_support_nor_floor()
    {
        using var world = new TestWorld();
        var beam = Beam("b", Vector3.zero, upright: true, structural: false);
        // Losing the right to support does not make an upright beam a floor beam; it ends up with
        // neither role.
        beam.canActAsSupport = false;
        beam.UpdateOrientationAndRole();
        Assert.False(beam.isSupport);
        Assert.False(beam.isFloor);
    }

    [Fact]
    public void requests_in_one_frame_give_one_pass_and_a_detach_recalculates_in_the_next_frame()
    {
        using var world = new TestWorld();
        Manager(logs: true);
        var a = Beam("a", Vector3.zero, upright: true);
        Beam("b", new Vector3(1f, 0f, 0f), upright: false);
        world.Step(1);
        // Both beams joined in the same frame, yet a single entry is expected. The text is matched
        // literally and reports 1 support, 1 floor beam and 2 structural beams in total.
        Assert.Single(world.Log.Entries, e => e.Message.StartsWith("[Structural] 重新计算：1 个支撑，1 根地板梁，总结构梁：2"));

        a.OnDetached();
        Assert.False(a.isStructural);
        world.Step(1);
        Assert.Contains(world.Log.Entries, e => e.Message == "[Structural] 重新计算：0 个支撑，1 根地板梁，总结构梁：2");
        // Idle frames must not trigger another pass, so the count stays at two: one for the
        // joining beams and one for the detach.
        world.Step(3);
        Assert.Equal(2, world.Log.Entries.Count(e => e.Message.StartsWith("[Structural] 重新计算")));
    }

    [Fact]
    public void an_overload_is_logged_with_its_load_and_capacity()
    {
        using var world = new TestWorld();
        Manager(logs: true);
        // The capacity is changed after the beam has joined but before the step, so the pass must
        // read it when it runs. One floor beam of weight 1.00 is then more than 0.50.
        Beam("pillar", Vector3.zero, upright: true).supportCapacity = 0.5f;
        Beam("floor", new Vector3(1f, 0f, 0f), upright: false);
        world.Step(1);
        Assert.Contains(world.Log.Entries, e => e.Message == "[Structural] 支撑 pillar 过载。负载 1.00 > 承载 0.50");
    }

    [Fact]
    public void a_second_manager_removes_itself_and_a_destroyed_one_frees_the_place()
    {
        using var world = new TestWorld();
        var first = Manager();
        var second = Manager();
        // Object.Destroy takes effect at the end of a frame, so the surplus manager is gone only
        // after a step. The same holds for destroying the first one below, whereas the third holds
        // the instance as soon as it is added.
        world.Step(1);
        Assert.Same(first, SimpleStructuralManager.Instance);
        Assert.False(second.IsAlive());
        Object.Destroy(first.gameObject);
        world.Step(1);
        Assert.Null(SimpleStructuralManager.Instance);
        var third = Manager();
        Assert.Same(third, SimpleStructuralManager.Instance);
    }

    /// <summary>
    /// Two log frames stand 6 apart on z, each with studs in slots 0 and 2 of face 0 and a panel
    /// bound to those studs. Collapsing one must free its own studs and panel and leave the other
    /// frame untouched, which shows that panels are chosen by their support zones.
    /// </summary>
    [Fact]
    public void a_collapsing_log_frame_drops_only_the_panels_resting_on_its_own_studs()
    {
        using var world = new TestWorld();
        var failing = LogFrame("failing", new Vector3(0f, 2f, 0f));
        var standing = LogFrame("standing", new Vector3(0f, 2f, 6f));
        var beam = failing.gameObject.AddComponent<BeamStructuralInfo>();
        // The test has no manager, so the flag is set by hand and the collapse is called directly.
        beam.isStructural = true;
        var s0 = FixStud(failing, Stud("f0", Vector3.zero), 0, 0);
        var s2 = FixStud(failing, Stud("f2", Vector3.zero), 0, 2);
        var t0 = FixStud(standing, Stud("s0", Vector3.zero), 0, 0);
        var t2 = FixStud(standing, Stud("s2", Vector3.zero), 0, 2);
        var onFailing = Panel("on failing", new Vector3(0f, 3f, 1f), Quaternion.Euler(0f, 90f, 0f));
        var onStanding = Panel("on standing", new Vector3(0f, 3f, 7f), Quaternion.Euler(0f, 90f, 0f));
        var takenDown = Panel("taken down earlier", new Vector3(3f, 3f, 1f), Quaternion.Euler(0f, 90f, 0f));
        PlaceOn(onFailing, s0.GetComponent<StudSupportZone>()!, s2.GetComponent<StudSupportZone>()!);
        PlaceOn(onStanding, t0.GetComponent<StudSupportZone>()!, t2.GetComponent<StudSupportZone>()!);
        var old = PlaceOn(takenDown, s0.GetComponent<StudSupportZone>()!, s2.GetComponent<StudSupportZone>()!);
        // Taken down and now held kinematic elsewhere (carried or on a machine): its zones were cleared.
        takenDown.group!.RemovePiece(takenDown);
        old.ClearZones();

        beam.ForceCollapse();

        Assert.Null(onFailing.group);
        Assert.False(onFailing.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Null(onFailing.GetComponent<PanelSupportBinding>()!.supportZoneA);
        Assert.NotNull(onStanding.group);
        Assert.True(onStanding.GetComponent<Rigidbody>()!.isKinematic);
        // This panel still carries its binding component, but with cleared zones it no longer
        // rests on the failing studs, so it must stay kinematic.
        Assert.True(takenDown.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(s0.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(t0.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(beam.isStructural);
        Assert.False(beam.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void a_collapsing_beam_leaves_every_snap_point_that_held_it()
    {
        using var world = new TestWorld();
        var beam = Beam("beam", Vector3.zero, upright: false, structural: false);
        beam.isStructural = true;
        var piece = beam.gameObject.AddComponent<BuildableObject>();
        var points = Enumerable.Range(0, 2).Select(i =>
        {
            var owner = new GameObject("owner" + i).AddComponent<BuildableObject>();
            var p = new GameObject("point" + i);
            p.transform.SetParent(owner.transform, false);
            var point = p.AddComponent<SnapPoint>();
            // The same piece is hammered into two points, so clearing just the first holder found
            // would fail the check.
            point.AddOccupant(piece, true);
            return point;
        }).ToArray();

        beam.ForceCollapse();

        Assert.All(points, p => Assert.Empty(p.occupants));
    }

    [Fact]
    public void beam_visuals_show_the_rope_from_level_three_and_ignore_unknown_levels()
    {
        using var world = new TestWorld();
        var go = new GameObject("beam");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f, 1f, 1f);
        go.AddComponent<MeshRenderer>();
        var rope = new GameObject("rope");
        var bands = new GameObject("bands");
        var visuals = go.AddComponent<BeamVisuals>();
        visuals.ropeWrap = rope;
        visuals.metalBands = bands;
        visuals.level3Material = new Material(Color.red);
        // Rope and bands are new objects and therefore active, so level 3 has to hide the bands as
        // well as keep the rope.
        visuals.ApplyVisual(3);
        Assert.True(rope.activeSelf);
        Assert.False(bands.activeSelf);
        Assert.Same(visuals.level3Material, go.GetComponent<MeshRenderer>()!.sharedMaterial);
        // Level 5 is unknown and must leave everything as level 3 set it.
        visuals.ApplyVisual(5);
        Assert.True(rope.activeSelf);
        Assert.False(bands.activeSelf);
    }

    /// <summary>
    /// The level counts for supports: a floor tile of level 3 keeps weight 1 and capacity 5, where
    /// a support of that level gets 2.5 and 14.
    /// </summary>
    [Theory]
    [InlineData(PieceRole.Support, 3, 2.5f, 14f)]
    [InlineData(PieceRole.Support, 4, 3f, 20f)]
    [InlineData(PieceRole.FloorTile, 3, 1f, 5f)]
    public void a_grid_support_weighs_and_carries_by_its_level(PieceRole role, int level, float weight, float capacity)
    {
        using var world = new TestWorld();
        var go = new GameObject("piece");
        // Awake waits until the object is active, so role and level are already set when the piece
        // works out its values.
        go.SetActive(false);
        var piece = go.AddComponent<BuildPiece>();
        piece.role = role;
        piece.beamLevel = level;
        go.SetActive(true);
        Assert.Equal((weight, capacity), (piece.baseWeight, piece.supportCapacityTiles));
    }

    [Theory]
    [InlineData(3f, 2)]
    [InlineData(1f, 0)]
    [InlineData(5f, 2)]
    [InlineData(-3f, -2)]
    public void grid_cells_round_halves_to_the_even_neighbour(float x, int column)
    {
        using var world = new TestWorld();
        var piece = new GameObject("p").AddComponent<BuildPiece>();
        piece.transform.position = new Vector3(x, 0f, 0f);
        // With cells 2 wide, x is halved and then rounded: 3 gives 1.5 and cell 2, 1 gives 0.5 and
        // cell 0, 5 gives 2.5 and cell 2, and -3 gives -1.5 and cell -2.
        piece.InitializeGridPosition(2f, 2f);
        Assert.Equal(column, piece.tilePos.x);
    }
}
