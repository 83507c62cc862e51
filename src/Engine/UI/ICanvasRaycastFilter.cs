namespace VestraEngine;

/// <summary>A component on a graphic or one of its parents that can refuse UI ray hits at a screen point.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Object? eventCamera);
}
