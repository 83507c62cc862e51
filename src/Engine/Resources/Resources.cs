namespace VestraEngine;

/// <summary>Loads by path through the active resource interface.</summary>
public static class Resources
{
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
