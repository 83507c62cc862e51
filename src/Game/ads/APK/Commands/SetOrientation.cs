/*
 * Stores the host's orientation in AutoAdSettings, whose refresh after the whole message makes the
 * panel hosts choose again.
 */
using System.Globalization;

namespace APK;

/// <summary>"SetOrientation": 0 landscape, 1 portrait; the panels follow at the next refresh.</summary>
internal sealed class SetOrientation : SettingCommand
{
    protected override void Apply(string argument)
    {
        var settings = Settings();
        // "1" gives Portrait; "Portrait" or "2" throws and leaves the old value.
        settings.orientation = ParseMember<Ori>(argument, byName: false);
    }

    protected override string Current() => ((int)Settings().orientation).ToString(CultureInfo.InvariantCulture);

    static AutoAdSettings Settings() => AutoAdSettings.Instance ?? throw new CmdException("No AutoAdSettings");
}
