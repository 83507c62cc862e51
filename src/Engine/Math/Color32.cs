/*
 * Packs a colour into four bytes and converts implicitly to and from the float Color. Going to
 * bytes clamps and rounds through ToByte, so brightness above 1 and fine steps are lost; going to
 * floats divides by 255 and loses nothing. The interpolation works on the bytes directly, without
 * passing through Color.
 */
using System.Globalization;

namespace VestraEngine;

/// <summary>An RGBA colour of four bytes, as stored in meshes and textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public byte this[int i]
    {
        readonly get => i switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException("Invalid Color32 index") };
        set
        {
            switch (i)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color32 index");
            }
        }
    }

    /// <summary>Each component clamped to 0..1 and rounded to the nearest of 256 steps.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Maps 0..255 onto 0..1; converting the result back gives the same bytes, since ToByte rounds
    /// to the nearest step.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping first keeps the product within 0..255, so the cast cannot overflow. A half goes up:
    /// 0.5 gives 127.5, then 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f, MidpointRounding.AwayFromZero);

    public static Color32 Lerp(Color32 x, Color32 y, float t) => LerpUnclamped(x, y, Mathf.Clamp01(t));

    /// <summary>
    /// The differences are computed as int, so a falling channel does not wrap: 200 to 100 at t =
    /// 0.25 gives 175. The cast drops the fraction instead of rounding, so 0 to 255 at 0.5 gives
    /// 127, where ToByte would give 128.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 x, Color32 y, float t) => new(
        (byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t), (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);
}
