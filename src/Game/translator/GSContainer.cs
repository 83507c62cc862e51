using System.Reflection;
using VestraEngine;

namespace Lingrove;

/// <summary>
/// One text slot reached by a member path: how to read it and how to write it back. Reads and
/// writes never throw; a failing one is logged at information level and the walk goes on.
/// </summary>
internal sealed class GSContainer
{
    /// <summary>When set, every new accessor is passed to it (a hook for tools).</summary>
    public static Action<GSContainer>? OnCreated;

    static GSContainer() => StaticReset.Register(() => OnCreated = null);

    public object? Source { get; }
    public MemberInfo? Info { get; }
    internal Func<object?, object?> getter;
    internal Action<object?, object?> setter;
    // How the getter and setter read in the failure log.
    internal string slotText;

    public GSContainer(object? source, Func<object?, object?> getter, Action<object?, object?> setter)
        : this(source, getter, setter, null, "slot") { }

    public GSContainer(object? source, MemberInfo info) : this(source, GetterOf(info), SetterOf(info), info, Describe(info)) { }

    /// <summary>The member of that name on the source's runtime type, most derived first.</summary>
    public GSContainer(object source, string memberName)
        : this(source, TranslatorUtils.GetMemberAll(source.GetType(), memberName, TranslatorUtils.InstanceFlags)[0]) { }

    /// <summary>The static member of that name on <paramref name="type"/>.</summary>
    public GSContainer(Type type, string memberName)
        : this(null, TranslatorUtils.GetMemberAll(type, memberName, TranslatorUtils.StaticFlags)[0]) { }

    public GSContainer(MemberInfo info) : this(null, info) { }

    internal GSContainer(object? source, Func<object?, object?> getter, Action<object?, object?> setter, MemberInfo? info, string slotText)
    {
        Source = source;
        Info = info;
        this.getter = getter;
        this.setter = setter;
        this.slotText = slotText;
        OnCreated?.Invoke(this);
    }

    public object? GetValue()
    {
        try { return getter(Source); }
        catch (Exception e)
        {
            LogFailure("getter", e);
            return null;
        }
    }

    public void SetValue(object? value)
    {
        try { setter(Source, value); }
        catch (Exception e) { LogFailure("setter", e); }
    }

    public bool TryGet<T>(out T value)
    {
        if (GetValue() is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}", "Source", Source, "Info", Info);

    /// <summary>
    /// Makes every write also store the source back where it came from: a value held in a
    /// structure is a copy, so the copy must be written back up to the first object that holds it.
    /// </summary>
    internal GSContainer WriteBackTo(GSContainer? home)
    {
        if (home is null) return this;
        var inner = setter;
        setter = (source, value) =>
        {
            inner(source, value);
            home.SetValue(source);
        };
        return this;
    }

    void LogFailure(string which, Exception e)
    {
        var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
        Debug.Log(string.Format("{0} 调用 {1} : {2} 时发生以下错误:\n{3}", Source, which, slotText, error.GetType().FullName + ": " + error.Message));
    }

    static Func<object?, object?> GetterOf(MemberInfo info) => info switch
    {
        PropertyInfo p => source => p.GetValue(source),
        FieldInfo f => source => f.GetValue(source),
        _ => _ => null,
    };

    static Action<object?, object?> SetterOf(MemberInfo info) => info switch
    {
        PropertyInfo p => (source, value) => p.SetValue(source, value),
        FieldInfo f => (source, value) => f.SetValue(source, value),
        _ => (_, _) => { },
    };

    static string Describe(MemberInfo info) => TranslatorUtils.Describe(info);
}
