/*
 * Turns an argument array into one immutable record of start-up settings. TryParse walks the array
 * once from left to right, and each recognised option replaces the record with a copy that has one
 * more property set, so a repeated option keeps its last value. Options that take a value pull it
 * through the local function Next, which moves the loop's own index past it. The first unknown
 * option or bad value ends the walk with false and a message, so use the record only after a true
 * result. Whether a named file, folder or scene exists is not checked here.
 */
using System.Globalization;

namespace App;

/// <summary>The program's command-line options, all in one place.</summary>
internal sealed record AppOptions
{
    /// <summary>
    /// Null means the option was not given, which keeps "--coins 0" distinct from no --coins at
    /// all.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public bool Mobile { get; init; }
    public string? DataDir { get; init; }
    public string? Script { get; init; }
    public bool Headless { get; init; }
    public int? Quality { get; init; }
    public string? CheckScreenshot { get; init; }
    public float? Hour { get; init; }
    public int? Seed { get; init; }
    public int? Coins { get; init; }
    public bool Dev { get; init; }

    /// <summary>
    /// Inclusive limit, used by both the --coins check and its error text.
    /// </summary>
    public const int MaxCoins = 1_000_000;

    /// <summary>
    /// Kept in step with the switch in TryParse by hand: a new option needs a case there and a
    /// mention here.
    /// </summary>
    public const string Usage =
        "usage: App [--frames N] [--screenshot FILE.png] [--scene NAME] [--mobile] [--data-dir DIR] [--script FILE] [--headless] [--quality 0|1|2] [--check-screenshot FILE.png] [--hour H] [--coins N] [--seed N] [--dev]";

    /// <summary>Parses the arguments; an unknown option or a bad value is an error, not a guess.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string? error)
    {
        // Both out values are set before the loop, so an empty argument array returns true with
        // the defaults.
        options = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // A missing value leaves the index alone and gives null, which the number parsers
                // reject and the text options turn into an empty string. A value is taken as it
                // stands, even when it begins with dashes.
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--frames":
                    // NumberStyles.None accepts digits alone, so "-3", "+3" and " 3" fail to
                    // parse; zero parses and is caught by the comparison.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = "--frames needs a positive whole number"; return false; }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    // Folding null into "" lets one length check reject both a missing value and
                    // an empty one.
                    options = options with { Screenshot = Next() ?? "" };
                    if (options.Screenshot!.Length == 0) { error = "--screenshot needs a file name"; return false; }
                    break;
                case "--scene":
                    options = options with { Scene = Next() ?? "" };
                    if (options.Scene!.Length == 0) { error = "--scene needs a scene name"; return false; }
                    break;
                case "--data-dir":
                    options = options with { DataDir = Next() ?? "" };
                    if (options.DataDir!.Length == 0) { error = "--data-dir needs a folder"; return false; }
                    break;
                case "--script":
                    options = options with { Script = Next() ?? "" };
                    if (options.Script!.Length == 0) { error = "--script needs a file"; return false; }
                    break;
                case "--quality":
                    // No lower bound is tested because a minus sign already fails to parse.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int q) || q > 2)
                    { error = "--quality needs 0, 1 or 2"; return false; }
                    options = options with { Quality = q };
                    break;
                case "--check-screenshot":
                    options = options with { CheckScreenshot = Next() ?? "" };
                    if (options.CheckScreenshot!.Length == 0) { error = "--check-screenshot needs a file name"; return false; }
                    break;
                case "--hour":
                    // The invariant culture makes the point the decimal sign on every machine:
                    // "6.5" and "24" pass, "24.5" fails the comparison and "-1" fails to parse.
                    if (!float.TryParse(Next(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float h) || h > 24f)
                    { error = "--hour needs an hour from 0 to 24"; return false; }
                    options = options with { Hour = h };
                    break;
                case "--coins":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int c) || c > MaxCoins)
                    { error = "--coins needs a whole number of coins from 0 to " + MaxCoins; return false; }
                    options = options with { Coins = c };
                    break;
                case "--mobile": options = options with { Mobile = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--seed":
                    // A sign is allowed here, so "-42" is a valid seed; a number outside the int
                    // range fails.
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number"; return false; }
                    options = options with { Seed = seed };
                    break;
                case "--dev": options = options with { Dev = true }; break;
                default:
                    // A stray value lands here too: "60" without --frames before it is reported as
                    // an unknown option.
                    error = "unknown option " + a;
                    return false;
            }
        }
        return true;
    }
}
