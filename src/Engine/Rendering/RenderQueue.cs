namespace VestraEngine;

/// <summary>Draw order of materials; from <see cref="Transparent"/> on they are blended and drawn back to front.</summary>
public enum RenderQueue
{
    Background = 1000,
    Geometry = 2000,
    AlphaTest = 2450,
    GeometryLast = 2500,
    Transparent = 3000,
    Overlay = 4000,
}
