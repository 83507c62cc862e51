namespace Lingrove;

/// <summary>The path a resource is loaded by at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class ResourcesKeyAttribute : Attribute
{
    public ResourcesKeyAttribute(string path) => Path = path;

    public string Path { get; set; }
}
