namespace Zelkor.AssetCompressor;

internal sealed partial class TypeAssets
{
    /// <summary>The listed types of one code module, by full name.</summary>
    [Serializable]
    internal sealed class Asm
    {
        public string asmName = "";
        public List<string> typeNames = new();
    }
}
