namespace VestraEngine;

/// <summary>
/// How the particle system on the same object is drawn: as camera-facing squares or as a small mesh
/// per particle, tinted by this renderer's material (else the system's own). It draws nothing by itself
/// in the mesh pass; its bounds are those of the live particles.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;

    Mesh? meshRef;

    /// <summary>The mesh each particle is drawn as in <see cref="ParticleSystemRenderMode.Mesh"/> mode.</summary>
    public Mesh? mesh
    {
        get => meshRef.OrNull();
        set => meshRef = value;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (GetComponent<ParticleSystem>() is { } ps) ps.AttachRenderer(this);
    }

    internal override void EngineDisable()
    {
        if (GetComponent<ParticleSystem>() is { } ps) ps.AttachRenderer(null);
        base.EngineDisable();
    }

    internal override void WorldBounds(out Vector3 min, out Vector3 max)
    {
        var particles = GetComponent<ParticleSystem>() is { } ps ? ps.Particles : default;
        if (particles.IsEmpty) { min = max = transform.position; return; }
        min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        max = -min;
        foreach (ref readonly var p in particles)
        {
            var half = new Vector3(p.size, p.size, p.size) * 0.5f;
            min = Vector3.Min(min, p.position - half);
            max = Vector3.Max(max, p.position + half);
        }
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max) => min = max = Vector3.zero;
}
