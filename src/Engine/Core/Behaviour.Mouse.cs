using System.Collections.Concurrent;
using System.Reflection;

namespace VestraEngine;

public abstract partial class Behaviour
{
    static readonly ConcurrentDictionary<Type, MouseCalls> mouseCallsByType = new();

    /// <summary>The pointer came over this object's collider.</summary>
    protected virtual void OnMouseEnter() { }

    /// <summary>Every frame the pointer is over this object's collider.</summary>
    protected virtual void OnMouseOver() { }

    /// <summary>The pointer left this object's collider (or the collider went away).</summary>
    protected virtual void OnMouseExit() { }

    /// <summary>The primary button (or a first touch) went down over this object's collider.</summary>
    protected virtual void OnMouseDown() { }

    /// <summary>Every frame the button pressed over this object is held.</summary>
    protected virtual void OnMouseDrag() { }

    /// <summary>The button pressed over this object was let go, wherever the pointer is.</summary>
    protected virtual void OnMouseUp() { }

    /// <summary>The button pressed over this object was let go over it again.</summary>
    protected virtual void OnMouseUpAsButton() { }

    /// <summary>Calls one of the pointer-over-collider callbacks on the running behaviours of <paramref name="target"/> that override it.</summary>
    internal static void SendMouse(GameObject target, MouseCalls call)
    {
        if (!target || !target.activeInHierarchy) return;
        var list = target.components;
        // By index: a handler may add or remove components; those added now wait for the next event.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour { running: true } b || (mouseCallsByType.GetOrAdd(b.GetType(), FindMouseCalls) & call) == 0) continue;
            try
            {
                switch (call)
                {
                    case MouseCalls.Enter: b.OnMouseEnter(); break;
                    case MouseCalls.Over: b.OnMouseOver(); break;
                    case MouseCalls.Exit: b.OnMouseExit(); break;
                    case MouseCalls.Down: b.OnMouseDown(); break;
                    case MouseCalls.Drag: b.OnMouseDrag(); break;
                    case MouseCalls.Up: b.OnMouseUp(); break;
                    case MouseCalls.UpAsButton: b.OnMouseUpAsButton(); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }

    static MouseCalls FindMouseCalls(Type t)
    {
        var calls = MouseCalls.None;
        if (OverridesParameterless(t, nameof(OnMouseEnter))) calls |= MouseCalls.Enter;
        if (OverridesParameterless(t, nameof(OnMouseOver))) calls |= MouseCalls.Over;
        if (OverridesParameterless(t, nameof(OnMouseExit))) calls |= MouseCalls.Exit;
        if (OverridesParameterless(t, nameof(OnMouseDown))) calls |= MouseCalls.Down;
        if (OverridesParameterless(t, nameof(OnMouseDrag))) calls |= MouseCalls.Drag;
        if (OverridesParameterless(t, nameof(OnMouseUp))) calls |= MouseCalls.Up;
        if (OverridesParameterless(t, nameof(OnMouseUpAsButton))) calls |= MouseCalls.UpAsButton;
        return calls;
    }

    static bool OverridesParameterless(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

[Flags]
internal enum MouseCalls
{
    None = 0,
    Enter = 1,
    Over = 2,
    Exit = 4,
    Down = 8,
    Drag = 16,
    Up = 32,
    UpAsButton = 64,
}
