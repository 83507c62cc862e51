/*
 * Holds a colour as four floats and converts it to and from the other forms the engine uses: hex
 * text, hue/saturation/value, Vector4, and linear or sRGB-encoded light. Results are new values;
 * an existing colour changes through its fields or the indexer setter. Nothing is clamped on
 * construction or in the arithmetic, so components above 1 or below 0 survive until a step such as
 * Lerp's t or the non-HDR conversion clamps them. Mathf supplies the clamping and the transfer
 * curves. RGBToHSV drops alpha and HSVToRGB returns an opaque colour, so a caller going through
 * HSV must carry alpha itself.
 */
using System.Globalization;

namespace VestraEngine;

/// <summary>An RGBA colour with float components, normally 0..1 (above 1 for bright light).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): green is 235/255 and blue is 4/255, so comparing it with
    /// FromHex("#FFFF00") gives false.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Colour from "#RRGGBB" or "#RRGGBBAA"; white when the text is malformed.</summary>
    public static Color FromHex(string hex)
    {
        // The success flag can be ignored because TryParseHtml sets white before it checks
        // anything.
        TryParseHtml(hex, out Color c);
        return c;
    }

    /// <summary>
    /// Takes the text with or without a leading '#', which must not be null. On false, color is
    /// white, so callers that need to tell a failure from real white must check the result.
    /// </summary>
    public static bool TryParseHtml(string hex, out Color color)
    {
        color = white;
        string s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits are moved up a byte and given alpha FF, so both lengths unpack alike below.
        // "#FF8000" becomes 0xFF8000FF, giving r = 1, g = 128/255, b = 0, a = 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color grey => gray;

    public float this[int i]
    {
        readonly get => i switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException("Invalid Color index") };
        set
        {
            switch (i)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index");
            }
        }
    }

    /// <summary>This colour read as sRGB-encoded and converted to linear light; alpha is unchanged.</summary>
    public readonly Color linear =>
        new(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);

    /// <summary>This colour read as linear light and encoded as sRGB; alpha is unchanged.</summary>
    public readonly Color gamma =>
        new(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);

    /// <summary>
    /// Brightness weighted towards green; the weights add up to 1, so a grey keeps its own level.
    /// It works on the components as stored, without linearising them, and ignores alpha.
    /// </summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));

    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, Mathf.Clamp01(t));

    /// <summary>
    /// Blends alpha like the other channels. A t outside 0..1 extrapolates: from 0.2 to 0.6 at t =
    /// 2 gives 1.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>An opaque colour from hue, saturation and value, each 0..1 (hue wraps).</summary>
    public static Color HSVToRGB(float h, float s, float v) => HSVToRGB(h, s, v, true);

    /// <param name="hdr">When false, the result is clamped to 0..1 (a value above 1 would brighten past white).</param>
    public static Color HSVToRGB(float h, float s, float v, bool hdr)
    {
        // Without saturation the hue has no effect, so the result is a grey of brightness v. This
        // early return needs its own clamp because it bypasses the one at the end.
        if (s <= 0f)
        {
            float grey = hdr ? v : Mathf.Clamp01(v);
            return new Color(grey, grey, grey, 1f);
        }
        // Subtracting the floor wraps negative hues as well: -0.25 becomes 0.75, which is 4.5 on
        // the six-sector wheel.
        float hue = (h - MathF.Floor(h)) * 6f;
        // A tiny negative h can round up to exactly 1 after wrapping, making hue 6; the remainder
        // sends it back to sector 0 (red).
        int sector = (int)MathF.Floor(hue) % 6;
        float f = hue - MathF.Floor(hue);
        // p is the lowest channel, q falls and t rises across the sector. For h = 0.25, s = 1, v =
        // 1, hue is 1.5, so sector 1 with f = 0.5 gives (q, v, p) = (0.5, 1, 0).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        Color c = sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
        // Clamping each channel separately can wash out the colour: h = 0, s = 0.5, v = 2 gives
        // (2, 1, 1), which becomes white.
        if (!hdr) c = new Color(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b), 1f);
        return c;
    }

    /// <summary>Hue, saturation and value of a colour, hue in 0..1 (red is 0); alpha is ignored.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        float min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        float d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        // A grey has no hue, and dividing by d would fail; s has already come out as 0 here.
        if (d <= 0f) { h = 0f; return; }
        float hue;
        // Exact comparison works because max is a copy of one of the components. The offsets 0, 2
        // and 4 centre the hue on red, green and blue, and the quotient moves it by at most 1
        // either way.
        if (max == rgb.r) hue = (rgb.g - rgb.b) / d;
        else if (max == rgb.g) hue = 2f + (rgb.b - rgb.r) / d;
        else hue = 4f + (rgb.r - rgb.g) / d;
        hue /= 6f;
        // Only the red branch can go below zero. Magenta (1, 0, 1) gives -1, then -1/6, then 5/6.
        if (hue < 0f) hue += 1f;
        h = hue;
    }

    /// <summary>
    /// Scaling includes alpha, so halving an opaque colour also makes it half transparent.
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Exact comparison without tolerance. float.Equals treats NaN as equal to NaN, unlike the
    /// float == operator, and the == and != operators here follow it.
    /// </summary>
    public readonly bool Equals(Color o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
}
