namespace VestraEngine;

/// <summary>Environment lighting updates.</summary>
public static class DynamicGI
{
    /// <summary>Recomputes the ambient light from the current sky material.</summary>
    public static void UpdateEnvironment() => RenderSettings.RecomputeAmbient();
}
