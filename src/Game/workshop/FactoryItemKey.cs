/// <summary>The identity orders and pallets compare work items by: kind, length, angle and paint.</summary>
public readonly struct FactoryItemKey : IEquatable<FactoryItemKey>
{
    public readonly WorkItemTag.Kind kind;
    public readonly int lengthCm;
    public readonly bool isAngled45;
    public readonly int paintIndex;

    public FactoryItemKey(WorkItemTag.Kind kind, int lengthCm, bool isAngled45, int paintIndex)
    {
        this.kind = kind;
        this.lengthCm = lengthCm;
        this.isAngled45 = isAngled45;
        this.paintIndex = paintIndex;
    }

    /// <summary>
    /// All four fields must match, so two panels differing only in paint are separate order items.
    /// </summary>
    public bool Equals(FactoryItemKey other) =>
        kind == other.kind && lengthCm == other.lengthCm && isAngled45 == other.isAngled45 && paintIndex == other.paintIndex;

    public override bool Equals(object? obj) => obj is FactoryItemKey other && Equals(other);

    /// <summary>
    /// Combines the same fields as Equals, so equal keys hash alike, as the pallet's dictionaries
    /// require.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(kind, lengthCm, isAngled45, paintIndex);

    /// <summary>
    /// A label only: stud text omits angle and paint, so unequal keys can read the same.
    /// </summary>
    public override string ToString() => kind == WorkItemTag.Kind.Stud
        ? "立柱 " + lengthCm + "cm"
        : (isAngled45 ? "45°面板" : "面板") + " " + lengthCm + "cm 油漆:" + paintIndex;
}
