using Jitter2.Dynamics.Constraints;

namespace VestraEngine;

/// <summary>
/// Holds this object's body fixed to another body (or, with no <see cref="connectedBody"/>, to the world) in
/// the pose they had when the joint was made. Pulled harder than <see cref="breakForce"/> it breaks: the
/// object's behaviours get OnJointBreak and the joint is destroyed.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class FixedJoint : Component
{
    Rigidbody? connected;
    float breakForceValue = float.PositiveInfinity;
    float breakTorqueValue = float.PositiveInfinity;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal WeldJoint? weld;
    [NonSerialized] internal Rigidbody? weldedTo;
    [NonSerialized] internal bool broken;

    public Rigidbody? connectedBody
    {
        get => connected;
        set
        {
            if (value == GetComponent<Rigidbody>())
            {
                Debug.LogError("A joint cannot connect a body to itself.", this);
                return;
            }
            connected = value;
            world?.JointChanged(this);
        }
    }

    /// <summary>The pull in newtons above which the joint breaks.</summary>
    public float breakForce
    {
        get => breakForceValue;
        set
        {
            if (!(value >= 0f)) { Debug.LogError("breakForce must be 0 or more.", this); return; }
            breakForceValue = value;
        }
    }

    /// <summary>The twist in newton-metres above which the joint breaks.</summary>
    public float breakTorque
    {
        get => breakTorqueValue;
        set
        {
            if (!(value >= 0f)) { Debug.LogError("breakTorque must be 0 or more.", this); return; }
            breakTorqueValue = value;
        }
    }

    /// <summary>The force the joint applied during the last step.</summary>
    public Vector3 currentForce { get; internal set; }

    public Vector3 currentTorque { get; internal set; }

    internal override void EngineEnable() => PhysicsWorld.Current?.AddJoint(this);

    internal override void EngineDisable() => world?.RemoveJoint(this);
}
