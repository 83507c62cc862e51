/*
 * Checks Mathf helpers against known values and properties: rounding, damping, angles, powers of
 * two, colour space conversion and Perlin noise. The damping tests simulate frames of 1/60 s,
 * passing the velocity back in by reference on every call. The noise has no table of expected
 * values, so it is sampled on grids and judged by range, mean, continuity and repeatability.
 */
namespace Engine.Tests.Math;

public sealed class MathfTests
{
    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2. Round and RoundToInt must
    /// agree on every row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void rounding_sends_halves_to_the_even_neighbour(float v, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(v));
        Assert.Equal(expected, Mathf.Round(v));
    }

    [Fact]
    public void grid_cells_from_halves_go_to_the_even_column()
    {
        // x = 3 on 2 m tiles is column 2; x = 1 is column 0.
        Assert.Equal(2, Mathf.RoundToInt(3f / 2f));
        Assert.Equal(0, Mathf.RoundToInt(1f / 2f));
    }

    [Fact]
    public void smooth_damp_converges_and_stays_under_the_speed_cap()
    {
        float x = 0f, v = 0f;
        // 120 steps of 1/60 s make 2 s, eight times the smooth time of 0.25, which is enough to
        // come within 0.01 of the target.
        for (int i = 0; i < 120; i++)
        {
            x = Mathf.SmoothDamp(x, 5f, ref v, 0.25f, Mathf.Infinity, 1f / 60f);
            Assert.True(x <= 5f, "never passes the target");
        }
        Assert.True(MathF.Abs(5f - x) < 0.01f, $"got {x}");

        // The velocity has to be cleared along with the position, because SmoothDamp carries it
        // from call to call.
        x = 0f; v = 0f;
        // 30 steps make 0.5 s, and at a cap of 4 per second that allows a travel of 2. The range
        // leaves a little slack beyond it and room for the run-up.
        for (int i = 0; i < 30; i++) x = Mathf.SmoothDamp(x, -100f, ref v, 0.05f, 4f, 1f / 60f);
        Assert.InRange(x, -2.05f, -1.5f);

        // A zero step changes nothing.
        v = 3f;
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 2f, ref v, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, v);
    }

    [Fact]
    public void angle_helpers_go_the_short_way_round()
    {
        float a = 350f, v = 0f;
        for (int i = 0; i < 240; i++) a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, Mathf.Infinity, 1f / 60f);
        // The short way from 350 to 10 is 20 degrees upwards, so the result ends near 370 and is
        // not wrapped. DeltaAngle compares it regardless of full turns, and a > 350 proves the
        // direction.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(a, 10f)) < 0.01f && a > 350f, $"went up through 360, got {a}");

        Assert.Equal(0f, Mathf.LerpAngle(350f, 10f, 0.5f) % 360f, 3);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f));
        // Only 20 degrees remain, less than the step of 25, so the target itself comes back as 10
        // and not as 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 25f));
    }

    /// <summary>
    /// With length 2 the pattern repeats every 4: 2.25 is on the way back at 4 - 2.25 = 1.75, and
    /// 4.5 is 0.5 into the next round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.25f, 1.75f)]
    [InlineData(3.5f, 0.5f)]
    [InlineData(4.5f, 0.5f)]
    public void ping_pong_goes_up_to_the_length_and_back(float t, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, 2f), 4);

    [Fact]
    public void smooth_step_eases_with_flat_ends()
    {
        // t²(3 - 2t) at 0.25 is 0.0625 * 2.5 = 0.15625. The last case shows that t is clamped to
        // 1.
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f), 5);
        Assert.Equal(15f, Mathf.SmoothStep(10f, 20f, 0.5f), 5);
        Assert.Equal(20f, Mathf.SmoothStep(10f, 20f, 3f));
    }

    /// <summary>
    /// 5 is nearer to 4 than to 8, while 3 lies midway between 2 and 4 and goes up. Zero stays zero
    /// in both functions.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 4, 4)]
    [InlineData(5, 8, 4)]
    [InlineData(7, 8, 8)]
    [InlineData(1024, 1024, 1024)]
    [InlineData(1025, 2048, 1024)]
    public void powers_of_two(int v, int next, int closest)
    {
        Assert.Equal(next, Mathf.NextPowerOfTwo(v));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(v));
    }

    [Fact]
    public void gamma_and_linear_conversions_are_inverse_and_match_srgb()
    {
        Assert.Equal(0.21404f, Mathf.GammaToLinearSpace(0.5f), 4);
        Assert.Equal(0.5f, Mathf.LinearToGammaSpace(0.21404f), 4);
        for (float g = 0f; g <= 1f; g += 0.01f)
            Assert.Equal(g, Mathf.LinearToGammaSpace(Mathf.GammaToLinearSpace(g)), 4);
    }

    [Fact]
    public void perlin_noise_stays_in_0_to_1_and_uses_the_range()
    {
        // Both limits start at the opposite end, so the first sample replaces them.
        float min = 1f, max = 0f, sum = 0f;
        int n = 0;
        // The uneven steps make the roughly 42,000 samples fall at many different places inside
        // the noise cells.
        for (float x = -40f; x < 40f; x += 0.37f)
            for (float y = -40f; y < 40f; y += 0.41f)
            {
                float v = Mathf.PerlinNoise(x, y);
                Assert.InRange(v, 0f, 1f);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                sum += v;
                n++;
            }
        // Staying within 0 to 1 is not enough: a nearly flat noise would pass that, so the samples
        // must also spread widely and average about 0.5.
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
        Assert.InRange(sum / n, 0.45f, 0.55f);
    }

    [Fact]
    public void perlin_noise_is_continuous_and_deterministic()
    {
        const float step = 1e-3f;
        for (float x = -3.3f; x < 7f; x += 0.173f)
            for (float y = -2.1f; y < 5f; y += 0.219f)
            {
                float v = Mathf.PerlinNoise(x, y);
                // A move of 0.001 may change the value by less than 0.01, so a jump between
                // neighbouring points would be caught.
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x + step, y) - v) < 0.01f);
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x, y + step) - v) < 0.01f);
                Assert.Equal(v, Mathf.PerlinNoise(x, y));
            }
        // Across a cell edge as well.
        Assert.True(MathF.Abs(Mathf.PerlinNoise(2f - 1e-4f, 0.3f) - Mathf.PerlinNoise(2f + 1e-4f, 0.3f)) < 0.005f);
        // Along the axes it still varies (sampling at (t, 0) and (0, t) must not be flat).
        Assert.NotEqual(Mathf.PerlinNoise(0.5f, 0f), Mathf.PerlinNoise(1.5f, 0f));
        // Swapping x and y must give another value, so the noise is not mirrored along the
        // diagonal at this point.
        Assert.NotEqual(Mathf.PerlinNoise(0.5f, 0f), Mathf.PerlinNoise(0f, 0.5f));
    }
}
