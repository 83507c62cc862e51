namespace VestraEngine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? filter;

    internal Mesh? mesh
    {
        get
        {
            if (!filter.IsAlive()) filter = GetComponent<MeshFilter>();
            return filter.IsAlive() ? filter!.sharedMesh : null;
        }
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var m = mesh;
        if (m is null) { min = max = Vector3.zero; return; }
        min = m.boundsMin;
        max = m.boundsMax;
    }
}
