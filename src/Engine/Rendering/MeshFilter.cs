namespace VestraEngine;

/// <summary>Holds the mesh a renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    [NonSerialized] Mesh? own;

    public Mesh? sharedMesh
    {
        get => shared.OrNull();
        set { shared = value; own = null; RenderersLeaveBatch(); }
    }

    /// <summary>This object's own copy of the mesh, made at first access, so editing it changes no other object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!shared.IsAlive()) return null;
            if (own is not null && own == shared) return own;
            RenderersLeaveBatch();
            var copy = (Mesh)shared!.CloneAsset();
            copy.name = shared.name + " Instance";
            shared = copy;
            own = copy;
            return copy;
        }
        set { shared = value; own = value; RenderersLeaveBatch(); }
    }

    void RenderersLeaveBatch()
    {
        foreach (var c in gameObject.components)
            if (c is Renderer { batchedIn: not null } r) r.LeaveBatch();
    }
}
