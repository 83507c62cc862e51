/*
 * Pins down where particles start, which way they fly, how long they last and what happens to a
 * system once it stops. An emitter is usually built with System, which configures it while its
 * object is inactive. The shape tests then read the result through Emitted, which emits by hand
 * and looks before any time has passed. The others let the TestWorld clock run and watch counts,
 * flags and the object itself. Each test makes and disposes a world of its own.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// Test classes that name the same xunit collection run one after another, so they do not disturb
/// each other's static engine state.
/// </summary>
[Collection("engine statics")]
public sealed class ParticleEmissionTests
{
    static ParticleSystem System(TestWorld w, Action<ParticleSystem>? setup = null, string name = "ps", Transform? parent = null)
    {
        var go = w.Spawn(name);
        // Switched off before the component is added, so the system wakes only at the
        // SetActive(true) below, with its setup complete. A setup that turns playOnAwake on
        // depends on this order.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        // Emitted normalises the velocity, so a speed of zero would leave it no direction to
        // report.
        ps.startSpeed = 1f;
        ps.startLifetime = 10f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    static (Vector3 position, Vector3 direction)[] Emitted(ParticleSystem ps, int n)
    {
        ps.Emit(n);
        // Returns whatever is alive, not just the n new particles, so a call with n = 0 reads the
        // earlier ones again. No step runs after Emit, so the positions are still the starting
        // ones.
        return ps.Particles.ToArray().Select(p => (p.position, p.velocity.normalized)).ToArray();
    }

    public static TheoryData<ParticleSystemShapeType> Shapes => new()
    {
        ParticleSystemShapeType.Cone, ParticleSystemShapeType.Sphere, ParticleSystemShapeType.Hemisphere,
        ParticleSystemShapeType.Box, ParticleSystemShapeType.Circle,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void particles_start_inside_their_shape_and_fly_the_way_it_points(ParticleSystemShapeType type)
    {
        using var w = new TestWorld();
        var ps = System(w, p =>
        {
            p.shapeType = type;
            p.shapeRadius = 0.5f;
            p.shapeAngle = 20f;
            p.shapeScale = new Vector3(2f, 1f, 0.5f);
        });

        // Where a particle starts is a matter of chance, so the limits are checked on 300 of them.
        foreach (var (at, dir) in Emitted(ps, 300))
        {
            switch (type)
            {
                case ParticleSystemShapeType.Cone:
                    Assert.True(MathF.Abs(at.z) < 1e-5f && new Vector2(at.x, at.y).magnitude <= 0.5f + 1e-4f, "on the disc: " + at);
                    Assert.True(Vector3.Angle(Vector3.forward, dir) <= 20.01f, "inside the cone: " + dir);
                    break;
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(at.magnitude <= 0.5f + 1e-4f, "inside the ball: " + at);
                    // Close to the centre the position is too short to give a reliable direction,
                    // so those particles are left out of the angle check.
                    if (at.magnitude > 1e-3f) Assert.True(Vector3.Angle(at, dir) < 0.1f, "outwards: " + dir);
                    if (type == ParticleSystemShapeType.Hemisphere) Assert.True(dir.z >= 0f, "the forward half: " + dir);
                    break;
                case ParticleSystemShapeType.Box:
                    // The box takes its full size from shapeScale, so (2, 1, 0.5) reaches 1, 0.5
                    // and 0.25 to either side of the centre.
                    Assert.True(MathF.Abs(at.x) <= 1f && MathF.Abs(at.y) <= 0.5f && MathF.Abs(at.z) <= 0.25f, "inside the box: " + at);
                    Assert.Equal(Vector3.forward, dir);
                    break;
                case ParticleSystemShapeType.Circle:
                    Assert.True(MathF.Abs(at.z) < 1e-5f && at.magnitude <= 0.5f + 1e-4f, "on the disc: " + at);
                    Assert.True(MathF.Abs(dir.z) < 1e-5f && (at.magnitude < 1e-3f || Vector3.Angle(at, dir) < 0.1f), "outwards along the disc: " + dir);
                    break;
            }
        }
        // The whole shape is used, not a corner of it.
        var spread = Emitted(ps, 0).Select(e => e.position).ToArray();
        // 0.35 is 70% of the radius of 0.5. Spread evenly over a disc, about half the particles (1
        // - 0.7²) lie farther out, so 300 of them cannot plausibly all miss it. The box is sized
        // by its scale, not by this radius.
        if (type != ParticleSystemShapeType.Box) Assert.Contains(spread, p => p.magnitude > 0.35f);
    }

    [Fact]
    public void a_mesh_shape_emits_from_its_surface_along_the_normal_and_from_larger_triangles_more_often()
    {
        using var w = new TestWorld();
        // Two triangles in the plane y = 0, facing up: the one at x < 0 has three times the area.
        var mesh = new Mesh();
        // The areas are 3 x 2 / 2 = 3 and 1 x 2 / 2 = 1, so three quarters of the particles should
        // start at x < 0.
        mesh.vertices = [new(-3f, 0f, 0f), new(-3f, 0f, 2f), new(0f, 0f, 0f), new(0f, 0f, 0f), new(0f, 0f, 2f), new(1f, 0f, 0f)];
        mesh.triangles = [0, 1, 2, 3, 4, 5];
        // The module is a struct, and C# refuses to assign to a member of a struct that a property
        // has just returned, hence the local variable.
        var ps = System(w, p => { var s = p.shape; s.mesh = mesh; });
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Mesh;

        var emitted = Emitted(ps, 4000);

        Assert.All(emitted, e => Assert.Equal(0f, e.position.y, 4));
        Assert.All(emitted, e => Assert.True(Vector3.Angle(Vector3.up, e.direction) < 0.01f, "along the normal: " + e.direction));
        float large = emitted.Count(e => e.position.x < 0f) / (float)emitted.Length;
        // The expected share is 0.75. With 4000 particles its standard deviation is about 0.007,
        // so a margin of 0.04 lets chance through but not an even split between the triangles,
        // which would give 0.5.
        Assert.InRange(large, 0.71f, 0.79f);
        Assert.Same(mesh, ps.shapeMesh);
    }

    [Fact]
    public void the_shape_module_is_a_handle_so_a_copy_changes_the_system_itself()
    {
        using var w = new TestWorld();
        var ps = System(w);
        var copy = ps.shape;

        copy.radius = 2f;
        copy.angle = 5f;
        copy.enabled = false;

        Assert.Equal(2f, ps.shapeRadius);
        Assert.Equal(5f, ps.shape.angle);
        Assert.False(ps.shapeEnabled);
        // With the shape switched off, particles start at the origin and fly along +Z, whatever
        // radius and angle were set.
        Assert.All(Emitted(ps, 20), e => Assert.True(e.position == Vector3.zero && e.direction == Vector3.forward));
        // A default module belongs to no system, so reading from it throws.
        Assert.Throws<InvalidOperationException>(() => default(ParticleSystem.ShapeModule).radius);
    }

    [Fact]
    public void stopping_ends_the_emission_the_particles_out_live_on_and_it_has_live_particles_until_the_last_is_gone()
    {
        using var w = new TestWorld();
        // At 60 a second, 0.3 s gives about 18 particles, and a lifetime of 0.5 s means none has
        // expired when Stop is called.
        var ps = System(w, p => { p.rateOverTime = 60f; p.startLifetime = 0.5f; });
        ps.Play();
        w.StepSeconds(0.3f);
        Assert.True(ps.HasLiveParticles());

        ps.Stop();
        int left = ps.particleCount;
        Assert.True(left > 0 && ps.HasLiveParticles() && !ps.isEmitting);
        w.Step();
        // After the stop the count may fall but not rise, so what was left is the upper limit.
        Assert.InRange(ps.particleCount, 1, left);

        // Longer than the 0.5 s lifetime, so even the particle emitted just before the stop is
        // gone.
        w.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.HasLiveParticles());
        Assert.True(ps.isStopped);
        Assert.True(ps.IsAlive()); // the object itself is still there
    }

    [Fact]
    public void play_stop_clear_and_the_liveness_question_reach_the_systems_below_an_emitter()
    {
        using var w = new TestWorld();
        // The top system emits nothing itself, so live particles reported for it can only come
        // from the systems below.
        var top = System(w, p => p.rateOverTime = 0f, "top");
        var child = System(w, p => p.rateOverTime = 60f, "child", top.transform);
        var grandchild = System(w, p => p.rateOverTime = 60f, "grandchild", child.transform);

        top.Play();
        Assert.True(child.isPlaying && grandchild.isPlaying);
        w.StepSeconds(0.2f);
        top.Stop();
        Assert.False(child.isEmitting || grandchild.isEmitting);
        Assert.True(grandchild.particleCount > 0);
        Assert.Equal(0, top.particleCount);
        Assert.True(top.HasLiveParticles(true));
        Assert.False(top.HasLiveParticles(false));

        // An inactive system's particles are frozen; they do not keep the emitter alive.
        child.gameObject.SetActive(false);
        // Hiding the child hides the grandchild with it, so neither counts although their
        // particles were not cleared.
        Assert.False(top.HasLiveParticles(true));
        child.gameObject.SetActive(true);

        top.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Clearing takes effect within the call; no step is needed before the counts are zero.
        Assert.Equal(0, child.particleCount + grandchild.particleCount);
        Assert.False(top.HasLiveParticles(true));

        top.Play(false);
        Assert.True(top.isPlaying);
        Assert.False(child.isPlaying);
    }

    public static TheoryData<ParticleSystemStopAction> StopActions => new() { ParticleSystemStopAction.Destroy, ParticleSystemStopAction.Disable };

    [Theory]
    [MemberData(nameof(StopActions))]
    public void a_one_shot_effect_removes_itself_once_its_last_particle_is_gone(ParticleSystemStopAction action)
    {
        using var w = new TestWorld();
        var ps = System(w, p =>
        {
            // Overrides the false set by System, so the effect starts as soon as its object is
            // activated.
            p.playOnAwake = true;
            p.loop = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.startLifetime = 0.5f;
            p.stopAction = action;
        });
        var go = ps.gameObject;
        w.StepSeconds(0.3f);
        // At 0.3 s the 0.1 s of emission is over, but the ten particles live until 0.5 s and must
        // hold the stop action back. The next wait ends at 0.7 s, after the last has gone.
        Assert.True(go.activeSelf && ps.particleCount == 10);

        w.StepSeconds(0.4f);

        // A destroyed object converts to false, while a disabled one still converts to true and is
        // merely inactive.
        if (action == ParticleSystemStopAction.Destroy) Assert.False(go);
        else Assert.True(go && !go.activeSelf);
    }

    [Fact]
    public void a_system_that_never_played_takes_no_stop_action()
    {
        using var w = new TestWorld();
        // The system is idle and empty from the start, just like a finished one, so only having
        // played can tell the two apart.
        var ps = System(w, p => p.stopAction = ParticleSystemStopAction.Destroy);
        w.Step(5);
        Assert.True(ps.gameObject);
    }

    [Fact]
    public void the_particle_renderer_is_found_whichever_comes_first_and_its_bounds_hold_the_particles()
    {
        using var w = new TestWorld();
        var first = System(w);
        // Here the renderer joins an existing system; on the second object the system joins an
        // existing renderer. Both orders must link the pair.
        var late = first.gameObject.AddComponent<ParticleSystemRenderer>();
        var go = w.Spawn("drawn first", typeof(ParticleSystemRenderer));
        var second = go.AddComponent<ParticleSystem>();
        Assert.Same(late, first.Renderer);
        Assert.Same(go.GetComponent<ParticleSystemRenderer>(), second.Renderer);

        first.transform.position = new Vector3(5f, 0f, 0f);
        first.Emit(30);
        w.StepSeconds(0.5f);
        var box = late.bounds;
        foreach (var p in first.Particles.ToArray()) Assert.True(box.Contains(p.position), p.position + " in " + box);
        Assert.Null(late.drawnMesh);
    }
}
