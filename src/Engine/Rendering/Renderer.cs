namespace VestraEngine;

/// <summary>
/// Something drawn: its materials (one per sub-mesh), per-renderer property overrides, and its world
/// bounds. A transform that mirrors (negative determinant) flips which faces are culled, so mirrored
/// objects still show their outside.
/// </summary>
public abstract class Renderer : Component, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    Material?[] shared = [];
    [NonSerialized] Material?[]? instances;
    [NonSerialized] internal MaterialPropertyBlock? block;
    bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool isVisible => enabledFlag && running;

    public bool receiveShadows { get; set; } = true;

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0) shared = [value];
            else { shared = (Material?[])shared.Clone(); shared[0] = value; }
            instances = null;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])shared.Clone();
        set { shared = (Material?[])(value ?? []).Clone(); instances = null; }
    }

    /// <summary>
    /// This renderer's own copy of its first material, made at first access (named "... (Instance)"),
    /// so changing it leaves other objects alone. Setting it makes the given material the renderer's own.
    /// </summary>
    public Material? material
    {
        get
        {
            if (shared.Length == 0 || shared[0] is null) return null;
            return InstanceAt(0);
        }
        set
        {
            sharedMaterial = value;
            instances = new Material?[shared.Length];
            instances[0] = value;
        }
    }

    /// <summary>Instances of every material (made at first access).</summary>
    public Material?[] materials
    {
        get
        {
            var r = new Material?[shared.Length];
            for (int i = 0; i < r.Length; i++) r[i] = shared[i] is null ? null : InstanceAt(i);
            return r;
        }
        set
        {
            sharedMaterials = value;
            instances = (Material?[])shared.Clone();
        }
    }

    Material InstanceAt(int i)
    {
        instances ??= new Material?[shared.Length];
        if (instances.Length != shared.Length) Array.Resize(ref instances, shared.Length);
        if (instances[i] is { } own && own == shared[i]) return own;
        var copy = new Material(shared[i]!) { name = shared[i]!.name + " (Instance)" };
        shared[i] = copy;
        instances[i] = copy;
        return copy;
    }

    // Property blocks.

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.values.CopyFrom(properties.values);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block is null) dest.Clear(); else dest.values.CopyFrom(block.values);
    }

    public bool HasPropertyBlock() => block is not null && !block.isEmpty;

    // Bounds in world space: the local bounds' eight corners, transformed.

    public Bounds bounds
    {
        get
        {
            WorldBounds(out var mn, out var mx);
            var b = new Bounds();
            b.SetMinMax(mn, mx);
            return b;
        }
    }

    public Vector3 boundsMin { get { WorldBounds(out var mn, out _); return mn; } }
    public Vector3 boundsMax { get { WorldBounds(out _, out var mx); return mx; } }
    public Vector3 boundsCenter { get { WorldBounds(out var mn, out var mx); return (mn + mx) * 0.5f; } }

    internal virtual void WorldBounds(out Vector3 min, out Vector3 max)
    {
        GetLocalBounds(out var lmin, out var lmax);
        var m = localToWorld;
        min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        max = -min;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lmin.x : lmax.x, (i & 2) == 0 ? lmin.y : lmax.y, (i & 4) == 0 ? lmin.z : lmax.z);
            var w = m.MultiplyPoint3x4(c);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    /// <summary>Bounds in the object's own space.</summary>
    internal abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    /// <summary>The mesh the back-end draws for this renderer, if it draws one.</summary>
    internal virtual Mesh? drawnMesh => null;

    internal RenderMatrix localToWorld => transform.renderMatrix;

    /// <summary>True when the transform mirrors, so the back-end culls the other faces.</summary>
    public bool flipsFaceCulling => localToWorld.Determinant3x3 < 0f;

    /// <summary>The material of a sub-mesh: the last one repeats when there are more sub-meshes than materials.</summary>
    internal Material? MaterialFor(int subMesh) =>
        shared.Length == 0 ? null : shared[Math.Min(subMesh, shared.Length - 1)].OrNull();

    internal override void EngineEnable()
    {
        RenderWorld.Current.renderers.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderWorld.Current.renderers.Remove(this);
        base.EngineDisable();
    }
}
