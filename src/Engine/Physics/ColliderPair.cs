/*
 * Gives a collider pair equality, a hash and a sort order, which compare side by side and so rely
 * on the constructor's ordering.
 */
namespace VestraEngine;

/// <summary>Two colliders in a fixed order (lower instance id first), so a pair has one key however it was found.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>, IComparable<ColliderPair>
{
    public readonly Collider A;
    public readonly Collider B;

    public ColliderPair(Collider x, Collider y)
    {
        if (x.GetInstanceID() <= y.GetInstanceID()) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    /// <summary>
    /// Expects a member of the pair: any other collider also gets A, so test with Contains if
    /// unsure.
    /// </summary>
    public Collider Other(Collider c) => ReferenceEquals(A, c) ? B : A;

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.GetInstanceID(), B.GetInstanceID());

    public int CompareTo(ColliderPair other)
    {
        // B decides only when the A ids tie: (3, 9) sorts before (3, 12), and both before (4, 5).
        int c = A.GetInstanceID().CompareTo(other.A.GetInstanceID());
        return c != 0 ? c : B.GetInstanceID().CompareTo(other.B.GetInstanceID());
    }
}
