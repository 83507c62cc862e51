namespace VestraEngine;

/// <summary>Base of images a material can show. The back-end uploads lazily and again after a change.</summary>
public abstract class Texture : Object, IDisposable
{
    FilterMode filter = FilterMode.Bilinear;
    TextureWrapMode wrap = TextureWrapMode.Repeat;

    [NonSerialized] internal IGpuResource? gpuResource;

    public abstract int width { get; }
    public abstract int height { get; }

    public FilterMode filterMode { get => filter; set { filter = value; version++; } }
    public TextureWrapMode wrapMode { get => wrap; set { wrap = value; version++; } }
    public int anisoLevel { get; set; } = 1;

    /// <summary>Bumped when pixels are applied or sampling changes; the back-end re-uploads on a new value.</summary>
    internal int version { get; set; }

    protected internal override Object CloneAsset()
    {
        var copy = (Texture)base.CloneAsset();
        copy.gpuResource = null;
        return copy;
    }

    void IDisposable.Dispose()
    {
        gpuResource?.Release();
        gpuResource = null;
    }
}
