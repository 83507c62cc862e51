using System.Collections.Concurrent;
using System.Reflection;

namespace VestraEngine;

public abstract partial class Behaviour
{
    static readonly ConcurrentDictionary<Type, bool> particleCallByType = new();

    /// <summary>
    /// A particle hit something. On the emitter's object <paramref name="other"/> is the object hit; on
    /// the object hit it is the emitter's object.
    /// </summary>
    protected virtual void OnParticleCollision(GameObject other) { }

    internal void EngineParticleCollision(GameObject other) => OnParticleCollision(other);

    /// <summary>Calls <see cref="OnParticleCollision"/> on the running behaviours of <paramref name="target"/> that override it.</summary>
    internal static void SendParticleCollision(GameObject target, GameObject other)
    {
        if (!target || !target.activeInHierarchy) return;
        // Drops hit many times a frame: by index, without a copy; a component a handler adds waits for the next hit.
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour { running: true } b || !particleCallByType.GetOrAdd(b.GetType(), OverridesParticleCollision)) continue;
            try { b.EngineParticleCollision(other); }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }

    static bool OverridesParticleCollision(Type t)
    {
        var m = t.GetMethod(nameof(OnParticleCollision), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(GameObject)]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
