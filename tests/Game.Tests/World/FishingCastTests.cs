/*
 * Drives SimpleFishing through a FishingWorld: the rod is tuned in the constructor, equipped, then
 * clicked, and frames are stepped to watch the result. A cast first hangs a kinematic
 * pendingBobber on the rod tip; at the throw delay it becomes Bobber, a free body with a launch
 * velocity. isCasting covers the swing, which outlasts the release, and isRecalling covers the
 * reeling in. What a click does therefore depends on these states: it casts when no bobber is out,
 * and recalls once one has been released.
 */
namespace Game.Tests.World;

/// <summary>Casting with the rod in hand: the launch, the swing, the presses in a row, the line and putting the rod down.</summary>
[Collection("game statics")]
public sealed class FishingCastTests
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// The first two rows differ only in mass and must launch alike; the others cover no lift with
    /// a bias to the right, and no bias at all.
    /// </summary>
    [Theory]
    [InlineData(12f, 3.5f, -0.25f, 0.05f)]
    [InlineData(12f, 3.5f, -0.25f, 2f)]
    [InlineData(8f, 0f, 0.5f, 0.05f)]
    [InlineData(5f, 6f, 0f, 0.3f)]
    public void the_bobber_leaves_along_the_aim_turned_by_the_bias_and_up_whatever_its_mass(float force, float up, float bias, float mass)
    {
        using var w = new FishingWorld(rod =>
        {
            rod.castForce = force;
            rod.upForce = up;
            rod.centerBias = bias;
            // Without a swing model and with no delay the bobber is released in the frame of the
            // click, so it can be read straight afterwards.
            rod.rodToSwing = null;
            rod.throwDelay = 0f;
        });
        w.Equip();
        w.Player.Input.MouseDelta(new Vector2(60f, 40f)); // aim somewhere off the axes
        w.Step(10);
        w.Click();
        var bobber = w.Rod.Bobber;
        Assert.NotNull(bobber);
        // Changed after the release but before the first physics step, so a launch that depended
        // on mass would miss the expected velocity.
        bobber!.mass = mass;
        var view = w.Player.Camera.transform;
        // The bias turns the aim without adding speed: at -0.25 the sum is about 1.03 long, is
        // normalized, and is then scaled to the force. The lift is added afterwards along world
        // up.
        var expected = (view.forward + view.right * bias).normalized * force + Vector3.up * up;
        Assert.True(w.StepUntil(() => bobber.velocity != Vector3.zero, 0.2f));
        // The first physics step has run; gravity has had at most that one step.
        var v = bobber.velocity;
        Assert.True(new Vector2(v.x - expected.x, v.z - expected.z).magnitude < 0.01f, "launched at " + v + ", expected " + expected);
        Assert.InRange(v.y, expected.y + Gravity.y * Time.fixedDeltaTime - 0.01f, expected.y + 0.01f);
        Assert.False(bobber.isKinematic);
        Assert.True(bobber.useGravity);
        Assert.Null(bobber.transform.parent);
    }

    [Fact]
    public void the_swing_pulls_back_throws_the_bobber_at_its_delay_and_returns_to_rest()
    {
        using var w = new FishingWorld();
        w.Equip();
        var model = w.Rod.rodToSwing!;
        var rest = model.localRotation;
        w.Click();
        Assert.True(w.Rod.isCasting);
        Assert.NotNull(w.Rod.pendingBobber);
        Assert.Same(w.Rod.rodTip, w.Rod.pendingBobber!.transform.parent);
        Assert.True(w.Rod.pendingBobber.isKinematic);

        // The frame of the press has already run by now, so one frame is taken off to time from
        // its start.
        float castAt = Time.time - Time.deltaTime;
        Assert.True(w.StepUntil(() => w.Rod.Bobber is not null, 1f));
        float released = Time.time - castAt;
        // The release falls on the first frame at or past 0.18 s, so it can be up to one 60th of a
        // second late.
        Assert.InRange(released, 0.18f, 0.18f + 1f / 60f + 1e-3f);
        Assert.True(Quaternion.Angle(model.localRotation, rest) > 1f, "the rod is mid-swing when the bobber leaves");

        Assert.True(w.StepUntil(() => !w.Rod.isCasting, 2f));
        Assert.InRange(Time.time - castAt, 0.76f, 0.82f);
        // Compared exactly: the swing has to end by restoring the rest pose, not merely by coming
        // close to it.
        Assert.Equal(rest, model.localRotation);
        Assert.Null(w.Rod.castRoutine);
    }

    /// <summary>
    /// Worked for the last row: (0.59 - 0.18) / 0.82 = 0.5 of the throw, and 1 - 0.5³ = 0.875.
    /// Pitch goes from -4.2 towards 16.2, so -4.2 + 0.875 * 20.4 = 13.65; yaw is -0.864 + 0.875 *
    /// 2.304 = 1.152.
    /// </summary>
    [Theory]
    [InlineData(0.18f, 0.18f, 12f, -4.2f, -0.864f)]   // the peak of the pull-back
    [InlineData(1f, 0.18f, 12f, 16.2f, 1.44f)]        // the end of the throw
    [InlineData(0f, 0.18f, 12f, 0f, 0f)]
    [InlineData(1f, 0.18f, 0f, 0f, 0f)]               // no amplitude, no swing
    [InlineData(0.59f, 0.18f, 12f, 13.65f, 1.152f)]   // halfway through the throw the ease-out is seven eighths there
    public void the_swing_angles_come_from_the_one_amplitude(float u, float ratio, float amplitude, float pitch, float yaw)
    {
        var (p, y) = SimpleFishing.SwingAngles(u, ratio, amplitude);
        Assert.Equal(pitch, p, 0.005f);
        Assert.Equal(yaw, y, 0.005f);
    }

    /// <summary>
    /// The share is held between 0.05 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.9f, 0.6f)]
    public void a_pull_back_share_outside_its_range_swings_as_its_nearest_end(float given, float behavesAs)
    {
        // Plays a whole cast in a world of its own for each value; the lists must agree in length
        // and in every pose.
        Assert.Equal(SwingPoses(r => r.pullBackTimeRatio = behavesAs), SwingPoses(r => r.pullBackTimeRatio = given));
    }

    [Fact]
    public void a_zero_swing_duration_ends_the_swing_in_its_first_frame_without_a_release()
    {
        // The swing is over before the 0.18 s throw delay is reached, so the bobber stays pending
        // on the tip.
        using var w = new FishingWorld(rod => rod.swingDuration = 0f);
        w.Equip();
        w.Click();
        w.StepSeconds(0.5f);
        Assert.False(w.Rod.isCasting);
        Assert.Null(w.Rod.Bobber);
        Assert.NotNull(w.Rod.pendingBobber);
        Assert.True(w.Rod.line!.enabled, "the line shows the bobber left on the tip");
    }

    /// <summary>The swing model's pose in each frame of one cast.</summary>
    static List<Quaternion> SwingPoses(Action<SimpleFishing> tune)
    {
        using var w = new FishingWorld(tune);
        w.Equip();
        var poses = new List<Quaternion>();
        w.Click();
        // The cap of 120 frames keeps a cast that never ends from hanging the test.
        while (w.Rod.isCasting && poses.Count < 120)
        {
            poses.Add(w.Rod.rodToSwing!.localRotation);
            w.Step();
        }
        return poses;
    }

    [Fact]
    public void a_press_during_the_swing_waits_before_the_release_and_recalls_after_it()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.Click();
        // Three frames are about 0.05 s, well before the release at 0.18 s.
        w.Step(3);
        w.Click();
        Assert.NotNull(w.Rod.pendingBobber);
        Assert.Null(w.Rod.Bobber);
        Assert.True(w.StepUntil(() => w.Rod.Bobber is not null, 1f));
        Assert.True(w.Rod.isCasting, "the swing goes on after the release");
        w.Click();
        Assert.True(w.Rod.isRecalling, "a press after the release reels in the bobber already flying");
    }

    [Fact]
    public void presses_in_a_row_cast_recall_and_cast_again_only_once_the_bobber_is_back()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.CastIntoWater();
        w.Click();
        Assert.True(w.Rod.isRecalling);
        Assert.False(w.Rod.inWater);
        w.Step(2);
        w.Click();
        Assert.True(w.Rod.isRecalling && w.Rod.Bobber is not null && w.Rod.pendingBobber is null, "a press while reeling in reels in again");
        Assert.True(w.StepUntil(() => w.Rod.Bobber is null, 3f), "the bobber comes back");
        Assert.False(w.Rod.line!.enabled);
        // Lets a frame pass after the bobber's return before the press that should cast anew.
        w.Step();
        w.Click();
        Assert.True(w.Rod.isCasting && w.Rod.pendingBobber is not null);
    }

    [Fact]
    public void no_cast_without_the_rod_in_hand_while_the_game_is_paused_or_without_a_tip_or_a_bobber()
    {
        using var w = new FishingWorld();
        // Enabled by hand, so the refusal comes from the rod not being equipped and not from a
        // component that is switched off.
        w.Rod.enabled = true;
        w.Click();
        Assert.False(w.Rod.isCasting || w.Rod.pendingBobber is not null, "not equipped");

        w.Equip();
        var menu = new object();
        // Holds and releases are matched by the object passed, so the same one must be given back
        // below.
        Pause.Hold(menu);
        w.Click();
        Assert.False(w.Rod.isCasting, "paused by someone else");
        Pause.Release(menu);

        var tip = w.Rod.rodTip;
        w.Rod.rodTip = null;
        w.Click();
        Assert.False(w.Rod.isCasting, "no rod tip");
        w.Rod.rodTip = tip;
        var template = w.Rod.bobberPrefab;
        w.Rod.bobberPrefab = null;
        w.Click();
        Assert.False(w.Rod.isCasting, "no bobber template");
        w.Rod.bobberPrefab = template;
        // With everything restored the same click casts, which shows that each refusal above came
        // from the one thing taken away.
        w.Click();
        Assert.True(w.Rod.isCasting);
    }

    [Fact]
    public void the_line_runs_from_the_rod_tip_to_the_bobber_and_hides_without_one()
    {
        using var w = new FishingWorld();
        w.Equip();
        w.Step();
        Assert.False(w.Rod.line!.enabled);
        w.Click();
        w.Step();
        Assert.True(w.Rod.line.enabled, "the pending bobber on the tip has its line");
        w.CastIntoWater();
        w.Step();
        // Exact equality requires the line to be updated after the tip and bobber have moved in
        // that frame.
        Assert.Equal(w.Rod.rodTip!.position, w.Rod.line.GetPosition(0));
        Assert.Equal(w.Rod.Bobber!.position, w.Rod.line.GetPosition(1));
        Assert.Equal(2, w.Rod.line.positionCount);
    }

    [Fact]
    public void putting_the_rod_down_mid_swing_clears_everything_and_puts_the_model_back_at_rest()
    {
        using var w = new FishingWorld();
        w.Equip();
        var model = w.Rod.rodToSwing!;
        var rest = model.localRotation;
        w.Click();
        // About 0.25 s in: past the release, so Bobber is set, but well before the swing ends, so
        // the model is off its rest pose.
        w.Step(15);
        var bobber = w.Rod.Bobber!;
        Assert.NotEqual(rest, model.localRotation);
        w.Hub.DropObject();
        w.Step();
        Assert.False(w.Rod.enabled || w.Rod.isEquipped || w.Rod.isCasting);
        Assert.Null(w.Rod.castRoutine);
        Assert.False(bobber.IsAlive(), "the bobber is gone");
        Assert.False(w.Rod.line!.enabled);
        Assert.Equal(rest, model.localRotation);
        // Longer than the whole swing, so a routine still running would have moved the model
        // again.
        w.Step(60);
        Assert.Equal(rest, model.localRotation);
    }

    [Fact]
    public void without_a_swing_model_the_bobber_leaves_after_the_delay_or_in_the_frame_of_the_press()
    {
        using var w = new FishingWorld(rod => rod.rodToSwing = null);
        w.Equip();
        w.Click();
        Assert.Null(w.Rod.Bobber);
        // Just past the 0.18 s delay, which still applies when there is no model to swing.
        w.StepSeconds(0.19f);
        Assert.NotNull(w.Rod.Bobber);
        Assert.False(w.Rod.isCasting);

        w.Rod.throwDelay = 0f;
        // Clears the bobber already out; otherwise the next press would recall it instead of
        // casting.
        w.Rod.Cleanup();
        w.Click();
        Assert.NotNull(w.Rod.Bobber);
    }
}
