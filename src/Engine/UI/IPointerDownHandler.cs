namespace VestraEngine;

/// <summary>A press began over the object (the first handler up the hierarchy gets it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
