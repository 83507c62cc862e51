namespace VestraEngine;

/// <summary>
/// Simple particles: emission from a shape (<see cref="shape"/>: a cone along the object's forward
/// axis by default), continuous and burst emission, lifetime, gravity, size and colour over lifetime,
/// and optional collision. Collision asks <see cref="collisionQuery"/> (from, to) for each moving
/// particle, by default a line cast into the physics world against <see cref="collidesWith"/>. Every
/// hit bounces or ends the particle and is reported after the step through <see cref="collided"/>,
/// then to OnParticleCollision on the emitter's object and on the object hit. Stopping ends the
/// emission only; particles already out live on, and <see cref="HasLiveParticles"/> tells whether any do.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 5f;
    public int maxParticles = 1000;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    public float gravityModifier;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along forward.</summary>
    public float shapeAngle = 25f;
    /// <summary>Radius of the disc, sphere or circle particles start from.</summary>
    public float shapeRadius;
    public float sizeOverLifetimeStart = 1f;
    public float sizeOverLifetimeEnd = 1f;
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;
    public bool collisionEnabled;
    /// <summary>Share of the speed kept along the normal when a particle bounces (0 stops it, 1 bounces fully).</summary>
    public float bounce = 0.5f;
    /// <summary>Share of its lifetime a particle loses at each hit; 1 ends it.</summary>
    public float lifetimeLoss;
    /// <summary>The layers particles collide with when the default physics query is in use.</summary>
    public LayerMask collidesWith = Physics.DefaultRaycastLayers;
    /// <summary>What happens to the object once the system has stopped and its last particle is gone.</summary>
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    public int randomSeed = 1;
    public Material? material;

    /// <summary>Segment test for collision: (from, to) gives the first hit. Starts as the physics line cast; null turns collision off.</summary>
    [NonSerialized] public Func<Vector3, Vector3, (bool hit, Vector3 point, Vector3 normal, object? collider)>? collisionQuery;

    /// <summary>Raised for every particle collision.</summary>
    public event Action<ParticleSystem, ParticleCollisionEvent>? collided;

    [NonSerialized] Particle[] live = [];
    [NonSerialized] int count;
    [NonSerialized] bool playing;
    [NonSerialized] bool playedSinceStopAction;
    [NonSerialized] float systemTime;
    [NonSerialized] float emitCarry;
    [NonSerialized] int nextBurst;
    [NonSerialized] Random? rng;
    [NonSerialized] ParticleSystemRenderer? particleRenderer;
    [NonSerialized] readonly List<ParticleCollisionEvent> stepHits = new();
    [NonSerialized] readonly List<ParticleCollisionEvent> reporting = new();
    [NonSerialized] readonly List<ParticleBurst> orderedBursts = new();

    public ParticleSystem() => collisionQuery = PhysicsQuery;

    public bool isPlaying => playing;
    public bool isEmitting => playing;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    public float time => systemTime;

    internal ReadOnlySpan<Particle> Particles => live.AsSpan(0, count);

    /// <summary>The particle renderer on this object, if any: it may give the particles a mesh and a material.</summary>
    internal ParticleSystemRenderer? Renderer => particleRenderer.OrNull();

    protected override void OnEnable()
    {
        particleRenderer = GetComponent<ParticleSystemRenderer>();
        RenderWorld.Current.particleSystems.Add(this);
        if (playOnAwake && !started) Play(false);
    }

    protected override void OnDisable() => RenderWorld.Current.particleSystems.Remove(this);

    internal void AttachRenderer(ParticleSystemRenderer? renderer) => particleRenderer = renderer;

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Starts emitting (this system and, with <paramref name="withChildren"/>, every system below it).</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEachChildSystem(static ps => ps.Play(false));
        if (playing) return;
        playing = true;
        playedSinceStopAction = true;
        systemTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; with the default behaviour particles already out live to the end of their lifetime.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) ForEachChildSystem(ps => ps.Stop(false, stopBehavior));
        playing = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEachChildSystem(static ps => ps.Clear(false));
        count = 0;
    }

    /// <summary>
    /// True while particles of this system (with <paramref name="withChildren"/>, of any active system
    /// below it too) are still out. (Not named IsAlive: that is the engine's question whether an object still exists.)
    /// </summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (count > 0) return true;
        return withChildren && owner is not null && AnyChildHasParticles(owner.transform);
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does this by itself).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing) EmitOverTime(dt);
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime) { live[i] = live[--count]; i--; continue; }
            p.velocity += g * dt;
            var from = p.position;
            var to = from + p.velocity * dt;
            if (collisionEnabled && collisionQuery is { } query && (to - from).sqrMagnitude > 0f)
            {
                var (hit, point, normal, collider) = query(from, to);
                if (hit)
                {
                    stepHits.Add(new ParticleCollisionEvent(point, normal, p.velocity, collider));
                    var vn = normal * Vector3.Dot(p.velocity, normal);
                    p.velocity = (p.velocity - vn) - vn * bounce;
                    to = point + normal * 0.001f;
                    p.lifetime -= p.lifetime * Mathf.Clamp01(lifetimeLoss);
                    if (p.age >= p.lifetime) { live[i] = live[--count]; i--; continue; }
                }
            }
            p.position = to;
            float t = p.age / p.lifetime;
            p.size = startSize * Mathf.Lerp(sizeOverLifetimeStart, sizeOverLifetimeEnd, t);
            p.color = startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
        }
        if (stepHits.Count > 0) ReportHits();
        if (!playing && count == 0 && playedSinceStopAction && stopAction != ParticleSystemStopAction.None) RunStopAction();
    }

    (bool hit, Vector3 point, Vector3 normal, object? collider) PhysicsQuery(Vector3 from, Vector3 to) =>
        Physics.Linecast(from, to, out var hit, collidesWith, QueryTriggerInteraction.Ignore)
            ? (true, hit.point, hit.normal, hit.collider)
            : (false, default, default, null);

    // After the particle loop, so a handler that clears, stops or destroys the system cannot upset it.
    void ReportHits()
    {
        reporting.Clear();
        reporting.AddRange(stepHits);
        stepHits.Clear();
        var self = gameObjectOrNull;
        foreach (var e in reporting)
        {
            try { collided?.Invoke(this, e); }
            catch (Exception ex) { Debug.LogException(ex, this); }
            var other = e.colliderComponent switch
            {
                Component c => c.gameObjectOrNull,
                GameObject go => go,
                _ => null,
            };
            if (self is null || other is null || !self || !other) continue;
            Behaviour.SendParticleCollision(self, other);
            Behaviour.SendParticleCollision(other, self);
        }
        reporting.Clear();
    }

    void RunStopAction()
    {
        playedSinceStopAction = false;
        if (owner is null) return;
        if (stopAction == ParticleSystemStopAction.Destroy) Destroy(owner);
        else if (stopAction == ParticleSystemStopAction.Disable) owner.SetActive(false);
    }

    void EmitOverTime(float dt)
    {
        float before = systemTime;
        systemTime += dt;
        emitCarry += rateOverTime * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        Emit(n);
        if (bursts.Count > 0)
        {
            orderedBursts.Clear();
            orderedBursts.AddRange(bursts);
            if (orderedBursts.Count > 1) orderedBursts.Sort(static (a, b) => a.time.CompareTo(b.time));
            while (nextBurst < orderedBursts.Count && orderedBursts[nextBurst].time <= systemTime)
            {
                if (orderedBursts[nextBurst].time >= before || before == 0f) Emit(orderedBursts[nextBurst].count);
                nextBurst++;
            }
        }
        if (systemTime >= duration)
        {
            if (loop) { systemTime -= duration; nextBurst = 0; }
            else playing = false;
        }
    }

    void Spawn()
    {
        if (count >= maxParticles) return;
        if (live.Length <= count) Array.Resize(ref live, Math.Min(maxParticles, Math.Max(16, live.Length * 2)));
        rng ??= new Random(randomSeed);
        var t = transform;
        SampleShape(rng, out var localPos, out var localDir);
        live[count++] = new Particle
        {
            position = t.TransformPoint(localPos),
            velocity = t.TransformDirection(localDir) * startSpeed,
            lifetime = MathF.Max(0.001f, startLifetime),
            size = startSize * sizeOverLifetimeStart,
            color = startColor * colorOverLifetimeStart,
        };
    }

    // Systems on the descendants of this object, nearest first, without building a list.
    void ForEachChildSystem(Action<ParticleSystem> act)
    {
        if (owner is not null) ForEachBelow(owner.transform, act);
    }

    static void ForEachBelow(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps) act(ps);
            ForEachBelow(child, act);
        }
    }

    static bool AnyChildHasParticles(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive system's particles no longer move or die, so they do not keep the emitter alive.
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps && ps.count > 0) return true;
            if (AnyChildHasParticles(child)) return true;
        }
        return false;
    }
}
