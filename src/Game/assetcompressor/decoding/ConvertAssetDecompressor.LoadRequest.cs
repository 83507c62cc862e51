namespace Zelkor.AssetCompressor;

internal abstract partial class ConvertAssetDecompressor<TSource, TTarget>
{
    /// <summary>
    /// An asynchronous load answered by a synchronous one. The engine's request keeps the result it was
    /// completed with, so the request is complete as soon as it is made; <see cref="GetResult"/> asks the
    /// decoder again, which answers from its cache (and decodes again what was unloaded meanwhile).
    /// </summary>
    internal sealed class LoadRequest : ResourceRequest
    {
        readonly Func<Object?> loadFunc;

        public LoadRequest(Func<Object?> loadFunc)
        {
            this.loadFunc = loadFunc;
            Complete(loadFunc());
        }

        public Object? GetResult() => loadFunc();
    }
}
