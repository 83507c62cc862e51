namespace Zelkor.AssetCompressor.Packing;

/// <summary>One blend shape as stored: its name and its frames by increasing weight.</summary>
internal sealed record BlendShapeContent(string Name, List<BlendShapeFrameContent> Frames);
