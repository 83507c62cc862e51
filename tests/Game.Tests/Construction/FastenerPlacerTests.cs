/*
 * Drives the clip and connector box placers against a real wall and floor made of colliders.
 * FixtureBox owns the world and camera, builds the placers with their templates, and through AimAt
 * turns the view and runs a frame so that the placer can work out its pose. The tests then ask
 * CanPlaceNow or call TryPlace, and look at the spawned object, its parent and the ghost. A test
 * must aim before it places, since the pose comes from the last frame run.
 */
using Game.Tests.Workshop;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>Clips and connectors fixed to surfaces from their carried boxes.</summary>
[Collection("game statics")]
public sealed class FastenerPlacerTests
{
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    sealed class FixtureBox : IDisposable
    {
        /// <summary>
        /// Field initializers run in written order, so the world exists before the camera is
        /// created in it.
        /// </summary>
        public readonly TestWorld World = new();
        public readonly Camera Camera = StructureFixtures.Camera(Eye, new Vector3(0f, 1.6f, 1f));
        public readonly GameObject Wall;

        public FixtureBox()
        {
            Wall = new GameObject("wall");
            // The wall is 0.1 m thick and centred at z = 1.55, so its near face is at 1.5, the
            // depth the tests aim at. The floor's top is likewise at y = 0.
            Wall.transform.position = new Vector3(0f, 1.5f, 1.55f);
            Wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.1f);
            var floor = new GameObject("floor");
            floor.transform.position = new Vector3(0f, -0.05f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(10f, 0.1f, 10f);
        }

        /// <summary>
        /// Passing false leaves out PlaceableFastener, which makes the placer fix the clip by
        /// itself.
        /// </summary>
        public static GameObject ClipTemplate(bool fastener = true)
        {
            var go = GameObject.CreateTemplate("WireClip");
            go.AddComponent<SphereCollider>().radius = 0.02f;
            go.AddComponent<Rigidbody>();
            go.AddComponent<WireClip>();
            if (fastener) go.AddComponent<PlaceableFastener>();
            return go;
        }

        public static GameObject ConnectorTemplate()
        {
            var go = GameObject.CreateTemplate("Connector");
            go.AddComponent<BoxCollider>().size = new Vector3(0.12f, 0.12f, 0.06f);
            go.AddComponent<Rigidbody>();
            go.AddComponent<ConnectorNode>();
            go.AddComponent<PlaceableFastener>();
            return go;
        }

        static GameObject Ghost() => GameObject.CreateTemplate("ghost");

        public ClipBoxPlacer ClipBox(GameObject? clip = null)
        {
            var go = new GameObject("clip box");
            // The object stays inactive while it is put together, so the placer first wakes with
            // its prefab, ghost and camera already set.
            go.SetActive(false);
            var placer = go.AddComponent<ClipBoxPlacer>();
            placer.clipPrefab = clip ?? ClipTemplate();
            placer.ghostClipPrefab = Ghost();
            placer.playerCamera = Camera;
            go.SetActive(true);
            return placer;
        }

        public ConnectorBoxPlacer ConnectorBox(int? count)
        {
            var go = new GameObject("connector box");
            go.SetActive(false);
            // A null count adds no counter at all, which is a different case from a counter that
            // starts at zero.
            if (count is { } n) go.AddComponent<CarryableItemCounter>().startingAmount = n;
            var placer = go.AddComponent<ConnectorBoxPlacer>();
            placer.connectorPrefab = ConnectorTemplate();
            placer.ghostConnectorPrefab = Ghost();
            placer.playerCamera = Camera;
            go.SetActive(true);
            return placer;
        }

        public void AimAt(Vector3 point)
        {
            // The eye stays put and only the view turns. The frame that follows lets the placer
            // take up the new aim.
            Aim(Camera, Eye, point);
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The limit of 0.15 m lies between the two rows: a neighbour at 0.1 m blocks placing and one
    /// at 0.2 m does not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    public void a_clip_keeps_0_15_m_off_other_clips(float apart, bool valid)
    {
        using var box = new FixtureBox();
        var target = new Vector3(0f, 1.5f, 1.5f);
        ElectricFixtures.LooseClip(target + new Vector3(apart, 0f, -0.005f));
        var placer = box.ClipBox();
        box.AimAt(target);
        // The ghost shows in both rows, so a refused spot is still previewed and only CanPlaceNow
        // tells them apart.
        Assert.True(placer.ghost!.activeSelf);
        Assert.Equal(valid, placer.CanPlaceNow());
    }

    [Fact]
    public void a_placed_clip_is_fixed_facing_out_of_the_surface_and_registered_for_saving()
    {
        using var box = new FixtureBox();
        var placer = box.ClipBox();
        box.AimAt(new Vector3(0.2f, 1.4f, 1.5f));
        placer.TryPlace();
        var clip = Object.FindObjectsOfType<WireClip>().Single();
        // The aimed face is at z = 1.5 and the clip ends at 1.496, so it sits 4 mm out from the
        // surface. Its forward is the wall's outward normal, back towards the viewer.
        AssertNear(new Vector3(0.2f, 1.4f, 1.496f), clip.transform.position, 1e-3f);
        AssertNear(Vector3.back, clip.transform.forward, 1e-3f);
        AssertNear(Vector3.up, clip.transform.up, 1e-3f);
        Assert.Same(box.Wall.transform, clip.transform.parent);
        Assert.True(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        var saveable = clip.GetComponent<SaveableObject>()!;
        Assert.True(saveable.RuntimeSpawned);
        Assert.Equal("WireClip", saveable.PrefabId);
        Assert.StartsWith(SaveableObject.RuntimePrefix, saveable.SaveId);
        // This box has no counter, so it is not used up and its ghost outlives the placing.
        Assert.True(placer.ghost.IsAlive());
    }

    [Fact]
    public void a_clip_without_a_fastener_is_frozen_and_hung_on_the_surface_by_the_placer_itself()
    {
        using var box = new FixtureBox();
        var placer = box.ClipBox(FixtureBox.ClipTemplate(fastener: false));
        box.AimAt(new Vector3(0f, 1.4f, 1.5f));
        placer.TryPlace();
        var clip = Object.FindObjectsOfType<WireClip>().Single();
        var rb = clip.GetComponent<Rigidbody>()!;
        // With no PlaceableFastener to do it, the placer must stop the body and parent it, or the
        // clip would fall off the wall.
        Assert.True(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Same(box.Wall.transform, clip.transform.parent);
    }

    [Fact]
    public void a_clip_placed_on_a_beam_moves_with_it_and_its_wire_follows()
    {
        using var box = new FixtureBox();
        var beam = new GameObject("beam");
        beam.transform.position = new Vector3(0f, 1.6f, 1.2f);
        beam.AddComponent<BoxCollider>().size = new Vector3(2f, 0.14f, 0.14f);
        beam.AddComponent<Rigidbody>().isKinematic = true;
        var placer = box.ClipBox();
        // The beam is 0.14 m deep and centred at z = 1.2, so its near face is at 1.2 - 0.07 =
        // 1.13, in front of the wall.
        box.AimAt(new Vector3(0f, 1.6f, 1.13f));
        placer.TryPlace();
        var clip = Object.FindObjectsOfType<WireClip>().Single();
        var wire = ElectricFixtures.Wire(clip, ElectricFixtures.LooseClip(new Vector3(0.5f, 1.6f, 1.13f)));

        beam.transform.position += new Vector3(0f, 0.3f, 0f);
        // The wire picks up its moved end during a frame. Both the clip and lastA go from 1.6 to
        // 1.6 + 0.3 = 1.9.
        box.World.Step();
        Assert.Equal(1.9f, clip.transform.position.y, 3);
        Assert.Equal(1.9f, wire.lastA.y, 3);
        Assert.True(wire.IsAlive());
    }

    [Fact]
    public void on_a_floor_the_clips_up_follows_the_view_and_looking_straight_down_it_points_to_world_forward()
    {
        using var box = new FixtureBox();
        var placer = box.ClipBox();
        // On a floor the normal is vertical and can't also give the up direction, so up comes from
        // the view laid flat: looking towards (1, 0, 1) gives about (0.71, 0, 0.71).
        Aim(box.Camera, Eye, new Vector3(1f, 0f, 1f));
        box.World.Step();
        var flatView = new Vector3(1f, 0f, 1f).normalized;
        AssertNear(flatView, placer.ghostRot * Vector3.up, 1e-3f);

        // At a pitch of 90 degrees the view has no horizontal part left to flatten, so world
        // forward takes its place and the rotation stays defined.
        box.Camera.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        box.World.Step();
        Assert.True(placer.CanPlaceNow());
        AssertNear(Vector3.forward, placer.ghostRot * Vector3.up, 1e-3f);
        AssertNear(Vector3.up, placer.ghostRot * Vector3.forward, 1e-3f);
    }

    [Fact]
    public void a_connector_box_places_its_last_connector_then_hides_its_ghost_and_refuses()
    {
        using var box = new FixtureBox();
        var placer = box.ConnectorBox(1);
        box.AimAt(new Vector3(0f, 1.5f, 1.5f));
        Assert.True(placer.CanPlaceNow());
        Assert.True(placer.TryPlace());
        Assert.True(placer.IsEmpty());
        // An empty box hides its ghost but keeps the object, whereas a disabled placer destroys
        // it.
        Assert.False(placer.ghost!.activeSelf);
        var connector = Object.FindObjectsOfType<ConnectorNode>().Single();
        Assert.True(connector.GetComponent<SaveableObject>()!.RuntimeSpawned);
        // The connector's back is against the wall.
        AssertNear(Vector3.forward, connector.transform.forward, 1e-3f);

        // This spot is 1 m from the placed connector, well beyond the spacing limit, so the
        // refusal can only come from the empty box.
        box.AimAt(new Vector3(1f, 1.5f, 1.5f));
        Assert.False(placer.CanPlaceNow());
        Assert.False(placer.TryPlace());
        Assert.Single(Object.FindObjectsOfType<ConnectorNode>());
    }

    [Fact]
    public void a_connector_box_without_a_counter_never_runs_out_and_connectors_keep_0_25_m_apart()
    {
        using var box = new FixtureBox();
        var placer = box.ConnectorBox(null);
        Assert.True(placer.HasItemsRemaining());
        Assert.False(placer.IsEmpty());
        // Without a counter the amount reads 0 although the box never empties, so this number
        // alone can't tell whether anything is left.
        Assert.Equal(0, placer.GetRemainingAmount());
        for (int i = 0; i < 3; i++)
        {
            // The three land at x = -0.6, 0 and 0.6, far enough apart. The later aim at 0.2 is
            // only 0.2 m from the middle one, under the 0.25 m limit.
            box.AimAt(new Vector3(-0.6f + i * 0.6f, 1.5f, 1.5f));
            Assert.True(placer.TryPlace());
        }
        box.AimAt(new Vector3(0.2f, 1.5f, 1.5f));
        Assert.False(placer.CanPlaceNow());
        Assert.Equal(3, Object.FindObjectsOfType<ConnectorNode>().Length);
    }

    [Fact]
    public void a_placer_switched_off_takes_its_ghost_with_it()
    {
        using var box = new FixtureBox();
        var placer = box.ConnectorBox(2);
        // The ghost is kept in a local because the placer clears its own reference when it is
        // switched off. The frame after that lets the destruction take effect.
        var ghost = placer.ghost!;
        placer.enabled = false;
        box.World.Step();
        Assert.False(ghost.IsAlive());
        Assert.Null(placer.ghost);
        Assert.False(placer.hasValidPose);
    }
}
