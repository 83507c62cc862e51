namespace VestraEngine;

/// <summary>How each particle is drawn.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,
    /// <summary>The renderer's mesh, scaled by the particle's size.</summary>
    Mesh,
}
