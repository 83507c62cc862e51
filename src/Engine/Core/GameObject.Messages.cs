using System.Reflection;

namespace VestraEngine;

public sealed partial class GameObject
{
    const BindingFlags MessageFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Calls the method of this name on every behaviour of the object, enabled or not: one taking the
    /// value when it fits its one parameter, else one without parameters. A receiver that throws is
    /// logged and the others still run. With <see cref="SendMessageOptions.RequireReceiver"/> a message
    /// nobody takes is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool received = false;
        foreach (var component in components.ToArray())
        {
            if (component is not Behaviour behaviour || component.isDestroyed) continue;
            var method = FindReceiver(behaviour.GetType(), methodName, value);
            if (method is null) continue;
            received = true;
            try { method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : [value]); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex, behaviour); }
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError("SendMessage " + methodName + " has no receiver!", this);
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    static MethodInfo? FindReceiver(Type type, string name, object? value)
    {
        MethodInfo? withoutParameters = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(MessageFlags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 1 && Fits(parameters[0].ParameterType, value)) return m;
                if (parameters.Length == 0) withoutParameters ??= m;
            }
        }
        return withoutParameters;
    }

    static bool Fits(Type parameter, object? value) =>
        value is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(value);
}
