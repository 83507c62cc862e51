/*
 * Follows a caught fish from the bobber to the rod tip, through its hold there, to its release
 * into the world. Land brings a test to the frame in which the fish exists. From then on
 * caughtFishVisual tells whose it is: while it is set the fish goes when the rod is cast again or
 * put down, and once it is null the fish stays. Being a child of rodTip marks its arrival. The
 * other tests vary the hold time, the template and the hold point.
 */
namespace Game.Tests.World;

/// <summary>Landing a catch: the fish flies to the rod tip, hangs there, drops in front of the player and belongs to the world.</summary>
[Collection("game statics")]
public sealed class LandingTests
{
    /// <summary>Hooks a fish with the key game switched off, so the latch lands it at once.</summary>
    static GameObject Land(FishingWorld w)
    {
        w.Rod.enableMiniGame = false;
        // A chance of 1 makes the latch certain, so the 15 s wait below does not hang on luck.
        w.Rod.latchChance = 1f;
        w.Equip();
        w.CastIntoWater();
        Assert.True(w.StepUntil(() => w.Rod.caughtFishVisual is not null, 15f));
        return w.Rod.caughtFishVisual!;
    }

    /// <summary>
    /// Worked out anew at each call, because the rod tip moves with the player and the fish follows
    /// it.
    /// </summary>
    Vector3 HoldPoint(FishingWorld w) => w.Rod.rodTip!.TransformPoint(w.Rod.fishHoldLocalOffset);

    [Fact]
    public void the_fish_flies_to_the_rod_tip_hangs_there_a_second_and_drops_as_a_free_fish_registered_for_saving()
    {
        using var w = new FishingWorld();
        var fish = Land(w);
        var bobberAt = w.Rod.Bobber!.position;
        // Made at the bobber in this frame, it has already taken its first step of flight.
        Assert.True(Vector3.Distance(fish.transform.position, bobberAt + w.Rod.caughtFishOffset) <= w.Rod.fishTravelSpeed / 60f + 0.01f, "it appears at the bobber");
        Assert.All(fish.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled));
        // Kinematic and without colliders, the fish is moved by the flight alone and cannot push
        // or catch on anything.
        Assert.True(fish.GetComponent<Rigidbody>()!.isKinematic);
        var save = fish.GetComponent<SaveableObject>()!;
        // It is registered for saving from the moment it is made, not first when it is let go.
        Assert.True(save.RuntimeSpawned);
        Assert.Equal(FishingTemplates.Fish, save.PrefabId);
        Assert.StartsWith(SaveableObject.RuntimePrefix, save.SaveId);

        // The player walks back while it flies: it follows the moving hold point, never faster than 6 m/s.
        var holdAtStart = HoldPoint(w);
        w.Player.Input.Press(KeyCode.S);
        w.Step(30);
        w.Player.Input.Release(KeyCode.S);
        Assert.True(Vector3.Distance(holdAtStart, HoldPoint(w)) > 1f, "the hold point moved with the player");
        var last = fish.transform.position;
        // The check runs in every frame: at 6 m/s a step may be at most 6 / 60 = 0.1 m. The frame
        // of arrival is excused, since the fish is then set exactly on the hold offset.
        Assert.True(w.StepUntil(() =>
        {
            Assert.True(Vector3.Distance(last, fish.transform.position) <= w.Rod.fishTravelSpeed / 60f + 1e-4f || fish.transform.parent == w.Rod.rodTip);
            last = fish.transform.position;
            return fish.transform.parent == w.Rod.rodTip;
        }, 5f), "it reaches the rod tip");
        Assert.Equal(w.Rod.fishHoldLocalOffset, fish.transform.localPosition);

        float arrived = Time.time;
        Assert.True(w.StepUntil(() => w.Rod.caughtFishVisual is null, 2f), "it is let go");
        // One second of hold, plus up to two frames for the release to be noticed.
        Assert.InRange(Time.time - arrived, 1f, 1f + 2f / 60f);
        Assert.Null(fish.transform.parent);
        Assert.Null(w.Rod.fishTravelRoutine);
        var rb = fish.GetComponent<Rigidbody>()!;
        Assert.False(rb.isKinematic);
        Assert.True(rb.useGravity);
        Assert.All(fish.GetComponentsInChildren<Collider>(), c => Assert.True(c.enabled));

        // These constraints leave it free to move and to turn about the vertical, but not to roll;
        // they mark the end of the fall.
        Assert.True(w.StepUntil(() => rb.constraints == (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ), 5f), "it settles on its side");
        Assert.True(fish.transform.position.y < 0.2f, "on the floor in front of the player");
        var view = w.Player.Camera.transform;
        Assert.True(Vector3.Dot(fish.transform.position - view.position, view.forward) > 0f, "in front of the player");
        w.StepSeconds(2f);
        Assert.True(fish.IsAlive());
        Assert.True(w.Rod.Bobber is null, "the bobber came back meanwhile");
    }

    [Fact]
    public void casting_again_while_the_fish_hangs_at_the_tip_takes_it_and_casting_after_the_release_leaves_it()
    {
        using var w = new FishingWorld();
        var fish = Land(w);
        // The bobber must be back as well, so that the click below is a new cast.
        Assert.True(w.StepUntil(() => fish.transform.parent == w.Rod.rodTip && w.Rod.Bobber is null, 5f));
        w.Click();
        w.Step();
        Assert.False(fish.IsAlive(), "the new cast cleans up the fish the rod still held");

        // Clears the cast just made, because Land equips and casts again from the start.
        w.Rod.Cleanup();
        var second = Land(w);
        // Here caughtFishVisual is already null, the one difference from the first half, and it
        // decides that the next cast spares the fish.
        Assert.True(w.StepUntil(() => w.Rod.caughtFishVisual is null && w.Rod.Bobber is null, 6f));
        w.Click();
        w.Step(5);
        Assert.True(second.IsAlive(), "a released fish belongs to the world");
    }

    [Fact]
    public void putting_the_rod_down_while_the_fish_flies_takes_the_fish_with_it()
    {
        using var w = new FishingWorld();
        var fish = Land(w);
        // Five frames at 6 m/s carry it about half a metre, so the rod is dropped with the fish
        // still in flight.
        w.Step(5);
        w.Hub.DropObject();
        w.Step();
        Assert.False(fish.IsAlive());
        Assert.Null(w.Rod.fishTravelRoutine);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void without_a_hold_time_the_fish_is_let_go_in_the_frame_it_arrives(float hold)
    {
        // Zero and a negative time must act alike: no wait at the tip and no fish left hanging
        // there.
        using var w = new FishingWorld(rod => rod.fishHoldAtRodTime = hold);
        var fish = Land(w);
        Assert.True(w.StepUntil(() => w.Rod.caughtFishVisual is null, 5f));
        Assert.Null(fish.transform.parent);
        Assert.True(Vector3.Distance(fish.transform.position, HoldPoint(w)) < 0.2f, "let go where it arrived");
    }

    [Fact]
    public void without_a_fish_template_nothing_is_landed_but_the_bobber_still_comes_in()
    {
        using var w = new FishingWorld(rod => rod.caughtFishVisualPrefab = null);
        // Uses the key game and not Land, which waits for a caughtFishVisual that never comes
        // without a template.
        w.Equip();
        w.HookAFish();
        w.PlayKeyGame();
        Assert.Null(w.Rod.caughtFishVisual);
        Assert.True(w.Rod.isRecalling);
        // Two warnings are expected, one for the fish that could not be made and one for the win
        // that ends without it.
        Assert.Contains(w.Log.Warnings, e => e.Message == "[Fishing] 未指定 caughtFishVisualPrefab，或浮漂为空。");
        Assert.Contains(w.Log.Warnings, e => e.Message.StartsWith("[Fishing][ZX] 成功，但 caughtFishVisual 为空。", StringComparison.Ordinal));
    }

    [Fact]
    public void a_fish_let_go_over_the_water_sinks_through_it_without_disturbing_the_rod()
    {
        // Moves the hold point 4 m along the rod tip's forward axis, so the fish is let go above
        // the pond, not in front of the player.
        using var w = new FishingWorld(rod => rod.fishHoldLocalOffset = new Vector3(0f, 0f, 4f));
        var fish = Land(w);
        Assert.True(w.StepUntil(() => w.Rod.caughtFishVisual is null, 6f));
        // Counted after the release, when the bobber's own entry is already in the log, so any
        // increase would come from the fish being taken for the bobber.
        int entries = w.Count("浮漂入水");
        w.StepSeconds(2f);
        Assert.True(fish.transform.position.y < FishingWorld.SurfaceY, "it fell into the pond");
        Assert.Equal(entries, w.Count("浮漂入水"));
    }
}
