namespace VestraEngine;

/// <summary>
/// Conversions between screen points and UI rectangles. Screen points are pixels from the bottom-left
/// corner. Screen-space canvases need no camera, so camera arguments are accepted and not needed.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Projects a world point through a camera to the screen. The renderer installs it; without it (or
    /// without a camera) the point's x and y are taken as screen pixels already, as for UI objects.
    /// </summary>
    public static Func<Object, Vector3, Vector2>? cameraWorldToScreen { get; set; }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Object? cam)
    {
        if (rect is null || !rect) return false;
        return rect.rect.Contains(rect.ScreenToLocal(screenPoint));
    }

    /// <summary>The screen point in the rectangle's local space (its pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Object? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (rect is null || !rect) return false;
        localPoint = rect.ScreenToLocal(screenPoint);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Object? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        if (rect is null || !rect) return false;
        rect.ForceUpdateRectTransforms();
        worldPoint = new Vector3(screenPoint.x, screenPoint.y, rect.transform.position.z);
        return true;
    }

    public static Vector2 WorldToScreenPoint(Object? cam, Vector3 worldPoint)
    {
        if (cam is not null && cam && cameraWorldToScreen is { } project) return project(cam, worldPoint);
        return new Vector2(worldPoint.x, worldPoint.y);
    }
}
