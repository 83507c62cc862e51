/*
 * Checks AnimationCurve and Gradient: how values are blended between keys, what is returned
 * outside them, and how keys are sorted, limited and refused. Most expected numbers follow from
 * short hand calculations. CurveCloningTests covers the one case that needs a world, where
 * Instantiate must copy the curve and gradient held in an Easing component.
 */
namespace Engine.Tests.Math;

internal sealed class Easing : Behaviour
{
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    public Gradient tint = new();
}

public sealed class CurveAndGradientTests
{
    /// <summary>
    /// With flat ends the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times
    /// before the first key or after the last one give that key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void ease_in_out_is_a_smooth_step_clamped_outside_its_keys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void linear_and_constant_curves()
    {
        var line = AnimationCurve.Linear(2, 10, 4, 20);
        // A quarter of the way from 2 to 4, so 10 + 0.25 * 10 = 12.5.
        Assert.Equal(12.5f, line.Evaluate(2.5f), 4);
        Assert.Equal(10f, line.Evaluate(0f));
        Assert.Equal(20f, line.Evaluate(9f));
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.4f));
        // A curve without keys gives 0, and one with a single key gives that key's value at any
        // time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1, 4)).Evaluate(-3f));
    }

    [Fact]
    public void spans_are_cubic_hermite_with_the_out_and_in_slopes()
    {
        // From (0, 0) leaving with slope 2 to (2, 1) arriving with slope -1; at s = 0.5, dt = 2:
        // 0.5 * 0 + 0.125 * 2 * 2 + 0.5 * 1 + (-0.125) * 2 * (-1) = 1.25
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, -1, 0));
        Assert.Equal(1.25f, c.Evaluate(1f), 5);
        // An infinite slope holds the first key's value across the span (a step).
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void keys_stay_sorted_and_one_per_time()
    {
        var c = new AnimationCurve();
        // AddKey returns the index at which the key ends up after sorting, so adding time 0 after
        // time 1 gives 0 again. A time already taken gives -1 and leaves the old value 3 in place.
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(1, c.AddKey(0.5f, 3f));
        Assert.Equal(-1, c.AddKey(0.5f, 99f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.keys.Select(k => k.time));
        Assert.Equal(3f, c.Evaluate(0.5f));
        // Assigning the array sorts it and removes duplicates as well. Of the two keys at time 3
        // the one given first stays, with value 1.
        c.keys = [new Keyframe(3, 1), new Keyframe(1, 2), new Keyframe(3, 7)];
        Assert.Equal(2, c.length);
        Assert.Equal(1f, c[1].value);
    }

    [Fact]
    public void a_gradient_blends_colour_and_alpha_keys_separately()
    {
        var g = new Gradient();
        Assert.Equal(Color.white, g.Evaluate(0.3f));
        g.SetKeys(
            [new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.blue, 0.6f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        // 0.4 is halfway between the colour keys at 0.2 and 0.6, so red and blue are 0.5 each.
        // Alpha runs over its own keys from 0 to 1 and is 1 - 0.4 = 0.6.
        var mid = g.Evaluate(0.4f);
        Assert.Equal(0.5f, mid.r, 4);
        Assert.Equal(0.5f, mid.b, 4);
        Assert.Equal(0.6f, mid.a, 4);
        // Alpha is already 0.9 here, so it is set to 1 to compare the colour alone.
        Assert.Equal(Color.red, g.Evaluate(0.1f) with { a = 1f });
        Assert.Equal(0f, g.Evaluate(5f).a);
        Assert.Equal(1f, g.Evaluate(5f).b);
    }

    [Fact]
    public void a_fixed_gradient_shows_the_key_that_ends_each_span()
    {
        var g = new Gradient { mode = GradientMode.Fixed };
        g.SetKeys(
            [new GradientColorKey(Color.red, 0.25f), new GradientColorKey(Color.green, 0.5f), new GradientColorKey(Color.blue, 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        Assert.Equal(Color.red, g.Evaluate(0.1f));
        Assert.Equal(Color.green, g.Evaluate(0.3f));
        // A key's own time still belongs to the span it ends: 0.5 is green, and blue starts just
        // after it.
        Assert.Equal(Color.green, g.Evaluate(0.5f));
        Assert.Equal(Color.blue, g.Evaluate(0.51f));
    }

    [Fact]
    public void more_than_eight_keys_are_refused_whole()
    {
        using var log = new LogCapture();
        var g = new Gradient();
        // Nine keys, one more than the limit of eight.
        var nine = Enumerable.Range(0, 9).Select(i => new GradientColorKey(Color.black, i / 8f)).ToArray();
        g.SetKeys(nine, [new GradientAlphaKey(0.5f, 0f)]);
        // The gradient keeps its two default colour keys, and the valid alpha key of 0.5 is not
        // taken over either, so a refused call changes nothing.
        Assert.Equal(2, g.colorKeys.Length);
        Assert.Equal(1f, g.Evaluate(0.5f).a);
        Assert.Contains(log.Errors, e => e.Message.Contains("9 colour keys"));
    }
}

[Collection("engine statics")]
public sealed class CurveCloningTests
{
    [Fact]
    public void instantiate_gives_the_clone_its_own_copy_of_curves_and_gradients()
    {
        using var world = new TestWorld();
        var template = GameObject.CreateTemplate("Feeder");
        var easing = template.AddComponent<Easing>();
        easing.curve = AnimationCurve.EaseInOut(0, 0, 2, 4);
        easing.tint.SetKeys([new GradientColorKey(Color.red, 0f)], [new GradientAlphaKey(1f, 0f)]);

        var copy = Object.Instantiate(template).GetComponent<Easing>()!;
        Assert.NotSame(easing.curve, copy.curve);
        // Halfway through the ease from (0, 0) to (2, 4) the value is 2, so the keys were copied
        // and not reset to the field's default line.
        Assert.Equal(2f, copy.curve.Evaluate(1f), 5);
        Assert.Equal(Color.red, copy.tint.Evaluate(0.7f));

        // Changing the copy must leave the template with its two keys. A shared key list would
        // show 3 here.
        copy.curve.AddKey(1f, 0f);
        Assert.Equal(2, easing.curve.length);
    }
}
