namespace VestraEngine;

/// <summary>A component that sets rectangles during a layout rebuild: all widths first, then all heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
