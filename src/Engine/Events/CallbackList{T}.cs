namespace VestraEngine;

/// <summary>
/// A callback list whose listeners take one argument (see <see cref="CallbackListBase"/>). A component may
/// name its own event type by deriving an empty class from it; clones keep that type.
/// </summary>
public class CallbackList<T> : CallbackListBase
{
    static readonly Type[] argumentTypes = [typeof(T)];

    private protected override Type[] ArgumentTypes => argumentTypes;
    private protected override CallbackListBase CreateEmpty() =>
        GetType() == typeof(CallbackList<T>) ? new CallbackList<T>() : (CallbackListBase)Activator.CreateInstance(GetType(), nonPublic: true)!;

    public void AddListener(Action<T> listener) => AddRuntime(listener);
    public void RemoveListener(Action<T> listener) => RemoveRuntime(listener);

    public void Invoke(T arg)
    {
        InvokePersistent([arg]);
        foreach (var d in RuntimeSnapshot)
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception ex) { Report(ex, d); }
        }
    }
}
