namespace Game.Tests.Menus;

/// <summary>The mouse on a menu, as a player works it: over a control, pressed, dragged, let go, a frame at a time.</summary>
internal sealed class MenuPointer(TestWorld world, ScriptedInput input)
{
    public static Vector2 CentreOf(Component control) => control.GetComponent<RectTransform>()!.ScreenBounds().center;

    /// <summary>A point along a slider's track: 0 at its left end, 1 at its right.</summary>
    public static Vector2 Along(Slider slider, float fraction)
    {
        var r = slider.GetComponent<RectTransform>()!.ScreenBounds();
        // The handle slides 12 units in from either end.
        float inset = 12f * r.width / slider.GetComponent<RectTransform>()!.rect.width;
        return new Vector2(Mathf.Lerp(r.xMin + inset, r.xMax - inset, fraction), r.center.y);
    }

    public void Click(Component control) => ClickAt(CentreOf(control));

    public void ClickAt(Vector2 point)
    {
        input.MoveMouse(point);
        world.Step();
        input.Press(KeyCode.Mouse0);
        world.Step();
        input.Release(KeyCode.Mouse0);
        world.Step();
    }

    /// <summary>Presses at the first point, moves through the others a frame each, and runs <paramref name="beforeRelease"/> while still held.</summary>
    public void Drag(IReadOnlyList<Vector2> points, Action? beforeRelease = null)
    {
        input.MoveMouse(points[0]);
        world.Step();
        input.Press(KeyCode.Mouse0);
        world.Step();
        foreach (var p in points.Skip(1))
        {
            input.MoveMouse(p);
            world.Step();
        }
        beforeRelease?.Invoke();
        input.Release(KeyCode.Mouse0);
        world.Step();
    }
}
