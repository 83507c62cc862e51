/// <summary>Marks a log the table saw accepts, with the size that picks its insert point and outputs.</summary>
[DisallowMultipleComponent]
public sealed class MillableLog : Behaviour
{
    public LogSizze size = LogSizze.Medium;
}
