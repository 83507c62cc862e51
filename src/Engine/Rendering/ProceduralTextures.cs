namespace VestraEngine;

/// <summary>
/// Textures generated from code, tileable, so the world needs no image files: wood grain (along V),
/// log end grain (rings), bark, soil, brushed metal and concrete. Colours are multiplied by the
/// material colour, so they are mostly light with the material giving the hue.
/// </summary>
public static class ProceduralTextures
{
    public static Texture2D WoodGrain(Color? tint = null, int size = 256, int seed = 1) =>
        Make("Wood Grain", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            // Long fibres along V, wobbled by low-frequency noise, with the odd darker streak.
            float wobble = n.Fbm(u, v, 2, 1, 3) * 6f;
            float grain = 0.5f + 0.5f * MathF.Sin((u * 24f + wobble) * MathF.PI);
            float fine = n.Fbm(u, v, 40, 3, 2);
            return 0.78f + 0.14f * grain + 0.1f * (fine - 0.5f);
        });

    /// <summary>A log's cut face: growth rings around the centre, a darker rim of bark.</summary>
    public static Texture2D EndGrain(Color? tint = null, int size = 256, int seed = 2) =>
        Make("End Grain", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float rings = 0.5f + 0.5f * MathF.Cos((r * 9f + n.Fbm(u, v, 4, 4, 2) * 0.6f) * MathF.PI * 2f);
            float rim = Mathf.Clamp01((r - 0.88f) * 12f);
            float shade = 0.76f + 0.22f * rings + 0.06f * (n.Fbm(u, v, 30, 30, 2) - 0.5f);
            return Mathf.Lerp(shade, 0.42f, rim);
        }, wrap: TextureWrapMode.Clamp);

    public static Texture2D Bark(Color? tint = null, int size = 256, int seed = 3) =>
        Make("Bark", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            float ridges = MathF.Abs(MathF.Sin((u * 10f + n.Fbm(u, v, 3, 2, 3) * 3f) * MathF.PI));
            return 0.62f + 0.32f * ridges + 0.12f * (n.Fbm(u, v, 20, 8, 2) - 0.5f);
        });

    public static Texture2D Soil(Color? tint = null, int size = 256, int seed = 4) =>
        Make("Soil", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            float clumps = n.Fbm(u, v, 6, 6, 4);
            float grit = n.Hash01((int)(u * size), (int)(v * size));
            return 0.6f + 0.35f * clumps + 0.12f * (grit - 0.5f);
        });

    public static Texture2D Metal(Color? tint = null, int size = 256, int seed = 5) =>
        Make("Brushed Metal", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            float brush = n.Fbm(u, v, 2, 96, 2);
            return 0.82f + 0.12f * brush + 0.04f * n.Fbm(u, v, 3, 3, 2);
        });

    public static Texture2D Concrete(Color? tint = null, int size = 256, int seed = 6) =>
        Make("Concrete", size, seed, tint ?? Color.white, (u, v, n) =>
        {
            float blotch = n.Fbm(u, v, 4, 4, 4);
            float pores = n.Hash01((int)(u * size), (int)(v * size)) > 0.97f ? -0.15f : 0f;
            return 0.74f + 0.2f * blotch + pores;
        });

    // The shading of a recipe (kind, size, seed) is made once per run and shared by every tint; a texture per
    // recipe and tint is made once and shared by every material that asks for it.
    readonly record struct Recipe(string Name, int Size, int Seed);
    static readonly Dictionary<Recipe, float[]> shades = new();
    static readonly Dictionary<(Recipe, Color, TextureWrapMode), Texture2D> made = new();

    static ProceduralTextures() => StaticReset.Register(() =>
    {
        lock (made) made.Clear();
    });

    static Texture2D Make(string name, int size, int seed, Color tint, Func<float, float, Noise, float> shade, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        size = Math.Clamp(size, 8, 2048);
        var recipe = new Recipe(name, size, seed);
        lock (made)
        {
            if (made.TryGetValue((recipe, tint, wrap), out var known) && known.IsAlive()) return known;
        }
        var s = Shade(recipe, shade);
        var t = new Texture2D(size, size) { name = name, wrapMode = wrap, filterMode = FilterMode.Trilinear };
        var px = new Color[size * size];
        for (int i = 0; i < px.Length; i++) px[i] = new Color(tint.r * s[i], tint.g * s[i], tint.b * s[i], tint.a);
        t.SetPixels(px);
        t.Apply();
        lock (made) made[(recipe, tint, wrap)] = t;
        return t;
    }

    /// <summary>The 0..1 shading of a recipe, its rows made in parallel; kept for the run (it does not depend on the engine).</summary>
    static float[] Shade(Recipe recipe, Func<float, float, Noise, float> shade)
    {
        lock (shades)
            if (shades.TryGetValue(recipe, out var known)) return known;
        int size = recipe.Size;
        var noise = new Noise(recipe.Seed);
        var s = new float[size * size];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++) s[y * size + x] = Mathf.Clamp01(shade((x + 0.5f) / size, (y + 0.5f) / size, noise));
        });
        lock (shades) shades[recipe] = s;
        return s;
    }

    /// <summary>Value noise over texture space; whole-number frequencies repeat across the texture, so it tiles.</summary>
    sealed class Noise(int seed)
    {
        public float Hash01(int x, int y)
        {
            unchecked
            {
                uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
                h = (h ^ (h >> 13)) * 1274126177u;
                return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
            }
        }

        float Value(float x, float y, int px, int py)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            int Wx(int a) => ((a % px) + px) % px;
            int Wy(int a) => ((a % py) + py) % py;
            float a00 = Hash01(Wx(x0), Wy(y0)), a10 = Hash01(Wx(x0 + 1), Wy(y0));
            float a01 = Hash01(Wx(x0), Wy(y0 + 1)), a11 = Hash01(Wx(x0 + 1), Wy(y0 + 1));
            return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a00, a10, fx), Mathf.LerpUnclamped(a01, a11, fx), fy);
        }

        /// <summary>
        /// Fractal noise in 0..1 at texture coordinates (u, v) with whole base frequencies (cells across the
        /// texture): each octave wraps at its own number of cells, so the texture's edges meet without a seam.
        /// </summary>
        public float Fbm(float u, float v, int frequencyU, int frequencyV, int octaves)
        {
            float sum = 0f, amp = 0.5f, norm = 0f;
            for (int o = 0; o < octaves; o++)
            {
                int fu = frequencyU << o, fv = frequencyV << o;
                sum += Value(u * fu, v * fv, fu, fv) * amp;
                norm += amp;
                amp *= 0.5f;
            }
            return sum / norm;
        }
    }
}
