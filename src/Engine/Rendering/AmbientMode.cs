namespace VestraEngine;

/// <summary>Where ambient light comes from: the sky material, three colours, or one flat colour.</summary>
public enum AmbientMode
{
    Skybox = 0,
    Trilight = 1,
    Flat = 3,
    Custom = 4,
}
