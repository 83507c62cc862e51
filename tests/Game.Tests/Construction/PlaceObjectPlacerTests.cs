/*
 * Checks how a carried item is previewed as a ghost on a wall or floor, locked, turned and
 * installed as a copy of its placed prefab. A test builds a FreePlacerSite, makes an item with
 * FuseBoxItem or its own settings, carries it, aims, and then reads the placer's state or the
 * object left in the scene. The order carry, aim, click matters, because a click installs or locks
 * only the pose that the last aim made valid. With the default settings the first right click
 * locks and the second installs; with useRMBLockThenPlace off, one click does both. The tests
 * touch process-wide state such as Application.SimulateMobile and the deleted-object ids, so they
 * belong to the "game statics" collection.
 */
using Game.Tests.Input;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>Installing a carried item freely on a surface: aim, lock, turn, install.</summary>
[Collection("game statics")]
public sealed class PlaceObjectPlacerTests
{
    /// <summary>
    /// Thickness of the box in metres, shared by the collider, the ghost's base point and the
    /// expected resting position, which must agree.
    /// </summary>
    const float Depth = 0.1f;

    /// <summary>
    /// Builds the template that gets installed. Its collider starts disabled, so a copy whose
    /// collider is enabled shows that placing switched it on.
    /// </summary>
    static GameObject Installed()
    {
        var go = GameObject.CreateTemplate("FuseBox");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.4f, Depth);
        box.enabled = false;
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// Makes the carried item with locking after placement on. The tune callback runs last, so a
    /// test can override any value set here.
    /// </summary>
    static PlaceObjectPlacer FuseBoxItem(FreePlacerSite s, Action<PlaceObjectPlacer>? tune = null) =>
        s.Item<PlaceObjectPlacer>("fuse box item", p =>
        {
            p.placedPrefab = Installed();
            // The ghost's forward axis points into the surface, so a point half the depth along
            // +z, 0.05 m, is the centre of the box's back.
            p.ghostPrefab = FreePlacerSite.Ghost("ghost", ("BasePoint", new Vector3(0f, 0f, Depth / 2f)));
            p.lockInPlaceAfterPlacing = true;
            tune?.Invoke(p);
        });

    [Fact]
    public void the_right_button_locks_the_pose_and_then_installs_a_locked_copy_with_its_back_on_the_wall()
    {
        using var s = new FreePlacerSite();
        var placer = FuseBoxItem(s);
        var item = placer.gameObject;
        s.Carry(placer);
        s.AimAt(new Vector3(0.3f, 1.4f, FreePlacerSite.WallFace));
        Assert.True(placer.HasValidPose);
        Assert.Equal(PlaceObjectPlacer.PlaceState.Aiming, placer.State);

        s.RightClick();
        Assert.Equal(PlaceObjectPlacer.PlaceState.Standing, placer.State);
        Assert.True(placer.IsConsumingPlacementInput());
        // The view moves away after the lock; the copy must still appear at the first aim point,
        // which shows that the second click installs the locked pose and not the current aim.
        s.AimAt(new Vector3(-1f, 1f, FreePlacerSite.WallFace));
        s.RightClick();
        s.Site.Step();

        Assert.False(item.IsAlive());
        Assert.Null(s.Hub.carriedObject);
        var placed = Object.FindObjectsOfType<PlacedLockable>().Single();
        Assert.Equal("FuseBox", placed.gameObject.name);
        // The origin stands 0.054 m in front of the wall: half the depth, 0.05, puts the back on
        // the surface, and 0.004 is the gap kept in between.
        AssertNear(new Vector3(0.3f, 1.4f, FreePlacerSite.WallFace - 0.004f - Depth / 2f), placed.transform.position, 1e-3f);
        AssertNear(Vector3.forward, placed.transform.forward, 1e-3f);
        AssertNear(Vector3.up, placed.transform.up, 1e-3f);
        Assert.True(placed.IsLocked);
        Assert.True(placed.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, placed.GetComponent<Rigidbody>()!.constraints);
        var saveable = placed.GetComponent<SaveableObject>()!;
        Assert.True(saveable.RuntimeSpawned);
        Assert.Equal("FuseBox", saveable.PrefabId);
    }

    /// <summary>
    /// Only an item that belongs to the scene needs its id recorded as deleted; one marked as
    /// spawned at run time leaves no such record when it is used up.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void a_carried_item_from_the_scene_is_reported_removed_and_one_spawned_in_play_is_not(bool runtimeSpawned, bool reported)
    {
        using var s = new FreePlacerSite();
        // Without the separate lock step, the single right click below installs at once.
        var placer = FuseBoxItem(s, p => p.useRMBLockThenPlace = false);
        var saveable = placer.gameObject.AddComponent<SaveableObject>();
        if (runtimeSpawned) saveable.MarkAsRuntimeSpawned("FuseBox");
        // The id is read before the click because installing destroys the carried item.
        string id = saveable.SaveId;
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        s.RightClick();

        Assert.Single(Object.FindObjectsOfType<PlacedLockable>());
        Assert.Equal(reported, GameSaveManager.DeletedSceneObjectIds.Contains(id));
    }

    [Fact]
    public void on_a_floor_the_up_axis_follows_the_flattened_view()
    {
        using var s = new FreePlacerSite();
        var placer = FuseBoxItem(s);
        s.Carry(placer);
        s.AimAt(new Vector3(1f, 0f, 1f));
        Assert.True(placer.HasValidPose);
        // The view towards (1, 0, 1) flattens to about (0.707, 0, 0.707), which becomes the
        // object's up axis, while its forward axis points down so that its back lies on the floor.
        AssertNear(new Vector3(1f, 0f, 1f).normalized, placer.ghostRot * Vector3.up, 1e-3f);
        AssertNear(Vector3.down, placer.ghostRot * Vector3.forward, 1e-3f);
    }

    [Theory]
    [InlineData(false, PlaceObjectPlacer.SpinAxis.WorldUp)]
    [InlineData(false, PlaceObjectPlacer.SpinAxis.WorldX)]
    [InlineData(true, PlaceObjectPlacer.SpinAxis.WorldUp)]
    public void one_next_press_turns_the_locked_pose_by_15_degrees(bool spinItself, PlaceObjectPlacer.SpinAxis axis)
    {
        using var s = new FreePlacerSite();
        var placer = FuseBoxItem(s, p =>
        {
            p.spinObjectItself = spinItself;
            p.spinAxis = axis;
        });
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        s.RightClick();
        // Taken after the lock and before the press, so that the difference measured below is the
        // turn alone.
        var before = placer.lockedRot;
        // The board's "Next" is one whole step; a wheel notch is a tenth of one.
        var next = new GameObject("next button").AddComponent<ScriptedControl>();
        next.Key = "Next";
        next.Posts.Enqueue((InputState.Input, true));
        s.Site.Step(2);

        // With spinObjectItself on, the axis is the object's own forward and spinAxis plays no
        // part; otherwise spinAxis picks a world axis.
        var expectedAxis = spinItself ? before * Vector3.forward : axis == PlaceObjectPlacer.SpinAxis.WorldX ? Vector3.right : Vector3.up;
        // Multiplying by the inverse on the right leaves the turn in world space, so its axis can
        // be compared with world directions.
        var turn = placer.lockedRot * Quaternion.Inverse(before);
        turn.ToAngleAxis(out float angle, out var about);
        Assert.Equal(15f, angle, 2);
        AssertNear(expectedAxis, about, 1e-3f);
        AssertNear(placer.lockedPos, placer.ghost!.transform.position);
    }

    [Fact]
    public void q_goes_back_to_aiming_and_letting_go_of_the_item_resets_the_placer()
    {
        using var s = new FreePlacerSite();
        var placer = FuseBoxItem(s);
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        s.RightClick();
        s.Site.Tap(KeyCode.Q);
        Assert.Equal(PlaceObjectPlacer.PlaceState.Aiming, placer.State);

        s.RightClick();
        Assert.Equal(PlaceObjectPlacer.PlaceState.Standing, placer.State);
        // Dropping with the pose locked must return the placer to aiming, hide the ghost and
        // install nothing; the step after it lets the placer notice the loss.
        s.Hub.DropObject();
        s.Site.Step();
        Assert.Equal(PlaceObjectPlacer.PlaceState.Aiming, placer.State);
        Assert.False(placer.ghost!.activeSelf);
        Assert.Empty(Object.FindObjectsOfType<PlacedLockable>());
    }

    /// <summary>
    /// On a floor the ghost's local z runs along the floor's normal, so 0.1 takes the foot 10 cm
    /// away from the surface and the pose fails. A check name that the ghost has no point for fails
    /// the pose too, rather than being skipped.
    /// </summary>
    [Theory]
    [InlineData("Foot", 0.0f, true)]
    [InlineData("Foot", 0.1f, false)]
    [InlineData("Missing", 0.0f, false)]
    public void contact_points_must_all_touch_ground(string checkName, float footHeight, bool valid)
    {
        using var s = new FreePlacerSite();
        var placer = s.Item<PlaceObjectPlacer>("crate", p =>
        {
            p.placedPrefab = Installed();
            p.ghostPrefab = FreePlacerSite.Ghost("ghost", ("Foot", new Vector3(0f, 0.05f, footHeight)));
            p.groundCheckPointNames = [checkName];
        });
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 0f, 1f));
        Assert.Equal(valid, placer.HasValidPose);
    }

    [Fact]
    public void a_slope_limit_refuses_walls()
    {
        using var s = new FreePlacerSite();
        // A wall stands at 90 degrees and is over the limit of 45; the floor at 0 passes.
        var placer = FuseBoxItem(s, p => p.maxSlopeAngle = 45f);
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        Assert.False(placer.HasValidPose);
        // An invalid pose still shows the ghost, but the click that follows cannot lock it.
        Assert.True(placer.ghost!.activeSelf);
        s.RightClick();
        Assert.Equal(PlaceObjectPlacer.PlaceState.Aiming, placer.State);
        s.AimAt(new Vector3(0f, 0f, 1f));
        Assert.True(placer.HasValidPose);
    }

    [Fact]
    public void on_a_phone_a_lost_aim_keeps_the_ghost_for_0_12_s()
    {
        // This flag is static, so the finally block resets it even when an assertion fails;
        // otherwise later tests would run as if on a phone.
        Application.SimulateMobile = true;
        try
        {
            using var s = new FreePlacerSite();
            var placer = FuseBoxItem(s);
            s.Carry(placer);
            s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
            s.Site.Step(3);
            var held = placer.ghostPos;

            s.Site.Camera.transform.rotation = Quaternion.LookRotation(Vector3.up);
            // 0.1 s is within the 0.12 s of grace, so the old pose stays valid and unmoved; the
            // further 0.05 s makes 0.15 s and ends it.
            s.Site.World.StepSeconds(0.1f);
            Assert.True(placer.ghost!.activeSelf);
            Assert.True(placer.HasValidPose);
            Assert.Equal(held, placer.ghostPos);

            s.Site.World.StepSeconds(0.05f);
            Assert.False(placer.ghost.activeSelf);
            Assert.False(placer.HasValidPose);
        }
        finally { Application.SimulateMobile = false; }
    }

    [Fact]
    public void an_installed_object_that_is_not_locked_is_live()
    {
        using var s = new FreePlacerSite();
        var placer = FuseBoxItem(s, p =>
        {
            p.lockInPlaceAfterPlacing = false;
            p.useRMBLockThenPlace = false;
        });
        s.Carry(placer);
        s.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        s.RightClick();
        // Looked up by name, since an installed copy that is not locked carries no PlacedLockable
        // to search for.
        var rb = Object.FindObjectsOfType<Rigidbody>().Single(r => r.gameObject.name == "FuseBox");
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.Null(rb.GetComponent<PlacedLockable>());
    }
}
