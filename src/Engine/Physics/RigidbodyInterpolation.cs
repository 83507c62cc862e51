namespace VestraEngine;

/// <summary>How a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    /// <summary>Blend between the last two steps (drawn up to one step behind).</summary>
    Interpolate = 1,
    /// <summary>Run ahead from the last step along the body's velocity.</summary>
    Extrapolate = 2,
}
