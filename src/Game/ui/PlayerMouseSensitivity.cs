/// <summary>Stores and reads the look sensitivity preference on its own; the game's settings go through <see cref="SettingsMenu"/>.</summary>
public sealed class PlayerMouseSensitivity : Behaviour
{
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const float DefaultSavedSensitivity = 1f;

    public void SetSensitivity(float value)
    {
        Preferences.SetFloat(MouseSensitivityKey, value);
        Preferences.Save();
        Debug.Log("已保存鼠标灵敏度：" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public float GetSavedSensitivity() =>
        Preferences.GetFloat(MouseSensitivityKey, DefaultSavedSensitivity, SettingsMenu.MinMouseSensitivity, SettingsMenu.MaxMouseSensitivity);
}
