namespace VestraEngine;

/// <summary>A callback list whose listeners take one argument (see <see cref="CallbackListBase"/>).</summary>
public sealed class CallbackList<T> : CallbackListBase
{
    static readonly Type[] argumentTypes = [typeof(T)];

    private protected override Type[] ArgumentTypes => argumentTypes;
    private protected override CallbackListBase CreateEmpty() => new CallbackList<T>();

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
