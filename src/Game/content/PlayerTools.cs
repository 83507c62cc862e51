/// <summary>
/// The tool switcher on the player's tool holder, with the tools in their places: the hammer, the axe,
/// the hand saw. Tools are found by name among the holder's children, so this runs after every tool is
/// in the holder; a tool the game does not have leaves its place empty. The hub takes the holder's
/// second child for the hammer once there are two or more, so the other tools go before the hammer.
/// </summary>
public static class PlayerTools
{
    public const string HammerName = "Hammer";
    public const string AxeName = "Axe";
    public const string HandSawName = "Hand Saw";

    public static ToolSwitcher Equip(PlayerCarryController hub)
    {
        var holder = hub.toolHolder!;
        var switcher = holder.gameObject.AddComponent<ToolSwitcher>();
        switcher.toolHolderRoot = holder.gameObject;
        switcher.tools = [Child(holder, HammerName), Child(holder, AxeName), Child(holder, HandSawName)];
        return switcher;
    }

    static GameObject? Child(Transform holder, string name)
    {
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).gameObject.name == name) return holder.GetChild(i).gameObject;
        return null;
    }
}
