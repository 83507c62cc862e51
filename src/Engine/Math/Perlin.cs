namespace VestraEngine;

/// <summary>
/// Improved gradient noise in two dimensions: a fixed shuffled lattice, eight gradient directions and a
/// quintic fade, so values and slopes are continuous everywhere. The lattice repeats every 256 units.
/// </summary>
internal static class Perlin
{
    static readonly byte[] perm = BuildPermutation();

    // Eight directions (four diagonals, four axes); with these the raw noise stays within -1..1.
    static readonly float[] gx = [1f, -1f, 1f, -1f, 1f, -1f, 0f, 0f];
    static readonly float[] gy = [1f, 1f, -1f, -1f, 0f, 0f, 1f, -1f];

    static byte[] BuildPermutation()
    {
        // A fixed seed keeps the noise the same on every run and platform.
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    public static float Noise(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wrap the cell index in 64-bit so large coordinates do not overflow.
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);

        int a = perm[xi] + yi, b = perm[xi + 1] + yi;
        float n00 = Grad(perm[a], dx, dy);
        float n10 = Grad(perm[b], dx - 1f, dy);
        float n01 = Grad(perm[a + 1], dx, dy - 1f);
        float n11 = Grad(perm[b + 1], dx - 1f, dy - 1f);

        float n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        return Mathf.Clamp01(0.5f * (n + 1f));
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y)
    {
        int h = hash & 7;
        return gx[h] * x + gy[h] * y;
    }
}
