namespace Engine.Tests.Rendering;

public sealed class ProceduralTextureTests
{
    public static TheoryData<string> Tiling => new() { "Soil", "Concrete", "Wood Grain", "Bark", "Brushed Metal" };

    static Texture2D Make(string name) => name switch
    {
        "Soil" => ProceduralTextures.Soil(size: 64),
        "Concrete" => ProceduralTextures.Concrete(size: 64),
        "Wood Grain" => ProceduralTextures.WoodGrain(size: 64),
        "Bark" => ProceduralTextures.Bark(size: 64),
        _ => ProceduralTextures.Metal(size: 64),
    };

    // A repeating texture must not show its edge: the step from its last column to its first (and last row
    // to first) is no bigger than the steps between neighbours inside it. A seam read as a bright cross on the ground.
    [Theory]
    [MemberData(nameof(Tiling))]
    public void a_tiling_texture_meets_itself_across_its_edges(string name)
    {
        var t = Make(name);
        int n = t.width;
        float Lum(int x, int y) { var c = t.GetPixel((x + n) % n, (y + n) % n); return c.r + c.g + c.b; }
        float insideX = 0f, insideY = 0f, acrossX = 0f, acrossY = 0f;
        for (int i = 0; i < n; i++)
        {
            for (int j = 1; j < n; j++) { insideX += MathF.Abs(Lum(j, i) - Lum(j - 1, i)); insideY += MathF.Abs(Lum(i, j) - Lum(i, j - 1)); }
            acrossX += MathF.Abs(Lum(0, i) - Lum(n - 1, i));
            acrossY += MathF.Abs(Lum(i, 0) - Lum(i, n - 1));
        }
        float typicalX = insideX / (n * (n - 1)), typicalY = insideY / (n * (n - 1));
        Assert.True(acrossX / n <= typicalX * 2f + 1e-3f, $"{name}: step across x {acrossX / n:F4} against {typicalX:F4} inside");
        Assert.True(acrossY / n <= typicalY * 2f + 1e-3f, $"{name}: step across y {acrossY / n:F4} against {typicalY:F4} inside");
    }
}
