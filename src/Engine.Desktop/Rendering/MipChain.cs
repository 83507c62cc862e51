namespace VestraEngine.Desktop;

/// <summary>
/// A texture's smaller levels made on the CPU (each pixel the mean of the four below it), laid one after
/// another behind the full image as the texture upload takes them; cheaper than asking a software driver.
/// </summary>
internal static class MipChain
{
    /// <summary>The RGBA image followed by its levels down to 1 x 1, and how many levels there are.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        int total = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var all = new byte[total];
        Buffer.BlockCopy(rgba, 0, all, 0, rgba.Length);
        int src = 0, dst = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                    int a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4, c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                    int o = dst + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++) all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return all;
    }
}
