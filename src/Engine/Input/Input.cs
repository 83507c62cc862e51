/*
 * Forwards static reads to the current engine: keys, mouse and touches to its input state, named
 * axes and buttons to its axis table, cursor settings to the engine itself. Without an engine,
 * reads fall back to an idle state or a fixed default. Axis values change only when the table is
 * updated, once a frame after polling.
 */
namespace VestraEngine;

/// <summary>The game's view of keyboard, mouse and touches for the current frame.</summary>
public static class Input
{
    /// <summary>
    /// Stands in when no engine is current: no key is held, yet mousePresent reads true, the
    /// field's initial value.
    /// </summary>
    static readonly InputState idle = new();

    internal static InputState State => Engine.Current?.Input ?? idle;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>
    /// Button 2 reads the code two above Mouse0; without the range check, 7 or -1 would read some
    /// other key's state.
    /// </summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 6 && State.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 6 && State.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 6 && State.GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector3 mousePosition => State.mousePosition;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    public static bool mousePresent => State.mousePresent;
    public static bool touchSupported => State.touchSupported;
    public static int touchCount => State.Touches.Count;
    /// <summary>
    /// Throws when the index is not below touchCount.
    /// </summary>
    public static Touch GetTouch(int index) => State.Touches[index];
    public static Touch[] touches => State.Touches.ToArray();
    public static bool anyKey => State.anyKey;
    public static bool anyKeyDown => State.anyKeyDown;
    public static string inputString => State.inputString;

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"), smoothed.</summary>
    public static float GetAxis(string axisName) => Engine.Current?.Axes.GetAxis(axisName) ?? 0f;

    /// <summary>A named axis without smoothing.</summary>
    public static float GetAxisRaw(string axisName) => Engine.Current?.Axes.GetAxisRaw(axisName) ?? 0f;

    /// <summary>
    /// Only an axis's positive keys count, so holding A does not make "Horizontal" a pressed
    /// button.
    /// </summary>
    public static bool GetButton(string buttonName) => Engine.Current?.Axes.GetButton(buttonName) ?? false;
    public static bool GetButtonDown(string buttonName) => Engine.Current?.Axes.GetButtonDown(buttonName) ?? false;
    public static bool GetButtonUp(string buttonName) => Engine.Current?.Axes.GetButtonUp(buttonName) ?? false;
}

/// <summary>Cursor lock and visibility; the desktop applies them to the window.</summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => Engine.Current?.CursorLock ?? CursorLockMode.None;
        // With no engine the value is dropped, not kept for a later one.
        set { if (Engine.Current is { } e) e.CursorLock = value; }
    }

    public static bool visible
    {
        get => Engine.Current?.CursorVisible ?? true;
        set { if (Engine.Current is { } e) e.CursorVisible = value; }
    }
}
