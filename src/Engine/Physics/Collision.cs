namespace VestraEngine;

/// <summary>A contact between two colliders, as seen by the behaviours of one side.</summary>
public sealed class Collision
{
    readonly ContactPoint[] points;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] points, Vector3 relativeVelocity, Vector3 impulse)
    {
        this.thisCollider = thisCollider;
        collider = other;
        this.points = points;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
    }

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; }

    /// <summary>This side's collider (useful on a body made of several colliders).</summary>
    public Collider thisCollider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;

    /// <summary>The other side's velocity minus this side's, before the step resolved the contact.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>The total push this side received during the step, in newton-seconds.</summary>
    public Vector3 impulse { get; }

    public int contactCount => points.Length;
    public ContactPoint[] contacts => (ContactPoint[])points.Clone();
    public ContactPoint GetContact(int index) => points[index];

    public int GetContacts(ContactPoint[] destination)
    {
        int n = Math.Min(destination.Length, points.Length);
        Array.Copy(points, destination, n);
        return n;
    }

    public int GetContacts(List<ContactPoint> destination)
    {
        destination.Clear();
        destination.AddRange(points);
        return points.Length;
    }
}
