namespace VestraEngine;

/// <summary>Pixel layouts a texture can be created with; the engine keeps every one as RGBA colours.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
}
