namespace VestraEngine;

/// <summary>One point where two colliders touch, seen from one of them.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation, float impulse)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
        this.separation = separation;
        this.impulse = impulse;
    }

    public Vector3 point { get; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; }
    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
    /// <summary>Negative while the colliders overlap.</summary>
    public float separation { get; }
    /// <summary>The push along the normal at this point during the step, in newton-seconds.</summary>
    public float impulse { get; }
}
