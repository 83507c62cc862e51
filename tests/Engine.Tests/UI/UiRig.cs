/*
 * Builds a small UI scene that tests drive frame by frame. The constructor creates the world
 * around the scripted input, sizes the screen, adds the root canvas and runs one frame before a
 * test adds anything. The pointer and touch helpers set the input first and then step, so a test
 * can check the effect as soon as they return. Dispose ends the world.
 */
namespace Engine.Tests.UI;

/// <summary>A headless world with one screen-overlay canvas, a scripted mouse and helpers to build and poke UI.</summary>
internal sealed class UiRig : IDisposable
{
    public readonly TestWorld World;
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;

    public UiRig(int width = 800, int height = 600)
    {
        World = new TestWorld(null, "UiTest", Input);
        UiScreen.SetSize(width, height);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        World.Step();
    }

    public Transform Root => Canvas.transform;

    /// <summary>An object under <paramref name="parent"/> with a fixed-size rectangle whose centre is at canvas point <paramref name="center"/> (from the bottom-left).</summary>
    public GameObject Box(string name, Transform? parent, Vector2 center, Vector2 size, params Type[] components)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent ?? Root, false);
        // Both anchors sit at the parent's bottom-left corner, so the centre is measured from
        // there: (100, 100) in a 200 by 200 parent centred at (400, 300) lands on canvas point
        // (400, 300).
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = center;
        using (World.Engine.CreateTogether())
            foreach (var t in components) go.AddComponent(t);
        return go;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void MoveTo(Vector2 p) { Input.MoveMouse(p); Step(); }
    public void Press(Vector2 p) { Input.MoveMouse(p); Input.Press(KeyCode.Mouse0); Step(); }
    public void Release(Vector2 p) { Input.MoveMouse(p); Input.Release(KeyCode.Mouse0); Step(); }

    public void Click(Vector2 p)
    {
        // Press and Release each run a frame, so the button goes down in one frame and up in the
        // next.
        Press(p);
        Release(p);
    }

    public void Touch(int finger, Vector2 p, TouchPhase phase)
    {
        Input.Next(s => s.SetTouches([new Touch { fingerId = finger, position = p, phase = phase }]));
        Step();
    }

    public void NoTouches()
    {
        Input.Next(s => s.SetTouches([]));
        Step();
    }

    public void Dispose() => World.Dispose();
}
