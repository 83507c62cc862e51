/// <summary>The stick geometry the three joysticks share: set-up, deflection and snapping.</summary>
internal static class JoystickGeometry
{
    public const string NoCanvasError = "The Joystick is not placed inside a canvas";
    const float NormaliseEpsilon = 0.00001f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Centres the background's pivot and the handle's anchors and pivot, and parks the handle.</summary>
    public static Canvas? Prepare(Component stick, RectTransform? background, RectTransform? handle)
    {
        var canvas = stick.GetComponentInParent<Canvas>();
        if (canvas is null) Debug.LogError(NoCanvasError, stick);
        if (background is not null) background.pivot = Centre;
        if (handle is not null)
        {
            handle.anchorMin = Centre;
            handle.anchorMax = Centre;
            handle.pivot = Centre;
            handle.anchoredPosition = Vector2.zero;
        }
        return canvas;
    }

    /// <summary>The camera a canvas is seen through: its own only in screen-space-camera mode.</summary>
    public static Object? CameraOf(Canvas canvas) => canvas.renderMode == RenderMode.ScreenSpaceCamera ? canvas.worldCamera : null;

    /// <summary>
    /// The pointer's deflection from the background's centre in units of the background's half size,
    /// with the excluded component zeroed; also its length, direction and the radius in canvas units.
    /// </summary>
    public static Vector2 Deflection(PointerEventData eventData, Canvas canvas, RectTransform background, Object? cam,
        AxisOptions axisOptions, out float magnitude, out Vector2 normalised, out Vector2 radius)
    {
        background.ForceUpdateRectTransforms();
        var centre = RectTransformUtility.WorldToScreenPoint(cam, background.transform.position);
        radius = background.rect.size / 2f;
        float scale = canvas.scaleFactor;
        var delta = eventData.position - centre;
        var input = new Vector2(delta.x / (radius.x * scale), delta.y / (radius.y * scale));
        if (axisOptions == AxisOptions.Vertical) input.x = 0f;
        else if (axisOptions == AxisOptions.Horizontal) input.y = 0f;
        magnitude = input.magnitude;
        normalised = magnitude > NormaliseEpsilon ? input / magnitude : Vector2.zero;
        return input;
    }

    /// <summary>The dead-zone and limit rule: nothing inside the dead zone, never longer than 1.</summary>
    public static Vector2 Limit(Vector2 input, float magnitude, Vector2 normalised, float deadZone)
    {
        if (magnitude <= deadZone) return Vector2.zero;
        if (magnitude > 1f) return normalised;
        return input;
    }

    public static void PlaceHandle(RectTransform? handle, Vector2 input, Vector2 radius, float handleRange)
    {
        if (handle is null) return;
        handle.anchoredPosition = new Vector2(input.x * radius.x * handleRange, input.y * radius.y * handleRange);
    }

    /// <summary>One component snapped to -1, 0 or 1 by the stick's direction.</summary>
    public static float Snap(float value, AxisOptions snapAxis, AxisOptions axisOptions, Vector2 input)
    {
        if (value == 0f) return 0f;
        if (axisOptions != AxisOptions.Both) return value > 0f ? 1f : -1f;
        float angle = AngleFromUp(input);
        if (snapAxis == AxisOptions.Horizontal)
            return angle < 22.5f || angle > 157.5f ? 0f : value > 0f ? 1f : -1f;
        if (snapAxis == AxisOptions.Vertical)
            return angle > 67.5f && angle < 112.5f ? 0f : value > 0f ? 1f : -1f;
        return value;
    }

    static float AngleFromUp(Vector2 v)
    {
        float lengths = v.magnitude; // the up direction has length 1
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(v.y / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Zeroes the component that <paramref name="axisOptions"/> excludes.</summary>
    public static Vector2 Format(Vector2 input, AxisOptions axisOptions) => axisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(input.x, 0f),
        AxisOptions.Vertical => new Vector2(0f, input.y),
        _ => input,
    };

    /// <summary>A screen point as a position in the stick's own rectangle, measured as the background's anchors see it.</summary>
    public static Vector2 ScreenPointToAnchoredPosition(RectTransform? baseRect, RectTransform? background, Object? cam, Vector2 screenPosition)
    {
        if (baseRect is null || background is null) return Vector2.zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out var local)) return Vector2.zero;
        var size = baseRect.rect.size;
        var pivotOffset = Vector2.Scale(baseRect.pivot, size);
        return local - Vector2.Scale(background.anchorMax, size) + pivotOffset;
    }
}
