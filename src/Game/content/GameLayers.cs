/// <summary>The game's named layers; the masks that default to "no layer" are set from these in the scene.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4; // the built-in "Water" layer
    public const int Ground = 6;
    public const int Player = 7;
    public const int Machines = 8;
    public const int LogFrames = 9;
    public const int Buttons = 10;
    /// <summary>Tools in the hand, drawn over the world by their own camera.</summary>
    public const int HeldTool = 30;

    /// <summary>Names the layers for this run.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Machines, "Machines");
        LayerMask.SetLayerName(LogFrames, "LogFrames");
        LayerMask.SetLayerName(Buttons, "Buttons");
        LayerMask.SetLayerName(HeldTool, "HeldTool");
    }

    public static int Mask(int layer) => 1 << layer;
}
