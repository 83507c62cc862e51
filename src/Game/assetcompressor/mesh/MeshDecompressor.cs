namespace Zelkor.AssetCompressor;

/// <summary>
/// Answers loads of the mesh type: by path or by asset id, from compressed mesh entries. A mesh the
/// pre-decoder holds (or is still decoding) is taken over from it rather than decoded again.
/// </summary>
internal sealed class MeshDecompressor : ConvertAssetDecompressor<MeshCompressionAssetEntry, Mesh>
{
    protected override Mesh? Unpack(MeshCompressionAssetEntry source)
    {
        if (DecompressSequence.Instance.IsAlive() && DecompressSequence.Instance!.ForceComplete(source.name, out var predecoded))
            return predecoded;
        return MeshCompressionAssetEntry.DecompressDefault(source);
    }
}
