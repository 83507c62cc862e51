namespace VestraEngine;

/// <summary>
/// A light: the directional sun, or a point or spot light with a range (work lights, lamps). Point
/// and spot light fades to nothing at its range. Shadows are not drawn.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 30f;
    /// <summary>Full angle of the spot's inner, unfaded cone, in degrees.</summary>
    public float innerSpotAngle = 21.8f;
    public LightShadows shadows = LightShadows.None;
    public float shadowStrength = 1f;
    public float bounceIntensity = 1f;
    public int cullingMask = -1;

    internal override void EngineEnable()
    {
        RenderWorld.Current.lights.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderWorld.Current.lights.Remove(this);
        base.EngineDisable();
    }
}
