namespace Lingrove;

/// <summary>The file authoring tools keep a resource in; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class AssetKeyAttribute : Attribute
{
    public AssetKeyAttribute(string path) : this(path, ".txt") { }

    public AssetKeyAttribute(string path, string extension)
    {
        Path = path;
        Extension = extension;
    }

    public string Path { get; set; }
    public string Extension { get; set; }
}
