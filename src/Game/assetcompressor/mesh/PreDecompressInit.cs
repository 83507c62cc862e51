namespace Zelkor.AssetCompressor;

/// <summary>Start-up step: creates the mesh pre-decoder before the first scene loads.</summary>
[ACOrder(-1)]
internal sealed class PreDecompressInit : IACInit
{
    public const string ObjectName = "PreDecompressMesh";

    public void Init() => VestraInitManager.OnBeforeSceneLoad += InitDecompressSeq;

    /// <summary>
    /// Creates the persistent "PreDecompressMesh" object with its <see cref="DecompressSequence"/>. The
    /// engine has no scene to hold an object before the first one opens, so then the object is made as
    /// soon as that scene has loaded; the routine's first frame comes after that either way.
    /// </summary>
    public static void InitDecompressSeq()
    {
        VestraInitManager.OnBeforeSceneLoad -= InitDecompressSeq;
        var engine = Engine.Current;
        if (engine is null) return;
        if (engine.ActiveScene is not null)
        {
            Create();
            return;
        }
        void OnFirstScene(Scene scene, LoadSceneMode mode)
        {
            engine.SceneLoaded -= OnFirstScene;
            Create();
        }
        engine.SceneLoaded += OnFirstScene;
    }

    static void Create()
    {
        var go = new GameObject(ObjectName);
        Object.DontDestroyOnLoad(go);
        go.AddComponent<DecompressSequence>();
    }
}
