namespace VestraEngine;

/// <summary>Clips everything below it to its rectangle, in drawing and in UI ray casts.</summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect canvasRect => rectTransform.ScreenBounds();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Object? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
