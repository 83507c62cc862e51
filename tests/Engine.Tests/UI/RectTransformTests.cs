/*
 * Checks the rectangle arithmetic of RectTransform and CanvasScaler: anchors, pivots, offsets,
 * scale factors and re-parenting. Each test places rectangles under the rig's root and compares
 * their world corners, which are screen pixels here, with values worked out by hand. Corners reads
 * the rectangle and Near compares it edge by edge. Some tests read values straight after a change
 * and again after Step, to show that the frame does not undo them.
 */
namespace Engine.Tests.UI;

/// <summary>
/// The window size is set through a static call, so these tests must not run beside others that
/// depend on it.
/// </summary>
[Collection("engine statics")]
public sealed class RectTransformTests
{
    /// <summary>
    /// Opposite corners, bottom left and top right, are enough because the rectangles measured here
    /// are not turned.
    /// </summary>
    static Rect Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].x, c[0].y, c[2].x, c[2].y);
    }

    /// <summary>
    /// Three decimals per edge leave room for float error from the canvas scale, which comparing
    /// whole rectangles would not.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 3);
        Assert.Equal(expected.yMin, actual.yMin, 3);
        Assert.Equal(expected.xMax, actual.xMax, 3);
        Assert.Equal(expected.yMax, actual.yMax, 3);
    }

    // A panel pinned 10 canvas units inside the top-right corner, and a bar stretched along the bottom with
    // 20-unit side margins. The scaler matches width against an 800-wide reference.
    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1600, 900, 2f)]
    public void anchored_rectangles_follow_the_window_size(int width, int height, float scale)
    {
        using var rig = new UiRig(800, 600);
        var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800f, 600f);
        // Zero means width alone decides: 1600 / 800 = 2, and the height ratio 900 / 600 = 1.5 has
        // no effect.
        scaler.matchWidthOrHeight = 0f;

        var corner = new GameObject("corner").AddComponent<RectTransform>();
        corner.transform.SetParent(rig.Root, false);
        // With anchors and pivot all at the top right, the anchored position is the gap between
        // the two corners.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        corner.sizeDelta = new Vector2(100f, 50f);
        corner.anchoredPosition = new Vector2(-10f, -10f);

        var bar = new GameObject("bar").AddComponent<RectTransform>();
        bar.transform.SetParent(rig.Root, false);
        bar.anchorMin = Vector2.zero;
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        // The offsets are distances from the anchors, so the bar's width follows the canvas while
        // its height stays 40 units.
        bar.offsetMin = new Vector2(20f, 0f);
        bar.offsetMax = new Vector2(-20f, 40f);

        // Resized after the layout is set up, so the rectangles have to follow a change of window.
        UiScreen.SetSize(width, height);
        rig.Step();

        Assert.Equal(scale, rig.Canvas.scaleFactor, 4);
        // At scale 2 the corner panel runs from (1600 - 220, 900 - 120) = (1380, 780) to (1580,
        // 880).
        Near(Rect.MinMaxRect(width - 110f * scale, height - 60f * scale, width - 10f * scale, height - 10f * scale), Corners(corner));
        Near(Rect.MinMaxRect(20f * scale, 0f, width - 20f * scale, 40f * scale), Corners(bar));
        // The transform's position is the pivot, in screen pixels.
        Assert.Equal(width - 10f * scale, corner.transform.position.x, 3);
    }

    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1600, 600, 1.41421f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1600, 600, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1600, 600, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1600, 600, 2f)]
    public void the_scaler_blends_width_and_height_on_a_log_scale(CanvasScaler.ScreenMatchMode mode, float match, int w, int h, float expected)
    {
        using var rig = new UiRig(w, h);
        var scaler = rig.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        rig.Step();
        // Against the scaler's default reference the width ratio is 2 and the height ratio 1.
        // Halfway on a log scale is 2 to the power 0.5 = 1.41421, where a plain average would give
        // 1.5. Expand takes the smaller ratio and Shrink the larger.
        Assert.Equal(expected, rig.Canvas.scaleFactor, 4);
        // The canvas is measured in scaled units, so a larger factor makes it narrower: 1600 / 2 =
        // 800.
        Assert.Equal(w / expected, rig.Canvas.gameObject.rectTransform.rect.width, 2);
    }

    [Fact]
    public void offsets_sizes_and_edges_describe_the_same_rectangle()
    {
        using var rig = new UiRig(800, 600);
        var rt = new GameObject("r").AddComponent<RectTransform>();
        rt.transform.SetParent(rig.Root, false);
        rt.anchorMin = new Vector2(0.25f, 0.5f);
        rt.anchorMax = new Vector2(0.75f, 0.5f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(-100f, 80f);
        rt.anchoredPosition = new Vector2(30f, -10f);

        // The anchors span half of 800, so the width is 400 - 100 = 300. The pivot is the top left
        // corner, which puts the rectangle below and to the right of its own origin.
        Assert.Equal(new Rect(0f, -80f, 300f, 80f), rt.rect);
        // offsetMin is (30, -10 - 80), and offsetMax is (30 - 100, -10).
        Assert.Equal(new Vector2(30f, -90f), rt.offsetMin);
        Assert.Equal(new Vector2(-70f, -10f), rt.offsetMax);

        // The call takes the final width, not a difference from the anchors: sizeDelta.x has to
        // become 50 - 400 = -350. The pivot stays put.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50f);
        Assert.Equal(50f, rt.rect.width, 4);
        Assert.Equal(new Vector2(30f, -10f), rt.anchoredPosition);

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5f, 40f);
        // Only the vertical edges move: the top is 5 below 600 and the bottom 40 lower. The left
        // edge stays at the anchor, 200, plus 30.
        Near(Rect.MinMaxRect(200f + 30f, 600f - 45f, 200f + 80f, 600f - 5f), Corners(rt));
    }

    [Fact]
    public void moving_the_transform_moves_the_anchored_position()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("b", null, new Vector2(100f, 100f), new Vector2(20f, 20f));
        var rt = go.rectTransform;
        go.transform.position = new Vector3(300f, 250f, 0f);
        // Read before any step, so the new position is converted at once. The step after it must
        // not put the old one back.
        Assert.Equal(new Vector2(300f, 250f), rt.anchoredPosition);
        rig.Step();
        Assert.Equal(300f, go.transform.position.x, 3);
        Assert.Equal(new Rect(290f, 240f, 20f, 20f), Corners(rt));
    }

    [Fact]
    public void re_parenting_keeps_the_screen_position_or_the_anchored_position_as_asked()
    {
        using var rig = new UiRig(800, 600);
        var small = rig.Box("small", null, new Vector2(100f, 100f), new Vector2(100f, 100f));
        var big = rig.Box("big", null, new Vector2(400f, 300f), new Vector2(400f, 400f));
        var item = rig.Box("item", small.transform, new Vector2(20f, 30f), new Vector2(10f, 10f));
        rig.Step();
        Assert.Equal(new Rect(65f, 75f, 10f, 10f), Corners(item.rectTransform));

        item.transform.SetParent(big.transform, true);
        rig.Step();
        Assert.Equal(new Rect(65f, 75f, 10f, 10f), Corners(item.rectTransform));
        // The item's centre stays at (70, 80) on screen. Measured from the big box's lower left
        // corner at (200, 100), that is (-130, -20).
        Assert.Equal(new Vector2(-130f, -20f), item.rectTransform.anchoredPosition);

        // Keeping the local pose keeps the anchored position; turning it does not move it.
        item.transform.SetParent(small.transform, false);
        item.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        rig.Step();
        Assert.Equal(new Vector2(-130f, -20f), item.rectTransform.anchoredPosition);
    }
}
