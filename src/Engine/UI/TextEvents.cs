namespace VestraEngine;

/// <summary>
/// The run-wide notifications of the text labels: a label's text changed, a label's property (its layout,
/// its material) changed, a font changed. Listeners that fail are logged; the others still run.
/// </summary>
public static class TextEvents
{
    static TextEvents() => StaticReset.Register(() =>
    {
        textChanged = null;
        textPropertyChanged = null;
        fontPropertyChanged = null;
    });

    /// <summary>A label's text took a new value; the argument is the label.</summary>
    public static event Action<Object>? textChanged;

    /// <summary>A label's look or layout changed; the flag says a change happened, the object is the label.</summary>
    public static event Action<bool, Object>? textPropertyChanged;

    /// <summary>A font (or a label's font) changed; the object is the font, or the label when it has none.</summary>
    public static event Action<bool, Object>? fontPropertyChanged;

    internal static void RaiseTextChanged(Object label)
    {
        var handlers = textChanged;
        if (handlers is null) return;
        foreach (Action<Object> h in handlers.GetInvocationList())
        {
            try { h(label); }
            catch (Exception ex) { Debug.LogException(ex, label); }
        }
    }

    internal static void RaisePropertyChanged(bool changed, Object label) => Raise(textPropertyChanged, changed, label);

    internal static void RaiseFontPropertyChanged(bool changed, Object font) => Raise(fontPropertyChanged, changed, font);

    static void Raise(Action<bool, Object>? handlers, bool changed, Object target)
    {
        if (handlers is null) return;
        foreach (Action<bool, Object> h in handlers.GetInvocationList())
        {
            try { h(changed, target); }
            catch (Exception ex) { Debug.LogException(ex, target); }
        }
    }
}
