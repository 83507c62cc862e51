namespace Zelkor.AssetCompressor;

internal sealed partial class CompressionAssetDB
{
    /// <summary>One compressed asset: the path it is loaded by, its type hash and its entry asset's id. Identified by the id alone.</summary>
    [Serializable]
    internal sealed class Entry : IEquatable<Entry>
    {
        public string resourcePath = "";
        public int assetType;
        public string assetId = "";

        public bool Equals(Entry? other) =>
            other is not null && (ReferenceEquals(this, other) || string.Equals(assetId, other.assetId, StringComparison.Ordinal));

        public override bool Equals(object? obj) => obj is Entry other && Equals(other);

        public override int GetHashCode() => assetId?.GetHashCode(StringComparison.Ordinal) ?? 0;

        public override string ToString() => resourcePath + " (" + assetId + ")";
    }
}
