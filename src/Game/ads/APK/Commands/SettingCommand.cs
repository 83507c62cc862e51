using System.Globalization;

namespace APK;

/// <summary>
/// A command that sets one value: with one argument it sets it, with none it logs the current value,
/// and any other count is refused. Arguments are read strictly: only values that exist are taken.
/// </summary>
internal abstract class SettingCommand : ICmdExecutor
{
    public void Execute(IReadOnlyList<string> value)
    {
        switch (value.Count)
        {
            case 1: Apply(value[0]); break;
            case 0: Debug.Log(Current()); break;
            default: throw new CmdException();
        }
    }

    protected abstract void Apply(string argument);
    protected abstract string Current();

    /// <summary>"true" or "false" in any letter case, nothing else.</summary>
    protected static bool ParseBool(string text)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new CmdException();
    }

    /// <summary>A member of <typeparamref name="T"/> by its decimal value; names only when allowed, and case-sensitive.</summary>
    protected static T ParseMember<T>(string text, bool byName) where T : struct, Enum
    {
        if (byName)
            foreach (var member in Enum.GetValues<T>())
                if (string.Equals(member.ToString(), text, StringComparison.Ordinal)) return member;
        // Digits only: no sign, blanks, or lists of names, which the framework's own parser would take.
        if (text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit))
        {
            var member = (T)Enum.ToObject(typeof(T), int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));
            if (Enum.IsDefined(member)) return member;
        }
        throw new CmdException();
    }
}
