namespace VestraEngine;

/// <summary>An image a camera draws into; a material can show it like any texture.</summary>
public sealed class RenderTexture : Texture
{
    readonly int w, h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentException("RenderTexture: " + width + " x " + height + " is not a usable size.");
        w = width;
        h = height;
        this.depth = depth;
        name = "";
    }

    public override int width => w;
    public override int height => h;
    public int depth { get; }

    /// <summary>True once the back-end made it on the graphics device.</summary>
    public bool IsCreated() => gpuResource is not null;

    /// <summary>The back-end creates it at first use; this only records the wish.</summary>
    public bool Create() => true;

    public void Release()
    {
        gpuResource?.Release();
        gpuResource = null;
    }
}
