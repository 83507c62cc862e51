/*
 * Checks which pointer callbacks reach the object under the crosshair, mouse or first touch, and
 * in what order, by comparing recorded names with an exact list. PointerWorld builds the scene and
 * owns the TestWorld; a test queues input, calls Step and reads the list that PointerLog fills.
 * Input has to be queued before the Step that should see it. The list grows from frame to frame,
 * so a test interested only in later calls clears it first.
 */
namespace Engine.Tests;

/// <summary>
/// xunit runs the tests of one collection one after another, which matters here because engine
/// state such as Screen is reached through static members.
/// </summary>
[Collection("engine statics")]
public sealed class ColliderMouseEventsTests
{
    /// <summary>A main camera at the origin looking along +Z, a box 3 m ahead of it that notes its pointer calls, and scripted input.</summary>
    sealed class PointerWorld : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        /// <summary>
        /// Assigned by the setup callback handed to the TestWorld constructor, so it is set once
        /// PointerWorld has been built.
        /// </summary>
        public PointerLog Target = null!;

        public PointerWorld(bool locked = true)
        {
            World = new TestWorld(_ =>
            {
                new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
                Target = Box("Target", new Vector3(0f, 0f, 3f)).gameObject.AddComponent<PointerLog>();
            }, "PointerTest", Input);
            World.Engine.CursorLock = locked ? CursorLockMode.Locked : CursorLockMode.None;
        }

        public static BoxCollider Box(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            return go.AddComponent<BoxCollider>();
        }

        public void Step(int frames = 1) => World.Step(frames);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void with_the_cursor_locked_the_crosshair_points_and_a_press_and_release_over_the_collider_is_a_click()
    {
        using var w = new PointerWorld();
        w.Step(2);
        Assert.Equal(["Enter", "Over", "Over"], w.Target.Calls);

        w.Target.Calls.Clear();
        w.Input.Press(KeyCode.Mouse0);
        w.Step(2);
        w.Input.Release(KeyCode.Mouse0);
        w.Step();

        // By frame: Over, Down for the press; Over, Drag while held; Over, Up, UpAsButton for the
        // release. Drag starts the frame after Down and is not sent in the release frame.
        Assert.Equal(["Over", "Down", "Over", "Drag", "Over", "Up", "UpAsButton"], w.Target.Calls);
    }

    [Fact]
    public void a_release_away_from_the_object_pressed_is_an_up_but_no_click_and_the_drag_goes_on_after_the_exit()
    {
        using var w = new PointerWorld(locked: false);
        var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        w.Input.MoveMouse(centre);
        w.Input.Press(KeyCode.Mouse0);
        w.Step();
        w.Input.MoveMouse(new Vector2(5f, 5f));
        w.Step();
        w.Input.Release(KeyCode.Mouse0);
        w.Step();

        // Frame one gives Enter, Over, Down. Frame two gives Exit, then Drag, because the drag
        // stays with the object pressed. Frame three gives Up without UpAsButton, as the pointer
        // is elsewhere.
        Assert.Equal(["Enter", "Over", "Down", "Exit", "Drag", "Up"], w.Target.Calls);
    }

    [Fact]
    public void the_nearest_collider_takes_the_pointer_and_triggers_and_disabled_behaviours_are_passed_over()
    {
        using var w = new PointerWorld();
        // The boxes are 1 m deep, so the ray along +Z meets the trigger at z = 0.5, this box at
        // 1.5 and the target at 2.5.
        var front = PointerWorld.Box("Front", new Vector3(0f, 0f, 2f));
        var frontLog = front.gameObject.AddComponent<PointerLog>();
        frontLog.enabled = false;
        var glass = PointerWorld.Box("Trigger", new Vector3(0f, 0f, 1f));
        glass.isTrigger = true;
        glass.gameObject.AddComponent<PointerLog>();

        w.Input.Tap(KeyCode.Mouse0);
        w.Step(2);

        Assert.Empty(frontLog.Calls);
        Assert.Empty(glass.GetComponent<PointerLog>()!.Calls);
        Assert.Empty(w.Target.Calls); // the disabled front box still stands in the way

        Object.Destroy(front.gameObject);
        w.Step(2);
        // No Down appears: the tap was used up in the earlier frames, while the front box was in
        // the way.
        Assert.Equal(["Enter", "Over", "Over"], w.Target.Calls);
    }

    [Fact]
    public void a_first_touch_presses_like_the_mouse_button()
    {
        using var w = new PointerWorld(locked: false);
        var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        w.Input.Next(s => s.SetTouches([new Touch { fingerId = 0, position = centre, phase = TouchPhase.Began }]));
        w.Step();
        w.Input.Next(s => s.SetTouches([new Touch { fingerId = 0, position = centre, phase = TouchPhase.Ended }]));
        w.Step();

        Assert.Equal(["Enter", "Over", "Down", "Over", "Up", "UpAsButton"], w.Target.Calls);
    }

    [Fact]
    public void an_object_destroyed_under_the_pointer_gets_no_more_calls_and_the_one_behind_it_takes_over()
    {
        using var w = new PointerWorld();
        var front = PointerWorld.Box("Front", new Vector3(0f, 0f, 2f)).gameObject.AddComponent<PointerLog>();
        w.Step();
        Object.Destroy(front.gameObject);
        w.Step();
        w.Step();

        // The destroyed object gets no Exit. Its list can still be read because it is an ordinary
        // managed object held by the test.
        Assert.Equal(["Enter", "Over"], front.Calls);
        Assert.Equal(["Enter", "Over", "Over"], w.Target.Calls);
    }
}

/// <summary>Notes every pointer call it gets, by name.</summary>
internal sealed class PointerLog : Behaviour
{
    public readonly List<string> Calls = new();

    protected override void OnMouseEnter() => Calls.Add("Enter");
    protected override void OnMouseOver() => Calls.Add("Over");
    protected override void OnMouseExit() => Calls.Add("Exit");
    protected override void OnMouseDown() => Calls.Add("Down");
    protected override void OnMouseDrag() => Calls.Add("Drag");
    protected override void OnMouseUp() => Calls.Add("Up");
    protected override void OnMouseUpAsButton() => Calls.Add("UpAsButton");
}
