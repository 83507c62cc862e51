/*
 * Checks Quaternion against values computed by hand and against its own inverse operations. The
 * Euler tests fix the convention first: angles in degrees, turned Z, then X, then Y, with a
 * positive yaw taking forward onto right. Later tests rely on that, because they state their
 * expected rotations through Quaternion.Euler. Whole rotations are compared with SameRotation, and
 * their effect on vectors with Close. Inputs with no unique answer, such as opposite vectors, a
 * pitch of 90 degrees or a forward along up, have rows of their own.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public sealed class QuaternionTests
{
    /// <summary>
    /// Sine and cosine of 45 degrees, the half angle that a 90 degree turn puts into a quaternion.
    /// </summary>
    const float H = 0.70710678f;

    /// <summary>
    /// Components are in the order x, y, z, w and hold half angles: a pitch of 30 gives sin 15 =
    /// 0.2588 in x and cos 15 = 0.9659 in w.
    /// </summary>
    public static TheoryData<Vector3, Quaternion> EulerComponents => new()
    {
        { V(0, 90, 0), new Quaternion(0, H, 0, H) },
        { V(90, 0, 0), new Quaternion(H, 0, 0, H) },
        { V(0, 0, 90), new Quaternion(0, 0, H, H) },
        { V(30, 0, 0), new Quaternion(0.25881905f, 0, 0, 0.96592583f) },
        { V(0, 180, 0), new Quaternion(0, 1, 0, 0) },
        // Y(90) * X(90) multiplied out by hand.
        { V(90, 90, 0), new Quaternion(0.5f, 0.5f, -0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(EulerComponents))]
    public void euler_angles_give_the_hand_computed_quaternion(Vector3 euler, Quaternion expected)
    {
        var q = Quaternion.Euler(euler);
        // Comparing component by component also fixes the overall sign, which a comparison of
        // rotations could miss, since q and -q turn alike.
        Close(expected.x, q.x); Close(expected.y, q.y); Close(expected.z, q.z); Close(expected.w, q.w);
    }

    // Forward and up after turning Z, then X, then Y, composed from the three axis rotations by hand.
    [Theory]
    [InlineData(30, 45, 60, 0.61237f, -0.5f, 0.61237f, -0.43560f, 0.43301f, 0.78915f)]
    [InlineData(-20, 170, 10, 0.16318f, 0.34202f, -0.92542f, 0.11252f, 0.92542f, 0.36186f)]
    [InlineData(90, 90, 0, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(45, 0, 90, 0f, -0.70711f, 0.70711f, -1f, 0f, 0f)]
    public void euler_angles_turn_z_then_x_then_y(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var q = Quaternion.Euler(x, y, z);
        // The Z turn leaves forward alone, so this vector tests x and y, and up brings in z. For
        // (90, 90, 0) the pitch takes up onto forward and the yaw then takes that onto right,
        // giving (1, 0, 0).
        Close(V(fx, fy, fz), q * Vector3.forward);
        Close(V(ux, uy, uz), q * Vector3.up);
    }

    [Fact]
    public void a_yaw_of_plus_90_turns_forward_onto_right()
    {
        Close(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Close(Vector3.back, Quaternion.Euler(0, 90, 0) * Vector3.right);
        // A positive pitch looks down.
        Close(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(10, 350, 200)]
    [InlineData(300, 10, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(89.9f, 10, 20)]
    [InlineData(270.05f, 45, 0)]
    public void euler_angles_read_back_as_the_same_angles(float x, float y, float z)
    {
        // These rows keep the pitch within 90 degrees of level and the angles in 0 to 360, where
        // one triple describes the rotation. The rows near straight up and down need the wide
        // tolerance, as yaw and roll almost share an axis there.
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        Close(V(x, y, z), e, 0.05f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 40)]
    [InlineData(120, 30, 45)]
    [InlineData(-45, -100, 720)]
    public void euler_angles_of_any_rotation_rebuild_it(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        // Here the angles themselves may differ from the input: (120, 30, 45) is the same rotation
        // as (60, 210, 225), and at a pitch of 90 yaw and roll merge. So the rotations are
        // compared instead.
        SameRotation(q, Quaternion.Euler(e), 0.05f);
        Assert.All(new[] { e.x, e.y, e.z }, a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>
    /// Columns are forward, up and the expected Euler angles. Forward need not have unit length:
    /// (0, -1, 1) is a pitch of 45 and (0, -2, 0) one of 90.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookRotations => new()
    {
        { V(1, 0, 0), Vector3.up, V(0, 90, 0) },
        { V(0, 0, -1), Vector3.up, V(0, 180, 0) },
        { V(0, -1, 1), Vector3.up, V(45, 0, 0) },
        { V(1, 0, 1), Vector3.up, V(0, 45, 0) },
        { V(0, 0, 1), V(1, 0, 0), V(0, 0, 270) },
        // Forward along up: a pure pitch.
        { V(0, 1, 0), Vector3.up, V(-90, 0, 0) },
        { V(0, -2, 0), Vector3.up, V(90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LookRotations))]
    public void look_rotation_matches_hand_computed_euler_angles(Vector3 forward, Vector3 up, Vector3 euler)
    {
        SameRotation(Quaternion.Euler(euler), Quaternion.LookRotation(forward, up));
    }

    [Fact]
    public void look_rotation_points_forward_along_the_view_and_keeps_up_on_the_up_side()
    {
        var view = V(0.3f, -0.4f, 2f);
        var q = Quaternion.LookRotation(view, Vector3.up);
        Close(view.normalized, q * Vector3.forward);
        // Rules out the upside-down solution, which would also point forward along the view and
        // keep right level.
        Assert.True(Vector3.Dot(q * Vector3.up, Vector3.up) > 0f);
        Assert.True(MathF.Abs((q * Vector3.right).y) < 1e-5f, "no roll");
        // A zero forward gives no direction, and the answer is exactly the identity.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(1, 2, 3, -2, 0.5f, 4)]
    [InlineData(0, 1, 0, 0, 0.999f, 0.04f)]
    public void from_to_rotation_takes_from_onto_to(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = V(ax, ay, az);
        var to = V(bx, by, bz);
        var q = Quaternion.FromToRotation(from, to);
        // A rotation keeps length, and the second row's vectors measure about 3.74 and 4.5, so the
        // directions are compared after normalising.
        Close(to.normalized, (q * from).normalized);
        // The shortest turn: by exactly the angle between them.
        q.ToAngleAxis(out float angle, out _);
        Close(Vector3.Angle(from, to), angle, 0.01f);
    }

    // Opposite vectors: 180 degrees about from x right, or about from x up when from lies along right.
    [Theory]
    [InlineData(0, 0, 1, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 0, -1)]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(-3, 0, 0, 0, 0, -1)]
    public void from_to_rotation_of_opposite_vectors_turns_half_round_a_fixed_axis(float fx, float fy, float fz, float ax, float ay, float az)
    {
        var from = V(fx, fy, fz);
        // Opposite vectors have a zero cross product, so the axis needs a fixed rule. For (0, 0,
        // 1), from x right is (0, 1, 0); for (-3, 0, 0), from x up points along (0, 0, -1).
        var q = Quaternion.FromToRotation(from, -from);
        Close(-from.normalized, q * from.normalized);
        SameRotation(Quaternion.AngleAxis(180, V(ax, ay, az)), q);
    }

    [Fact]
    public void slerp_halfway_turns_half_the_angle_along_the_shorter_arc()
    {
        var a = Quaternion.Euler(0, 10, 0);
        var b = Quaternion.Euler(0, 110, 0);
        SameRotation(Quaternion.Euler(0, 60, 0), Quaternion.Slerp(a, b, 0.5f));
        // The yaws are 100 degrees apart, so a quarter of the way is 10 + 25 = 35.
        SameRotation(Quaternion.Euler(0, 35, 0), Quaternion.Slerp(a, b, 0.25f));
        // The same rotations written with opposite signs still meet half-way on the short side.
        var negB = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        SameRotation(Quaternion.Euler(0, 60, 0), Quaternion.Slerp(a, negB, 0.5f));
        // Clamped vs unclamped.
        SameRotation(b, Quaternion.Slerp(a, b, 2f));
        // Without the clamp, t = 2 goes on past b: 10 + 2 * 100 = 210.
        SameRotation(Quaternion.Euler(0, 210, 0), Quaternion.SlerpUnclamped(a, b, 2f));
        // Lerp meets Slerp at the midpoint by symmetry; at other values of t the two need not
        // agree.
        SameRotation(Quaternion.Euler(0, 60, 0), Quaternion.Lerp(a, b, 0.5f));
    }

    [Fact]
    public void angle_rotate_towards_and_angle_axis_agree()
    {
        var a = Quaternion.Euler(0, 0, 0);
        var b = Quaternion.Euler(0, 90, 0);
        Close(90f, Quaternion.Angle(a, b), 0.01f);
        // The negated quaternion is the same rotation, so the angle is 0 and not 360.
        Close(0f, Quaternion.Angle(b, new Quaternion(-b.x, -b.y, -b.z, -b.w)));
        SameRotation(Quaternion.Euler(0, 30, 0), Quaternion.RotateTowards(a, b, 30f));
        // A step larger than the remaining 90 degrees stops at the target.
        SameRotation(b, Quaternion.RotateTowards(a, b, 500f));

        Quaternion.AngleAxis(75f, V(1, 2, -2)).ToAngleAxis(out float angle, out var axis);
        Close(75f, angle, 0.01f);
        // The axis went in with length 3 and comes back with unit length.
        Close(V(1, 2, -2).normalized, axis);
        // A zero turn has no particular axis, so the axis is discarded.
        Quaternion.identity.ToAngleAxis(out angle, out _);
        Assert.Equal(0f, angle);
    }

    [Fact]
    public void composing_rotations_applies_the_right_hand_one_first()
    {
        var yaw = Quaternion.Euler(0, 90, 0);
        var pitch = Quaternion.Euler(90, 0, 0);
        // The order shows on this vector: pitch then yaw gives (0.5, -1, -0.2), yaw then pitch
        // gives (1, 0.2, 0.5).
        var v = V(0.2f, 0.5f, 1f);
        Close(yaw * (pitch * v), (yaw * pitch) * v);
        SameRotation(Quaternion.identity, yaw * Quaternion.Inverse(yaw));
    }
}
