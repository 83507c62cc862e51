/*
 * Answers a path that has no compressed entries with the objects the engine's loader returned,
 * held as one array from construction on, so no member here decodes anything.
 */
namespace Zelkor.AssetCompressor;

internal abstract partial class ConvertAssetDecompressor<TSource, TTarget>
{
    /// <summary>What the engine's own loader gave for a path without entries; the engine owns these objects.</summary>
    internal sealed class DefaultBundle : IBundle
    {
        readonly Object[] typelessObjects;
        readonly TTarget[] objects;

        public DefaultBundle(Object[] loaded)
        {
            typelessObjects = loaded ?? [];
            objects = typelessObjects.OfType<TTarget>().ToArray();
        }

        public TTarget? First => objects.Length > 0 ? objects[0] : null;

        public TTarget[] All => objects;

        public Object[] TypeLessAll => typelessObjects;

        public Object[] TypeLessLoadedAll => typelessObjects;

        /// <summary>
        /// False sends the decoder's search on to the next cached bundle, even when the object is
        /// in this one.
        /// </summary>
        public bool Unload(Object obj) => false;

        public void Release()
        {
            // The array may still reference objects destroyed since loading, so dead ones are
            // skipped.
            foreach (var obj in typelessObjects)
                if (obj.IsAlive()) EntryAssets.UnloadDefault(obj);
        }
    }
}
