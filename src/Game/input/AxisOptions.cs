/// <summary>Which components of a two-dimensional control are kept.</summary>
public enum AxisOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
