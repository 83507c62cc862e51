namespace VestraEngine;

/// <summary>How a sub-mesh's indices form primitives; the values are the platform's own codes.</summary>
public enum MeshTopology
{
    Triangles = 0,
    Quads = 2,
    Lines = 3,
    LineStrip = 4,
    Points = 5,
}
