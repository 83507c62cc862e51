namespace Game.Tests.AssetCompressor;

/// <summary>One ordered record of the calls that reach the fake loaders and decoders.</summary>
public sealed class CallLog
{
    readonly List<string> calls = new();

    public void Add(string call) => calls.Add(call);

    /// <summary>The calls, leaving out the engine loads of the compressor's own settings assets.</summary>
    public IReadOnlyList<string> Calls => calls.Where(c => !SettingsLoad(c)).ToList();

    /// <summary>Every call, the settings loads included.</summary>
    public IReadOnlyList<string> All => calls.ToList();

    public void Clear() => calls.Clear();

    static bool SettingsLoad(string call) =>
        call.StartsWith("default.Load TypeAssets ", StringComparison.Ordinal)
        || call.StartsWith("default.Load CompressionAssetDB ", StringComparison.Ordinal)
        || call.StartsWith("default.Load ResourcesInitAssets ", StringComparison.Ordinal);
}
