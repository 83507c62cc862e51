namespace Zelkor.AssetCompressor.Packing;

/// <summary>One blend-shape frame: its weight and per-vertex deltas; absent normal or tangent deltas are not stored.</summary>
internal sealed record BlendShapeFrameContent(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals, Vector3[]? DeltaTangents);
