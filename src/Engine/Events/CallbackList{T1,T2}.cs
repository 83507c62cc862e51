/*
 * Invokes the persistent listeners first, then the runtime ones from a snapshot, catching each
 * runtime listener's exception so that it is reported and the rest still run.
 */
namespace VestraEngine;

/// <summary>A callback list whose listeners take two arguments (see <see cref="CallbackListBase"/>).</summary>
public sealed class CallbackList<T1, T2> : CallbackListBase
{
    /// <summary>
    /// One array per closed pair of T1 and T2, shared by its lists, so callers must not change it.
    /// </summary>
    static readonly Type[] argumentTypes = [typeof(T1), typeof(T2)];

    private protected override Type[] ArgumentTypes => argumentTypes;
    private protected override CallbackListBase CreateEmpty() => new CallbackList<T1, T2>();

    public void AddListener(Action<T1, T2> listener) => AddRuntime(listener);
    public void RemoveListener(Action<T1, T2> listener) => RemoveRuntime(listener);

    public void Invoke(T1 arg1, T2 arg2)
    {
        InvokePersistent([arg1, arg2]);
        foreach (var d in RuntimeSnapshot)
        {
            try { ((Action<T1, T2>)d)(arg1, arg2); }
            catch (Exception ex) { Report(ex, d); }
        }
    }
}
