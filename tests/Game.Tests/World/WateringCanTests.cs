/*
 * Drives a watering can through particle collisions, scripted mouse input and the carry hub, and
 * reads the outcome from tomato slots and the emitter. Can assembles the object, and Splash sends
 * drops straight into chosen colliders, so the limit on watering ticks can be tested without real
 * flight. The tests of that limit disable the can component and set isEquipped and isPouring by
 * hand; the others press the button or use the hub and let the can keep its own state.
 */
using Game.Tests.Player;
using static Game.Tests.World.TomatoSlotTests;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class WateringCanTests
{
    /// <summary>A can with its droplet emitter (and the grower on it) pointing straight down from 1 m above <paramref name="over"/>.</summary>
    static WateringCan Can(Vector3 over, bool withEmitter = true)
    {
        var go = new GameObject("Can");
        // While the object is inactive its startup code waits, so waterParticles is assigned
        // before the can first looks for it; otherwise the missing-emitter error could be logged
        // for a complete can.
        go.SetActive(false);
        go.transform.position = over + Vector3.up;
        var can = go.AddComponent<WateringCan>();
        if (withEmitter)
        {
            var drops = new GameObject("Drops");
            drops.transform.SetParent(go.transform, false);
            drops.transform.rotation = Quaternion.LookRotation(Vector3.down);
            var ps = drops.AddComponent<ParticleSystem>();
            ps.rateOverTime = 120f;
            ps.startSpeed = 1f;
            ps.startLifetime = 3f;
            ps.gravityModifier = 1f;
            // A zero angle keeps the drops on one vertical line, so they land on whatever lies at
            // the given point.
            ps.shapeAngle = 0f;
            ps.collisionEnabled = true;
            // A drop loses its whole lifetime at its first hit. One that hits nothing lives the
            // full 3 seconds, which sets the waiting times in the tests below.
            ps.lifetimeLoss = 1f;
            drops.AddComponent<WaterDropletGrower>();
            can.waterParticles = ps;
        }
        go.SetActive(true);
        return can;
    }

    /// <summary>An emitter's worth of collisions, all this frame, on the given colliders.</summary>
    static void Splash(WateringCan can, params Collider[] targets)
    {
        var ps = can.waterParticles!;
        int next = 0;
        // Replaces the physics query: a drop hits at once where it is, and the targets take turns.
        // With two targets eight drops are emitted, four for each bed if each drop asks once. The
        // query stays in place until the next Splash.
        ps.collisionQuery = (from, _) => (true, from, Vector3.up, targets[next++ % targets.Length]);
        ps.Emit(targets.Length * 4);
    }

    [Fact]
    public void drops_give_each_bed_at_most_one_tick_every_twentieth_of_a_second_and_only_while_the_can_pours()
    {
        using var w = new TestWorld();
        var a = Slot("A");
        var b = Slot("B", new Vector3(3f, 0f, 0f));
        var can = Can(Vector3.zero);
        can.enabled = false; // the state is set by hand here, not by the button
        can.isEquipped = true;

        Splash(can, a.GetComponent<Collider>()!);
        w.Step();
        Assert.False(a.planted); // equipped but not pouring

        can.isPouring = true;
        // Several drops reach each bed in the same frame, yet each bed gains just one tick of 0.1.
        // Both gain it, so the limit is kept per bed and not per can.
        Splash(can, a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        w.Step();
        Assert.Equal(0.1f, a.water, 5);
        Assert.Equal(0.1f, b.water, 5);

        Splash(can, a.PlantInstance!.GetComponent<Collider>()!); // a drop on the tomato waters its bed, after the gate
        w.Step();
        Assert.Equal(0.1f, a.water, 5);
        // If the first tick fell in frame N, the refused drop came in N+1; these two frames put
        // the next one in N+4, when the gate has opened again.
        w.Step(2);
        Splash(can, a.PlantInstance!.GetComponent<Collider>()!);
        w.Step();
        Assert.Equal(0.2f, a.water, 5);

        var stone = w.Spawn("Stone", typeof(BoxCollider));
        // A collider with no bed behind it must be tolerated. The four frames that follow also
        // leave the gates open for the last check.
        Splash(can, stone.GetComponent<Collider>()!);
        w.Step(4);

        // isPouring is still true and the gate of b has long been open, so only the missing
        // equipped flag can explain that b stays at 0.1.
        can.isEquipped = false;
        Splash(can, b.GetComponent<Collider>()!);
        w.Step(4);
        Assert.Equal(0.1f, b.water, 5);
    }

    [Fact]
    public void the_gate_never_drops_below_a_hundredth_of_a_second()
    {
        using var w = new TestWorld();
        var a = Slot("A");
        var can = Can(Vector3.zero);
        can.enabled = false;
        can.isEquipped = can.isPouring = true;
        can.waterParticles!.GetComponent<WaterDropletGrower>()!.secondsBetweenWaterTicksPerPatch = 0f;

        // With frames 4 ms apart, a 10 ms floor lets through the drops of frame 1 and frame 4,
        // giving 0.2. Without a floor six ticks would give 0.6.
        for (int i = 0; i < 6; i++)
        {
            Splash(can, a.GetComponent<Collider>()!);
            w.Step(1, 0.004f);
        }

        Assert.InRange(a.water, 0.2f, 0.31f); // 24 ms of drops: a tick about every 10 ms
    }

    [Fact]
    public void holding_the_button_pours_letting_go_stops_the_emission_and_hides_the_emitter_once_the_last_drop_is_gone()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(modules: input);
        var can = Can(Vector3.zero);
        var drops = can.waterParticles!;
        Assert.False(drops.playOnAwake);

        input.Press(KeyCode.Mouse0);
        w.Step(3);
        Assert.False(can.isPouring || drops.isPlaying); // an unequipped can neither starts nor stops

        // The button is still held from before, so the pour has to start from the held state and
        // not from a new press.
        can.SetEquipped(true);
        w.Step(20);
        Assert.True(can.isPouring && drops.isPlaying);
        Assert.True(drops.particleCount > 0);

        input.Release(KeyCode.Mouse0);
        w.Step();
        Assert.False(can.isPouring || drops.isEmitting);
        // The emitter object must stay active here, because the drops already in the air belong to
        // it.
        Assert.True(drops.particleCount > 0 && drops.gameObject.activeSelf);

        input.Press(KeyCode.Mouse0);
        w.Step(2);
        input.Release(KeyCode.Mouse0);
        // Longer than the 3 second lifetime, so even drops that hit nothing are gone.
        w.StepSeconds(3.2f);
        Assert.False(drops.gameObject.activeSelf);

        input.Press(KeyCode.Mouse0);
        w.Step(2);
        Assert.True(drops.gameObject.activeSelf && drops.isPlaying);
    }

    [Fact]
    public void putting_the_can_away_while_it_pours_stops_it_at_once()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(modules: input);
        var can = Can(Vector3.zero);
        can.SetEquipped(true);
        input.Press(KeyCode.Mouse0);
        w.Step(5);

        can.SetEquipped(false);

        // No frame has passed since SetEquipped, so that call must stop the pour itself. The
        // button stays down, and the five frames below check that it does not start again.
        Assert.False(can.isPouring || can.waterParticles!.isEmitting);
        w.Step(5);
        Assert.False(can.isPouring);
    }

    [Fact]
    public void a_can_without_its_emitter_says_so_and_still_keeps_its_state()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(modules: input);
        var can = Can(Vector3.zero, withEmitter: false);
        // The error is logged while Can activates the object, before any frame is stepped, and
        // exactly once.
        Assert.Single(w.Log.Errors, e => e.Message == "[WateringCan] 未指定 waterParticles。请把 DropletsSystem ParticleSystem 拖到这里。");

        can.SetEquipped(true);
        input.Press(KeyCode.Mouse0);
        w.Step(2);
        Assert.True(can.isPouring);
        input.Release(KeyCode.Mouse0);
        w.Step(2);
        Assert.False(can.isPouring);
    }

    [Fact]
    public void drops_still_in_the_air_when_the_button_is_let_go_water_nothing()
    {
        var input = new ScriptedInput();
        using var w = new TestWorld(modules: input);
        var slot = Slot();
        var can = Can(slot.transform.position);
        can.SetEquipped(true);

        input.Press(KeyCode.Mouse0);
        // A drop needs roughly 0.36 s to fall 1 m from a starting speed of 1, so by now the first
        // ones have landed while later ones are still falling.
        w.StepSeconds(0.5f);
        float poured = slot.water;
        int stage = slot.stage;
        // Either sign of watering is accepted, so a bed that has reached a new stage with no water
        // left passes too.
        Assert.True(slot.planted && (poured > 0f || stage > 0));
        input.Release(KeyCode.Mouse0);
        w.Step();
        Assert.True(can.waterParticles!.particleCount > 0);

        w.StepSeconds(1f);

        // One second is less than the drops' lifetime, so they ended by hitting something, and the
        // unchanged slot shows that those hits were ignored.
        Assert.Equal(0, can.waterParticles.particleCount);
        Assert.Equal(poured, slot.water);
        Assert.Equal(stage, slot.stage);
    }

    [Fact]
    public void the_hub_equips_the_can_in_the_hands_and_dropping_it_mid_pour_stops_the_drops()
    {
        using var w = new PlayerWorld();
        var can = Can(w.Body.position + w.Body.forward * 1.5f);
        var body = can.gameObject.AddComponent<Rigidbody>();
        can.gameObject.AddComponent<BoxCollider>();
        var carry = can.gameObject.AddComponent<CarryableObject>();
        // Gives the components added after the can was activated a frame to start before the
        // pickup.
        w.Step();
        w.Hub.PickupSpecific(carry);
        Assert.True(can.isEquipped && can.enabled);

        w.Input.Press(KeyCode.Mouse0);
        w.Step(5);
        Assert.True(can.isPouring && can.waterParticles!.isEmitting);
        Assert.Same(carry, w.Hub.carriedObject);

        // The mouse button is still held, so the stop must come from the drop and not from a
        // release.
        w.PressOnce(KeyCode.E);

        Assert.Null(w.Hub.carriedObject);
        Assert.False(can.isEquipped || can.isPouring || can.waterParticles.isEmitting);
        Assert.False(body.isKinematic);
    }
}
