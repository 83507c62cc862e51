namespace VestraEngine;

/// <summary>
/// An event without arguments that UI components raise (a button's click). Listeners run in the order
/// they were added; one that throws is logged and the others still run. Cloning an object carries the
/// listeners over, re-bound to the copies of the objects they belong to.
/// </summary>
public class UiEvent : ICloneWithRemap
{
    readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    /// <summary>Removes the last registration of this listener.</summary>
    public void RemoveListener(Action call)
    {
        int i = listeners.LastIndexOf(call);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var call in listeners.ToArray())
        {
            try { call(); }
            catch (Exception ex) { Debug.LogException(ex, call.Target as Object); }
        }
    }

    object ICloneWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = (UiEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;
        foreach (var call in listeners) copy.listeners.Add(UiListenerCloner.Remap(call, remap));
        return copy;
    }
}
