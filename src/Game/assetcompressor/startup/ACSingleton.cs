namespace Zelkor.AssetCompressor;

/// <summary>A plain singleton made on first use; a new engine run starts without it.</summary>
internal abstract class ACSingleton<T> where T : class, new()
{
    static T? instance;

    static ACSingleton() => StaticReset.Register(() => instance = null);

    public static T Instance => instance ??= new T();
}
