namespace VestraEngine;

/// <summary>
/// Shows what lies below it only inside its own graphic's rectangle, in drawing and in UI ray casts; its
/// own graphic is drawn only with <see cref="showMaskGraphic"/>.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class Mask : UIBehaviour, ICanvasRaycastFilter
{
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => gameObject.rectTransform;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Object? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
