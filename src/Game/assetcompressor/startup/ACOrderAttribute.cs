namespace Zelkor.AssetCompressor;

/// <summary>Orders discovered plug-in classes: lower priorities first; a class without it counts as 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class ACOrderAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
