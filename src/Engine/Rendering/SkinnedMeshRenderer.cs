namespace VestraEngine;

/// <summary>
/// Draws a mesh that carries bone weights and bind poses, with the bones that would deform it. The
/// engine does not animate bones yet, so the mesh is drawn as it is stored (its bind pose).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? shared;
    Transform? root;
    Transform[] boneList = [];

    public Mesh? sharedMesh
    {
        get => shared.OrNull();
        set => shared = value;
    }

    public Transform? rootBone
    {
        get => root.OrNull();
        set => root = value;
    }

    public Transform[] bones
    {
        get => (Transform[])boneList.Clone();
        set => boneList = (Transform[])(value ?? []).Clone();
    }

    internal override Mesh? drawnMesh => sharedMesh;

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var m = sharedMesh;
        if (m is null) { min = max = Vector3.zero; return; }
        min = m.boundsMin;
        max = m.boundsMax;
    }
}
