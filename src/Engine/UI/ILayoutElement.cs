namespace VestraEngine;

/// <summary>
/// A component that reports sizes to layouts. Negative values mean "not set"; among the elements on one
/// object the highest <see cref="layoutPriority"/> with a set value wins.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
