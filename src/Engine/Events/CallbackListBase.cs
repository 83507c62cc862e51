using System.Reflection;

namespace VestraEngine;

/// <summary>
/// What every callback list shares: persistent listeners bound by scene builders to (target, method name),
/// which survive Instantiate with targets inside the cloned hierarchy pointing at the copies, and runtime
/// listeners added by code, which a clone does not get. Invoke calls the persistent listeners first, then
/// the runtime ones, each in the order added; a listener that throws is logged and the rest still run; a
/// destroyed target is skipped. Listeners added or removed during an invoke count from the next one.
/// </summary>
public abstract class CallbackListBase : ICloneWithRemap
{
    PersistentCall[] persistent = [];
    Delegate[] runtime = [];

    private protected CallbackListBase() { }

    /// <summary>The argument types this list passes to its listeners.</summary>
    private protected abstract Type[] ArgumentTypes { get; }

    private protected abstract CallbackListBase CreateEmpty();

    /// <summary>
    /// Binds <paramref name="target"/>'s instance method <paramref name="methodName"/>: one taking the list's
    /// arguments, or else one taking none. A missing target or method is logged and nothing is bound.
    /// </summary>
    public bool AddPersistent(Object target, string methodName) => Bind(target, methodName, false, null);

    /// <summary>Binds a one-parameter method called with <paramref name="argument"/> every time, whatever the list passes.</summary>
    public bool AddPersistent(Object target, string methodName, object? argument) => Bind(target, methodName, true, argument);

    bool Bind(Object target, string methodName, bool hasFixed, object? argument)
    {
        if (!target.IsAlive())
        {
            Debug.LogError("A persistent listener needs a target object; \"" + methodName + "\" is not bound.");
            return false;
        }
        if (string.IsNullOrEmpty(methodName)
            || !PersistentCall.TryResolve(target.GetType(), methodName, ArgumentTypes, hasFixed, argument, out var method, out var mode))
        {
            string wants = hasFixed ? "one argument of type " + (argument?.GetType().Name ?? "null")
                : ArgumentTypes.Length == 0 ? "no arguments" : "(" + string.Join(", ", ArgumentTypes.Select(t => t.Name)) + ") or no arguments";
            Debug.LogError(target.GetType().Name + " has no method \"" + methodName + "\" taking " + wants + "; the listener is not bound.", target);
            return false;
        }
        persistent = [.. persistent, new PersistentCall(target, methodName, method, mode, argument)];
        return true;
    }

    public int GetPersistentEventCount() => persistent.Length;
    public Object GetPersistentTarget(int index) => persistent[index].Target;
    public string GetPersistentMethodName(int index) => persistent[index].MethodName;

    public void RemovePersistent(int index)
    {
        if ((uint)index >= (uint)persistent.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var list = persistent.ToList();
        list.RemoveAt(index);
        persistent = list.ToArray();
    }

    private protected void AddRuntime(Delegate? listener)
    {
        if (listener is null) return;
        runtime = [.. runtime, listener];
    }

    /// <summary>Removes every registration of that delegate (same method on the same target).</summary>
    private protected void RemoveRuntime(Delegate? listener)
    {
        if (listener is null) return;
        runtime = runtime.Where(d => !d.Equals(listener)).ToArray();
    }

    /// <summary>Drops the listeners added by code; persistent listeners stay.</summary>
    public void RemoveAllListeners() => runtime = [];

    /// <summary>The persistent and runtime listeners together.</summary>
    public int ListenerCount => persistent.Length + runtime.Length;

    private protected void InvokePersistent(object?[] listArgs)
    {
        foreach (var call in persistent)
        {
            if (!call.Target.IsAlive()) continue;
            object?[] args = call.CallMode switch
            {
                PersistentCall.Mode.NoArguments => [],
                PersistentCall.Mode.FixedArgument => [call.Argument],
                _ => listArgs,
            };
            try { call.Method.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null, args, null); }
            catch (Exception ex) { Debug.LogException(ex, call.Target); }
        }
    }

    private protected Delegate[] RuntimeSnapshot => runtime;

    private protected static void Report(Exception ex, Delegate listener) => Debug.LogException(ex, listener.Target as Object);

    object ICloneWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        copy.persistent = persistent.Select(p => p.Remapped(remap)).ToArray();
        return copy;
    }
}
