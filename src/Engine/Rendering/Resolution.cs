namespace VestraEngine;

/// <summary>A display mode: pixels and refresh rate.</summary>
public struct Resolution
{
    public int width;
    public int height;
    public int refreshRate;

    public override readonly string ToString() => width + " x " + height + " @ " + refreshRate + "Hz";
}
