namespace VestraEngine;

/// <summary>
/// One mesh placed for <see cref="MeshBuilder.Merge"/>: its position, rotation and scale in the merged
/// mesh, and the merged sub-mesh its sub-mesh 0 goes to (sub-mesh k goes to <see cref="targetSubMesh"/> + k).
/// </summary>
public readonly record struct MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, int targetSubMesh = 0)
{
    public MeshPart(Mesh mesh, Vector3 position) : this(mesh, position, Quaternion.identity, Vector3.one) { }
}
