namespace VestraEngine;

/// <summary>The kinds of per-vertex data a mesh can hold.</summary>
public enum VertexAttribute
{
    Position = 0,
    Normal,
    Tangent,
    Color,
    TexCoord0,
    TexCoord1,
    TexCoord2,
    TexCoord3,
    TexCoord4,
    TexCoord5,
    TexCoord6,
    TexCoord7,
    BlendWeight,
    BlendIndices,
}
