/*
 * Works out by reflection which physics callbacks a behaviour's type overrides, and lets engine
 * code raise them. The first read of PhysicsCallMask takes the type's entry from the shared
 * dictionary, computing it if absent, and keeps a copy in the instance for later reads. The Engine
 * methods forward straight to the protected callbacks: they check neither the mask nor the running
 * state, and an exception passes through to the caller.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace VestraEngine;

public abstract partial class Behaviour
{
    static readonly ConcurrentDictionary<Type, PhysicsCalls> physicsCallsByType = new();

    [NonSerialized] PhysicsCalls physicsCalls;
    /// <summary>
    /// Kept apart from the mask because None is a valid answer: a type that overrides nothing would
    /// otherwise be looked up on each read.
    /// </summary>
    [NonSerialized] bool physicsCallsKnown;

    /// <summary>This body (or collider) started touching another collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Still touching after a step.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Stopped touching. Not raised when a collider is disabled or destroyed.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>Left a trigger. Not raised when either collider is disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A joint on this object broke under <paramref name="breakForce"/>; it is destroyed afterwards.</summary>
    protected virtual void OnJointBreak(float breakForce) { }

    /// <summary>The physics callbacks this behaviour's type overrides.</summary>
    internal PhysicsCalls PhysicsCallMask
    {
        get
        {
            if (!physicsCallsKnown)
            {
                physicsCalls = physicsCallsByType.GetOrAdd(GetType(), FindPhysicsCalls);
                physicsCallsKnown = true;
            }
            return physicsCalls;
        }
    }

    internal void EngineCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void EngineCollisionStay(Collision c) => OnCollisionStay(c);
    internal void EngineCollisionExit(Collision c) => OnCollisionExit(c);
    internal void EngineTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void EngineTriggerStay(Collider c) => OnTriggerStay(c);
    internal void EngineTriggerExit(Collider c) => OnTriggerExit(c);
    internal void EngineJointBreak(float force) => OnJointBreak(force);

    /// <summary>
    /// A type overriding OnCollisionEnter and OnTriggerExit gets CollisionEnter | TriggerExit. The
    /// result depends on the type alone, so threads computing it at the same time agree.
    /// </summary>
    static PhysicsCalls FindPhysicsCalls(Type t)
    {
        var calls = PhysicsCalls.None;
        if (Overrides(t, nameof(OnCollisionEnter), typeof(Collision))) calls |= PhysicsCalls.CollisionEnter;
        if (Overrides(t, nameof(OnCollisionStay), typeof(Collision))) calls |= PhysicsCalls.CollisionStay;
        if (Overrides(t, nameof(OnCollisionExit), typeof(Collision))) calls |= PhysicsCalls.CollisionExit;
        if (Overrides(t, nameof(OnTriggerEnter), typeof(Collider))) calls |= PhysicsCalls.TriggerEnter;
        if (Overrides(t, nameof(OnTriggerStay), typeof(Collider))) calls |= PhysicsCalls.TriggerStay;
        if (Overrides(t, nameof(OnTriggerExit), typeof(Collider))) calls |= PhysicsCalls.TriggerExit;
        if (Overrides(t, nameof(OnJointBreak), typeof(float))) calls |= PhysicsCalls.JointBreak;
        return calls;
    }

    static bool Overrides(Type t, string method, Type parameter)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter]);
        // The base definition rules out a method that only hides the callback with new; the last
        // test rules out the inherited empty body. An override halfway counts: with B : A :
        // Behaviour and the override in A, the declaring type is A, so B passes.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
