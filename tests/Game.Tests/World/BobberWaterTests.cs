/*
 * Checks how the rod's bobber moves and changes state on water, on land and during the reel-in.
 * Most tests build a FishingWorld, equip the rod, cast, step the simulation and then compare the
 * bobber's position or velocity with values worked out from the rod's own settings. Entering and
 * leaving water is provoked by moving or adding trigger volumes around a floating bobber, followed
 * by a short run of steps so physics can report the change. Two tests need no cast: one reads the
 * reel-in speed directly, the other the surface height of a bare volume.
 */
namespace Game.Tests.World;

/// <summary>The released bobber on the water volume, on land and on its way back to the rod tip.</summary>
[Collection("game statics")]
public sealed class BobberWaterTests
{
    [Fact]
    public void a_bobber_in_the_water_floats_at_the_surface_with_a_gentle_bob_and_drifts_a_little_towards_the_rod()
    {
        // With no chance to latch, the key game cannot start and interrupt the float while it is
        // being measured.
        using var w = new FishingWorld(rod => rod.latchChance = 0f);
        w.Equip();
        w.CastIntoWater();
        var anchor = w.Rod.waterAnchor;
        Assert.Equal(FishingWorld.SurfaceY, w.Rod.waterY);
        Assert.True(w.Log.Contains("[Fishing] 浮漂入水，Y=0.5"));
        w.StepSeconds(3f);

        var tip = w.Rod.rodTip!.position;
        // Height is left out, so the drift is purely horizontal; followStrength scales it and
        // followMaxOffset caps its length.
        var toward = new Vector3(tip.x - anchor.x, 0f, tip.z - anchor.z);
        var drift = Vector3.ClampMagnitude(toward * w.Rod.followStrength, w.Rod.followMaxOffset);
        // Guards the setup: on a shorter cast the cap would not apply, and the distance check
        // below would no longer test it.
        Assert.True(toward.magnitude * w.Rod.followStrength > w.Rod.followMaxOffset, "the cast went far enough for the drift to be capped");
        float lowest = float.MaxValue, highest = float.MinValue;
        // The extremes are gathered over many steps because the range checks below need both the
        // top and the bottom of the bob.
        for (int i = 0; i < 240; i++)
        {
            w.Step();
            var p = w.Rod.Bobber!.position;
            Assert.True(Vector2.Distance(new Vector2(p.x, p.z), new Vector2(anchor.x + drift.x, anchor.z + drift.z)) < 0.02f, "held 0.6 m from where it fell, towards the rod: " + p);
            lowest = MathF.Min(lowest, p.y);
            highest = MathF.Max(highest, p.y);
        }
        float rest = FishingWorld.SurfaceY + w.Rod.floatOffset;
        // Nibbles dip it by up to 0.12 m for a moment; the float brings it back at the next step.
        Assert.InRange(highest, rest + w.Rod.bobAmount - 0.005f, rest + w.Rod.bobAmount + 0.001f);
        // The lower bound allows for a nibble's dip on top of the bob, while the upper bound
        // demands that the bob's own bottom was reached.
        Assert.InRange(lowest, rest - w.Rod.bobAmount - w.Rod.biteVisualDip - 0.001f, rest - w.Rod.bobAmount + 0.005f);
        Assert.False(w.Rod.Bobber!.useGravity);
    }

    [Fact]
    public void a_bobber_cast_onto_land_settles_never_bites_and_reels_in_straight_at_6_to_18_metres_a_second()
    {
        using var w = new FishingWorld(pond: false);
        w.Equip();
        w.Click();
        // Bobber is null until the cast releases it, so the pattern waits for the release as well
        // as for the first ground contact.
        Assert.True(w.StepUntil(() => w.Rod.Bobber is { } b && b.GetComponent<BobberGroundDamping>()!.groundContacts > 0, 3f), "it lands");
        w.StepSeconds(1.5f);
        var bobber = w.Rod.Bobber!;
        Assert.True(bobber.velocity.magnitude < 0.01f, "damped to a stop: " + bobber.velocity);
        var resting = bobber.position;
        w.StepSeconds(8f);
        Assert.True(Vector3.Distance(resting, bobber.position) < 0.01f, "it stays where it came to rest");
        Assert.Equal(0, w.Count("咬钩循环"));

        w.Click();
        var from = bobber.position;
        var speeds = new List<float>();
        int framesOff = 0;
        while (bobber.IsAlive() && speeds.Count < 300)
        {
            w.Step();
            // The step may have destroyed the bobber at the tip, so this comes before its position
            // and velocity are read.
            if (!bobber.IsAlive()) break;
            var toTip = w.Rod.rodTip!.position - bobber.position;
            var v = bobber.velocity;
            // Clear of the ground for a whole step, so its ground drag no longer brakes it.
            framesOff = bobber.GetComponent<BobberGroundDamping>()!.groundContacts == 0 ? framesOff + 1 : 0;
            if (v.magnitude > 0f && framesOff > 2)
            {
                speeds.Add(v.magnitude);
                Assert.True(Vector3.Angle(v, toTip) < 2f, "straight at the rod tip");
                // The distance is read after the bobber has moved in this step, so the speed may
                // differ a little from the formula; 0.6 is the allowance.
                Assert.Equal(w.Rod.RecallSpeedAt(toTip.magnitude), v.magnitude, 0.6f);
            }
        }
        Assert.False(bobber.IsAlive(), "destroyed at the rod tip");
        Assert.All(speeds, s => Assert.InRange(s, 6f, 18.001f));
        Assert.False(w.Rod.isRecalling || w.Rod.line!.enabled);
        Assert.True(Vector3.Distance(from, w.Rod.rodTip!.position) > 5f, "it came a fair way");
    }

    /// <summary>
    /// The rows fit 6 + 1.2 × distance, capped at 18: 5 m gives 6 + 6 = 12, 0.2 m gives 6.24, and
    /// both 10 m and 20 m give 18.
    /// </summary>
    [Theory]
    [InlineData(20f, 18f)]
    [InlineData(10f, 18f)]
    [InlineData(5f, 12f)]
    [InlineData(0.2f, 6.24f)]
    public void the_reel_in_slows_from_full_speed_at_10_metres_to_6_at_the_tip(float distance, float speed)
    {
        using var w = new FishingWorld();
        Assert.Equal(speed, w.Rod.RecallSpeedAt(distance), 0.001f);
    }

    [Fact]
    public void a_bobber_that_leaves_the_water_gets_its_gravity_back_and_the_bites_stop()
    {
        using var w = new FishingWorld(rod => rod.latchChance = 0f);
        w.Equip();
        w.CastIntoWater();
        w.StepSeconds(1.5f);
        Assert.NotNull(w.Rod.biteRoutine);
        // Lifts the volume off the bobber instead of moving the bobber, so the rod learns of the
        // exit only through the trigger.
        w.Water!.transform.position += new Vector3(0f, 5f, 0f);
        w.StepSeconds(0.1f);
        Assert.False(w.Rod.inWater);
        Assert.Null(w.Rod.biteRoutine);
        Assert.True(w.Rod.Bobber!.useGravity);
        Assert.True(w.Log.Contains("[Fishing] 浮漂离开水面"));
    }

    [Fact]
    public void entering_a_second_volume_takes_its_surface_and_a_new_anchor_and_leaving_either_is_out_of_the_water()
    {
        using var w = new FishingWorld(rod => rod.latchChance = 0f);
        w.Equip();
        w.CastIntoWater();
        var first = w.Rod.waterAnchor;
        var bobber = w.Rod.Bobber!.position;
        // Placed at the bobber's position, so it overlaps the pond and the bobber is inside both.
        // Its surface is 0.3 above the pond's 0.5, which makes the expected waterY 0.8.
        var upper = FishingWorld.Volume("Upper", bobber, new Vector3(1f, 1f, 1f), FishingWorld.SurfaceY + 0.3f);
        w.StepSeconds(0.1f);
        Assert.Equal(FishingWorld.SurfaceY + 0.3f, w.Rod.waterY);
        Assert.NotEqual(first, w.Rod.waterAnchor);
        Assert.Equal(2, w.Count("浮漂入水"));
        // Both counts include the first cast, so 2 means that the second entry started the
        // settling wait anew.
        Assert.Equal(2, w.Count("咬钩循环前等待"));

        upper.transform.position += new Vector3(0f, 10f, 0f);
        w.StepSeconds(0.1f);
        Assert.False(w.Rod.inWater, "leaving one volume is leaving the water, though the pond still holds it");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void a_volume_without_a_surface_height_takes_its_own(float height)
    {
        using var w = new FishingWorld(pond: false);
        var go = new GameObject("Level");
        go.transform.position = new Vector3(0f, height, 30f);
        go.AddComponent<BoxCollider>().isTrigger = true;
        var water = go.AddComponent<WaterTrigger>();
        // Read straight after the component is added, with no step between, so the height must
        // already have been taken from the transform by then.
        Assert.Equal(height, water.surfaceY);
    }

    [Fact]
    public void other_bodies_pass_through_the_water_untouched()
    {
        // The default world has the pond, and the stone starts 3 m above its centre, so its fall
        // leads through the trigger.
        using var w = new FishingWorld();
        w.Equip();
        var stone = new GameObject("Stone");
        stone.transform.position = FishingWorld.PondCentre + new Vector3(0f, 3f, 0f);
        stone.AddComponent<Rigidbody>();
        stone.AddComponent<SphereCollider>().radius = 0.1f;
        w.StepSeconds(1.5f);
        Assert.True(stone.transform.position.y < 0.2f, "it fell through the water onto the floor");
        Assert.Equal(0, w.Count("浮漂入水"));
    }
}
