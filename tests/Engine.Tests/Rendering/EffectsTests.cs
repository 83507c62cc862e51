/*
 * Runs particle systems and line renderers in a stepped TestWorld and checks emission, lifetime,
 * collision and line points. Most tests build their emitter through System, which configures the
 * component before its object becomes active, then step the world and read particleCount or the
 * collected hits. Collisions are tested twice over: with a collisionQuery supplied by the test,
 * and with the default query against real colliders. ParticleEar records the collision message
 * that reaches a game object, next to the collided event on the system itself.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for
/// tests that touch shared engine state.
/// </summary>
[Collection("engine statics")]
public sealed class EffectsTests
{
    /// <summary>
    /// The object is inactive while the component is added and set up, so that playOnAwake, bursts
    /// and the rest hold their test values when it wakes.
    /// </summary>
    static ParticleSystem System(TestWorld w, Action<ParticleSystem> setup)
    {
        var go = w.Spawn("ps");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void a_burst_emits_its_count_once_and_particles_die_at_their_lifetime()
    {
        using var w = new TestWorld();
        // With no rate, the burst is the only source: 12 particles at time 0, each living 0.5 s.
        // The system ends after 0.3 s because it does not loop.
        var ps = System(w, p => { p.rateOverTime = 0f; p.bursts.Add(new ParticleBurst(0f, 12)); p.startLifetime = 0.5f; p.loop = false; p.duration = 0.3f; });
        w.Step(2);
        Assert.Equal(12, ps.particleCount);
        // Together with the first two steps this passes both the 0.5 s lifetime and the 0.3 s
        // duration.
        w.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void continuous_emission_follows_the_rate_and_stops_on_stop()
    {
        using var w = new TestWorld();
        var ps = System(w, p => { p.rateOverTime = 30f; p.startLifetime = 10f; });
        w.StepSeconds(1f);
        // 30 per second for one second, and a lifetime of 10 s means none has died; the range
        // leaves room for how steps round.
        Assert.InRange(ps.particleCount, 28, 31);
        ps.Stop();
        int n = ps.particleCount;
        // Stop ends emission but leaves living particles alone, so the count must hold still and
        // not drop to zero.
        w.StepSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void play_on_awake_off_waits_for_play_and_emit_works_while_stopped()
    {
        using var w = new TestWorld();
        var ps = System(w, p => { p.playOnAwake = false; p.rateOverTime = 100f; });
        w.Step(10);
        Assert.Equal(0, ps.particleCount);
        // Emit takes effect at once, with no step between the call and the count.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        ps.Play();
        w.Step(10);
        Assert.True(ps.particleCount > 3);
    }

    [Fact]
    public void each_collision_is_reported_and_gravity_pulls_particles_down()
    {
        using var w = new TestWorld();
        var hits = new List<ParticleCollisionEvent>();
        var ps = System(w, p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.startLifetime = 5f;
            p.collisionEnabled = true;
            // A loss of 1 takes the whole lifetime at the first hit, so four particles give
            // exactly four events and none is left, although startLifetime is 5 s.
            p.lifetimeLoss = 1f;
            // Acts as an endless floor at y = 0: a move that ends below it is a hit, returned as
            // flag, point, normal and collider.
            p.collisionQuery = (from, to) => to.y < 0f ? (true, new Vector3(to.x, 0f, to.z), Vector3.up, "floor") : (false, default, default, null);
            p.collided += (_, e) => hits.Add(e);
        });
        // The emitter can be moved after activation because playOnAwake is off and no particle
        // exists yet.
        ps.transform.position = new Vector3(0, 1, 0);
        ps.Emit(4);
        w.StepSeconds(1f);
        Assert.Equal(4, hits.Count);
        Assert.All(hits, h => Assert.Equal("floor", h.colliderComponent));
        Assert.All(hits, h => Assert.True(h.velocity.y < 0f));
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void a_line_in_local_space_moves_with_its_object_and_a_loop_closes()
    {
        using var w = new TestWorld();
        var line = w.Spawn("wire").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.zero, Vector3.right, Vector3.forward]);
        line.useWorldSpace = false;
        line.loop = true;
        line.transform.position = new Vector3(0, 5, 0);
        var pts = line.WorldPoints();
        // Three stored points, plus the first repeated to close the loop.
        Assert.Equal(4, pts.Length);
        Assert.True(pts[1] == new Vector3(1, 5, 0) && pts[3] == pts[0]);
        // The closing point is made on reading and is not a stored position, so index 3 is out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.zero));
    }

    [Fact]
    public void by_default_particles_hit_colliders_and_both_objects_hear_of_each_hit()
    {
        using var w = new TestWorld();
        var floorGo = new GameObject("Floor");
        // A box of height 1 centred at -0.5 has its top at y = 0, the height the intersections are
        // checked against.
        floorGo.transform.position = new Vector3(0f, -0.5f, 0f);
        floorGo.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var floorEar = floorGo.AddComponent<ParticleEar>();
        var hits = new List<ParticleCollisionEvent>();
        var ps = System(w, p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.collisionEnabled = true;
            p.lifetimeLoss = 1f;
            p.collided += (_, e) => hits.Add(e);
        });
        var emitterEar = ps.gameObject.AddComponent<ParticleEar>();
        ps.transform.position = new Vector3(0f, 1f, 0f);
        ps.Emit(3);
        w.StepSeconds(1f);

        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Same(floorGo.GetComponent<BoxCollider>(), h.colliderComponent));
        Assert.All(hits, h => Assert.Equal(0f, h.intersection.y, 0.01f));
        // Each side is told of the other: the emitter hears "Floor" and the floor hears "ps", once
        // per particle.
        Assert.Equal(Enumerable.Repeat("Floor", 3), emitterEar.Heard);
        Assert.Equal(Enumerable.Repeat("ps", 3), floorEar.Heard);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void particles_pass_through_layers_they_do_not_collide_with()
    {
        using var w = new TestWorld();
        var floorGo = new GameObject("Floor") { layer = 9 };
        floorGo.transform.position = new Vector3(0f, -0.5f, 0f);
        floorGo.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        int hits = 0;
        var ps = System(w, p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.collisionEnabled = true;
            // Every layer bit is set except bit 9, the floor's layer.
            p.collidesWith = ~(1 << 9);
            p.collided += (_, _) => hits++;
        });
        ps.transform.position = new Vector3(0f, 1f, 0f);
        ps.Emit(2);
        w.StepSeconds(1f);
        // The same drop onto the same floor gives hits in the test above, so the mask is what
        // prevents them here.
        Assert.Equal(0, hits);
    }
}

/// <summary>Notes the name of every object a particle collision names.</summary>
internal sealed class ParticleEar : Behaviour
{
    /// <summary>
    /// Names are added in the order the messages arrive and are not cleared, so a test can check
    /// both the count and the sender.
    /// </summary>
    public readonly List<string> Heard = new();

    protected override void OnParticleCollision(GameObject other) => Heard.Add(other.name);
}
