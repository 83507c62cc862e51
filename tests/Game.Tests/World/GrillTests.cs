/*
 * Lets fish fall into a grill's cooking volume and checks how they are caught, cooked, released
 * and refused. Each test builds its own Site, drops a fish and moves time on by stepping that
 * Site's world; disposing the Site disposes the world. Progress is read from the fish's parent,
 * colliders, colour and isCooked, and from the grill's log messages. The waits are chosen to end
 * just before or just after the three-second mark, so changing one step shifts the checks that
 * follow it.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>The grill: a fish dropped on it sits on the anchor, cooks for 3 s turning from raw to brown, and can be taken away cooked.</summary>
[Collection("game statics")]
public sealed class GrillTests
{
    static readonly Vector3 GrillAt = new(0f, 0f, 1.3f);

    /// <summary>
    /// Grill and FishTemplate are filled by the callback given to PlayerWorld, which has run by the
    /// time the constructor returns; that is why they can start as null!.
    /// </summary>
    sealed class Site : IDisposable
    {
        public readonly PlayerWorld Player;
        public GrillCookZone Grill = null!;
        public GameObject FishTemplate = null!;

        public Site(bool anchor = true)
        {
            Player = new PlayerWorld(kit =>
            {
                FishTemplate = FishingTemplates.Build(kit)[FishingTemplates.Fish];
                Grill = Fishing.BuildGrill(kit, null, GrillAt);
                // Cleared after the build, so the grill keeps its cooking volume and lacks only
                // the place to seat a fish.
                if (!anchor) Grill.fishAnchor = null;
            });
        }

        /// <summary>A raw fish let go above the grate.</summary>
        public CookableFish DropFish(Vector3? at = null)
        {
            // Off centre and turned by 30 degrees by default, so a zero local position and
            // identity rotation later can only come from being set on the anchor.
            var fish = Object.Instantiate(FishTemplate, at ?? GrillAt + new Vector3(0.1f, 1.4f, 0.05f), Quaternion.Euler(0f, 30f, 0f));
            return fish.GetComponent<CookableFish>()!;
        }

        /// <summary>
        /// Reads sharedMaterial because asking a renderer for its material can create a new
        /// instance, and a look should change nothing.
        /// </summary>
        public Color Look(CookableFish fish) => fish.GetComponentInChildren<Renderer>()!.sharedMaterial!.color;

        public void Dispose() => Player.Dispose();
    }

    /// <summary>
    /// Compares red, green and blue within 0.01 each; alpha is ignored.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f;

    [Fact]
    public void a_raw_fish_dropped_on_the_grill_sits_on_the_anchor_and_is_cooked_brown_after_three_seconds()
    {
        using var s = new Site();
        var fish = s.DropFish();
        Assert.True(Near(FishingTemplates.RawFish, s.Look(fish)));
        Assert.False(fish.GetComponent<CarryableObject>()!.enabled, "locked until cooked");
        float dropped = Time.time;
        // The limit of 120 frames makes a fish that is never caught fail the next assertion
        // instead of looping forever.
        int frames = 0;
        while (fish.transform.parent != s.Grill.fishAnchor && frames++ < 120) s.Player.Step();
        Assert.Same(s.Grill.fishAnchor, fish.transform.parent);
        float started = Time.time;
        Assert.True(started - dropped < 0.6f, "it is caught as it falls into the cooking volume");
        Assert.Equal(Vector3.zero, fish.transform.localPosition);
        Assert.Equal(Quaternion.identity, fish.transform.localRotation);
        Assert.All(fish.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));

        s.Player.World.StepSeconds(1.5f);
        Assert.False(fish.isCooked);
        var halfway = s.Look(fish);
        // The colour moves in a straight line with time: 1.5 s of 3 s gives a blend of 0.5.
        Assert.True(Near(halfway, Color.Lerp(FishingTemplates.RawFish, FishingTemplates.CookedFish, 0.5f)) , "half brown after half the time: " + halfway);

        // 1.5 + 1.4 = 2.9 s since the catch, just short of done; the 0.15 s after it makes 3.05 s,
        // just past.
        s.Player.World.StepSeconds(1.4f);
        Assert.False(fish.isCooked, "not before three seconds");
        s.Player.World.StepSeconds(0.15f);
        Assert.True(fish.isCooked);
        Assert.True(Near(FishingTemplates.CookedFish, s.Look(fish)));
        Assert.True(s.Player.World.Log.Contains("[Grill] 鱼烤好了！"));
        Assert.All(fish.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        Assert.True(fish.GetComponent<CarryableObject>()!.enabled);
        var rb = fish.GetComponent<Rigidbody>()!;
        // The cooked fish is held by its constraints, not by being kinematic, so it stays put with
        // its colliders on. The two seconds below confirm that it does not drift.
        Assert.Equal(RigidbodyConstraints.FreezeAll, rb.constraints);
        Assert.False(rb.isKinematic || rb.useGravity);

        var at = fish.transform.position;
        s.Player.World.StepSeconds(2f);
        Assert.Equal(at, fish.transform.position);
        Assert.True(fish.isCooked, "cooked for good");
        // It has lain in the cooking volume all this time, so a single start message shows that
        // cooking did not begin again.
        Assert.Equal(1, s.Player.World.Log.Messages.Count(m => m == "[Grill] 鱼正在烤制..."));

        s.Player.Hub.PickupSpecific(fish.GetComponent<CarryableObject>());
        Assert.Same(fish.GetComponent<CarryableObject>(), s.Player.Hub.PeekCarriedObject());
    }

    [Fact]
    public void a_cooked_fish_put_back_on_the_grill_sits_there_solid_and_does_not_cook_again()
    {
        using var s = new Site();
        var fish = s.DropFish();
        // Long enough for the fall, under 0.6 s from this height, and the 3 s of cooking.
        s.Player.World.StepSeconds(4f);
        Assert.True(fish.isCooked);
        s.Player.Hub.PickupSpecific(fish.GetComponent<CarryableObject>());
        s.Player.Step(5);
        s.Player.Hub.DropObject();
        // Placed over the grate by hand, so the second catch does not depend on where the player's
        // drop leaves the fish.
        fish.transform.position = GrillAt + new Vector3(0f, 1.3f, 0f);
        s.Player.World.StepSeconds(1f);
        Assert.Same(s.Grill.fishAnchor, fish.transform.parent);
        Assert.All(fish.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        // One message over both visits: the second catch seats the fish without starting to cook.
        Assert.Equal(1, s.Player.World.Log.Messages.Count(m => m == "[Grill] 鱼正在烤制..."));
        Assert.True(Near(FishingTemplates.CookedFish, s.Look(fish)));
    }

    [Fact]
    public void a_fish_let_go_by_the_grill_falls_stops_cooking_and_starts_from_raw_on_the_next_grill()
    {
        using var s = new Site();
        var fish = s.DropFish();
        s.Player.World.StepSeconds(2f);
        // What the cooking volume does when a fish leaves it; the fish is then put down beside the grill.
        fish.ReleaseFromGrill();
        // Together the two calls undo the catch: parent, gravity, constraints, cooked seconds and
        // colour are all checked below.
        fish.StopCooking();
        var rb = fish.GetComponent<Rigidbody>()!;
        rb.position = GrillAt + new Vector3(1.5f, 0.3f, 0f);
        Assert.Null(fish.transform.parent);
        Assert.True(rb.useGravity);
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        Assert.Equal(0f, fish.CookedSeconds);
        Assert.True(Near(FishingTemplates.RawFish, s.Look(fish)));
        // At least 1.4 s were cooked before the release, so two more would pass three seconds if
        // the count were still running.
        s.Player.World.StepSeconds(2f);
        Assert.False(fish.isCooked);

        rb.position = GrillAt + new Vector3(0f, 1.3f, 0f);
        s.Player.World.StepSeconds(0.2f);
        Assert.Same(s.Grill.fishAnchor, fish.transform.parent);
        // 0.2 + 2.7 = 2.9 s since the fish was put back, and 3.05 s after the last step. Any time
        // kept from the first grill would finish it too early.
        s.Player.World.StepSeconds(2.7f);
        Assert.False(fish.isCooked, "the whole cooking time again");
        s.Player.World.StepSeconds(0.15f);
        Assert.True(fish.isCooked);
    }

    [Fact]
    public void a_grill_without_an_anchor_leaves_the_fish_where_it_is_but_still_cooks_it()
    {
        using var s = new Site(anchor: false);
        var fish = s.DropFish(GrillAt + new Vector3(0f, 1.1f, 0f));
        s.Player.World.StepSeconds(0.3f);
        Assert.Null(fish.transform.parent);
        // With no anchor to be parented to, the disabled colliders are the sign that the grill has
        // taken the fish.
        Assert.All(fish.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        s.Player.World.StepSeconds(3f);
        Assert.True(fish.isCooked);
    }

    [Fact]
    public void only_a_fish_with_its_cooking_on_the_colliders_own_object_is_cooked()
    {
        using var s = new Site();
        var outer = new GameObject("Fish On A Stick") { tag = CookableFish.FishTag };
        outer.transform.position = GrillAt + new Vector3(0f, 1.3f, 0f);
        outer.AddComponent<Rigidbody>();
        outer.AddComponent<CookableFish>();
        // The object with the collider has the tag but no CookableFish; its parent has both. A
        // lookup that climbed to the parent or the rigidbody would cook this one.
        var inner = new GameObject("Body") { tag = CookableFish.FishTag };
        inner.transform.SetParent(outer.transform, false);
        inner.AddComponent<SphereCollider>().radius = 0.05f;
        var untagged = s.DropFish();
        // The opposite case: the cooking component is there, but the tag is gone.
        untagged.gameObject.tag = "Untagged";
        s.Player.World.StepSeconds(4f);
        Assert.False(outer.GetComponent<CookableFish>()!.isCooked);
        Assert.False(untagged.isCooked);
        // No grill message at all means that neither fish even started to cook, not merely that
        // neither finished.
        Assert.Equal(0, s.Player.World.Log.Messages.Count(m => m.StartsWith("[Grill]", StringComparison.Ordinal)));
    }
}
