namespace VestraEngine;

/// <summary>Kept for scene data; the renderer draws no shadows.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
