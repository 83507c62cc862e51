namespace VestraEngine;

/// <summary>
/// One sub-mesh as a range of the mesh's whole index list, as readers and writers of mesh data see it.
/// The first vertex and vertex count cover the vertices the sub-mesh's indices reach (base vertex included).
/// </summary>
public struct SubMeshDescriptor
{
    public int indexStart;
    public int indexCount;
    public MeshTopology topology;
    public int baseVertex;
    public int firstVertex;
    public int vertexCount;
    public Vector3 boundsMin;
    public Vector3 boundsMax;

    public SubMeshDescriptor(int indexStart, int indexCount, MeshTopology topology = MeshTopology.Triangles)
    {
        this.indexStart = indexStart;
        this.indexCount = indexCount;
        this.topology = topology;
        baseVertex = 0;
        firstVertex = 0;
        vertexCount = 0;
        boundsMin = default;
        boundsMax = default;
    }
}
