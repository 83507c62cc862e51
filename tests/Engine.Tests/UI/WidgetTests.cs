/*
 * Drives the interactive widgets through real pointer input instead of calling their handlers.
 * Each test lays out boxes with a UiRig, moves, presses or scrolls the scripted mouse at canvas
 * points worked out from that layout, and then checks the widget's state and the events it raised.
 * The coordinates therefore depend on the box sizes and centres: changing a layout means
 * recomputing the points. Listeners are added after the initial setup where only later changes
 * should be recorded.
 */
namespace Engine.Tests.UI;

using Text = VestraEngine.Text;

[Collection("engine statics")]
public sealed class WidgetTests
{
    // A 200-wide slider centred at (400, 300) whose handle slides in a child area inset 10 at each end.
    static Slider MakeSlider(UiRig rig, Slider.Direction direction, out RectTransform handle)
    {
        var go = rig.Box("Slider", null, new Vector2(400f, 300f), new Vector2(200f, 200f), typeof(Image), typeof(Slider));
        var area = rig.Box("Handle Slide Area", go.transform, Vector2.zero, Vector2.zero);
        var art = area.rectTransform;
        art.anchorMin = Vector2.zero;
        art.anchorMax = Vector2.one;
        // With the anchors stretched over the 200-wide slider, -20 leaves a slide area of 180,
        // which runs from 310 to 490 horizontally and from 210 to 390 vertically.
        art.sizeDelta = new Vector2(-20f, -20f);
        art.anchoredPosition = Vector2.zero;
        handle = rig.Box("Handle", area.transform, Vector2.zero, new Vector2(10f, 10f), typeof(Image)).rectTransform;
        var slider = go.GetComponent<Slider>()!;
        slider.handleRect = handle;
        slider.direction = direction;
        slider.minValue = 10f;
        slider.maxValue = 20f;
        // A frame passes after the setup, so the pointer tests start from a settled slider.
        rig.Step();
        return slider;
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 355f, 300f, 12.5f)]
    [InlineData(Slider.Direction.RightToLeft, 355f, 300f, 17.5f)]
    [InlineData(Slider.Direction.BottomToTop, 400f, 345f, 17.5f)]
    [InlineData(Slider.Direction.TopToBottom, 400f, 255f, 17.5f)]
    [InlineData(Slider.Direction.LeftToRight, 301f, 300f, 10f)]
    public void pressing_a_slider_sets_the_value_from_the_pointer_position(Slider.Direction direction, float x, float y, float expected)
    {
        using var rig = new UiRig(800, 600);
        var slider = MakeSlider(rig, direction, out _);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The value is the pointer's share of the slide area mapped onto 10..20. At x = 355 the
        // share is 45 / 180 = 0.25, giving 12.5 from the left or 17.5 from the right. At x = 301
        // the pointer lies before the area, so the value is held at the minimum.
        rig.Press(new Vector2(x, y));
        Assert.Equal(expected, slider.value, 3);
        // The slider already stands at its minimum of 10, so a press that yields 10 changes
        // nothing and must raise no event.
        Assert.Equal(expected == 10f ? [] : new[] { expected }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void dragging_a_slider_follows_the_pointer_and_moves_the_handle()
    {
        using var rig = new UiRig(800, 600);
        var slider = MakeSlider(rig, Slider.Direction.LeftToRight, out var handle);
        slider.wholeNumbers = true;
        // This is the left end of the slide area, where the handle already stands, so the value
        // stays at 10.
        rig.Press(new Vector2(310f, 300f));
        Assert.Equal(10f, slider.value);
        rig.MoveTo(new Vector2(312f, 300f));
        // The middle of the slide area: 90 / 180 of the range from 10 to 20 is 15, already a whole
        // number.
        rig.MoveTo(new Vector2(400f, 300f));
        Assert.Equal(15f, slider.value);
        // Far outside the slider and even the 800-wide screen, the drag still counts and the value
        // stops at the maximum.
        rig.MoveTo(new Vector2(900f, 300f));
        Assert.Equal(20f, slider.value);
        rig.Release(new Vector2(900f, 300f));
        // The handle's anchors sit at the value, so its centre is at the right end of the slide area.
        Assert.Equal(new Vector2(1f, 0f), handle.anchorMin);
        // The right end of the slide area is 310 + 180 = 490.
        Assert.Equal(490f, handle.transform.position.x, 3);
    }

    [Fact]
    public void a_dropdown_opens_a_list_and_a_chosen_item_sets_the_value_and_closes_it()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("Dropdown", null, new Vector2(400f, 400f), new Vector2(160f, 30f), typeof(Image), typeof(Dropdown));
        var caption = rig.Box("Label", go.transform, new Vector2(80f, 15f), new Vector2(160f, 30f), typeof(Text)).GetComponent<Text>()!;
        var dropdown = go.GetComponent<Dropdown>()!;
        dropdown.captionText = caption;
        dropdown.AddOptions(new List<string> { "低", "中", "高" });
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);
        // Adding options updates the caption at once, with no frame in between.
        Assert.Equal("低", caption.text);

        rig.Click(new Vector2(400f, 400f));
        Assert.True(dropdown.IsExpanded);
        // Items are 30 high below the dropdown (its bottom is at 385, the list starts 2 + 2 lower).
        rig.Click(new Vector2(400f, 385f - 4f - 30f * 2f - 15f));
        rig.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("高", caption.text);
        // Closing must also remove the list object, not merely collapse it.
        Assert.Null(GameObject.Find("Dropdown List"));

        rig.Click(new Vector2(400f, 400f));
        Assert.True(dropdown.IsExpanded);
        // A click away from the list closes it without choosing, so the value stays at 2 and no
        // second event is raised.
        rig.Click(new Vector2(50f, 50f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Single(seen);
    }

    [Fact]
    public void toggles_in_a_group_switch_each_other_off()
    {
        using var rig = new UiRig(800, 600);
        var groupGo = rig.Box("Group", null, new Vector2(400f, 300f), new Vector2(400f, 100f), typeof(ToggleGroup));
        var group = groupGo.GetComponent<ToggleGroup>()!;
        var a = rig.Box("A", groupGo.transform, new Vector2(50f, 50f), new Vector2(40f, 40f), typeof(Image), typeof(Toggle)).GetComponent<Toggle>()!;
        var b = rig.Box("B", groupGo.transform, new Vector2(150f, 50f), new Vector2(40f, 40f), typeof(Image), typeof(Toggle)).GetComponent<Toggle>()!;
        a.group = group;
        b.group = group;
        // Switched on before the listeners are added, so this change is not in the recorded list.
        a.isOn = true;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("A=" + v));
        b.onValueChanged.AddListener(v => changes.Add("B=" + v));

        // The group's left edge is at 200, so B, 150 further in, is centred at x = 350.
        rig.Click(new Vector2(350f, 300f));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        // The order matters: the group switches the old toggle off, with its event, before the new
        // one reports that it is on.
        Assert.Equal(new[] { "A=False", "B=True" }, changes);

        // The last toggle on stays on unless switching off is allowed.
        changes.Clear();
        rig.Click(new Vector2(350f, 300f));
        Assert.True(b.isOn);
        Assert.Empty(changes);
        group.allowSwitchOff = true;
        rig.Click(new Vector2(350f, 300f));
        Assert.False(b.isOn);
        Assert.Equal(new[] { "B=False" }, changes);
    }

    [Fact]
    public void a_canvas_group_that_is_not_interactable_stops_clicks_and_shows_the_disabled_tint()
    {
        using var rig = new UiRig(800, 600);
        var panel = rig.Box("Panel", null, new Vector2(400f, 300f), new Vector2(200f, 200f), typeof(CanvasGroup));
        var go = rig.Box("Btn", panel.transform, new Vector2(100f, 100f), new Vector2(80f, 40f), typeof(Image), typeof(Button));
        var button = go.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The panel's bottom-left corner is (300, 200), so the button is centred at (400, 300).
        rig.Click(new Vector2(400f, 300f));
        Assert.Equal(1, clicks);

        panel.GetComponent<CanvasGroup>()!.interactable = false;
        // The tint changes over time, so these frames let it reach the disabled colour before the
        // exact comparison below.
        rig.Step(30);
        rig.Click(new Vector2(400f, 300f));
        Assert.Equal(1, clicks);
        // The tint is read from the canvas renderer, not from the image's own color property.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, go.GetComponent<Image>()!.canvasRenderer.GetColor());
    }

    [Fact]
    public void a_scroll_rect_moves_its_content_by_wheel_and_drag_within_its_bounds()
    {
        using var rig = new UiRig(800, 600);
        var view = rig.Box("View", null, new Vector2(400f, 300f), new Vector2(200f, 100f), typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        var content = rig.Box("Content", view.transform, Vector2.zero, Vector2.zero).rectTransform;
        // The content is anchored and pivoted at the top edge of the view, so its y offset is the
        // distance scrolled: 0 at the top, and at most 300 - 100 = 200.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 300f);
        content.anchoredPosition = Vector2.zero;
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 30f;
        rig.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The pointer must be over the view before the wheel turns.
        rig.MoveTo(new Vector2(400f, 300f));
        rig.Input.Scroll(-2f);
        rig.Step();
        // Two notches down at a sensitivity of 30 move the content up by 60.
        Assert.Equal(60f, content.anchoredPosition.y, 3);

        rig.Press(new Vector2(400f, 300f));
        rig.MoveTo(new Vector2(400f, 320f));
        // The pointer travels 300 upwards in all, more than the 140 still left to scroll, so the
        // content must end at its limit of 200.
        rig.MoveTo(new Vector2(400f, 600f));
        rig.Release(new Vector2(400f, 600f));
        Assert.Equal(200f, content.anchoredPosition.y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void content_under_a_rect_mask_is_not_hit_outside_the_mask()
    {
        using var rig = new UiRig(800, 600);
        var mask = rig.Box("Mask", null, new Vector2(400f, 300f), new Vector2(100f, 100f), typeof(RectMask2D));
        rig.Box("Big", mask.transform, new Vector2(50f, 50f), new Vector2(400f, 400f), typeof(Image));
        rig.MoveTo(new Vector2(400f, 300f));
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        // The image spans x 200 to 600 but the mask only 350 to 450, so 550 is over the image and
        // outside the mask.
        rig.MoveTo(new Vector2(550f, 300f));
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
    }
}
