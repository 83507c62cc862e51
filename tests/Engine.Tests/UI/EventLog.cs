/*
 * Test behaviours that turn each pointer callback into a text line through Note, so a test can
 * compare the exact order of events across several objects. Note also keeps the latest event data
 * per object for closer checks.
 */
namespace Engine.Tests.UI;

/// <summary>Records every pointer event it gets, as "object:Event", in a shared list.</summary>
internal class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IScrollHandler
{
    /// <summary>
    /// Static, so it outlives a single test: clear it before acting, or lines from an earlier test
    /// remain in it.
    /// </summary>
    public static readonly List<string> Lines = new();
    public PointerEventData? Last;

    protected void Note(string what, PointerEventData e)
    {
        // Keeps the reference itself, so later changes to the same event object show through Last.
        Last = e;
        Lines.Add(gameObject.name + ":" + what);
    }

    public void OnPointerEnter(PointerEventData e) => Note("Enter", e);
    public void OnPointerExit(PointerEventData e) => Note("Exit", e);
    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnScroll(PointerEventData e) => Note("Scroll", e);
}

/// <summary>An event log that also takes drags and drops.</summary>
internal sealed class DragLog : EventLog, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Note("Drag", e);
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
    public void OnDrop(PointerEventData e) => Note("Drop", e);
}
