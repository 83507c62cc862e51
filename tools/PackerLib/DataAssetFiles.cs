using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelkor.AssetCompressor.Packing;

/// <summary>Data assets as the engine's loader reads them ("*.asset.json" with "$type"), byte for byte the same on every run.</summary>
internal static class DataAssetFiles
{
    public const string Suffix = ".asset.json";

    static readonly JsonSerializerOptions pretty = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NewLine = "\n",
    };

    /// <summary>The asset's JSON with the members in <paramref name="omit"/> left out, "\n" line ends and a final line end.</summary>
    public static byte[] ToJson(ScriptableObject asset, params string[] omit)
    {
        var node = JsonNode.Parse(DataAssetJson.ToJson(asset))!.AsObject();
        foreach (var member in omit) node.Remove(member);
        return System.Text.Encoding.UTF8.GetBytes(node.ToJsonString(pretty) + "\n");
    }

    /// <summary>Reads an asset back with the engine's own reader, as a load would.</summary>
    public static T Read<T>(byte[] json, string sourceName) where T : ScriptableObject =>
        DataAssetJson.FromJson(System.Text.Encoding.UTF8.GetString(json), sourceName) as T
            ?? throw new InvalidDataException(sourceName + " does not read back as a " + typeof(T).Name + ".");
}
