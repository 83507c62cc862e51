/*
 * Checks where enclosure boxes and contact shadows end up in the world. The enclosure test
 * compares a box with corners worked out by hand. The shadow tests put an object over a physics
 * floor, step the world so that the ContactShadow finds the ground, and read its point, half-axes
 * and alpha. Crate builds the object for two of them, either falling freely or held at a height.
 */
namespace Engine.Tests.Rendering;

/// <summary>Enclosures (boxes the sun stays out of) and contact shadows (patches under moving things).</summary>
[Collection("engine statics")]
public sealed class LightingTests
{
    [Fact]
    public void an_enclosure_box_follows_its_transform_and_scale_but_not_its_rotation()
    {
        using var w = new TestWorld();
        var go = w.Spawn("hall");
        // The 45 degree turn would widen the bounds of a turned box; the expected corners show
        // that it is ignored.
        go.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 45f, 0f));
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var e = go.AddComponent<Enclosure>();
        e.center = new Vector3(0f, 2f, 0f);
        e.size = new Vector3(4f, 4f, 6f);
        e.WorldBox(out var mn, out var mx);
        // In x the scale doubles the half-size of 2, giving 10 - 4 = 6 to 14; y is 2 - 2 to 2 + 2,
        // and z is -3 to 3.
        Assert.Equal(new Vector3(6f, 0f, -3f), mn);
        Assert.Equal(new Vector3(14f, 4f, 3f), mx);
        Assert.True(e.Contains(new Vector3(13.9f, 3.9f, 2.9f)));
        Assert.False(e.Contains(new Vector3(10f, 4.1f, 0f)));
        Assert.False(e.Contains(new Vector3(5.9f, 1f, 0f)));
    }

    /// <summary>
    /// A body whose collider matches its mesh, 0.4 x 0.4 x 1.2. A kinematic one stays at the given
    /// height; any other falls until the floor holds it.
    /// </summary>
    static ContactShadow Crate(TestWorld w, Vector3 position, bool kinematic)
    {
        var go = w.Spawn("crate");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(0.4f, 0.4f, 1.2f);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 1.2f);
        go.AddComponent<Rigidbody>().isKinematic = kinematic;
        return go.AddComponent<ContactShadow>();
    }

    [Fact]
    public void a_resting_object_lays_its_patch_on_the_floor_under_it_along_its_long_side()
    {
        using var w = new TestWorld(_ => PhysicsFixtures.Floor());
        // At y = 0.2, half its height, the crate already touches the floor, and the steps only let
        // it settle.
        var shadow = Crate(w, new Vector3(1f, 0.2f, 2f), kinematic: false);
        w.Step(30);
        Assert.True(shadow.visible);
        Assert.InRange(shadow.point.y, 0f, 0.05f);
        Assert.InRange(MathF.Abs(shadow.point.x - 1f) + MathF.Abs(shadow.point.z - 2f), 0f, 0.05f);
        // With no gap below the object there is no fade, so alpha equals the full strength.
        Assert.Equal(shadow.strength, shadow.alpha, 2);
        // The long side lies along z: the patch is longer that way, and wider than the crate.
        var (longHalf, shortHalf) = (MathF.Max(shadow.halfU.magnitude, shadow.halfV.magnitude), MathF.Min(shadow.halfU.magnitude, shadow.halfV.magnitude));
        // The crate's half-sizes are 0.6 along z and 0.2 across, and the patch must exceed both.
        // Taking max and min leaves open which of U and V is the long axis.
        Assert.True(longHalf > 0.6f && shortHalf > 0.2f && longHalf > shortHalf, $"half-axes {shadow.halfU} and {shadow.halfV}");
        Assert.InRange(MathF.Abs(Vector3.Dot(shadow.normal, Vector3.up)), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, true)]
    [InlineData(2.5f, false)]
    public void the_patch_fades_as_the_object_rises_and_is_gone_past_its_reach(float height, bool seen)
    {
        using var w = new TestWorld(_ => PhysicsFixtures.Floor());
        // Adding half the crate's height makes the parameter the gap between its underside and the
        // floor.
        var shadow = Crate(w, new Vector3(0f, 0.2f + height, 0f), kinematic: true);
        w.Step(2);
        Assert.Equal(seen, shadow.visible);
        // The fade is bounded by a straight line: full strength at no gap, nothing at maxDistance.
        if (seen) Assert.InRange(shadow.alpha, 0.01f, shadow.strength * (1f - height / shadow.maxDistance) + 0.01f);
    }

    [Fact]
    public void a_patch_follows_its_object_and_a_disc_needs_no_renderer()
    {
        using var w = new TestWorld(_ => PhysicsFixtures.Floor());
        var player = w.Spawn("player");
        player.transform.position = new Vector3(0f, 0f, 0f);
        var disc = player.AddComponent<ContactShadow>();
        // With a radius set, the half-axes come from it, so the object needs neither mesh nor
        // renderer.
        disc.radius = 0.3f;
        w.Step(1);
        Assert.True(disc.visible);
        Assert.Equal(0.3f, disc.halfU.magnitude, 3);
        player.transform.position = new Vector3(3f, 0f, -2f);
        w.Step(1);
        // One step is enough for the patch to catch up with the move.
        Assert.Equal(3f, disc.point.x, 3);
        Assert.Equal(-2f, disc.point.z, 3);
    }
}
