namespace Game.Tests.AssetCompressor;

/// <summary>Records held by value, nested, to show that a write deep inside reaches the owner.</summary>
public struct InnerRecord
{
    public int number;
    public Mesh? mesh;
}

public struct MiddleRecord
{
    public InnerRecord inner;
    public InnerRecord[] inners;
    public List<InnerRecord> innerList;
}

public sealed class ArrayNamedHolder
{
    public int Array;
}

/// <summary>An owner of every kind of path segment: plain fields, value records, lists and arrays.</summary>
public class PathOwner
{
    public MiddleRecord middle = new() { inners = new InnerRecord[3], innerList = [new InnerRecord(), new InnerRecord()] };
    public List<MiddleRecord> middles = [new MiddleRecord(), new MiddleRecord()];
    public List<Mesh?> meshes = [null, null, null, null, null];
    public Mesh?[] meshArray = new Mesh?[2];
    public InnerRecord Array;
    public ArrayNamedHolder tail = new();
    public ArrayNamedHolder? missing;
    public int[] numbers = [1, 2, 3];
    private int hidden = 1;

    public int Hidden => hidden;
}

public sealed class DerivedPathOwner : PathOwner
{
}
