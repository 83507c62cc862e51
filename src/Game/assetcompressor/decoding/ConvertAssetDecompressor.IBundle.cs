namespace Zelkor.AssetCompressor;

internal abstract partial class ConvertAssetDecompressor<TSource, TTarget>
{
    /// <summary>What one path answers with.</summary>
    internal interface IBundle
    {
        /// <summary>The first target, or null.</summary>
        TTarget? First { get; }

        /// <summary>Every target, decoding again those that were unloaded.</summary>
        TTarget[] All { get; }

        Object[] TypeLessAll { get; }

        /// <summary>The targets currently loaded, without decoding any.</summary>
        Object[] TypeLessLoadedAll { get; }

        /// <summary>Unloads the object when it is one of this bundle's targets.</summary>
        bool Unload(Object obj);

        void Release();
    }
}
