/// <summary>
/// The pictures of the menus and the intro, drawn in code: a rounded panel, footprints, the studio's
/// badge and the game's wooden sign. Each is made once per run and shared.
/// </summary>
public static class MenuArt
{
    const int RoundedSize = 64;
    const int RoundedRadius = 16;

    static Sprite? rounded, badge, plank, leftFoot, rightFoot;

    static MenuArt() => StaticReset.Register(() => rounded = badge = plank = leftFoot = rightFoot = null);

    /// <summary>White with rounded corners and a soft edge; sliced, it stretches to any size and keeps its corners.</summary>
    public static Sprite Rounded => rounded ??= MakeRounded();

    /// <summary>A round badge: a warm disc inside a light ring, for the studio's logo.</summary>
    public static Sprite Badge => badge ??= MakeBadge();

    /// <summary>A wooden board with darker edges, for the game's sign.</summary>
    public static Sprite Plank => plank ??= MakePlank();

    /// <summary>A bare footprint, toes up: the left foot, or its mirror.</summary>
    public static Sprite Footprint(bool left) => left ? leftFoot ??= MakeFoot(true) : rightFoot ??= MakeFoot(false);

    static Sprite MakeRounded()
    {
        var pixels = new Color[RoundedSize * RoundedSize];
        float half = RoundedSize / 2f;
        for (int y = 0; y < RoundedSize; y++)
            for (int x = 0; x < RoundedSize; x++)
            {
                // Signed distance to the rounded rectangle's edge, negative inside.
                float qx = MathF.Abs(x + 0.5f - half) - (half - RoundedRadius), qy = MathF.Abs(y + 0.5f - half) - (half - RoundedRadius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - RoundedRadius;
                pixels[y * RoundedSize + x] = new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - d));
            }
        var sprite = Make("rounded", RoundedSize, RoundedSize, pixels);
        sprite.border = new RectOffset(RoundedRadius, RoundedRadius, RoundedRadius, RoundedRadius);
        return sprite;
    }

    static Sprite MakeBadge()
    {
        const int n = 256;
        var pixels = new Color[n * n];
        var inside = Palette.UiAccent;
        var ring = new Color(0.96f, 0.93f, 0.86f, 1f);
        var rings = Color.FromHex("#8B5A2B");
        float r = n / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Mathf.Clamp01(r - 1f - d);
                // Growth rings of a log's end: a light rim, then darker rings on warm wood.
                var c = d > r - 14f ? ring : (MathF.Sin(d * 0.32f) > 0.82f ? rings : inside);
                c.a = alpha;
                pixels[y * n + x] = c;
            }
        return Make("badge", n, n, pixels);
    }

    static Sprite MakePlank()
    {
        var grain = ProceduralTextures.WoodGrain(Palette.Oak, 256, 7);
        const int w = 256, h = 96;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = grain.GetPixelBilinear(x / (float)w, y / (float)h * 0.4f);
                float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                float shade = edge < 4f ? 0.55f : edge < 7f ? 0.8f : 1f;
                pixels[y * w + x] = new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
            }
        return Make("plank", w, h, pixels);
    }

    /// <summary>The walk's heading on screen: the footprints' toes point along it.</summary>
    public static readonly Vector2 WalkDirection = new Vector2(70f, 48f).normalized;

    // Drawn already turned along the walk: the UI draws pictures upright only.
    static Sprite MakeFoot(bool left)
    {
        const int n = 96;
        var pixels = new Color[n * n];
        // Sole and heel as two ellipses, five toes as dots, in the foot's own frame (across, along), centred;
        // the left foot's big toe is on its right.
        (float x, float y, float rx, float ry)[] parts =
        [
            (0f, 8f, 10f, 15f), (0f, -14f, 7.5f, 10f),
            (4f, 27f, 3.5f, 4f), (-1.5f, 28f, 2.8f, 3.2f), (-6f, 26f, 2.5f, 2.8f), (-9.5f, 23f, 2.2f, 2.5f), (-12f, 19f, 2f, 2.2f),
        ];
        var along = WalkDirection;
        var across = new Vector2(along.y, -along.x);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f);
                float u = Vector2.Dot(p, across) * (left ? 1f : -1f), v = Vector2.Dot(p, along);
                float alpha = 0f;
                foreach (var (cx, cy, rx, ry) in parts)
                {
                    float dx = (u - cx) / rx, dy = (v - cy) / ry;
                    float inside = (1f - MathF.Sqrt(dx * dx + dy * dy)) * MathF.Min(rx, ry);
                    alpha = MathF.Max(alpha, Mathf.Clamp01(inside + 0.5f));
                }
                pixels[y * n + x] = new Color(1f, 1f, 1f, alpha);
            }
        return Make(left ? "left foot" : "right foot", n, n, pixels);
    }

    static Sprite Make(string name, int w, int h, Color[] pixels)
    {
        var texture = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, w, h), new Vector2(0.5f, 0.5f));
    }
}
