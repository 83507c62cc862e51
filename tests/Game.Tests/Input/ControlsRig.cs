namespace Game.Tests.Input;

/// <summary>
/// A headless world with the input library started, one screen-overlay canvas at scale 1 on a
/// 1280 by 720 screen, and a scripted mouse and touches. Screen points are pixels from the bottom-left.
/// </summary>
internal sealed class ControlsRig : IDisposable
{
    public readonly TestWorld World;
    public readonly ScriptedInput Device = new();
    public readonly Canvas Canvas;

    public ControlsRig()
    {
        World = new TestWorld(null, "ControlsTest", Device);
        InputCtrl.Init();
        UiScreen.SetSize(1280, 720);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        Step();
    }

    public Transform Root => Canvas.transform;

    /// <summary>
    /// An object with a fixed-size rectangle whose centre is at screen point <paramref name="center"/>,
    /// with an image to take pointer hits; <paramref name="setUp"/> runs before the components wake.
    /// </summary>
    public GameObject Box(string name, Vector2 center, Vector2 size, Transform? parent = null, Action<GameObject>? setUp = null, params Type[] components)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent ?? Root, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = center;
        using (World.Engine.CreateTogether())
        {
            go.AddComponent<Image>();
            foreach (var t in components) go.AddComponent(t);
            setUp?.Invoke(go);
        }
        return go;
    }

    public T Control<T>(string name, Vector2 center, Vector2 size, Action<T>? setUp = null) where T : Component
    {
        var go = Box(name, center, size, null, g => setUp?.Invoke(g.GetComponent<T>()!), typeof(T));
        return go.GetComponent<T>()!;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Press(Vector2 p) { Device.MoveMouse(p); Device.Press(KeyCode.Mouse0); Step(); }
    public void MoveTo(Vector2 p) { Device.MoveMouse(p); Step(); }
    public void Release(Vector2 p) { Device.MoveMouse(p); Device.Release(KeyCode.Mouse0); Step(); }

    /// <summary>A press and release of the left button that both arrive in one frame.</summary>
    public void Tap(Vector2 p) { Device.MoveMouse(p); Device.Tap(KeyCode.Mouse0); Step(); }

    /// <summary>One frame with exactly these touches.</summary>
    public void Touches(params Touch[] touches)
    {
        Device.Next(s => s.SetTouches(touches));
        Step();
    }

    public static Touch Finger(int id, Vector2 p, TouchPhase phase) => new() { fingerId = id, position = p, phase = phase };

    /// <summary>The key's committed value and state as the game reads them this frame, or "-" when absent.</summary>
    public static string Board(string key)
    {
        if (!InputCtrl.TryFindEntry(key, out var e) || e.data is null || e.data.frame != InputCtrl.CurrentFrame) return "-";
        return e.data.state + " " + Format(e.data.value);
    }

    static string Format(object? v) => v switch
    {
        null => "null",
        float f => "float " + f.ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture),
        int i => "int " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Vector2 v2 => "(" + v2.x.ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture) + ", " + v2.y.ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture) + ")",
        _ => v.ToString() ?? "",
    };

    public void Dispose() => World.Dispose();
}
