namespace VestraEngine;

/// <summary>
/// The resource interface behind <see cref="Resources"/>. The engine's own instance loads from the
/// built-in sources; a replacement can be installed with <see cref="overrideAPI"/> and may pass loads
/// on to the built-in one (<see cref="Default"/>). Paths are matched without regard to letter case.
/// </summary>
public class ResourcesAPI
{
    // The built-in instance. Kept in a private static so that an override can find it by reflection
    // as well as through Default.
    static ResourcesAPI s_DefaultAPI = new();

    /// <summary>The engine's own instance.</summary>
    public static ResourcesAPI Default => s_DefaultAPI;

    /// <summary>The installed replacement, or null for the built-in behaviour.</summary>
    public static ResourcesAPI? overrideAPI { get; set; }

    /// <summary>The instance every load goes through now.</summary>
    internal static ResourcesAPI ActiveAPI => overrideAPI ?? s_DefaultAPI;

    protected internal ResourcesAPI() { }

    protected internal virtual Object[] FindObjectsOfTypeAll(Type systemTypeInstance) => BuiltIn.FindObjectsOfTypeAll(systemTypeInstance);

    protected internal virtual Shader? FindShaderByName(string name) => BuiltIn.FindShaderByName(name);

    protected internal virtual Object? Load(string path, Type systemTypeInstance) => BuiltIn.Load(path, systemTypeInstance);

    protected internal virtual Object[] LoadAll(string path, Type systemTypeInstance) => BuiltIn.LoadAll(path, systemTypeInstance);

    protected internal virtual ResourceRequest LoadAsync(string path, Type systemTypeInstance) => BuiltIn.LoadAsync(path, systemTypeInstance);

    protected internal virtual void UnloadAsset(Object assetToUnload) => BuiltIn.UnloadAsset(assetToUnload);

    /// <summary>The built-in sources: resource files, code-registered templates and data assets.</summary>
    internal static BuiltInResources BuiltIn { get; } = new();
}
