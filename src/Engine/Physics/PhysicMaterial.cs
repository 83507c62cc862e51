namespace VestraEngine;

/// <summary>
/// Surface settings shared by colliders. The solver works per body, so a body made of several
/// colliders takes the material of its first collider that has one.
/// </summary>
public sealed class PhysicMaterial : Object
{
    public const float DefaultFriction = 0.6f;

    float friction = DefaultFriction;
    float bounce;

    public PhysicMaterial() => name = "PhysicMaterial";

    public PhysicMaterial(string name) => this.name = name;

    /// <summary>Friction while sliding, 0 (ice) or more.</summary>
    public float dynamicFriction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) { Debug.LogError("Friction must be 0 or more.", this); return; }
            friction = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Kept for settings written with a separate resting friction; the solver uses one coefficient.</summary>
    public float staticFriction { get; set; } = DefaultFriction;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness
    {
        get => bounce;
        set
        {
            if (!(value >= 0f && value <= 1f)) { Debug.LogError("Bounciness must be between 0 and 1.", this); return; }
            bounce = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised when a coefficient changes so bodies using it can refresh.</summary>
    internal event Action? Changed;

    protected internal override Object CloneAsset()
    {
        var copy = (PhysicMaterial)base.CloneAsset();
        copy.Changed = null;
        return copy;
    }
}
