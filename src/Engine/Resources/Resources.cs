namespace VestraEngine;

/// <summary>
/// Loads by path through the active resource interface ("prefabs/InputCanvas", "Notification").
/// Paths are matched without regard to letter case and carry no file extension.
/// </summary>
public static class Resources
{
    /// <summary>Makes a template loadable under <paramref name="path"/> for this run.</summary>
    public static void RegisterTemplate(string path, GameObject template) => ResourcesAPI.BuiltIn.RegisterTemplate(path, template);

    /// <summary>Makes a data asset (or any other non-scene object) loadable under <paramref name="path"/> for this run.</summary>
    public static void RegisterAsset(string path, Object asset) => ResourcesAPI.BuiltIn.RegisterAsset(path, asset);

    public static T? Load<T>(string path) where T : Object => ResourcesAPI.ActiveAPI.Load(path, typeof(T)) as T;
    public static Object? Load(string path) => ResourcesAPI.ActiveAPI.Load(path, typeof(Object));
    public static Object? Load(string path, Type type) => ResourcesAPI.ActiveAPI.Load(path, type);

    public static T[] LoadAll<T>(string path) where T : Object => ResourcesAPI.ActiveAPI.LoadAll(path, typeof(T)).OfType<T>().ToArray();
    public static Object[] LoadAll(string path, Type type) => ResourcesAPI.ActiveAPI.LoadAll(path, type);

    public static ResourceRequest LoadAsync<T>(string path) where T : Object => ResourcesAPI.ActiveAPI.LoadAsync(path, typeof(T));
    public static ResourceRequest LoadAsync(string path, Type type) => ResourcesAPI.ActiveAPI.LoadAsync(path, type);

    public static void UnloadAsset(Object asset) => ResourcesAPI.ActiveAPI.UnloadAsset(asset);

    public static T[] FindObjectsOfTypeAll<T>() where T : Object => ResourcesAPI.ActiveAPI.FindObjectsOfTypeAll(typeof(T)).OfType<T>().ToArray();
    public static Object[] FindObjectsOfTypeAll(Type type) => ResourcesAPI.ActiveAPI.FindObjectsOfTypeAll(type);
}
