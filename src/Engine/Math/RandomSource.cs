namespace VestraEngine;

/// <summary>
/// A seedable pseudo-random generator (xoshiro128**). Game code draws from <see cref="Shared"/>, which tests
/// replace with a seeded source; every engine run starts with a fresh default seeded from the tick counter.
/// Not thread-safe: draw on the engine's thread.
/// </summary>
public sealed class RandomSource
{
    static RandomSource? shared;

    uint s0, s1, s2, s3;

    static RandomSource() => StaticReset.Register(() => Volatile.Write(ref shared, null));

    /// <summary>Seeded from the system's millisecond tick counter.</summary>
    public RandomSource() : this(Environment.TickCount) { }

    /// <summary>The same seed always gives the same sequence of draws.</summary>
    public RandomSource(int seed)
    {
        // Spread the seed over the four words of state with splitmix32, so nearby seeds give unrelated sequences.
        uint x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1; // all-zero state would stay zero forever
    }

    /// <summary>The source the game draws from; setting it lets a test or a replay make the draws repeatable.</summary>
    public static RandomSource Shared
    {
        get
        {
            var s = Volatile.Read(ref shared);
            if (s is not null) return s;
            Interlocked.CompareExchange(ref shared, new RandomSource(), null);
            return Volatile.Read(ref shared)!;
        }
        set
        {
            if (value is null)
            {
                Debug.LogError("RandomSource.Shared cannot be set to null; the current source is kept.");
                return;
            }
            Volatile.Write(ref shared, value);
        }
    }

    static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>The next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>A number in 0..1, both ends included, in 2^24 even steps.</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint span = (uint)((long)maxExclusive - min);
        // Multiply-shift with rejection of the short remainder keeps every value equally likely.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)min + (long)(m >> 32));
    }

    /// <summary>A point on the unit sphere, every direction equally likely.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            // Uniform height and uniform longitude are uniform over the sphere's area (Archimedes).
            float z = 2f * value - 1f;
            float phi = 2f * MathF.PI * value;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
    }

    /// <summary>A point inside the unit ball (radius at most 1), uniform over its volume.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            Vector3 dir = onUnitSphere;
            return dir * MathF.Cbrt(value);
        }
    }

    /// <summary>A point inside the unit disc, uniform over its area.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float phi = 2f * MathF.PI * value;
            float r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(phi), r * MathF.Sin(phi));
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public Quaternion rotationUniform
    {
        get
        {
            // Shoemake's method: three uniforms map evenly onto the unit quaternions.
            float u1 = value, u2 = 2f * MathF.PI * value, u3 = 2f * MathF.PI * value;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }
}
