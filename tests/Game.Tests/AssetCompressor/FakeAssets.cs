namespace Game.Tests.AssetCompressor;

/// <summary>Asset types the fake decoders make.</summary>
public class FakeAsset : ScriptableObject
{
}

public sealed class DerivedFakeAsset : FakeAsset
{
}

public sealed class OtherAsset : ScriptableObject
{
}
