namespace VestraEngine;

/// <summary>One named axis or button: its keys or mouse source, and how it is smoothed.</summary>
public sealed record AxisDefinition(
    string Name,
    KeyCode Positive = KeyCode.None,
    KeyCode Negative = KeyCode.None,
    KeyCode AltPositive = KeyCode.None,
    KeyCode AltNegative = KeyCode.None,
    AxisSource Source = AxisSource.Keys,
    float Gravity = 3f,
    float Sensitivity = 3f,
    float Dead = 0.001f,
    bool Snap = true);

public enum AxisSource { Keys, MouseX, MouseY, MouseWheel }

/// <summary>
/// The named axes and buttons, computed once a frame after polling. Key axes move towards their
/// target at the sensitivity and fall back at the gravity (snapping through zero on reversal); mouse
/// axes are the frame's motion times the sensitivity.
/// </summary>
public sealed class InputAxes
{
    readonly Dictionary<string, List<AxisDefinition>> table = new(StringComparer.Ordinal);
    readonly Dictionary<AxisDefinition, float> values = new();

    /// <summary>One wheel notch reads as this much of "Mouse ScrollWheel".</summary>
    public const float WheelStep = 0.1f;

    public static IEnumerable<AxisDefinition> Defaults =>
    [
        new("Horizontal", KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow),
        new("Vertical", KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow),
        new("Mouse X", Source: AxisSource.MouseX, Sensitivity: 0.1f, Gravity: 0f, Dead: 0f, Snap: false),
        new("Mouse Y", Source: AxisSource.MouseY, Sensitivity: 0.1f, Gravity: 0f, Dead: 0f, Snap: false),
        new("Mouse ScrollWheel", Source: AxisSource.MouseWheel, Sensitivity: 1f, Gravity: 0f, Dead: 0f, Snap: false),
        new("Fire1", KeyCode.Mouse0, Gravity: 1000f, Sensitivity: 1000f),
        new("Fire2", KeyCode.Mouse1, AltPositive: KeyCode.LeftAlt, Gravity: 1000f, Sensitivity: 1000f),
        new("Fire3", KeyCode.Mouse2, AltPositive: KeyCode.LeftShift, Gravity: 1000f, Sensitivity: 1000f),
        new("Jump", KeyCode.Space, Gravity: 1000f, Sensitivity: 1000f),
        new("Submit", KeyCode.Return, AltPositive: KeyCode.KeypadEnter, Gravity: 1000f, Sensitivity: 1000f),
        new("Cancel", KeyCode.Escape, Gravity: 1000f, Sensitivity: 1000f),
    ];

    public InputAxes(IEnumerable<AxisDefinition>? definitions = null)
    {
        foreach (var d in definitions ?? Defaults) Define(d);
    }

    public void Define(AxisDefinition d)
    {
        if (!table.TryGetValue(d.Name, out var list)) table[d.Name] = list = new();
        list.Add(d);
        values[d] = 0f;
    }

    public bool IsDefined(string name) => table.ContainsKey(name);

    InputState state = new();

    /// <summary>Recomputes every axis from this frame's input.</summary>
    public void Update(InputState s, float unscaledDelta)
    {
        state = s;
        foreach (var list in table.Values)
            foreach (var d in list)
                values[d] = Next(d, values[d], s, unscaledDelta);
    }

    static float Next(AxisDefinition d, float v, InputState s, float dt)
    {
        switch (d.Source)
        {
            // Mouse axes are the frame's motion in pixels times the sensitivity (0.1: ten pixels, one unit).
            case AxisSource.MouseX: return s.mouseDelta.x * d.Sensitivity;
            case AxisSource.MouseY: return s.mouseDelta.y * d.Sensitivity;
            case AxisSource.MouseWheel: return s.mouseScrollDelta.y * WheelStep * d.Sensitivity;
        }
        float target = Raw(d, s);
        if (target != 0f)
        {
            if (d.Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = Mathf.MoveTowards(v, target, d.Sensitivity * dt);
        }
        else
        {
            v = Mathf.MoveTowards(v, 0f, d.Gravity * dt);
        }
        return MathF.Abs(v) < d.Dead ? 0f : v;
    }

    static float Raw(AxisDefinition d, InputState s)
    {
        float r = 0f;
        if (s.GetKey(d.Positive) || s.GetKey(d.AltPositive)) r += 1f;
        if (s.GetKey(d.Negative) || s.GetKey(d.AltNegative)) r -= 1f;
        return r;
    }

    /// <summary>The largest of the axis's definitions by magnitude, as when several share a name.</summary>
    public float GetAxis(string name)
    {
        if (!table.TryGetValue(name, out var list)) { LogUnknown(name); return 0f; }
        float best = 0f;
        foreach (var d in list) { float v = values[d]; if (MathF.Abs(v) > MathF.Abs(best)) best = v; }
        return best;
    }

    public float GetAxisRaw(string name)
    {
        if (!table.TryGetValue(name, out var list)) { LogUnknown(name); return 0f; }
        float best = 0f;
        foreach (var d in list)
        {
            float v = d.Source == AxisSource.Keys ? Raw(d, state) : values[d];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    public bool GetButton(string name) => Any(name, KeyTest.Held);
    public bool GetButtonDown(string name) => Any(name, KeyTest.Down);
    public bool GetButtonUp(string name) => Any(name, KeyTest.Up);

    enum KeyTest { Held, Down, Up }

    // Asked many times a frame: no delegate, nothing allocated.
    bool Any(string name, KeyTest test)
    {
        if (!table.TryGetValue(name, out var list)) { LogUnknown(name); return false; }
        foreach (var d in list)
            if (Test(d.Positive, test) || Test(d.AltPositive, test)) return true;
        return false;
    }

    bool Test(KeyCode key, KeyTest test) => key != KeyCode.None && test switch
    {
        KeyTest.Held => state.GetKey(key),
        KeyTest.Down => state.GetKeyDown(key),
        _ => state.GetKeyUp(key),
    };

    readonly HashSet<string> reported = new();

    void LogUnknown(string name)
    {
        if (reported.Add(name)) Debug.LogError("Input Axis " + name + " is not set up.");
    }
}
