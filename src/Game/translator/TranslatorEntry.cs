using VestraEngine;

namespace Lingrove;

/// <summary>One key of the key table and its translation. Entries are equal when their keys are.</summary>
internal sealed class TranslatorEntry : IEquatable<TranslatorEntry>, IComparable<TranslatorEntry>
{
    public readonly string key;
    public readonly string value;

    public TranslatorEntry(string? key, string? value)
    {
        this.key = key ?? "";
        this.value = value ?? "";
    }

    public bool HasTranslation => !string.IsNullOrWhiteSpace(value);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || obj is TranslatorEntry other && Equals(other);

    public bool Equals(TranslatorEntry? other) => other is not null && string.Equals(key, other.key, StringComparison.Ordinal);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(key);

    public int CompareTo(TranslatorEntry? other)
    {
        if (ReferenceEquals(this, other)) return 0;
        if (other is null) return 1;
        return string.CompareOrdinal(key, other.key);
    }

    /// <summary>The key table paired with the table of the configured target language.</summary>
    public static IEnumerable<TranslatorEntry> Link() => Link(TranslatorManager.Config.TargetType);

    /// <summary>
    /// The key table paired line by line with the table of <paramref name="fileType"/>. Blank key
    /// lines are no keys and are skipped; a key whose language line is missing or blank gets the
    /// empty translation (the fill at start-up leaves such keys untranslated). Tables of different
    /// lengths are reported once as a warning with both counts.
    /// </summary>
    public static IEnumerable<TranslatorEntry> Link(LanguageType fileType)
    {
        if (!TranslatorUtils.TryGetResourcesPath(LanguageFileType.Key, out var keyPath)) yield break;
        if (!TranslatorUtils.TryGetResourcesPath(fileType, out var valuePath)) yield break;
        var keyAsset = Resources.Load<TextAsset>(keyPath!);
        var valueAsset = Resources.Load<TextAsset>(valuePath!);
        var keys = TranslatorFile.FromString(keyAsset.OrNull()?.text).Lines;
        var values = TranslatorFile.FromString(valueAsset.OrNull()?.text).Lines;
        if (keyAsset.IsAlive() && valueAsset.IsAlive() && keys.Count != values.Count)
            Debug.LogWarning($"[Lingrove] 翻译表行数不一致:{keyPath} 有 {keys.Count} 行,{valuePath} 有 {values.Count} 行,按行号配对。");
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(keys[i])) continue;
            yield return new TranslatorEntry(keys[i], i < values.Count ? values[i] : null);
        }
    }
}
