/*
 * Plays wiring as a player does it: the test aims at a clip, taps a key, then reads the hub's
 * selected clip, the wire segments in the scene and the length left on the roll. RollInHand builds
 * a site, puts a wire roll in the hub's hand and places clips on one wall plane, so most tests are
 * a series of Press calls followed by those readings. The first press selects a clip and a later
 * one tries to join it to the newly aimed clip. The pickup test needs no roll and calls the hub
 * directly. The tests share one xUnit collection, so they don't run in parallel over the engine's
 * static state.
 */
using Game.Tests.Construction;
using static Game.Tests.Workshop.ElectricFixtures;

namespace Game.Tests.Player;

/// <summary>Laying wire with a carried roll through the hub: select with E, join with E, R drops the selection.</summary>
[Collection("game statics")]
public sealed class WiringHubTests
{
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);
    const float Wall = 1.5f;

    sealed class RollInHand : IDisposable
    {
        public readonly BuildSite Site = new();
        public readonly WireRollLength Roll;

        /// <summary>
        /// With template false the hub's wireSegmentPrefab is left unassigned, which is the case
        /// the missing-template test needs.
        /// </summary>
        public RollInHand(bool template = true)
        {
            if (template) Site.Hub.wireSegmentPrefab = WireTemplate();
            var go = new GameObject("roll") { tag = "WireRoll" };
            go.transform.position = new Vector3(0f, 0.2f, -2f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            go.AddComponent<Rigidbody>();
            var carry = go.AddComponent<CarryableObject>();
            go.AddComponent<WireRollConnector>();
            Roll = go.AddComponent<WireRollLength>();
            // Carrying comes last, once the collider, body, connector and length component are all
            // on the object, so the hub takes hold of a complete roll.
            Site.Carry(carry);
        }

        public PlayerCarryController Hub => Site.Hub;

        /// <summary>
        /// Clips share the same z, so two at the same height are exactly as far apart as their x
        /// values differ.
        /// </summary>
        public WireClip ClipAt(float x, float y = 1.6f) => LooseClip(new Vector3(x, y, Wall));

        /// <summary>Aims at the clip and presses E.</summary>
        public void Press(WireClip clip, KeyCode key = KeyCode.E)
        {
            // Aiming must come before the tap, because the key acts on whatever the player is
            // looking at when it goes down.
            Site.Aim(Eye, clip.Point.position);
            Site.Tap(key);
        }

        public WireSegment[] Wires => Object.FindObjectsOfType<WireSegment>();

        public void Dispose() => Site.Dispose();
    }

    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.3f, false)]
    public void a_wire_is_no_longer_than_1_2_m_and_is_charged_its_straight_length(float apart, bool made)
    {
        using var w = new RollInHand();
        // Placed evenly about x = 0: 1.1 apart gives clips at -0.55 and 0.55 and leaves 20 - 1.1 =
        // 18.9 m on the roll, while 1.3 is refused and leaves 20.
        var a = w.ClipAt(-apart / 2f);
        var b = w.ClipAt(apart / 2f);
        w.Press(a);
        Assert.Same(a, w.Hub.selectedWireClip);
        w.Press(b);

        Assert.Equal(made ? 1 : 0, w.Wires.Length);
        Assert.Equal(made ? 20f - apart : 20f, w.Roll.GetRemainingLength(), 3);
        // A made wire moves the selection to its far end, ready for the next one; a refused wire
        // leaves it on the first clip.
        Assert.Same(made ? b : a, w.Hub.selectedWireClip);
        Assert.Same(w.Roll.GetComponent<CarryableObject>(), w.Hub.carriedObject);
    }

    [Fact]
    public void with_too_little_wire_left_nothing_happens_and_the_selection_stays()
    {
        using var w = new RollInHand();
        // The clips below are 0.8 m apart, inside the 1.2 m limit, so only the 0.5 m left on the
        // roll can refuse the wire.
        w.Roll.remainingLength = 0.5f;
        var a = w.ClipAt(-0.4f);
        var b = w.ClipAt(0.4f);
        w.Press(a);
        w.Press(b);
        Assert.Empty(w.Wires);
        Assert.Equal(0.5f, w.Roll.GetRemainingLength(), 4);
        Assert.Same(a, w.Hub.selectedWireClip);
    }

    [Fact]
    public void presses_chain_wires_from_clip_to_clip_and_r_starts_a_new_run()
    {
        using var w = new RollInHand();
        var x = w.ClipAt(-0.8f);
        var y = w.ClipAt(0f);
        var z = w.ClipAt(0.8f);
        w.Press(x);
        w.Press(y);
        w.Press(z);
        Assert.True(x.IsJoinedTo(y));
        Assert.True(y.IsJoinedTo(z));
        Assert.False(x.IsJoinedTo(z));

        // q is 0.6 m above y and 0.8 m to the side of z, so exactly 1 m from z. That is within
        // reach: without the R press, E on q would join it to z instead of starting a new run.
        var q = w.ClipAt(0f, 2.2f);
        w.Site.Tap(KeyCode.R);
        Assert.Null(w.Hub.selectedWireClip);
        w.Press(q);
        Assert.Same(q, w.Hub.selectedWireClip);
        Assert.Empty(q.connectedSegments);
        Assert.Equal(2, w.Wires.Length);
    }

    [Fact]
    public void a_pair_is_joined_once_and_a_second_try_only_moves_the_selection()
    {
        using var w = new RollInHand();
        var x = w.ClipAt(-0.5f);
        var y = w.ClipAt(0.5f);
        w.Press(x);
        w.Press(y);
        float left = w.Roll.GetRemainingLength();
        // The selection is on y by now, so this press tries the same pair from the other end.
        w.Press(x);
        Assert.Single(w.Wires);
        Assert.Equal(left, w.Roll.GetRemainingLength());
        Assert.Same(x, w.Hub.selectedWireClip);
        // The key is made with the clips in the opposite order to the one they were first joined
        // in.
        Assert.Contains(PlayerCarryController.MakeWireKey(y, x), w.Hub.existingWireLinks);
    }

    [Fact]
    public void a_pair_whose_wire_broke_can_be_wired_again_and_a_wire_rebuilt_from_a_save_is_never_doubled()
    {
        using var w = new RollInHand();
        var x = w.ClipAt(-0.5f);
        var y = w.ClipAt(0.5f);
        w.Press(x);
        w.Press(y);
        x.BreakAllConnections();
        // A frame has to pass after the break before the wires are counted again, so that the
        // broken segment is gone from the scene.
        w.Site.Step();
        // The selection still rests on y from the second press, so one press on x is enough to
        // wire the pair again.
        w.Press(x);
        Assert.Single(w.Wires);
        Assert.True(x.IsJoinedTo(y));
        // Both wires are charged at 1 m each, 20 - 1 - 1 = 18; the broken one gives nothing back.
        Assert.Equal(18f, w.Roll.GetRemainingLength(), 3);

        // A load rebuilds its wires without the hub: the pair is joined all the same.
        var u = w.ClipAt(-0.5f, 2.1f);
        var v = w.ClipAt(0.5f, 2.1f);
        var loaded = Object.Instantiate(w.Hub.wireSegmentPrefab!);
        loaded.clipA = u;
        loaded.clipB = v;
        // The segment is registered on both clips by hand, since no hub press does it here.
        u.RegisterSegment(loaded);
        v.RegisterSegment(loaded);
        loaded.ForceRebuild();
        // The selection is on x, only 0.5 m below u, so without R the press on u would lay a wire
        // between those two.
        w.Site.Tap(KeyCode.R);
        w.Press(u);
        w.Press(v);
        // One rewired pair plus the loaded wire. u and v are 1 m apart with 18 m on the roll, so
        // neither reach nor length explains the missing third wire.
        Assert.Equal(2, w.Wires.Length);
        Assert.Equal(18f, w.Roll.GetRemainingLength(), 3);
    }

    [Fact]
    public void without_a_wire_template_nothing_is_made_and_nothing_is_charged()
    {
        using var w = new RollInHand(template: false);
        var x = w.ClipAt(-0.5f);
        var y = w.ClipAt(0.5f);
        w.Press(x);
        w.Press(y);
        Assert.Empty(w.Wires);
        Assert.Equal(20f, w.Roll.GetRemainingLength());
        Assert.Empty(w.Hub.existingWireLinks);
        // Unlike a wire that is too long or a roll that is too short, a missing template still
        // lets the selection move on.
        Assert.Same(y, w.Hub.selectedWireClip);
    }

    [Fact]
    public void an_empty_roll_uses_up_e_on_a_clip_and_does_nothing_else()
    {
        using var w = new RollInHand();
        // Uses up the full 20 m, so the roll stays in hand with nothing left on it.
        w.Roll.ConsumeWire(20f);
        var x = w.ClipAt(0f);
        w.Press(x);
        Assert.Null(w.Hub.selectedWireClip);
        Assert.NotNull(w.Hub.carriedObject);
    }

    [Fact]
    public void picking_up_a_loose_clip_or_a_device_breaks_its_wires()
    {
        using var site = new BuildSite();
        var loose = LooseClip(new Vector3(0f, 1f, 1.5f), fixedInPlace: false);
        var far = LooseClip(new Vector3(1f, 1f, 1.5f));
        // Both wires end at the far clip, so its segment count falls from two to one to zero as
        // each other end is picked up.
        Wire(loose, far);
        var connector = Connector(new Vector3(3f, 1f, 1.5f));
        connector.gameObject.AddComponent<Rigidbody>();
        var carry = connector.gameObject.AddComponent<CarryableObject>();
        Wire(connector.outputClips[0]!, far);
        site.Step();

        site.Hub.PickupSpecific(loose.GetComponent<CarryableObject>());
        site.Step();
        Assert.Single(far.connectedSegments);
        // The hand must be emptied before the device can be picked up.
        site.Hub.DropObject();
        site.Hub.PickupSpecific(carry);
        site.Step();
        Assert.Empty(far.connectedSegments);
        Assert.Empty(Object.FindObjectsOfType<WireSegment>());
    }

    [Fact]
    public void putting_the_roll_down_drops_the_selection()
    {
        using var w = new RollInHand();
        var x = w.ClipAt(0f);
        w.Press(x);
        Assert.NotNull(w.Hub.selectedWireClip);
        w.Hub.DropObject();
        Assert.Null(w.Hub.selectedWireClip);
    }
}
