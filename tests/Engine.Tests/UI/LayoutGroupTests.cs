/*
 * Checks where the layout groups, the grid and the content size fitter put their children, in
 * screen pixels. Each test builds a UiRig, adds boxes under a group, sets the group's options and
 * calls Step, after which the layout can be read. Item makes children whose wishes come from a
 * LayoutElement, and Screen turns the result into a rectangle that can be compared with
 * hand-worked numbers.
 */
namespace Engine.Tests.UI;

using Text = VestraEngine.Text;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the engine
/// state these tests use is static.
/// </summary>
[Collection("engine statics")]
public sealed class LayoutGroupTests
{
    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so the two span the box. Rounding to
    /// two decimals lets whole rectangles be compared for equality.
    /// </summary>
    static Rect Screen(GameObject go)
    {
        var c = new Vector3[4];
        go.rectTransform.GetWorldCorners(c);
        return Rect.MinMaxRect(MathF.Round(c[0].x, 2), MathF.Round(c[0].y, 2), MathF.Round(c[2].x, 2), MathF.Round(c[2].y, 2));
    }

    static GameObject Item(UiRig rig, GameObject parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        // The 10 by 10 start size differs from the preferred sizes the tests pass, so a group that
        // ignored the LayoutElement would show up in the numbers.
        var go = rig.Box(name, parent.transform, Vector2.zero, new Vector2(10f, 10f), typeof(LayoutElement));
        var le = go.GetComponent<LayoutElement>()!;
        le.preferredWidth = prefW;
        le.preferredHeight = prefH;
        le.flexibleWidth = flexW;
        return go;
    }

    // A 400 by 100 row at (100, 100) with padding 10 and spacing 5, holding items that prefer 50 and 100 wide.
    [Theory]
    [InlineData(true, false, TextAnchor.UpperLeft, 110f, 165f, 80f)]
    [InlineData(true, true, TextAnchor.UpperLeft, 110f, 277.5f, 80f)]
    [InlineData(true, false, TextAnchor.MiddleCenter, 222.5f, 277.5f, 80f)]
    [InlineData(false, false, TextAnchor.LowerRight, 335f, 390f, 10f)]
    public void a_horizontal_group_places_children_by_size_spacing_and_alignment(
        bool controlSize, bool expand, TextAnchor alignment, float firstX, float secondX, float height)
    {
        using var rig = new UiRig(800, 600);
        var row = rig.Box("Row", null, new Vector2(300f, 150f), new Vector2(400f, 100f), typeof(HorizontalLayoutGroup));
        var g = row.GetComponent<HorizontalLayoutGroup>()!;
        g.padding = new RectOffset(10, 10, 10, 10);
        g.spacing = 5f;
        g.childAlignment = alignment;
        g.childControlWidth = g.childControlHeight = controlSize;
        g.childForceExpandWidth = expand;
        g.childForceExpandHeight = true;
        var a = Item(rig, row, "a", 50f, 30f);
        var b = Item(rig, row, "b", 100f, 30f);
        // Without size control the group takes the children's own sizes, so they are set here to
        // the same widths the other cases prefer. The height of 10 then stays as it is.
        if (!controlSize) { a.rectTransform.sizeDelta = new Vector2(50f, 10f); b.rectTransform.sizeDelta = new Vector2(100f, 10f); }
        rig.Step();

        // The padded area runs from x 110 to 490, and the children need 50 + 5 + 100 = 155.
        // Centred, the first starts at 110 + (380 - 155) / 2 = 222.5; right aligned, at 490 - 155
        // = 335. With expansion the spare 225 is split evenly, so the first child is 162.5 wide
        // and the second starts at 110 + 162.5 + 5 = 277.5.
        Assert.Equal(firstX, Screen(a).xMin, 2);
        Assert.Equal(secondX, Screen(b).xMin, 2);
        Assert.Equal(height, Screen(a).height, 2);
        if (alignment == TextAnchor.UpperLeft) Assert.Equal(190f, Screen(a).yMax, 2);
        if (alignment == TextAnchor.LowerRight) Assert.Equal(110f, Screen(b).yMin, 2);
    }

    [Fact]
    public void a_vertical_group_stacks_children_top_down_and_skips_ignored_and_inactive_ones()
    {
        using var rig = new UiRig(800, 600);
        var col = rig.Box("Column", null, new Vector2(100f, 300f), new Vector2(100f, 200f), typeof(VerticalLayoutGroup));
        var g = col.GetComponent<VerticalLayoutGroup>()!;
        g.childForceExpandHeight = false;
        g.spacing = 10f;
        var a = Item(rig, col, "a", 40f, 30f);
        var hidden = Item(rig, col, "hidden", 40f, 30f);
        hidden.SetActive(false);
        var free = Item(rig, col, "free", 40f, 30f);
        free.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var b = Item(rig, col, "b", 40f, 50f);
        rig.Step();

        // The column spans y 200 to 400 and fills from the top: 30 for a, a gap of 10, then 50 for
        // b. The skipped items take neither height nor spacing, so the preferred height is 30 + 10
        // + 50 = 90.
        Assert.Equal(Rect.MinMaxRect(50f, 370f, 150f, 400f), Screen(a));
        Assert.Equal(Rect.MinMaxRect(50f, 310f, 150f, 360f), Screen(b));
        Assert.Equal(90f, g.preferredHeight, 2);

        // Once active, the item takes its place between a and b by sibling order and pushes b down
        // by 30 + 10 = 40.
        hidden.SetActive(true);
        rig.Step();
        Assert.Equal(Rect.MinMaxRect(50f, 270f, 150f, 320f), Screen(b));
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, 2, 115f, 445f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, 2, 5f, 390f)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.LowerRight, 0, 115f, 390f)]
    public void a_grid_fills_rows_of_equal_cells_from_its_start_corner(
        GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        using var rig = new UiRig(800, 600);
        // 170 wide (x 0 to 170, y 300 to 500) with padding 5: three 50-wide cells with spacing 5 fit in a row.
        var grid = rig.Box("Grid", null, new Vector2(85f, 400f), new Vector2(170f, 200f), typeof(GridLayoutGroup));
        var g = grid.GetComponent<GridLayoutGroup>()!;
        g.padding = new RectOffset(5, 5, 5, 5);
        g.cellSize = new Vector2(50f, 50f);
        g.spacing = new Vector2(5f, 5f);
        g.constraint = constraint;
        // The flexible cases pass 0 and leave the constraint count at its default.
        if (count > 0) g.constraintCount = count;
        g.startCorner = corner;
        var items = Enumerable.Range(0, 5).Select(i => rig.Box("c" + i, grid.transform, Vector2.zero, new Vector2(10f, 10f))).ToList();
        rig.Step();

        // Cells are 55 apart, counted from x 5 and down from y 495. Flexible, item 2 ends the
        // first row at 5 + 110 = 115; with two columns it opens the second row, whose bottom is
        // 495 - 55 - 50 = 390. From the lower right, item 0 takes the last column of the second
        // row, because the two-row block itself stays at the top.
        var r = Screen(items[index]);
        Assert.Equal(50f, r.width, 2);
        Assert.Equal(x, r.xMin, 2);
        Assert.Equal(y, r.yMin, 2);
    }

    [Fact]
    public void a_content_size_fitter_grows_a_label_to_its_text()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("Label", null, new Vector2(400f, 300f), new Vector2(10f, 10f), typeof(Text), typeof(ContentSizeFitter));
        var text = go.GetComponent<Text>()!;
        text.fontSize = 20;
        text.text = "木工坊";
        var fitter = go.GetComponent<ContentSizeFitter>()!;
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        rig.Step();
        // Three wide characters at 20 each give 60, and one line is 1.2 times the font size, 24.
        Assert.Equal(new Vector2(60f, 24f), go.rectTransform.rect.size);

        // The added space and eight letters are nine characters at 0.55 × 20 = 11 each. The fitter
        // must follow a text change with no other prompt than the next step.
        text.text = "木工坊 Woodshop";
        rig.Step();
        Assert.Equal(60f + 11f * 9f, go.rectTransform.rect.width, 2);
    }

    [Fact]
    public void a_group_inside_a_group_reports_its_children_sizes_upwards()
    {
        using var rig = new UiRig(800, 600);
        var outer = rig.Box("Outer", null, new Vector2(400f, 300f), new Vector2(600f, 100f), typeof(HorizontalLayoutGroup));
        outer.GetComponent<HorizontalLayoutGroup>()!.childForceExpandWidth = false;
        var inner = rig.Box("Inner", outer.transform, Vector2.zero, new Vector2(10f, 10f), typeof(HorizontalLayoutGroup));
        var ig = inner.GetComponent<HorizontalLayoutGroup>()!;
        ig.spacing = 10f;
        ig.childForceExpandWidth = false;
        Item(rig, inner, "x", 40f, 20f);
        Item(rig, inner, "y", 60f, 20f);
        var after = Item(rig, outer, "after", 30f, 20f);
        rig.Step();
        // The inner box starts 10 wide, so 110 can only come from its children: 40 + 10 + 60. The
        // outer row starts at x 100 and has no spacing set, so the next item follows directly at
        // 210.
        Assert.Equal(110f, inner.rectTransform.rect.width, 2);
        Assert.Equal(100f + 110f, Screen(after).xMin, 2);
    }
}
