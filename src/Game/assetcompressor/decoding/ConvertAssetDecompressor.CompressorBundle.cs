/*
 * Holds the entries of one path with the targets decoded from them, and lets single targets be
 * given up and decoded again on demand. Unload moves an entry out of the two maps into the
 * unloaded set; the next read of First or All brings it back through ReloadAll. The inverse map
 * mirrors the forward one, so both have to change together. Release passes targets and sources to
 * the callbacks given at construction.
 */
namespace Zelkor.AssetCompressor;

internal abstract partial class ConvertAssetDecompressor<TSource, TTarget>
{
    /// <summary>
    /// The targets decoded from a list of entries, all at construction. Every entry is either mapped to
    /// its loaded target or noted as unloaded. An entry that fails to decode is logged with its path and
    /// left out; the others still decode, and nothing half-made is handed out.
    /// </summary>
    internal sealed class CompressorBundle : IBundle
    {
        readonly string path;
        readonly Func<TSource, TTarget?> unpack;
        readonly Action<TTarget> releaseTarget;
        readonly Action<TSource> releaseSource;
        readonly List<TSource> assetEntries = new();
        /// <summary>
        /// Keyed by reference, like both maps, so two entries that compare equal stay apart.
        /// </summary>
        readonly HashSet<TSource> unloadedAssetEntries = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<TSource, TTarget> map = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<TTarget, TSource> inverseMap = new(ReferenceEqualityComparer.Instance);

        public CompressorBundle(string path, IEnumerable<TSource> entries, Func<TSource, TTarget?> unpack, Action<TSource> releaseSource, Action<TTarget> releaseTarget)
        {
            this.path = path;
            this.unpack = unpack;
            this.releaseSource = releaseSource;
            this.releaseTarget = releaseTarget;
            foreach (var entry in entries)
            {
                var target = TryUnpack(entry);
                if (target is null) continue;
                assetEntries.Add(entry);
                map.Add(entry, target);
                inverseMap.Add(target, entry);
            }
        }

        public bool IsEmpty => assetEntries.Count == 0;

        public bool IsAnyUnLoaded => unloadedAssetEntries.Count > 0;

        /// <summary>
        /// An empty bundle also has an empty map, so it is ruled out first.
        /// </summary>
        public bool IsAllUnLoaded => !IsEmpty && map.Count == 0;

        public TTarget? First
        {
            get
            {
                if (IsEmpty) return null;
                if (IsAnyUnLoaded) ReloadAll();
                // ReloadAll may have dropped the last entry, so emptiness is tested again before
                // indexing.
                return IsEmpty ? null : map[assetEntries[0]];
            }
        }

        public TTarget[] All
        {
            get
            {
                if (IsEmpty) return [];
                if (IsAnyUnLoaded) ReloadAll();
                // Follows assetEntries, so unloading and reloading a target does not change its
                // position.
                return assetEntries.Select(e => map[e]).ToArray();
            }
        }

        public Object[] TypeLessAll => All.Cast<Object>().ToArray();

        /// <summary>
        /// Skips unloaded entries instead of decoding them; without the filter the map lookup would
        /// throw for them.
        /// </summary>
        public Object[] TypeLessLoadedAll =>
            assetEntries.Where(e => !unloadedAssetEntries.Contains(e)).Select(e => (Object)map[e]).ToArray();

        public bool Unload(Object obj)
        {
            // One removal both proves ownership and finds the entry. Null, a foreign object or a
            // target already unloaded gives false and is not released.
            if (obj is not TTarget target || !inverseMap.Remove(target, out var entry)) return false;
            map.Remove(entry);
            unloadedAssetEntries.Add(entry);
            releaseTarget(target);
            return true;
        }

        /// <summary>Decodes the unloaded entries again; one that gives nothing now leaves the bundle.</summary>
        void ReloadAll()
        {
            if (!IsAnyUnLoaded) return;
            foreach (var entry in unloadedAssetEntries)
            {
                var target = entry.IsAlive() ? TryUnpack(entry) : null;
                if (target is null)
                {
                    Debug.LogWarning(ACConst.LogTag + "资源 \"" + path + "\" 的条目 " + entry.name + " 无法再次解压，已从缓存中移除。");
                    // Only assetEntries changes here, since the unloaded set is being enumerated;
                    // it is cleared after the loop.
                    assetEntries.Remove(entry);
                    continue;
                }
                map.Add(entry, target);
                inverseMap.Add(target, entry);
            }
            unloadedAssetEntries.Clear();
        }

        public void Release()
        {
            // Targets given up through Unload have left the map, so they are not released again,
            // while the sources of unloaded entries still are.
            foreach (var target in map.Values) releaseTarget(target);
            foreach (var entry in assetEntries) releaseSource(entry);
            assetEntries.Clear();
            unloadedAssetEntries.Clear();
            map.Clear();
            inverseMap.Clear();
        }

        TTarget? TryUnpack(TSource entry)
        {
            try
            {
                var target = unpack(entry);
                // A target that is not alive counts as a failed decode, though nothing is logged
                // here.
                return target.IsAlive() ? target : null;
            }
            catch (Exception ex)
            {
                Debug.LogError(ACConst.LogTag + "资源 \"" + path + "\" 的条目 " + entry.name + " 解压失败，已跳过：" + ex.GetType().Name + ": " + ex.Message);
                return null;
            }
        }
    }
}
