namespace Zelkor.AssetCompressor;

/// <summary>
/// The compressor's plug-in classes, in their fixed listing order: start-up steps, settings assets,
/// decoders and field parsers are found here rather than by scanning every loaded module, so the
/// order is the same on every run and test assemblies add nothing by accident.
/// </summary>
internal static class ACTypeRegistry
{
    // Start-up steps (run by priority: the reference handler first, the mesh pre-decoder at -1, then the
    // settings loader at 0), the settings assets in the order they are loaded before the first scene,
    // the decoders (text assets, then meshes), then the field parsers.
    static readonly Type[] builtIn =
    [
        typeof(ResourcesRefHandler),
        typeof(PreDecompressInit),
        typeof(ACSOInit),
        typeof(TypeAssets),
        typeof(ResourcesInitAssets),
        typeof(CompressionAssetDB),
        typeof(PreDecompressMeshes),
        typeof(TextAssetDecompressor),
        typeof(MeshDecompressor),
        typeof(MeshFilterParser),
        typeof(MeshColliderParser),
        typeof(SkinnedMeshRendererParser),
        typeof(ParticleSystemRendererParser),
        typeof(ParticleSystemParser),
        typeof(ParticleSystemShapeModuleParser),
        typeof(AudioSourceParser),
        typeof(DefaultParser),
    ];

    static readonly List<Type> types = new(builtIn);

    static ACTypeRegistry() => StaticReset.Register(() =>
    {
        types.Clear();
        types.AddRange(builtIn);
    });

    /// <summary>Every listed class, in listing order.</summary>
    public static IReadOnlyList<Type> Types => types;

    /// <summary>Lists one more class after the others, for this engine run.</summary>
    public static void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!types.Contains(type)) types.Add(type);
    }
}
