/// <summary>
/// The wires between clips. The game scene has no wires yet, so a save writes an empty list.
/// </summary>
public static partial class GameSaveManager
{
    internal static List<WireConnectionData> CaptureWireConnections() => new();
}
