/*
 * Switches the eye-rest reminder through EyeManager, parsing the argument first, so a malformed
 * value is refused before a missing reminder is noticed.
 */
namespace APK;

/// <summary>"EyePanel": the eye-rest reminder on or off.</summary>
internal sealed class EyePanel : SettingCommand
{
    protected override void Apply(string argument)
    {
        bool enabled = ParseBool(argument);
        Reminder().Enabled = enabled;
    }

    protected override string Current() => Reminder().Enabled.ToString();

    static EyeManager Reminder() => EyeManager.Instance ?? throw new CmdException("No EyeManager");
}
