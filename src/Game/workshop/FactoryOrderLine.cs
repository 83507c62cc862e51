/// <summary>One line of a factory order: a number of studs or panels of one length; a panel line also names its angle and paint.</summary>
[Serializable]
public struct FactoryOrderLine
{
    public WorkItemTag.Kind kind;
    public int lengthCm;
    public bool isAngled45;
    public int paintIndex;
    public int quantity;

    public FactoryOrderLine(WorkItemTag.Kind kind, int lengthCm, bool isAngled45, int paintIndex, int quantity)
    {
        this.kind = kind;
        this.lengthCm = lengthCm;
        this.isAngled45 = isAngled45;
        this.paintIndex = paintIndex;
        this.quantity = quantity;
    }

    public readonly bool IsPanel => kind == WorkItemTag.Kind.Panel;

    /// <summary>The key the line's items are matched by: angle and paint count for a panel line only.</summary>
    public readonly FactoryItemKey Key => IsPanel
        ? new FactoryItemKey(kind, lengthCm, isAngled45, paintIndex)
        : new FactoryItemKey(kind, lengthCm, false, 0);
}
