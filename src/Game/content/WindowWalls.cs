/// <summary>
/// A straight building wall with a row of windows: the wall runs round each opening (a pier between two
/// windows, a band under the sills and one over the heads), a pane of glass fills it and a frame lines it.
/// The pieces are one mesh per wall, its frames another and its glass a third, so a wall costs three draws
/// however many windows it has; every piece and every pane is solid, so nothing passes a window.
/// </summary>
public static class WindowWalls
{
    /// <summary>The windows of a wall: their width, the height of their sills and heads above the floor.</summary>
    public readonly record struct Row(float Width, float Sill, float Head);

    public const string GlassSuffix = " Glass", FramesSuffix = " Frames";

    // Sizes the shipped half-precision positions hold to the millimetre out to the hall's ends.
    const float GlassThickness = 0.03f, FrameWidth = 0.0625f, FrameProud = 0.02f, MullionWidth = 0.0625f;

    static readonly Color FrameColor = Color.FromHex("#E8E4DA");
    static readonly Color GlassColor = new(0.72f, 0.84f, 0.9f, 0.28f);

    /// <summary>Window glass: pale, mostly clear and glossy, drawn after the opaque world.</summary>
    static Material Glass()
    {
        var m = new Material(GlassColor) { name = "window glass", renderQueue = (int)RenderQueue.Transparent };
        m.SetFloat("_Glossiness", 0.9f);
        return m;
    }

    /// <summary>
    /// A wall of <paramref name="length"/> centred on <paramref name="centre"/> (its foot at the centre's height),
    /// running along X, or along Z with <paramref name="alongZ"/>; a window is centred at each of
    /// <paramref name="windowsAt"/>, given as world X (or Z) coordinates.
    /// </summary>
    public static GameObject Build(SceneKit kit, string name, Transform parent, Vector3 centre, float length, float height, float thickness,
        bool alongZ, Color color, Row row, params float[] windowsAt)
    {
        // Built along the wall's own X; a wall along Z is the same wall turned a quarter, its own X running to -Z.
        // Its origin is its middle, half-way up, where the shipped half-precision positions are finest.
        var offsets = new float[windowsAt.Length];
        for (int i = 0; i < offsets.Length; i++) offsets[i] = alongZ ? centre.z - windowsAt[i] : windowsAt[i] - centre.x;
        Array.Sort(offsets);
        var pieces = Pieces(length, height, thickness, row, offsets);

        var wall = kit.Shape(name, new MeshSource(GameMeshes.Folder + "Buildings/" + name, () => Merge(pieces, name)), kit.Mat(color),
            centre + new Vector3(0f, height / 2f, 0f), alongZ ? Quaternion.Euler(0f, 90f, 0f) : Quaternion.identity, parent);
        for (int i = 0; i < pieces.Count; i++) Solid(wall.transform, name + " Piece", pieces[i].centre, pieces[i].size);

        var panes = new List<(Vector3 centre, Vector3 size)>();
        var frames = new List<(Vector3 centre, Vector3 size)>();
        foreach (float x in offsets)
        {
            float sill = row.Sill - height / 2f, head = row.Head - height / 2f;
            float midY = (sill + head) / 2f, h = head - sill, depth = thickness + 2f * FrameProud;
            panes.Add((new Vector3(x, midY, 0f), new Vector3(row.Width, h, GlassThickness)));
            frames.Add((new Vector3(x, sill + FrameWidth / 2f, 0f), new Vector3(row.Width, FrameWidth, depth)));
            frames.Add((new Vector3(x, head - FrameWidth / 2f, 0f), new Vector3(row.Width, FrameWidth, depth)));
            frames.Add((new Vector3(x - row.Width / 2f + FrameWidth / 2f, midY, 0f), new Vector3(FrameWidth, h, depth)));
            frames.Add((new Vector3(x + row.Width / 2f - FrameWidth / 2f, midY, 0f), new Vector3(FrameWidth, h, depth)));
            frames.Add((new Vector3(x, midY, 0f), new Vector3(MullionWidth, h, GlassThickness + 2f * FrameProud)));
        }
        if (offsets.Length == 0) return wall;
        kit.Shape(name + FramesSuffix, new MeshSource(GameMeshes.Folder + "Buildings/" + name + FramesSuffix, () => Merge(frames, name + FramesSuffix)),
            kit.Mat(FrameColor), Vector3.zero, Quaternion.identity, wall.transform);
        var glass = kit.Shape(name + GlassSuffix, new MeshSource(GameMeshes.Folder + "Buildings/" + name + GlassSuffix, () => Merge(panes, name + GlassSuffix)),
            Glass(), Vector3.zero, Quaternion.identity, wall.transform);
        foreach (var (c, s) in panes) Solid(glass.transform, name + " Pane", c, s);
        return wall;
    }

    /// <summary>The wall's solid pieces in its own space: piers between the openings, bands under and over each.</summary>
    static List<(Vector3 centre, Vector3 size)> Pieces(float length, float height, float thickness, Row row, float[] offsets)
    {
        var pieces = new List<(Vector3, Vector3)>();
        float from = -length / 2f;
        void Pier(float a, float b)
        {
            if (b - a > 1e-3f) pieces.Add((new Vector3((a + b) / 2f, 0f, 0f), new Vector3(b - a, height, thickness)));
        }
        foreach (float x in offsets)
        {
            float left = x - row.Width / 2f, right = x + row.Width / 2f;
            if (left < from - 1e-3f || right > length / 2f + 1e-3f)
                throw new ArgumentException("WindowWalls: a window at " + x + " overlaps another or leaves the wall.");
            Pier(from, left);
            pieces.Add((new Vector3(x, (row.Sill - height) / 2f, 0f), new Vector3(row.Width, row.Sill, thickness)));
            pieces.Add((new Vector3(x, row.Head / 2f, 0f), new Vector3(row.Width, height - row.Head, thickness)));
            from = right;
        }
        Pier(from, length / 2f);
        return pieces;
    }

    static void Solid(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = SceneKit.Group(name, centre, parent);
        go.AddComponent<BoxCollider>().size = size;
    }

    static Mesh Merge(List<(Vector3 centre, Vector3 size)> boxes, string name)
    {
        var parts = new List<MeshPart>(boxes.Count);
        foreach (var (c, s) in boxes) parts.Add(new MeshPart(MeshBuilder.Box(s), c));
        return MeshBuilder.Merge(parts, name);
    }
}
