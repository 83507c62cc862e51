namespace VestraEngine;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    public Collider collider { readonly get; internal set; }
    public Vector3 point { readonly get; set; }
    /// <summary>The surface normal at the hit, facing the caster.</summary>
    public Vector3 normal { readonly get; set; }
    /// <summary>Distance along the ray (for sweeps, how far the shape travelled).</summary>
    public float distance { readonly get; set; }
    /// <summary>The triangle of a triangle-mesh collider that was hit, else -1.</summary>
    public int triangleIndex { readonly get; internal set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the body if the collider has one, else the collider's own.</summary>
    public readonly Transform? transform => rigidbody is { } rb ? rb.transform : collider?.transform;
}
