/*
 * Packs a vertex's four weights and bone indices into one value that compares by content.
 */
namespace VestraEngine;

/// <summary>Up to four bone influences of one vertex.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public float weight0, weight1, weight2, weight3;
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;

    /// <summary>
    /// Float.Equals treats NaN as equal to NaN, which the == operator on floats would not.
    /// </summary>
    public readonly bool Equals(BoneWeight o) =>
        weight0.Equals(o.weight0) && weight1.Equals(o.weight1) && weight2.Equals(o.weight2) && weight3.Equals(o.weight3) &&
        boneIndex0 == o.boneIndex0 && boneIndex1 == o.boneIndex1 && boneIndex2 == o.boneIndex2 && boneIndex3 == o.boneIndex3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight b && Equals(b);
    /// <summary>
    /// Hashes four of the eight fields; values differing only in the others collide, and Equals
    /// tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(weight0, weight1, boneIndex0, boneIndex1);
    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
