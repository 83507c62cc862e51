using System.Runtime.CompilerServices;

namespace Zelkor.AssetCompressor;

/// <summary>
/// Gives a renderer its own mesh cut from a shared mesh whose vertices lie in world space and whose
/// sub-meshes are grouped per renderer: this renderer's share is the run recorded here. The cut happens
/// when the component starts, after the reference restorers have put the shared mesh back.
/// </summary>
internal abstract class RendererInfo : Behaviour
{
    // Meshes made by a cut, so that a copy of an already cut renderer is not cut a second time.
    static readonly ConditionalWeakTable<Mesh, object> cutMeshes = new();

    public int firstSubMesh;

    /// <summary>0: the renderer keeps the shared mesh unchanged.</summary>
    public int subMeshCount;

    bool hasInfo;

    // What this component found and made: its own, so copies of the object do not share them.
    [NonSerialized] protected Mesh? sourceMesh;
    [NonSerialized] protected Mesh? generatedMesh;

    /// <summary>When clear the component does nothing.</summary>
    public bool HasInfo
    {
        get => hasInfo;
        set => hasInfo = value;
    }

    public Mesh? SourceMesh => sourceMesh.OrNull();

    public Mesh? GeneratedMesh => generatedMesh.OrNull();

    protected override void Start()
    {
        if (!hasInfo) return;
        sourceMesh = GetMesh();
        generatedMesh = sourceMesh is null ? null : MakeMesh(sourceMesh);
        ApplyMesh(generatedMesh);
    }

    protected override void OnDestroy()
    {
        if (generatedMesh.IsAlive() && !ReferenceEquals(generatedMesh, sourceMesh)) Destroy(generatedMesh);
    }

    /// <summary>The mesh the renderer holds now, or null.</summary>
    public abstract Mesh? GetMesh();

    public abstract void ApplyMesh(Mesh? mesh);

    protected virtual Mesh? MakeMesh(Mesh source)
    {
        // A copy of a renderer that was cut already holds its original's cut mesh, in local space.
        if (cutMeshes.TryGetValue(source, out _))
        {
            var own = Instantiate(source);
            own.name = source.name;
            cutMeshes.AddOrUpdate(own, this);
            return own;
        }
        var cut = MeshUtils.ExtractSubMeshes(source, firstSubMesh, subMeshCount, transform);
        if (cut is not null && !ReferenceEquals(cut, source)) cutMeshes.AddOrUpdate(cut, this);
        return cut;
    }
}
