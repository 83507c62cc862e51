namespace VestraEngine;

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each span shows the value of the key that ends it: a step at each key.</summary>
    Fixed,
}
