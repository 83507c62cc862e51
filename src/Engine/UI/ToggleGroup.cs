/*
 * Toggles join and leave the list from their own enable and disable code, and each change of a
 * toggle's state comes back here through NotifyToggleOn. Switching the others off re-enters
 * Toggle.Set, which asks AnyTogglesOn before accepting "off", so the toggle that stays on must
 * already hold true when it notifies. EnsureValidState repairs the list when the group is enabled
 * and again at Start.
 */
namespace VestraEngine;

/// <summary>Keeps at most one of its toggles on; without <see cref="allowSwitchOff"/>, exactly one.</summary>
[DisallowMultipleComponent]
public class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;

    [NonSerialized] readonly List<Toggle> m_Toggles = new();

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!m_Toggles.Contains(toggle))
        {
            Debug.LogError("Toggle " + toggle + " is not part of ToggleGroup " + this, this);
            return;
        }
        // Iterates a copy, because a value listener may enable or disable toggles and so change
        // the list.
        foreach (var t in m_Toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public void RegisterToggle(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle)) m_Toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => m_Toggles.Remove(toggle);

    /// <summary>Turns the first toggle on when none is and switching off is not allowed; leaves only the first on of several.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && m_Toggles.Count != 0)
        {
            m_Toggles[0].isOn = true;
            // Toggle.Set skips the group while the group or toggle is inactive, so the others are
            // switched off here explicitly.
            NotifyToggleOn(m_Toggles[0]);
        }
        var on = ActiveToggles().ToList();
        if (on.Count > 1)
        {
            var first = GetFirstActiveToggle();
            foreach (var t in on)
                if (t != first) t.isOn = false;
        }
    }

    public bool AnyTogglesOn() => m_Toggles.Exists(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => m_Toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this, Toggle.Set would turn the last toggle back on; the finally block restores
        // the setting even after an exception.
        allowSwitchOff = true;
        try
        {
            foreach (var t in m_Toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = old; }
    }

    protected override void Start() => EnsureValidState();

    protected override void OnEnable() => EnsureValidState();
}
