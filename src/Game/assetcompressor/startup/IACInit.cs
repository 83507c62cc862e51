namespace Zelkor.AssetCompressor;

/// <summary>A start-up step, run once at the earliest start-up moment in priority order.</summary>
internal interface IACInit
{
    void Init();
}
