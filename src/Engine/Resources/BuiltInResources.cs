namespace VestraEngine;

/// <summary>The engine's own resource sources. Placeholder until the resource folder is read.</summary>
internal sealed class BuiltInResources
{
    public Object[] FindObjectsOfTypeAll(Type type) => [];
    public Shader? FindShaderByName(string name) => null;
    public Object? Load(string path, Type type) => null;
    public Object[] LoadAll(string path, Type type) => [];

    public ResourceRequest LoadAsync(string path, Type type)
    {
        var r = new ResourceRequest();
        r.Complete(Load(path, type));
        return r;
    }

    public void UnloadAsset(Object asset) { }
}
