/// <summary>
/// One key press acts once. The hammer and the hub both react to Q (and, on touch, to "Interact"),
/// in no fixed order within a frame; whichever acts on a press first claims it, and the other
/// leaves that press alone.
/// </summary>
internal static class PressClaims
{
    public const string Q = "Q";
    public const string Primary = "Fire1";
    public const string Interact = "E";

    static int frame = -1;
    static readonly HashSet<string> claimed = new();

    static PressClaims() => StaticReset.Register(() =>
    {
        frame = -1;
        claimed.Clear();
    });

    public static bool IsClaimed(string press)
    {
        Refresh();
        return claimed.Contains(press);
    }

    public static void Claim(string press)
    {
        Refresh();
        claimed.Add(press);
    }

    static void Refresh()
    {
        if (frame == Time.frameCount) return;
        frame = Time.frameCount;
        claimed.Clear();
    }
}
