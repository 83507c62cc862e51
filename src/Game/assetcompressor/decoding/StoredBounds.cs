namespace Zelkor.AssetCompressor;

/// <summary>Bounds as a stream stores them: the centre and the full size.</summary>
internal readonly record struct StoredBounds(Vector3 center, Vector3 size);
