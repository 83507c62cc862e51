namespace VestraEngine;

/// <summary>
/// What the host program says it is: the name shown to the player (and the window's title), its
/// version, the name of its per-user data folder and the environment variable that may point that
/// folder elsewhere. The engine itself belongs to no product.
/// </summary>
public sealed record ProductInfo(string Name, string Version, string DataFolderName, string? DataFolderVariable = null)
{
    /// <summary>What an engine run reports when its host has not said.</summary>
    public static readonly ProductInfo Unnamed = new("VestraEngine", "0.0.0", "vestra-engine", "VESTRA_DATA_DIR");
}
