namespace VestraEngine.Desktop;

/// <summary>
/// What the lit shader needs of a material, read from its named properties once per change of the
/// material instead of once per draw.
/// </summary>
internal sealed class SurfaceState
{
    int version = int.MinValue;
    public MaterialLook look;

    public static SurfaceState For(Material mat)
    {
        var s = mat.drawCache as SurfaceState;
        if (s is null) { s = new SurfaceState(); mat.drawCache = s; }
        if (s.version != mat.version)
        {
            s.version = mat.version;
            s.look = MaterialLook.Of(mat);
        }
        return s;
    }
}
