namespace Zelkor.AssetCompressor.Packing;

/// <summary>One sub-mesh as stored: its six numbers and its own indices (base vertex not added).</summary>
internal sealed record SubMeshContent(SubMeshDescriptor Descriptor, int[] Indices);
