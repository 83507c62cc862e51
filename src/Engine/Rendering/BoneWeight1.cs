/*
 * Pairs one bone index with its weight as a value that compares by content.
 */
namespace VestraEngine;

/// <summary>One bone influence; a vertex has as many as its bones-per-vertex count says.</summary>
public struct BoneWeight1 : IEquatable<BoneWeight1>
{
    public float weight;
    public int boneIndex;

    /// <summary>
    /// Takes the index first, although the weight is declared first; a swapped int weight would
    /// still compile.
    /// </summary>
    public BoneWeight1(int boneIndex, float weight) { this.boneIndex = boneIndex; this.weight = weight; }

    /// <summary>
    /// Weights match exactly, without tolerance; NaN equals NaN here.
    /// </summary>
    public readonly bool Equals(BoneWeight1 o) => weight.Equals(o.weight) && boneIndex == o.boneIndex;
    public override readonly bool Equals(object? obj) => obj is BoneWeight1 b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(weight, boneIndex);
    public static bool operator ==(BoneWeight1 a, BoneWeight1 b) => a.Equals(b);
    public static bool operator !=(BoneWeight1 a, BoneWeight1 b) => !a.Equals(b);
}
