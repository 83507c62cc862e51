namespace VestraEngine;

/// <summary>
/// A closed building as the lighting sees it: a box, upright along the world's axes, that the sun
/// neither enters nor shines through. Everything inside it, and everything behind it seen from the
/// sun, lies in its shadow (with a soft edge where the sun grazes a corner); inside, only part of the
/// sky's ambient light arrives (and, through its windows, a share of the
/// sun's, spread evenly), and the point and spot lights placed inside light only what is inside.
/// The box is the transform's position plus <see cref="center"/>, of <see cref="size"/> times the scale; rotation is ignored.
/// </summary>
public sealed class Enclosure : Behaviour, ISlotted
{
    /// <summary>How many enclosures the lit shader takes at once (the nearest to the camera).</summary>
    public const int MaxDrawn = 4;

    public Vector3 center;
    public Vector3 size = Vector3.one;

    /// <summary>The share of the sky's ambient light that reaches the inside (through doors and windows), 0..1.</summary>
    public float ambientInside = 0.45f;

    /// <summary>
    /// The share of the sun's light that comes in through windows and roof lights and is spread about the
    /// inside, 0..1. It follows the sun's colour and strength, so the inside dims at dusk and is dark at night.
    /// </summary>
    public float daylightInside;

    /// <summary>The daylight inside with <paramref name="sun"/> as it shines now: its colour and strength times <see cref="daylightInside"/>; none without a sun.</summary>
    public Color Daylight(Light? sun)
    {
        if (!sun.IsAlive() || !sun!.isActiveAndEnabled) return Color.black;
        var c = sun.color * (MathF.Max(0f, sun.intensity) * Mathf.Clamp01(daylightInside));
        c.a = 1f;
        return c;
    }

    int ISlotted.Slot { get; set; } = -1;

    internal void WorldBox(out Vector3 min, out Vector3 max)
    {
        var s = Vector3.Scale(size, transform.lossyScale);
        var half = new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z)) * 0.5f;
        var c = transform.position + center;
        min = c - half;
        max = c + half;
    }

    /// <summary>True when <paramref name="point"/> lies inside the box.</summary>
    public bool Contains(Vector3 point)
    {
        WorldBox(out var mn, out var mx);
        return point.x > mn.x && point.y > mn.y && point.z > mn.z && point.x < mx.x && point.y < mx.y && point.z < mx.z;
    }

    protected override void OnEnable() => RenderWorld.Current.enclosures.Add(this);

    protected override void OnDisable() => RenderWorld.Current.enclosures.Remove(this);
}
