namespace VestraEngine;

/// <summary>One sub-mesh's own index list (without its base vertex added) and topology.</summary>
internal sealed class SubMesh
{
    public int[] indices = [];
    public MeshTopology topology = MeshTopology.Triangles;
    public int baseVertex;

    public int MaxIndex()
    {
        int m = -1;
        foreach (int i in indices) if (i > m) m = i;
        return m;
    }

    public SubMesh Clone() => new() { indices = (int[])indices.Clone(), topology = topology, baseVertex = baseVertex };
}
