namespace Zelkor.AssetCompressor;

/// <summary>Shows a stripped mesh in the authoring tool; the running program gives it nothing to do.</summary>
[RequireComponent(typeof(CompressionAssetReference))]
internal sealed class MeshPreviewer : Behaviour
{
}
