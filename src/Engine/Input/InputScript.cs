using System.Globalization;

namespace VestraEngine;

/// <summary>
/// A scripted run's input, read from text with one command per line:
/// <code>
/// # a comment (also after a command: "at 10 press W  # walk")
/// at FRAME press KEY        hold a key down from this frame on
/// at FRAME release KEY      let it go
/// at FRAME tap KEY          press and release within this one frame
/// at FRAME mouse DX DY      move the mouse by DX, DY pixels (+x right, +y up) this frame
/// at FRAME pointer X Y      put the mouse at X, Y, fractions of the screen's width and height from its bottom-left corner
/// at FRAME scroll N         turn the wheel N notches (+ away from the player)
/// at FRAME screenshot FILE.png   save this frame's picture
/// at FRAME seed N           draw the game's random numbers from a source seeded with N from here on
/// </code>
/// Frames count from 1, the first frame of the run; commands of one frame apply in the order written.
/// KEY is a <see cref="KeyCode"/> name (W, E, Space, LeftShift, Alpha1, Mouse0 ...), in any case.
/// A script with a bad line is refused whole, with one error per bad line naming it.
/// </summary>
public sealed class InputScript
{
    const string CommandNames = "press, release, tap, mouse, pointer, scroll, screenshot or seed";

    static readonly Dictionary<string, KeyCode> keysByName = BuildKeyNames();

    InputScript(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>The commands by frame, in file order within a frame.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads a script file; a missing or unreadable file is an error like a bad line.</summary>
    public static bool TryLoad(string path, out InputScript script, out List<string> errors)
    {
        string text;
        if (System.IO.Directory.Exists(path))
        {
            script = new InputScript([]);
            errors = ["The input script " + path + " is a folder, not a file."];
            return false;
        }
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = new InputScript([]);
            errors = ["The input script " + path + " could not be read: " + ex.Message];
            return false;
        }
        return TryParse(text, System.IO.Path.GetFileName(path), out script, out errors);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in the errors.</summary>
    public static bool TryParse(string text, string source, out InputScript script, out List<string> errors)
    {
        var commands = new List<ScriptCommand>();
        errors = new List<string>();
        var lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]);
            if (line.Length == 0) continue;
            if (ParseLine(line, i + 1, out var command) is { } problem)
                errors.Add(source + ", line " + (i + 1) + ": " + problem + " (\"" + lines[i].Trim() + "\")");
            else commands.Add(command);
        }
        if (errors.Count > 0)
        {
            script = new InputScript([]);
            return false;
        }
        // Stable, so commands of one frame keep the order they were written in.
        script = new InputScript(commands.OrderBy(c => c.Frame).ToList());
        return true;
    }

    static string StripComment(string line)
    {
        line = line.Trim();
        if (line.StartsWith('#')) return "";
        for (int i = 1; i < line.Length; i++)
            if (line[i] == '#' && char.IsWhiteSpace(line[i - 1])) return line[..i].TrimEnd();
        return line;
    }

    /// <summary>The problem with the line, or null when it is a good command.</summary>
    static string? ParseLine(string line, int number, out ScriptCommand command)
    {
        command = default;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!words[0].Equals("at", StringComparison.OrdinalIgnoreCase))
            return "a command starts with \"at FRAME\"";
        if (words.Length < 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            return "the frame must be a whole number from 1";
        if (words.Length < 3) return "the command is missing (" + CommandNames + ")";
        string name = words[2].ToLowerInvariant();
        var args = words[3..];
        switch (name)
        {
            case "press":
            case "release":
            case "tap":
            {
                if (args.Length != 1) return name + " takes one key name";
                if (!keysByName.TryGetValue(args[0], out var key)) return "unknown key \"" + args[0] + "\" (use a KeyCode name such as W, E, Space, Mouse0)";
                var kind = name == "press" ? ScriptCommandKind.Press : name == "release" ? ScriptCommandKind.Release : ScriptCommandKind.Tap;
                command = new ScriptCommand(frame, kind, key, Vector2.zero, null, number);
                return null;
            }
            case "mouse":
            {
                if (args.Length != 2 || !TryNumber(args[0], out float dx) || !TryNumber(args[1], out float dy))
                    return "mouse takes two numbers, the movement in pixels right and up";
                command = new ScriptCommand(frame, ScriptCommandKind.Mouse, KeyCode.None, new Vector2(dx, dy), null, number);
                return null;
            }
            case "pointer":
            {
                if (args.Length != 2 || !TryNumber(args[0], out float x) || !TryNumber(args[1], out float y) || x is < 0f or > 1f || y is < 0f or > 1f)
                    return "pointer takes two numbers from 0 to 1, the place across and up the screen";
                command = new ScriptCommand(frame, ScriptCommandKind.Pointer, KeyCode.None, new Vector2(x, y), null, number);
                return null;
            }
            case "scroll":
            {
                if (args.Length != 1 || !TryNumber(args[0], out float notches))
                    return "scroll takes one number, the wheel notches";
                command = new ScriptCommand(frame, ScriptCommandKind.Scroll, KeyCode.None, new Vector2(0f, notches), null, number);
                return null;
            }
            case "screenshot":
            {
                string file = string.Join(' ', args);
                if (file.Length == 0 || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return "screenshot takes a file name ending in .png";
                command = new ScriptCommand(frame, ScriptCommandKind.Screenshot, KeyCode.None, Vector2.zero, file, number);
                return null;
            }
            case "seed":
            {
                if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return "seed takes one whole number";
                command = new ScriptCommand(frame, ScriptCommandKind.Seed, KeyCode.None, Vector2.zero, null, number, seed);
                return null;
            }
            default:
                return "unknown command \"" + words[2] + "\" (expected " + CommandNames + ")";
        }
    }

    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    // Names only: a number such as "101" is refused, though the enum would take it.
    static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (string name in Enum.GetNames<KeyCode>())
            if (name != nameof(KeyCode.None)) map[name] = Enum.Parse<KeyCode>(name);
        return map;
    }
}
