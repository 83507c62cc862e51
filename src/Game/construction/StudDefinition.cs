/// <summary>A stud's length in whole length units.</summary>
public sealed class StudDefinition : Behaviour
{
    public int lengthUnits;
}
