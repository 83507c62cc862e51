using VestraEngine;

namespace Lingrove;

/// <summary>The translation asset list: the templates and data assets translated at start-up.</summary>
internal sealed class TranslationAssets : ScriptableObject
{
    public List<VestraEngine.Object?> items = new();

    /// <summary>The last grouping made by <see cref="Mapper"/>.</summary>
    [NonSerialized] public Dictionary<Type, List<VestraEngine.Object>> map = new();

    /// <summary>
    /// <see cref="items"/> grouped by processor type, one list per asset processor in their order;
    /// an object goes to the first type it is an instance of, and one of no such type is dropped.
    /// Rebuilt on every read.
    /// </summary>
    public Dictionary<Type, List<VestraEngine.Object>> Mapper
    {
        get
        {
            var grouped = new Dictionary<Type, List<VestraEngine.Object>>();
            foreach (var processor in TranslatorManager.AssetTranslators) grouped.Add(processor.Type, new());
            foreach (var item in items)
            {
                if (!item) continue;
                foreach (var (type, list) in grouped)
                {
                    if (!type.IsInstanceOfType(item)) continue;
                    list.Add(item!);
                    break;
                }
            }
            map = grouped;
            return grouped;
        }
    }
}
