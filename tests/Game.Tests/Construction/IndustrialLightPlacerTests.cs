/*
 * Drives the work light placer through carrying, aiming and two right clicks on a FreePlacerSite
 * with a floor and a wall. Aiming poses a ghost, the first click moves the state from Aiming to
 * Standing, the wheel then turns the light, and the second click puts it down and returns the
 * state to Aiming. A pose counts as valid when the ground is not too steep and the three feet of
 * the ghost find support, so the tests vary the surface, the slope limit and the feet. The last
 * two cover how the placer and the hub deal with each other.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>Standing a carried work light upright on its three feet.</summary>
[Collection("game statics")]
public sealed class IndustrialLightPlacerTests
{
    /// <summary>Three feet round the base point at <paramref name="reach"/>, on the ghost's bottom.</summary>
    static GameObject Tripod(float reach) => FreePlacerSite.Ghost("light ghost",
        ("BasePoint", Vector3.zero),
        ("FootA", new Vector3(0f, 0f, reach)),
        ("FootB", Quaternion.Euler(0f, 120f, 0f) * new Vector3(0f, 0f, reach)),
        ("FootC", Quaternion.Euler(0f, 240f, 0f) * new Vector3(0f, 0f, reach)));

    /// <summary>
    /// The tripod is assigned first and tune runs after it, so a test can override whatever is set
    /// here. With the default reach of 0.35 and the light facing +z, one foot is 0.35 ahead of the
    /// base point and two are 0.175 behind it.
    /// </summary>
    static IndustrialLightPlacer WorkLight(FreePlacerSite s, float reach = 0.35f, Action<IndustrialLightPlacer>? tune = null) =>
        s.Item<IndustrialLightPlacer>("work light", p =>
        {
            p.ghostLightPrefab = Tripod(reach);
            tune?.Invoke(p);
        });

    [Fact]
    public void on_level_ground_it_stands_upright_facing_along_the_view_and_is_put_down_live()
    {
        using var s = new FreePlacerSite();
        var placer = WorkLight(s);
        s.Carry(placer);
        // The view runs diagonally, so the expected heading is 45 degrees and cannot be mistaken
        // for an unturned ghost.
        s.AimAt(new Vector3(1f, 0f, 1f));
        Assert.True(placer.HasValidPose);
        AssertNear(Vector3.up, placer.ghostRot * Vector3.up, 1e-3f);
        AssertNear(new Vector3(1f, 0f, 1f).normalized, placer.ghostRot * Vector3.forward, 1e-3f);

        s.RightClick();
        Assert.Equal(IndustrialLightPlacer.PlaceState.Standing, placer.State);
        // Scrolling after the first click turns the light by 15 degrees, taking the heading from
        // 45 to 60, as the forward check below expects.
        s.Site.Scroll(10f);
        s.RightClick();

        var light = placer.transform;
        Assert.Null(s.Hub.carriedObject);
        Assert.Null(light.parent);
        // The light rests 0.004 above the floor point that was aimed at.
        AssertNear(new Vector3(1f, 0.004f, 1f), light.position, 1e-3f);
        AssertNear(Vector3.up, light.up, 1e-3f);
        AssertNear(Quaternion.AngleAxis(15f, Vector3.up) * new Vector3(1f, 0f, 1f).normalized, light.forward, 1e-3f);
        var rb = light.GetComponent<Rigidbody>()!;
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.True(light.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(IndustrialLightPlacer.PlaceState.Aiming, placer.State);
        Assert.False(placer.ghost!.activeSelf);
        // Unlike locked equipment, the light is put down as a free dynamic body.
        Assert.Empty(Object.FindObjectsOfType<PlacedLockable>());

        // Picking the same light up again checks that the first placement left no state behind
        // that would block a second one.
        s.Hub.PickupSpecific(light.GetComponent<CarryableObject>());
        s.AimAt(new Vector3(-1f, 0f, 1f));
        Assert.Equal(IndustrialLightPlacer.PlaceState.Aiming, placer.State);
        Assert.True(placer.HasValidPose);
    }

    /// <summary>
    /// The aim hits the wall just above the floor, a surface at 90 degrees. The default limit
    /// refuses it, and a limit of 0 switches the check off. The ghost is posed upright and shown in
    /// both rows, so a refused pose can still be seen.
    /// </summary>
    [Theory]
    [InlineData(IndustrialLightPlacer.DefaultMaxSlope, false)]
    [InlineData(0f, true)]
    public void at_the_foot_of_a_wall_it_stands_against_it_but_only_without_the_slope_limit(float limit, bool valid)
    {
        using var s = new FreePlacerSite();
        var placer = WorkLight(s, tune: p => p.maxSlopeAngle = limit);
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 0.01f, FreePlacerSite.WallFace));
        Assert.True(placer.ghost!.activeSelf);
        AssertNear(Vector3.up, placer.ghostRot * Vector3.up, 1e-3f);
        // The 0.004 gap is taken along the surface normal, here away from the wall along z.
        Assert.Equal(FreePlacerSite.WallFace - 0.004f, placer.ghostPos.z, 3);
        Assert.Equal(valid, placer.HasValidPose);
    }

    /// <summary>
    /// The limit is inclusive: 60 passes and 61 does not. Facing along the slope, the default reach
    /// would spread the feet 0.525 apart and, at 60 degrees, about 0.91 in height; a reach of 0.01
    /// brings that down to about 0.026, leaving the slope limit to decide.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(61f, false)]
    public void ground_steeper_than_60_degrees_is_refused(float tilt, bool valid)
    {
        using var s = new FreePlacerSite();
        // Without this the level floor could catch the aim or the feet. Destroy takes effect late,
        // so the site is stepped before the light is made.
        Object.Destroy(s.Floor);
        var slope = new GameObject("slope");
        slope.transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 2f), Quaternion.Euler(-tilt, 0f, 0f));
        slope.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 6f);
        s.Site.Step();
        // Feet close together, so they agree with each other on steep ground.
        var placer = WorkLight(s, reach: 0.01f);
        s.Carry(placer);
        // Centre of the box's upper face, half its thickness of 1 above its middle.
        var top = slope.transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        s.AimAt(top);
        Assert.Equal(valid, placer.HasValidPose);
    }

    /// <summary>
    /// The step is 0.1 high and spans z from 0.9 to 1.5. Aimed at 1.4 the front foot lands at 1.75,
    /// and aimed at 1.2 at 1.55, both past the edge. Aimed at 0.4 it lands at 0.75, still on the
    /// floor in front of the step.
    /// </summary>
    [Fact]
    public void a_foot_over_a_drop_makes_the_pose_invalid()
    {
        using var s = new FreePlacerSite();
        var step = new GameObject("step");
        step.transform.position = new Vector3(0f, 0.05f, 1.2f);
        step.AddComponent<BoxCollider>().size = new Vector3(2f, 0.1f, 0.6f);
        var placer = WorkLight(s);
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 0.1f, 1.4f));
        Assert.False(placer.HasValidPose);
        s.AimAt(new Vector3(0f, 0.1f, 1.2f));
        Assert.False(placer.HasValidPose);
        s.AimAt(new Vector3(0f, 0f, 0.4f));
        Assert.True(placer.HasValidPose);
    }

    /// <summary>
    /// The two gaps weigh differently: without a base point the pivot is used instead, as the
    /// warning says, but without feet there is no support to test and the pose stays invalid.
    /// </summary>
    [Fact]
    public void a_ghost_without_its_feet_is_reported_and_never_valid()
    {
        using var s = new FreePlacerSite();
        var placer = s.Item<IndustrialLightPlacer>("work light", p => p.ghostLightPrefab = FreePlacerSite.Ghost("bare ghost"));
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 0f, 1f));
        Assert.False(placer.HasValidPose);
        var warnings = s.Site.World.Log.Warnings.Select(w => w.Message).ToArray();
        Assert.Contains("[IndustrialLightPlacer] 幽灵预制体上找不到 BasePoint 'BasePoint'。放置将使用轴心点。", warnings);
        Assert.Contains("[IndustrialLightPlacer] 幽灵对象缺少支脚。请在腿底部创建名为 'FootA', 'FootB', 'FootC' 的子空物体。", warnings);
    }

    [Fact]
    public void putting_the_light_down_leaves_alone_whatever_else_the_hub_holds()
    {
        using var s = new FreePlacerSite();
        var placer = WorkLight(s);
        var other = s.Site.World.Spawn("crate", typeof(BoxCollider), typeof(Rigidbody), typeof(CarryableObject)).GetComponent<CarryableObject>()!;
        other.transform.position = new Vector3(-2f, 0.3f, 0f);
        s.Site.Carry(other);
        // The light is held by something that is not the hub: its colliders are off.
        placer.GetComponent<CarryableObject>()!.SetCollidersEnabled(false);
        // Together with the disabled colliders this imitates a held light, so the checks at the
        // end show that the placer itself restores the body.
        placer.GetComponent<Rigidbody>()!.isKinematic = true;
        s.AimAt(new Vector3(0f, 0f, 1f));
        s.RightClick();
        s.RightClick();

        // A placer that made the hub drop its load without checking what it carries would lose the
        // crate here.
        Assert.Same(other, s.Hub.carriedObject);
        Assert.False(placer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(placer.GetComponent<BoxCollider>()!.enabled);
    }

    /// <summary>
    /// Passing true asks for a placer that also wants its placement prompts shown. The flag is off
    /// at first, so the same carried light is found with false and not with true.
    /// </summary>
    [Fact]
    public void the_hub_finds_the_placer_and_its_prompts_show_only_with_the_placement_ui()
    {
        using var s = new FreePlacerSite();
        var placer = WorkLight(s);
        s.Carry(placer);
        Assert.Same(placer, s.Hub.GetCarriedEquipmentPlacer(false));
        Assert.Null(s.Hub.GetCarriedEquipmentPlacer(true));
        Assert.False(s.Hub.IsCarryingEquipmentPlacer());
        placer.showEquipmentPlacementUI = true;
        Assert.True(s.Hub.IsCarryingEquipmentPlacer());
        Assert.Null(s.Hub.GetCarriedPlaceObjectPlacer());
    }
}
