using System.Text;

namespace VestraEngine;

/// <summary>
/// The state of one pointer as the event system tracks it: the mouse buttons (ids -1 left, -2 right,
/// -3 middle) or a touch (its finger id). Positions are screen pixels from the bottom-left corner.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    /// <summary>How a mouse button changed this frame.</summary>
    public enum FramePressState { Pressed, Released, PressedAndReleased, NotChanged }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the pointer's last update, in pixels.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public InputButton button { get; set; }

    /// <summary>The object the pointer is over (the first hit).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that received the press (its down handler), until release.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object that was hit when the press began, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object that will receive the click if the release happens over it.</summary>
    public GameObject? pointerClick { get; set; }
    public GameObject? lastPress { get; private set; }
    /// <summary>The drag handler found when the press began.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is inside, from the hit object up its parents.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }

    public Object? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;
    public Object? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    internal void SetPress(GameObject? press)
    {
        if (press != pointerPress) lastPress = pointerPress;
        pointerPress = press;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("<b>Position</b>: ").Append(position).Append('\n');
        sb.Append("<b>delta</b>: ").Append(delta).Append('\n');
        sb.Append("<b>eligibleForClick</b>: ").Append(eligibleForClick).Append('\n');
        sb.Append("<b>pointerEnter</b>: ").Append(pointerEnter?.name).Append('\n');
        sb.Append("<b>pointerPress</b>: ").Append(pointerPress?.name).Append('\n');
        sb.Append("<b>pointerDrag</b>: ").Append(pointerDrag?.name).Append('\n');
        sb.Append("<b>Use Drag Threshold</b>: ").Append(useDragThreshold).Append('\n');
        sb.Append("<b>Current Raycast:</b>\n").Append(pointerCurrentRaycast).Append('\n');
        return sb.ToString();
    }
}
