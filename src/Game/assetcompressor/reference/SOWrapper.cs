namespace Zelkor.AssetCompressor;

/// <summary>Patches the stripped fields of a data asset.</summary>
internal sealed class SOWrapper : AssetEntryWrapper<ScriptableObject, SOWrapper>
{
}
