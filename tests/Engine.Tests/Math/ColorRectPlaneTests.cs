/*
 * Checks Color, Rect and Plane against values worked out by hand. The tests are independent of
 * each other and share no state; V and Close come from MathAssert through the static import.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public sealed class ColorRectPlaneTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.25f, 0f, 0.3f, 0.3f, 0.3f, 0.3f)]
    public void hsv_converts_to_rgb_and_back(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, c.r, 4); Assert.Equal(g, c.g, 4); Assert.Equal(b, c.b, 4);
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        // A grey has no hue, so the row with saturation 0 cannot get its 0.25 back.
        if (s > 0f) Assert.Equal(h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void byte_colours_convert_with_rounding_and_clamping()
    {
        // 0.5 * 255 = 127.5 rounds up to 128, while -0.2 and 2 are clamped to 0 and 255.
        Color32 c = new Color(1f, 0.5f, -0.2f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), c);
        Color back = new Color32(51, 102, 0, 255);
        Assert.Equal(0.2f, back.r, 5);
        Assert.Equal(0.4f, back.g, 5);
        Assert.Equal(0.5f, new Color(0.5f, 0.5f, 0.5f).linear.gamma.r, 4);
        Assert.Equal(0.21404f, new Color(0.5f, 0.5f, 0.5f).linear.g, 4);
    }

    [Fact]
    public void a_rect_contains_its_min_edge_but_not_its_max_edge()
    {
        var r = new Rect(10, 20, 30, 40);
        Assert.Equal(new Vector2(25, 40), r.center);
        Assert.Equal(new Vector2(40, 60), r.max);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.True(r.Contains(new Vector2(39.9f, 59.9f)));
        Assert.False(r.Contains(new Vector2(40, 30)));
        Assert.False(r.Contains(new Vector2(5, 30)));

        Assert.True(r.Overlaps(new Rect(35, 55, 10, 10)));
        Assert.False(r.Overlaps(new Rect(40, 20, 5, 5)), "touching edges do not overlap");
        // Moving xMin keeps the right edge at 40, so the width grows from 30 to 40.
        r.xMin = 0;
        Assert.Equal(40f, r.width);
        Assert.Equal(40f, r.xMax);
    }

    [Fact]
    public void a_plane_raycast_reports_the_distance_ahead()
    {
        var floor = new Plane(Vector3.up, V(0, 1, 0));
        // The direction has length 2, yet the result is 4 and not 2: the distance is in world
        // units, not in multiples of the direction.
        Assert.True(floor.Raycast(V(3, 5, 0), V(0, -2, 0), out float enter));
        Assert.Equal(4f, enter, 5);
        // Falling 4 along (3, -4, 0), whose length is 5, makes a path of 5.
        Assert.True(floor.Raycast(V(0, 5, 0), V(3, -4, 0), out enter));
        Assert.Equal(5f, enter, 5);
        // A plane behind the ray returns false but still reports the negative distance, whereas a
        // parallel ray below reports 0.
        Assert.False(floor.Raycast(V(0, 5, 0), Vector3.up, out enter));
        Assert.Equal(-4f, enter, 5);
        Assert.False(floor.Raycast(V(0, 5, 0), Vector3.right, out enter));
        Assert.Equal(0f, enter);

        Assert.Equal(4f, floor.GetDistanceToPoint(V(9, 5, 9)), 5);
        Assert.True(floor.GetSide(V(0, 2, 0)));
        Close(V(9, 1, 9), floor.ClosestPointOnPlane(V(9, 5, 9)));
        Assert.Equal(-4f, floor.flipped.GetDistanceToPoint(V(9, 5, 9)), 5);
    }
}
