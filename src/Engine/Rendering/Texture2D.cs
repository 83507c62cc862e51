/*
 * Keeps an image as a flat array of colours, row after row, which callers read and write on the
 * CPU. Writes go through a readability check and then change only the array; raising the inherited
 * version, in Apply or Reinitialize, tells the back-end to upload again. Single-pixel access and
 * bilinear sampling share one index calculation that follows the wrap mode, while block access
 * insists on staying inside the image. The usual order is to construct, set pixels, then call
 * Apply.
 */
namespace VestraEngine;

/// <summary>
/// An image kept in memory as colours, row 0 at the bottom (so UV (0, 0) is its lower-left corner).
/// Pixel changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    int w, h;
    Color[] pixels;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        // The product is taken as a long because two large ints could overflow and slip under the
        // limit. Exactly 67,108,864 pixels, such as 8192 x 8192, still passes.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentException("Texture2D: " + width + " x " + height + " is not a usable size.");
        w = width;
        h = height;
        format = textureFormat;
        mipmaps = mipChain;
        pixels = new Color[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Color.white;
        name = "";
    }

    public override int width => w;
    public override int height => h;
    public TextureFormat format { get; }
    public bool mipmaps { get; }
    public bool isReadable { get; private set; } = true;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        RequireReadable();
        pixels[Index(x, y)] = color;
    }

    /// <summary>
    /// Turns a position into an offset in the array. With a width of 4, x = -1 under Repeat gives
    /// -1 % 4 = -1, then 3, the last column; any other wrap mode clamps it to 0. Writes through
    /// SetPixel land on the wrapped or clamped pixel too.
    /// </summary>
    int Index(int x, int y)
    {
        // Sampling rules apply to out-of-range reads: wrap or clamp like the texture does on screen.
        if (wrapMode == TextureWrapMode.Repeat) { x = ((x % w) + w) % w; y = ((y % h) + h) % h; }
        else { x = Math.Clamp(x, 0, w - 1); y = Math.Clamp(y, 0, h - 1); }
        return y * w + x;
    }

    /// <summary>Bilinear sample at UV coordinates.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        // Pixel centres sit at half steps, hence the 0.5. With a width of 4, u = 0.5 gives x =
        // 1.5, an even mix of columns 1 and 2; u = 0 gives -0.5, which mixes column 0 with column
        // 3 under Repeat.
        float x = u * w - 0.5f, y = v * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public Color[] GetPixels() => (Color[])pixels.Clone();

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++) Array.Copy(pixels, (y + j) * w + x, r, j * blockWidth, blockWidth);
        return r;
    }

    public void SetPixels(Color[] colors)
    {
        RequireReadable();
        if (colors is null || colors.Length != pixels.Length)
            throw new ArgumentException("Texture2D.SetPixels: " + (colors?.Length ?? 0) + " colours given, the texture has " + pixels.Length + " pixels.");
        Array.Copy(colors, pixels, pixels.Length);
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors is null || colors.Length != blockWidth * blockHeight)
            throw new ArgumentException("Texture2D.SetPixels: " + (colors?.Length ?? 0) + " colours given for a block of " + blockWidth * blockHeight + ".");
        for (int j = 0; j < blockHeight; j++) Array.Copy(colors, j * blockWidth, pixels, (y + j) * w + x, blockWidth);
    }

    void CheckBlock(int x, int y, int bw, int bh)
    {
        // An empty block passes, so GetPixels then returns an empty array.
        if (x < 0 || y < 0 || bw < 0 || bh < 0 || x + bw > w || y + bh > h)
            throw new ArgumentException("Texture2D: the block (" + x + ", " + y + ", " + bw + " x " + bh + ") is outside the " + w + " x " + h + " texture.");
    }

    /// <summary>Sends the pixel changes to the screen at the next draw.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        version++;
        // Nothing sets this back to true: from here on the setters and Reinitialize throw.
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>Changes the size; the pixels become white.</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        RequireReadable();
        w = width;
        h = height;
        pixels = new Color[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Color.white;
        // The new white pixels are announced here, so no Apply is needed.
        version++;
        return true;
    }

    void RequireReadable()
    {
        if (!isReadable) throw new InvalidOperationException("Texture '" + name + "' is not readable.");
    }

    /// <summary>
    /// Hands out the live array, not a copy. Writes to it skip the readability check and leave the
    /// version alone, and Reinitialize replaces the array, so don't hold on to it.
    /// </summary>
    internal Color[] PixelsRaw => pixels;

    protected internal override Object CloneAsset()
    {
        // Going through the constructor gives the copy its own pixel array and no GPU resource.
        var t = new Texture2D(w, h, format, mipmaps) { filterMode = filterMode, wrapMode = wrapMode, name = name };
        Array.Copy(pixels, t.pixels, pixels.Length);
        return t;
    }

    public static Texture2D whiteTexture => Solid(Color.white);
    public static Texture2D blackTexture => Solid(Color.black);

    /// <summary>
    /// Builds a new texture at each call, so editing one leaves the others alone. The 16 colours
    /// must match the 4 x 4 size or SetPixels throws.
    /// </summary>
    static Texture2D Solid(Color c)
    {
        var t = new Texture2D(4, 4);
        t.SetPixels(Enumerable.Repeat(c, 16).ToArray());
        t.Apply();
        return t;
    }
}
