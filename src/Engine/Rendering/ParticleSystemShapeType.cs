namespace VestraEngine;

/// <summary>The volume or surface a particle system emits from, in the emitter's own space.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From a disc of the shape's radius, along directions inside a cone about forward (+Z).</summary>
    Cone,
    /// <summary>From inside a ball of the shape's radius, outwards in every direction.</summary>
    Sphere,
    /// <summary>As the sphere, but only its forward half.</summary>
    Hemisphere,
    /// <summary>From inside a box of the shape's scale, along forward.</summary>
    Box,
    /// <summary>From a flat disc in the XY plane, outwards along the disc.</summary>
    Circle,
    /// <summary>From the surface of the shape's mesh, along the normal of the triangle picked (larger triangles more often).</summary>
    Mesh,
}
