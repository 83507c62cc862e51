/*
 * Checks the float vectors and their integer counterparts against small cases worked out by hand.
 * Much of the weight lies on the edges: zero or tiny vectors, opposite directions, steps larger
 * than the way left and blend factors above 1. SmoothDamp is the one operation here that carries
 * state between calls, so its test runs it over many frames.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public sealed class VectorTests
{
    [Fact]
    public void vectors_shorter_than_1e_5_normalise_to_zero()
    {
        // 9e-6 lies below the limit and gives exactly zero; 2e-5 lies above it and gives a full
        // unit vector.
        Assert.Equal(Vector3.zero, V(9e-6f, 0, 0).normalized);
        Close(Vector3.right, V(2e-5f, 0, 0).normalized);
        Assert.Equal(Vector2.zero, new Vector2(0, 5e-6f).normalized);
        Assert.Equal(Vector4.zero, new Vector4(0, 0, 0, 5e-6f).normalized);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 90, -90)]
    [InlineData(0, 0, 1, 1, 0, 0, 90, 90)]
    [InlineData(1, 0, 0, -1, 0.001f, 0, 179.943f, 0)]
    [InlineData(1, 0, 0, 1, 0, 0.0001f, 0.0057f, -0.0057f)]
    [InlineData(0, 0, 0, 1, 0, 0, 0, 0)]
    public void angles_between_vectors_are_unsigned_and_signed_about_an_axis(float ax, float ay, float az, float bx, float by, float bz, float angle, float signedAboutUp)
    {
        var a = V(ax, ay, az);
        var b = V(bx, by, bz);
        // For the 0.0057 degree row the cosine is about 1 - 5e-9, which rounds to 1 in a float, so
        // an arccosine of it would give 0 and miss the tolerance.
        Close(angle, Vector3.Angle(a, b), 0.001f);
        // A zero in the last column means the sign is not checked. The nearly opposite pair turns
        // about Z, which has no sign about up.
        if (signedAboutUp != 0f) Close(signedAboutUp, Vector3.SignedAngle(a, b, Vector3.up), 0.001f);
    }

    [Fact]
    public void project_reflect_and_plane_projection()
    {
        var v = V(3, 4, 5);
        // The length of the second vector cancels out: 40 / 100 * 10 = 4.
        Close(V(0, 4, 0), Vector3.Project(v, V(0, 10, 0)));
        Close(V(3, 0, 5), Vector3.ProjectOnPlane(v, V(0, 2, 0)));
        // Projecting onto a zero vector gives zero rather than the NaN of 0 / 0.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        Close(V(1, 1, 0), Vector3.Reflect(V(1, -1, 0), Vector3.up));
        Close(new Vector2(-1, -1), Vector2.Reflect(new Vector2(1, -1), Vector2.left));
    }

    [Fact]
    public void move_towards_and_clamp_magnitude_never_overshoot()
    {
        Close(V(0, 0, 2), Vector3.MoveTowards(Vector3.zero, V(0, 0, 10), 2f));
        // One unit is left and the step is 2, so the result is the target itself.
        Close(V(0, 0, 10), Vector3.MoveTowards(V(0, 0, 9), V(0, 0, 10), 2f));
        // Length 5 is cut to 1, a factor of 0.2; the next vector has length 0.5 and stays as it
        // is.
        Close(V(3, 4, 0) * 0.2f, Vector3.ClampMagnitude(V(3, 4, 0), 1f));
        Close(V(0.3f, 0.4f, 0), Vector3.ClampMagnitude(V(0.3f, 0.4f, 0), 1f));
        Assert.Equal(new Vector2(1, 0), Vector2.MoveTowards(Vector2.zero, new Vector2(5, 0), 1f));
    }

    [Fact]
    public void rotate_towards_turns_by_at_most_the_given_radians_and_changes_length_gradually()
    {
        // Angle and length have separate limits: 30 of the 90 degrees are turned, and the length
        // goes from 2 to 3 on its way to 4.
        var r = Vector3.RotateTowards(V(2, 0, 0), V(0, 0, 4), MathF.PI / 6f, 1f);
        Close(30f, Vector3.Angle(Vector3.right, r), 0.01f);
        Close(3f, r.magnitude);
        Close(V(0, 0, 4), Vector3.RotateTowards(V(2, 0, 0), V(0, 0, 4), 10f, 10f));
        // Opposite directions still turn, about some perpendicular axis.
        var o = Vector3.RotateTowards(Vector3.forward, Vector3.back, MathF.PI / 2f, 0f);
        Close(90f, Vector3.Angle(Vector3.forward, o), 0.01f);
    }

    [Fact]
    public void slerp_of_vectors_follows_the_arc_and_blends_the_length()
    {
        var mid = Vector3.Slerp(V(2, 0, 0), V(0, 0, 4), 0.5f);
        Close(45f, Vector3.Angle(Vector3.right, mid), 0.01f);
        // The length is blended apart from the direction: halfway between 2 and 4.
        Close(3f, mid.magnitude);
        // A factor of 3 is clamped to 1.
        Close(V(0, 0, 4), Vector3.Slerp(V(2, 0, 0), V(0, 0, 4), 3f));
    }

    [Fact]
    public void ortho_normalize_makes_a_unit_perpendicular_pair()
    {
        var n = V(0, 3, 0);
        var t = V(1, 1, 0);
        // The first vector keeps its direction; the second loses its part along it, so (1, 1, 0)
        // becomes (1, 0, 0).
        Vector3.OrthoNormalize(ref n, ref t);
        Close(Vector3.up, n);
        Close(Vector3.right, t);
        var b = V(5, 5, 5);
        // Reuses the pair from the first call: (5, 5, 5) less its parts along up and right leaves
        // (0, 0, 5).
        Vector3.OrthoNormalize(ref n, ref t, ref b);
        Close(Vector3.forward, b);
    }

    [Fact]
    public void smooth_damp_settles_on_the_target_without_passing_it()
    {
        var p = Vector3.zero;
        var vel = Vector3.zero;
        var target = V(10, 0, -5);
        float last = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            // The velocity is passed by ref and must survive from frame to frame. 180 frames are 3
            // seconds, ten times the smoothing time.
            p = Vector3.SmoothDamp(p, target, ref vel, 0.3f, Mathf.Infinity, 1f / 60f);
            float d = Vector3.Distance(p, target);
            Assert.True(d <= last + 1e-5f, "distance keeps shrinking");
            last = d;
        }
        Assert.True(last < 0.01f, $"settled within 1 cm, left {last}");

        // Capped speed: one second at 2 m/s covers at most 2 m.
        p = Vector3.zero;
        // Without this reset the speed left from the first run would leak into the capped one.
        vel = Vector3.zero;
        for (int i = 0; i < 60; i++) p = Vector3.SmoothDamp(p, V(100, 0, 0), ref vel, 0.1f, 2f, 1f / 60f);
        // The lower bound shows that the cap slows the movement without stalling it.
        Assert.InRange(p.x, 1.5f, 2.05f);

        var p2 = Vector2.zero;
        var v2 = Vector2.zero;
        for (int i = 0; i < 180; i++) p2 = Vector2.SmoothDamp(p2, new Vector2(1, 1), ref v2, 0.2f, Mathf.Infinity, 1f / 60f);
        Assert.True((p2 - Vector2.one).magnitude < 0.001f);
    }

    [Fact]
    public void vector2_signed_angle_is_counter_clockwise_positive_and_perpendicular_turns_left()
    {
        Close(90f, Vector2.SignedAngle(Vector2.right, Vector2.up));
        Close(-90f, Vector2.SignedAngle(Vector2.right, Vector2.down));
        Close(90f, Vector2.Angle(Vector2.right, Vector2.down));
        Assert.Equal(Vector2.up, Vector2.Perpendicular(Vector2.right));
    }

    [Fact]
    public void integer_vectors_round_halves_to_even_and_compare_exactly()
    {
        // Halves go to the even neighbour: 2.5 to 2, -2.5 to -2, 3.5 to 4.
        Assert.Equal(new Vector3Int(2, -2, 4), Vector3Int.RoundToInt(V(2.5f, -2.5f, 3.5f)));
        // Flooring goes towards minus infinity, so -2.1 becomes -3.
        Assert.Equal(new Vector2Int(-3, 1), Vector2Int.FloorToInt(new Vector2(-2.1f, 1.9f)));
        Assert.Equal(new Vector3Int(1, 2, 0), (Vector3Int)new Vector2Int(1, 2));
        Vector3 asFloat = new Vector3Int(1, 2, 3);
        Assert.Equal(V(1, 2, 3), asFloat);
        Close(5f, Vector2Int.Distance(Vector2Int.zero, new Vector2Int(3, 4)));
    }
}
