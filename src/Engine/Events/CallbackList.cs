/*
 * Runs the persistent listeners with an empty argument array, then casts each runtime delegate
 * back to Action, which holds because AddListener accepts nothing else.
 */
namespace VestraEngine;

/// <summary>A callback list whose listeners take no arguments (see <see cref="CallbackListBase"/>).</summary>
public sealed class CallbackList : CallbackListBase
{
    private protected override Type[] ArgumentTypes => Type.EmptyTypes;
    private protected override CallbackListBase CreateEmpty() => new CallbackList();

    public void AddListener(Action listener) => AddRuntime(listener);
    public void RemoveListener(Action listener) => RemoveRuntime(listener);

    public void Invoke()
    {
        InvokePersistent([]);
        // Adding or removing replaces the array, so this loop finishes over the one it started
        // with.
        foreach (var d in RuntimeSnapshot)
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Report(ex, d); }
        }
    }
}
