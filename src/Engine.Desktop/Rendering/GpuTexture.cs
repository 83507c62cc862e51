/*
 * Keeps one device copy per engine texture, stored in that texture's gpuResource slot. For is the
 * way in: it makes the copy, or replaces a released one, and calls Upload when the texture's
 * version or the global filter override has changed. Upload creates a render target or sends
 * pixels, then sets filter and wrap. Release frees the device objects and marks the copy dead, so
 * a later For starts a new one.
 */
using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>A texture on the graphics device: uploaded at first use, again when its pixels or sampling change.</summary>
internal sealed unsafe class GpuTexture : IGpuResource
{
    public Rl.Texture2D texture;
    /// <summary>
    /// Valid only while isTarget is true; texture is then this target's own colour texture.
    /// </summary>
    public Rl.RenderTexture2D target;
    public bool isTarget;
    /// <summary>The renderer's number of the frame in which a camera last drew into this target.</summary>
    public int drawnFrame = -1;
    int version = int.MinValue;
    FilterMode? appliedOverride;
    bool released;

    public static GpuTexture? For(Texture? t)
    {
        if (!t.IsAlive()) return null;
        var g = t!.gpuResource as GpuTexture;
        if (g is null || g.released) { g = new GpuTexture(); t.gpuResource = g; }
        var quality = QualitySettings.textureFilterOverride;
        if (g.version != t.version || g.appliedOverride != quality)
        {
            g.Upload(t, quality);
            g.version = t.version;
            g.appliedOverride = quality;
        }
        return g;
    }

    void Upload(Texture t, FilterMode? quality)
    {
        if (t is RenderTexture rt)
        {
            // The target is created once, so later version changes keep its picture and only set
            // the sampling again.
            if (!isTarget)
            {
                target = Rl.Raylib.LoadRenderTexture(rt.width, rt.height);
                texture = target.Texture;
                isTarget = true;
            }
        }
        else if (t is Texture2D t2)
        {
            var px = t2.PixelsRaw;
            var bytes = new byte[px.Length * 4];
            for (int i = 0; i < px.Length; i++)
            {
                var c = RlConvert.ToRl(px[i]);
                bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
            }
            // An update in place rewrites only the top level at its present size, so mipmapped or
            // resized textures are made anew.
            if (texture.Id != 0 && (t2.mipmaps || texture.Width != t2.width || texture.Height != t2.height))
            {
                Rl.Raylib.UnloadTexture(texture);
                texture = default;
            }
            if (texture.Id == 0)
            {
                int levels = 1;
                if (t2.mipmaps) bytes = MipChain.Build(bytes, t2.width, t2.height, out levels);
                // The image holds a raw pointer, so the array stays pinned until Raylib has copied
                // it to the device.
                fixed (byte* p = bytes)
                {
                    // Row 0 goes first, so texture coordinate v = 0 is the image's bottom row, as the engine defines it.
                    var img = new Rl.Image { Data = p, Width = t2.width, Height = t2.height, Mipmaps = levels, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                    texture = Rl.Raylib.LoadTextureFromImage(img);
                }
            }
            else Rl.Raylib.UpdateTexture(texture, bytes);
        }
        var filter = quality ?? t.filterMode;
        Rl.Raylib.SetTextureFilter(texture, filter switch
        {
            FilterMode.Point => Rl.TextureFilter.Point,
            FilterMode.Bilinear => Rl.TextureFilter.Bilinear,
            // A software rasteriser pays for every texel read: there the nearest level is blended, not two.
            _ => texture.Mipmaps > 1 && !GraphicsDevice.SoftwareInUse ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear,
        });
        Rl.Raylib.SetTextureWrap(texture, t.wrapMode switch
        {
            TextureWrapMode.Clamp => Rl.TextureWrap.Clamp,
            TextureWrapMode.Mirror => Rl.TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => Rl.TextureWrap.MirrorClamp,
            _ => Rl.TextureWrap.Repeat,
        });
    }

    public void Release()
    {
        if (Rl.Raylib.IsWindowReady())
        {
            // Unloading the target frees its colour texture too, so texture must not be unloaded
            // as well.
            if (isTarget) Rl.Raylib.UnloadRenderTexture(target);
            else if (texture.Id != 0) Rl.Raylib.UnloadTexture(texture);
        }
        texture = default;
        target = default;
        isTarget = false;
        released = true;
    }
}
