/*
 * Pins down where CircleLayoutGroup puts its children, how it turns them and what size it reports.
 * Ring builds a group with a number of children, Layout forces the pass, and OnCircle turns a
 * layout angle into the anchored position that Near then compares. The layout counts y downwards
 * while anchored positions count it upwards, so expected points have to go through that flip.
 * Settings on the group and its elements must be made before Layout is called.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class CircleLayoutTests
{
    const float R = 100f;

    /// <summary>
    /// The setup callback runs after the default radius is set, so it can override it, and before
    /// any child exists. It is meant for group settings only; element components are added by the
    /// tests afterwards.
    /// </summary>
    static (CircleLayoutGroup group, RectTransform[] children) Ring(ControlsRig rig, int count, Action<CircleLayoutGroup>? setUp = null)
    {
        var groupObject = new GameObject("ring");
        var groupRect = groupObject.AddComponent<RectTransform>();
        groupObject.transform.SetParent(rig.Root, false);
        groupRect.sizeDelta = new Vector2(10f, 10f);
        var group = groupObject.AddComponent<CircleLayoutGroup>();
        group.radius = R;
        setUp?.Invoke(group);
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            var child = new GameObject("child " + i).AddComponent<RectTransform>();
            child.transform.SetParent(groupObject.transform, false);
            child.sizeDelta = new Vector2(20f, 20f);
            // A position that no layout here produces: a child still at (555, 555) afterwards was
            // left alone by the group.
            child.anchoredPosition = new Vector2(555f, 555f);
            children[i] = child;
        }
        return (group, children);
    }

    /// <summary>
    /// Rebuilds at once, so positions can be read without stepping a frame.
    /// </summary>
    static void Layout(CircleLayoutGroup group) => LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>()!);

    /// <summary>Where a centred child at this layout angle sits, in anchored coordinates (y up).</summary>
    static Vector2 OnCircle(float degrees, float r = R)
    {
        // At -90 degrees the layout point is (0, -100); with y flipped it becomes (0, 100),
        // straight above the centre.
        var p = CircleLayoutGroup.GetPositionOnCircle(degrees, r);
        return new Vector2(p.x, -p.y);
    }

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }

    [Theory]
    // count, first attached, last attached, clockwise, range, layout angles of the children in list order
    [InlineData(4, true, false, true, 360f, new[] { -90f, 0f, 90f, 180f })]   // above, right, below, left
    [InlineData(4, true, false, false, 360f, new[] { 270f, 180f, 90f, 0f })]  // above, left, below, right
    [InlineData(1, false, false, true, 360f, new[] { 90f })]                  // straight below
    [InlineData(1, true, true, true, 360f, new[] { -90f })]                   // straight above
    [InlineData(3, true, true, true, 180f, new[] { -90f, 0f, 90f })]          // a half circle on the right
    [InlineData(2, false, false, true, 90f, new[] { -60f, -30f })]
    public void circle_children_are_spread_over_the_range(int count, bool first, bool last, bool clockwise, float range, float[] angles)
    {
        using var rig = new ControlsRig();
        var (group, children) = Ring(rig, count, g =>
        {
            g.firstElementAttachToStart = first;
            g.lastElementAttachToEnd = last;
            g.clockwise = clockwise;
            g.angleRange = range;
        });
        // The spacing is the range divided by the count plus one when neither end is attached, by
        // the count when one is, and by the count less one when both are. Two free children over
        // 90 degrees get 90 / 3 = 30, so from the start at -90 they land on -60 and -30. Three
        // attached at both ends over 180 get 180 / 2 = 90. A single child attached at both ends
        // stays at the start, without a division by zero.
        Layout(group);
        // The group itself is given a top-left pivot by the pass; the test never sets one.
        Assert.Equal(new Vector2(0f, 1f), group.GetComponent<RectTransform>()!.pivot);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(new Vector2(0f, 1f), children[i].anchorMin);
            Near(OnCircle(angles[i]), children[i].anchoredPosition);
        }
    }

    [Fact]
    public void a_child_is_placed_by_its_pivot_corrected_top_left_corner()
    {
        using var rig = new ControlsRig();
        var (group, children) = Ring(rig, 1, g => g.firstElementAttachToStart = g.lastElementAttachToEnd = true);
        children[0].pivot = Vector2.zero;
        // Unequal sides show which one enters which coordinate. The pivot is the bottom-left
        // corner, 20 below the top-left one, hence y = 100 - 20 = 80.
        children[0].sizeDelta = new Vector2(40f, 20f);
        Layout(group);
        // The point is (0, -100) in layout coordinates; the top-left corner goes to (0 - 40, -100).
        Near(new Vector2(-40f, 100f - 20f), children[0].anchoredPosition);
    }

    [Fact]
    public void centre_free_angle_radius_and_ignored_children_follow_their_elements()
    {
        using var rig = new ControlsRig();
        var (group, children) = Ring(rig, 5);
        children[0].gameObject.AddComponent<CircleLayoutElement>().centerElement = true;
        children[1].gameObject.AddComponent<CircleLayoutElement>().centerElement = true;
        var free = children[2].gameObject.AddComponent<CircleLayoutElement>();
        // The two flags replace the group's angle and radius separately, so this child lands at 45
        // degrees on a circle of 50 instead of 100. It also takes no slot from the children on the
        // ring.
        free.ignoreLayoutAngle = true;
        free.eulerAngle = 45f;
        free.ignoreLayoutRadius = true;
        free.radius = 50f;
        children[3].gameObject.AddComponent<CircleLayoutElement>().m_IgnoreLayout = true;
        Layout(group);
        Near(Vector2.zero, children[0].anchoredPosition);
        Assert.Equal(new Vector2(555f, 555f), children[1].anchoredPosition); // the second centre is left alone
        Assert.Contains("CircleLayoutGroup: Found 2 center elements. Only the first one will be used as center.", rig.World.Log.Messages);
        Near(OnCircle(45f, 50f), children[2].anchoredPosition);
        Assert.Equal(new Vector2(555f, 555f), children[3].anchoredPosition);
        Near(OnCircle(-90f), children[4].anchoredPosition); // the only circle child takes the first slot
    }

    [Fact]
    public void the_group_turns_its_children_by_the_offset_and_free_ones_by_their_angle_too()
    {
        using var rig = new ControlsRig();
        var (group, children) = Ring(rig, 4, g => { g.controlChildRotation = true; g.rotationOffset = 30f; });
        children[0].gameObject.AddComponent<CircleLayoutElement>().centerElement = true;
        var free = children[1].gameObject.AddComponent<CircleLayoutElement>();
        free.ignoreLayoutAngle = true;
        free.eulerAngle = 45f;
        children[3].gameObject.AddComponent<CircleLayoutElement>().ignoreControlRotate = true;
        Layout(group);
        Assert.Equal(30f, children[0].transform.localEulerAngles.z, 3);
        // The free child adds its own angle to the offset: 30 + 45 = 75. The centre and the
        // ordinary ring child get the bare 30, and the one that opts out keeps its rotation.
        Assert.Equal(75f, children[1].transform.localEulerAngles.z, 3);
        Assert.Equal(30f, children[2].transform.localEulerAngles.z, 3);
        Assert.Equal(Quaternion.identity, children[3].transform.localRotation);
    }

    [Theory]
    [InlineData(400f, 360f)]
    [InlineData(-5f, 0f)]
    [InlineData(120f, 120f)]
    public void the_angle_range_is_kept_between_0_and_360(float set, float stored)
    {
        using var rig = new ControlsRig();
        var (group, _) = Ring(rig, 0);
        // Goes through the property, which limits the value: 400 becomes 360 and -5 becomes 0. A
        // ring without children is enough, as no layout pass is run.
        group.AngleRange = set;
        Assert.Equal(stored, group.AngleRange);
    }

    [Fact]
    public void the_reported_size_is_the_inner_margins_whatever_the_children()
    {
        using var rig = new ControlsRig();
        // Left 3 and right 4 make a width of 7, top 5 and bottom 6 a height of 11. Neither the
        // radius of 100 nor the three children of 20 add to it, so a parent layout will not
        // reserve room for the ring.
        var (group, _) = Ring(rig, 3, g => g.padding = new RectOffset(3, 4, 5, 6));
        group.CalculateLayoutInputHorizontal();
        group.CalculateLayoutInputVertical();
        Assert.Equal(7f, group.minWidth);
        Assert.Equal(7f, group.preferredWidth);
        Assert.Equal(1f, group.flexibleWidth);
        Assert.Equal(11f, group.minHeight);
        Assert.Equal(11f, group.preferredHeight);
        Assert.Equal(1f, group.flexibleHeight);
    }
}
