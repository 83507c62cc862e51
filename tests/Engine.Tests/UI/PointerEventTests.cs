/*
 * Checks how the event system turns mouse and touch input into enter, press, click, drag and drop
 * events on UI boxes, and what counts as being over the UI. Tests move input through a UiRig,
 * whose steps run the frames, and compare the lines that EventLog and DragLog collect in one
 * static list. Where only part of a gesture matters, the list is cleared just before that part.
 * Later tests cover raycast order, listeners that throw, timing against Update and the choice of
 * the current event system.
 */
namespace Engine.Tests.UI;

[Collection("engine statics")]
public sealed class PointerEventTests
{
    /// <summary>
    /// Outside both boxes, which end at x 150 and x 350 and at y 150.
    /// </summary>
    static readonly Vector2 Off = new(700f, 500f);

    /// <summary>
    /// A records drags as well, while B has no drag or drop handler, so a drag released over B adds
    /// no Drop line. The list is emptied first because it is shared by all the tests that use it.
    /// </summary>
    static UiRig RigWithTwoBoxes(out GameObject a, out GameObject b)
    {
        EventLog.Lines.Clear();
        var rig = new UiRig(800, 600);
        a = rig.Box("A", null, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(DragLog));
        b = rig.Box("B", null, new Vector2(300f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(EventLog));
        rig.MoveTo(Off);
        return rig;
    }

    [Fact]
    public void a_click_enters_presses_releases_and_clicks_in_order()
    {
        using var rig = RigWithTwoBoxes(out var a, out _);
        rig.MoveTo(new Vector2(100f, 100f));
        rig.Press(new Vector2(100f, 100f));
        // Released a few pixels from the press, as a real hand does. It is still a click, because
        // the pointer is on the same box and has not passed the drag threshold.
        rig.Release(new Vector2(102f, 101f));
        rig.MoveTo(Off);
        Assert.Equal(new[] { "A:Enter", "A:Down", "A:Up", "A:Click", "A:Exit" }, EventLog.Lines);
        var e = a.GetComponent<DragLog>()!.Last!;
        // The left mouse button has the id -1, which keeps it apart from finger ids.
        Assert.Equal(-1, e.pointerId);
        Assert.Equal(PointerEventData.InputButton.Left, e.button);
    }

    [Fact]
    public void a_press_released_over_another_object_gives_up_without_a_click()
    {
        using var rig = RigWithTwoBoxes(out _, out _);
        rig.Press(new Vector2(100f, 100f));
        // Drops the Enter and Down of the press, so the checks see only what the release causes.
        EventLog.Lines.Clear();
        // Below the drag threshold on the way out, so no drag starts; the release happens over B.
        rig.Input.MoveMouse(new Vector2(300f, 100f));
        // The move and the release go into one step, so the release is handled at the new
        // position.
        rig.Input.Release(KeyCode.Mouse0);
        rig.Step();
        // Single lines are looked for, not the full list, since the same step may also log exits,
        // enters or drag events. Up goes to the box that was pressed, and B gets neither half of a
        // click.
        Assert.Contains("A:Up", EventLog.Lines);
        Assert.DoesNotContain("A:Click", EventLog.Lines);
        Assert.DoesNotContain("B:Click", EventLog.Lines);
        Assert.DoesNotContain("B:Down", EventLog.Lines);
    }

    [Fact]
    public void a_drag_begins_past_the_threshold_and_ends_at_the_release()
    {
        using var rig = RigWithTwoBoxes(out var a, out _);
        var over = new Vector2(100f, 100f);
        rig.Press(over);
        EventLog.Lines.Clear();
        rig.MoveTo(over + new Vector2(6f, 0f));
        // Six pixels are under the threshold, so not even a Drag line is written.
        Assert.Empty(EventLog.Lines);

        rig.MoveTo(over + new Vector2(12f, 0f));
        // Crossing the threshold raises BeginDrag and the first Drag in the same frame.
        Assert.Equal(new[] { "A:BeginDrag", "A:Drag" }, EventLog.Lines);
        Assert.True(a.GetComponent<DragLog>()!.Last!.dragging);
        // The delta is the movement since the last frame, 12 - 6 = 6, not the whole way from the
        // press.
        Assert.Equal(new Vector2(6f, 0f), a.GetComponent<DragLog>()!.Last!.delta);

        EventLog.Lines.Clear();
        rig.Input.MoveMouse(new Vector2(300f, 100f));
        rig.Input.Release(KeyCode.Mouse0);
        rig.Step();
        // The dragged box hears of the release and the end of the drag before the hover changes.
        // No Click follows a drag, although the press and release belong to one gesture.
        Assert.Equal(new[] { "A:Up", "A:EndDrag", "A:Exit", "B:Enter" }, EventLog.Lines);
    }

    [Fact]
    public void a_drop_reaches_the_object_under_the_released_drag()
    {
        EventLog.Lines.Clear();
        using var rig = new UiRig(800, 600);
        rig.Box("Src", null, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(DragLog));
        rig.Box("Dst", null, new Vector2(300f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(DragLog));
        rig.Press(new Vector2(100f, 100f));
        // Stops in the gap between the boxes, which ends at x 250, so the drag is under way before
        // it reaches the target.
        rig.MoveTo(new Vector2(200f, 100f));
        rig.MoveTo(new Vector2(300f, 100f));
        EventLog.Lines.Clear();
        rig.Release(new Vector2(300f, 100f));
        // The target gets Drop before the source gets EndDrag, so a source can still hold its drag
        // state while the drop is handled.
        Assert.Equal(new[] { "Src:Up", "Dst:Drop", "Src:EndDrag" }, EventLog.Lines);
    }

    [Fact]
    public void events_bubble_to_the_first_handler_above_the_hit_object()
    {
        EventLog.Lines.Clear();
        using var rig = new UiRig(800, 600);
        // The panel has a handler but no Image to be hit, and the icon has an Image but no
        // handler. The icon's position counts from the panel's lower left corner at (50, 50),
        // which puts it at (200, 200).
        var panel = rig.Box("Panel", null, new Vector2(200f, 200f), new Vector2(300f, 300f), typeof(EventLog));
        rig.Box("Icon", panel.transform, new Vector2(150f, 150f), new Vector2(50f, 50f), typeof(Image));
        rig.Click(new Vector2(200f, 200f));
        Assert.Equal(new[] { "Panel:Enter", "Panel:Down", "Panel:Up", "Panel:Click" }, EventLog.Lines);
    }

    [Fact]
    public void touches_use_their_finger_id_and_stop_being_over_ui_when_lifted()
    {
        using var rig = RigWithTwoBoxes(out var a, out _);
        var es = EventSystem.current!;
        EventLog.Lines.Clear();
        rig.Touch(7, new Vector2(100f, 100f), TouchPhase.Began);
        // The query takes the finger id, so each finger is asked about separately.
        Assert.True(es.IsPointerOverGameObject(7));
        Assert.Equal(7, a.GetComponent<DragLog>()!.Last!.pointerId);
        rig.Touch(7, new Vector2(100f, 100f), TouchPhase.Ended);
        Assert.False(es.IsPointerOverGameObject(7));
        // An empty touch list after a proper end must add nothing: the five lines below contain
        // one Up and one Exit.
        rig.NoTouches();
        Assert.Equal(new[] { "A:Enter", "A:Down", "A:Up", "A:Click", "A:Exit" }, EventLog.Lines);
    }

    [Fact]
    public void a_touch_that_vanishes_without_ending_still_releases_its_press()
    {
        using var rig = RigWithTwoBoxes(out _, out _);
        EventLog.Lines.Clear();
        rig.Touch(3, new Vector2(100f, 100f), TouchPhase.Began);
        // The finger is gone with no Ended phase. The press is finished at its last place all the
        // same, with the same five lines as a normal tap, so nothing stays pressed.
        rig.NoTouches();
        Assert.Equal(new[] { "A:Enter", "A:Down", "A:Up", "A:Click", "A:Exit" }, EventLog.Lines);
        Assert.False(EventSystem.current!.IsPointerOverGameObject(3));
    }

    [Theory]
    [InlineData(true, "Front")]
    [InlineData(false, "Back")]
    public void a_canvas_group_that_blocks_nothing_lets_the_press_through(bool blocks, string pressed)
    {
        EventLog.Lines.Clear();
        using var rig = new UiRig(800, 600);
        rig.Box("Back", null, new Vector2(200f, 200f), new Vector2(200f, 200f), typeof(Image), typeof(EventLog));
        var group = rig.Box("Group", null, new Vector2(200f, 200f), new Vector2(200f, 200f), typeof(CanvasGroup));
        // Front lies over Back at the pressed point. With blocking off, the boxes under the group
        // are passed over by the raycast and Back takes the press.
        group.GetComponent<CanvasGroup>()!.blocksRaycasts = blocks;
        rig.Box("Front", group.transform, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(EventLog));
        rig.Press(new Vector2(200f, 200f));
        Assert.Equal(new[] { pressed + ":Enter", pressed + ":Down" }, EventLog.Lines);
    }

    [Fact]
    public void the_pointer_is_over_ui_above_a_raycast_target_only()
    {
        using var rig = new UiRig(800, 600);
        rig.Box("Hit", null, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image));
        var ghost = rig.Box("Ghost", null, new Vector2(400f, 100f), new Vector2(100f, 100f), typeof(Image));
        ghost.GetComponent<Image>()!.raycastTarget = false;
        // An invisible image still counts: alpha does not matter, the raycast flag does.
        var glass = rig.Box("Glass", null, new Vector2(600f, 100f), new Vector2(100f, 100f), typeof(Image));
        glass.GetComponent<Image>()!.color = Color.clear;
        var es = EventSystem.current!;

        rig.MoveTo(new Vector2(100f, 100f));
        Assert.True(es.IsPointerOverGameObject());
        rig.MoveTo(new Vector2(400f, 100f));
        Assert.False(es.IsPointerOverGameObject());
        rig.MoveTo(new Vector2(600f, 100f));
        Assert.True(es.IsPointerOverGameObject());

        ghost.SetActive(false);
        glass.SetActive(false);
        // The mouse is where it was, so the change to false comes from the box being switched off,
        // not from a move.
        rig.MoveTo(new Vector2(600f, 100f));
        Assert.False(es.IsPointerOverGameObject());
    }

    [Fact]
    public void a_locked_cursor_points_at_nothing()
    {
        using var rig = new UiRig(800, 600);
        rig.Box("Hit", null, new Vector2(400f, 300f), new Vector2(100f, 100f), typeof(Image));
        rig.MoveTo(new Vector2(400f, 300f));
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        Cursor.lockState = CursorLockMode.Locked;
        // Only the lock changes here. The mouse still rests on the box it was over a moment ago.
        rig.Step();
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
    }

    [Fact]
    public void ray_casts_list_hits_topmost_first_across_canvases_and_depths()
    {
        using var rig = new UiRig(800, 600);
        rig.Box("Low", null, new Vector2(200f, 200f), new Vector2(100f, 100f), typeof(Image));
        // A later sibling is drawn over an earlier one, which gives it the greater depth.
        rig.Box("LowOnTop", null, new Vector2(200f, 200f), new Vector2(50f, 50f), typeof(Image));
        var top = new GameObject("TopCanvas");
        top.AddComponent<Canvas>().sortingOrder = 5;
        top.AddComponent<GraphicRaycaster>();
        rig.Box("High", top.transform, new Vector2(200f, 200f), new Vector2(100f, 100f), typeof(Image));
        rig.Step();

        var es = EventSystem.current!;
        // Starts with a stale entry, which RaycastAll must clear: the exact list of three names
        // below would not match otherwise.
        var results = new List<RaycastResult> { default };
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(200f, 200f) }, results);
        // The canvas order is compared first and puts High in front; depth decides only between
        // the two boxes on the same canvas.
        Assert.Equal(new[] { "High", "LowOnTop", "Low" }, results.Select(r => r.gameObject!.name));
        Assert.Equal(5, results[0].sortingOrder);
        Assert.True(results[1].depth > results[2].depth);
    }

    [Fact]
    public void a_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("Boom", null, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(Button));
        int clicks = 0;
        var button = go.GetComponent<Button>()!;
        // The failing listener is added first, so the count of 1 shows that the remaining
        // listeners still run after it.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.onClick.AddListener(() => clicks++);
        rig.Click(new Vector2(100f, 100f));
        Assert.Equal(1, clicks);
        Assert.Contains(rig.World.Log.Errors, e => e.Message.Contains("listener failed"));
    }

    /// <summary>Notes in its per-frame call whether the button's click arrived this frame.</summary>
    sealed class ClickWatcher : Behaviour
    {
        /// <summary>
        /// Both fields start at -1, which no frame number equals, so Update records nothing before
        /// a click.
        /// </summary>
        public int clickedFrame = -1;
        public int seenInUpdateFrame = -1;

        protected override void Update()
        {
            if (clickedFrame == Time.frameCount) seenInUpdateFrame = Time.frameCount;
        }
    }

    [Fact]
    public void an_event_delivered_in_a_frame_is_seen_by_update_in_that_frame()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("Btn", null, new Vector2(100f, 100f), new Vector2(100f, 100f), typeof(Image), typeof(Button), typeof(ClickWatcher));
        var watcher = go.GetComponent<ClickWatcher>()!;
        go.GetComponent<Button>()!.onClick.AddListener(() => watcher.clickedFrame = Time.frameCount);
        rig.Press(new Vector2(100f, 100f));
        rig.Release(new Vector2(100f, 100f));
        // Rules out the case where no click arrived, in which both fields would be -1 and the next
        // check would pass for nothing.
        Assert.True(watcher.clickedFrame > 0);
        // If events were delivered after Update, the frame numbers would not match and the watcher
        // would still hold -1.
        Assert.Equal(watcher.clickedFrame, watcher.seenInUpdateFrame);
    }

    [Fact]
    public void a_scene_event_system_takes_over_from_the_built_in_one()
    {
        using var rig = new UiRig(800, 600);
        var builtIn = EventSystem.current!;
        // The built-in system is current although its object is inactive, so searches for active
        // objects do not find it.
        Assert.False(builtIn.gameObject.activeInHierarchy);
        var placed = new GameObject("EventSystem").AddComponent<EventSystem>();
        Assert.Same(placed, EventSystem.current);
        Assert.Equal(new[] { placed }, Object.FindObjectsOfType<EventSystem>());
        // Switching off the placed system hands control back at once, without a step.
        placed.gameObject.SetActive(false);
        Assert.Same(builtIn, EventSystem.current);
    }
}
