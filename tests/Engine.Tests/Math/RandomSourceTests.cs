/*
 * Checks that RandomSource repeats itself for a given seed, respects its range limits and spreads
 * its draws evenly. The spread tests count or average many draws and accept a band around the
 * expected share; their seeds are fixed, so a run gives the same verdict each time. The second
 * class covers the static RandomSource.Shared, which starting a TestWorld replaces.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public sealed class RandomSourceTests
{
    [Fact]
    public void the_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var c = new RandomSource(1235);
        // ToArray matters: the query is lazy, and enumerating it again would draw new numbers from
        // the source.
        var da = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var db = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var dc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(da, db);
        Assert.NotEqual(da, dc);
        // Both sources have made 50 draws by now, so they are still in step for the other kinds of
        // draw.
        Assert.Equal(a.onUnitSphere, b.onUnitSphere);
        Assert.Equal(a.value, b.value);
    }

    [Fact]
    public void whole_number_ranges_exclude_the_maximum_and_are_even()
    {
        var r = new RandomSource(7);
        var counts = new int[6];
        // Adding 2 maps -2..3 onto the indices 0..5. A draw of 4 would fall outside the array, so
        // the loop itself checks the excluded maximum. About 10000 hits per value are expected.
        for (int i = 0; i < 60000; i++) counts[r.Range(-2, 4) + 2]++;
        Assert.All(counts, n => Assert.InRange(n, 9500, 10500));
        // An empty or reversed range returns its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        // The width of this range, 4294967295, does not fit in an int, so computing it in int
        // arithmetic would overflow.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void float_draws_stay_inside_inclusive_ranges()
    {
        var r = new RandomSource(99);
        // Both start at the opposite end, so the first draw replaces them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.value;
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(r.Range(0.95f, 1.05f), 0.95f, 1.05f);
        }
        // About 20 of the 20000 draws should land within 0.001 of either end.
        Assert.True(min < 0.001f && max > 0.999f);
    }

    [Fact]
    public void points_on_and_in_the_unit_sphere_are_spread_evenly()
    {
        var r = new RandomSource(42);
        const int n = 20000;
        Vector3 mean = Vector3.zero;
        int inHalfBall = 0, inHalfDisc = 0, upperCap = 0;
        for (int i = 0; i < n; i++)
        {
            var s = r.onUnitSphere;
            Close(1f, s.magnitude, 1e-5f);
            mean += s / n;
            if (s.y > 0.5f) upperCap++;

            var b = r.insideUnitSphere;
            Assert.True(b.magnitude <= 1f + 1e-6f);
            if (b.magnitude < 0.5f) inHalfBall++;

            var d = r.insideUnitCircle;
            Assert.True(d.magnitude <= 1f + 1e-6f);
            if (d.magnitude < 0.5f) inHalfDisc++;

            var q = r.rotationUniform;
            Close(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 1e-5f);
        }
        Assert.True(mean.magnitude < 0.03f, $"mean {mean}");
        // A cap above y = 0.5 holds a quarter of a sphere's area; half the radius holds 1/8 of a ball and 1/4 of a disc.
        Assert.InRange(upperCap / (float)n, 0.23f, 0.27f);
        // A radius drawn evenly would put half the points inside half the radius, far outside
        // these bands.
        Assert.InRange(inHalfBall / (float)n, 0.11f, 0.14f);
        Assert.InRange(inHalfDisc / (float)n, 0.23f, 0.27f);
    }

    [Fact]
    public void uniform_rotations_send_forward_everywhere_evenly()
    {
        var r = new RandomSource(5);
        Vector3 mean = Vector3.zero;
        for (int i = 0; i < 10000; i++) mean += r.rotationUniform * Vector3.forward / 10000f;
        Assert.True(mean.magnitude < 0.03f, $"mean {mean}");
    }
}

/// <summary>
/// Tests in one xUnit collection do not run side by side, which these need because they change
/// static state.
/// </summary>
[Collection("engine statics")]
public sealed class SharedRandomSourceTests
{
    [Fact]
    public void a_new_engine_run_replaces_an_injected_shared_source()
    {
        var injected = new RandomSource(1);
        // Set before the world exists, since it is the start of the world that must replace it.
        RandomSource.Shared = injected;
        using var world = new TestWorld();
        Assert.NotSame(injected, RandomSource.Shared);
        Assert.NotNull(RandomSource.Shared);
    }

    [Fact]
    public void setting_the_shared_source_to_null_is_refused_with_an_error()
    {
        using var world = new TestWorld();
        RandomSource.Shared = null!;
        // The setter does not throw: a usable source stays in place and the refusal goes to the
        // log.
        Assert.NotNull(RandomSource.Shared);
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("RandomSource.Shared"));
    }
}
