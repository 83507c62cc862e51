namespace VestraEngine;

/// <summary>One touch on the screen, in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 rawPosition;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum CursorLockMode { None, Locked, Confined }

/// <summary>
/// The input of the current frame, filled by an input module in the frame's first phase (the desktop
/// polls devices; tests play a script). Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];
    readonly List<Touch> touchList = new();

    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public Vector2 mouseScrollDelta;
    public bool mousePresent = true;
    public bool touchSupported;
    public string inputString = "";

    public IReadOnlyList<Touch> Touches => touchList;

    /// <summary>Clears the one-frame edges and motion; held keys stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        mouseDelta = Vector2.zero;
        mouseScrollDelta = Vector2.zero;
        inputString = "";
    }

    /// <summary>Sets whether a key is held; a change makes this frame's down or up edge.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount) return;
        if (isHeld && !held[k]) down[k] = true;
        if (!isHeld && held[k]) up[k] = true;
        held[k] = isHeld;
    }

    /// <summary>A press and release inside one frame: both edges this frame, not held afterwards.</summary>
    public void Tap(KeyCode key)
    {
        int k = (int)key;
        if ((uint)k >= KeyCount) return;
        down[k] = true;
        up[k] = true;
        held[k] = false;
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        touchList.Clear();
        touchList.AddRange(touches);
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetKey((KeyCode)i, false);
    }

    public bool GetKey(KeyCode key) => (uint)key < KeyCount && held[(int)key];
    public bool GetKeyDown(KeyCode key) => (uint)key < KeyCount && down[(int)key];
    public bool GetKeyUp(KeyCode key) => (uint)key < KeyCount && up[(int)key];

    public bool anyKey
    {
        get { foreach (bool h in held) if (h) return true; return false; }
    }

    public bool anyKeyDown
    {
        get { foreach (bool d in down) if (d) return true; return false; }
    }
}
