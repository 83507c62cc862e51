using System.Text;
using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Reads keyboard, mouse and touches from the Raylib window into the engine's input state in the frame's
/// first phase, and applies the engine's cursor lock and visibility to the window. Positions are pixels
/// from the window's bottom-left corner. With <see cref="MouseAsTouch"/> (the --mobile mode) the mouse
/// is also a single touch and is never locked. Without a window it does nothing.
/// </summary>
public sealed class DesktopInput : EngineModule
{
    static readonly MouseButton[] buttons =
        [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back];

    readonly MouseTouchEmulator emulator = new();
    readonly TouchTracker tracker = new();
    readonly List<(int, Vector2)> points = new();
    readonly HashSet<int> pressedKeys = new();
    readonly StringBuilder typed = new();
    bool appliedLock;
    bool appliedVisible = true;
    bool started;

    /// <summary>Reports the left mouse button as touch 0, as a phone would report a finger.</summary>
    public bool MouseAsTouch { get; set; }

    protected internal override void PollInput()
    {
        if (!Raylib.IsWindowReady()) return;
        if (!started)
        {
            // Escape belongs to the game (pause menus), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            started = true;
        }
        var s = Engine.Input;
        bool lockChanged = ApplyCursor();
        PollKeys(s);
        PollMouse(s, lockChanged);
        PollText(s);
        PollTouches(s);
    }

    bool ApplyCursor()
    {
        // The mouse as a finger needs the pointer where the player puts it, seen, as on a touch screen.
        bool wantLock = Engine.CursorLock == CursorLockMode.Locked && !MouseAsTouch;
        bool wantVisible = Engine.CursorVisible || MouseAsTouch;
        bool changed = false;
        if (wantLock != appliedLock)
        {
            if (wantLock) Raylib.DisableCursor();
            else { Raylib.EnableCursor(); appliedVisible = true; }
            appliedLock = wantLock;
            changed = true;
        }
        if (!wantLock && wantVisible != appliedVisible)
        {
            if (wantVisible) Raylib.ShowCursor(); else Raylib.HideCursor();
            appliedVisible = wantVisible;
        }
        return changed;
    }

    void PollKeys(InputState s)
    {
        pressedKeys.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedKeys.Add(k);
        foreach (var (key, code) in RaylibKeyMap.Pairs)
            KeyEdges.Apply(s, code, Raylib.IsKeyDown(key), pressedKeys.Contains((int)key));
        for (int b = 0; b < buttons.Length; b++)
            KeyEdges.Apply(s, RaylibKeyMap.ToKeyCode(buttons[b]), Raylib.IsMouseButtonDown(buttons[b]), Raylib.IsMouseButtonPressed(buttons[b]));
    }

    void PollMouse(InputState s, bool lockChanged)
    {
        int height = Raylib.GetScreenHeight();
        if (appliedLock)
        {
            // A locked cursor sits in the middle of the window, as the game expects.
            s.mousePosition = new Vector2(Raylib.GetScreenWidth() * 0.5f, height * 0.5f);
        }
        else
        {
            var p = Raylib.GetMousePosition();
            s.mousePosition = new Vector2(p.X, height - p.Y);
        }
        var d = lockChanged ? System.Numerics.Vector2.Zero : Raylib.GetMouseDelta();
        s.mouseDelta = new Vector2(d.X, -d.Y);
        var wheel = Raylib.GetMouseWheelMoveV();
        s.mouseScrollDelta = new Vector2(wheel.X, wheel.Y);
        s.mousePresent = true;
    }

    void PollText(InputState s)
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && c is not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        // Backspace and Return reach the text as control characters, key repeats included.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        s.inputString = typed.ToString();
    }

    void PollTouches(InputState s)
    {
        float dt = Time.unscaledDeltaTime;
        if (MouseAsTouch)
        {
            s.touchSupported = true;
            var touch = emulator.Step(s.GetKey(KeyCode.Mouse0), s.GetKeyDown(KeyCode.Mouse0), s.mousePosition, dt);
            s.SetTouches(touch is { } t ? [t] : []);
            return;
        }
        emulator.Reset();
        // A desktop window reports no touch points; a touch screen that the platform passes through does.
        points.Clear();
        int height = Raylib.GetScreenHeight();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            points.Add((Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }
        s.touchSupported = count > 0 || s.touchSupported;
        s.SetTouches(tracker.Step(points, dt));
    }
}
