/*
 * Checks that the fonts shipped with the game are present with their licences, cover the
 * characters of its texts, and fall back from the Latin faces to the CJK face as intended. The
 * tests that need glyph data share one lazily built FontSet. The last test compares its metrics
 * with the approximate ones used without a window.
 */
using VestraEngine.Desktop;

namespace Engine.Tests.Text;

/// <summary>The fonts in assets/fonts, read from their tables as the desktop reads them (no window needed).</summary>
public sealed class ShippedFontTests
{
    /// <summary>
    /// Loaded on first use and then shared. A missing or unreadable font therefore fails the tests
    /// that read this value, while the file checks below still run and name the absent file.
    /// </summary>
    static readonly Lazy<FontSet> fonts = new(() =>
    {
        FontFace Load(string relative, bool bold) =>
            FontFace.Load(AssetPaths.Resolve(relative) ?? throw new InvalidOperationException("no assets folder"), bold)
            ?? throw new InvalidOperationException("could not read " + relative);
        // There is no bold CJK face, which is why Pick also returns a flag asking for artificial
        // thickening.
        return new FontSet(Load(DesktopText.LatinFont, false), Load(DesktopText.LatinBoldFont, true), Load(DesktopText.CjkFont, false));
    });

    [Theory]
    [InlineData(DesktopText.LatinFont, "DejaVu-LICENSE.txt")]
    [InlineData(DesktopText.LatinBoldFont, "DejaVu-LICENSE.txt")]
    [InlineData(DesktopText.CjkFont, "Apache-2.0.txt")]
    public void every_shipped_font_is_found_from_the_build_output_with_its_licence(string font, string licence)
    {
        Assert.True(File.Exists(AssetPaths.Resolve(font)), font);
        Assert.True(File.Exists(AssetPaths.Resolve("fonts/" + licence)), licence);
    }

    [Theory]
    [InlineData("E - 放置")]
    [InlineData("电线已用完（剩余 0.0m）")]
    [InlineData("E 选择线夹 A  |  剩余 {0:0.0}m")]
    [InlineData("E 连接 (A→B) | R 取消")]
    [InlineData("已收取非法闯入罚金：{0} 金币。")]
    [InlineData("玩家已离开森林。许可证结束，门已关闭。")]
    [InlineData("原木 立柱 面板 瞄准表面 ÄÖÜ ß é ° × · …")]
    public void every_character_of_the_game_texts_has_a_font(string text)
    {
        // Runes are whole code points, so a character stored as a surrogate pair is looked up once
        // and not as two halves.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == ' ') continue;
            Assert.True(fonts.Value.Pick(rune.Value, false).face is not null, "no font for " + rune);
            Assert.True(fonts.Value.Pick(rune.Value, true).face is not null, "no bold font for " + rune);
        }
    }

    /// <summary>
    /// The thickening flag is set only for bold CJK, where the regular face has to stand in; bold
    /// Latin has a real face.
    /// </summary>
    [Theory]
    [InlineData('E', false, "DejaVuSans", false)]
    [InlineData('E', true, "DejaVuSans-Bold", false)]
    [InlineData('放', false, "DroidSansFallbackFull", false)]
    [InlineData('放', true, "DroidSansFallbackFull", true)]
    [InlineData('（', false, "DroidSansFallbackFull", false)]
    public void latin_comes_from_the_latin_face_and_the_rest_falls_back_to_the_cjk_face(char c, bool bold, string face, bool thickened)
    {
        var (f, faux) = fonts.Value.Pick(c, bold);
        Assert.Equal(face, f!.Name);
        Assert.Equal(thickened, faux);
    }

    [Fact]
    public void real_metrics_are_close_to_the_approximate_ones()
    {
        var approx = new ApproximateMetrics();
        var real = fonts.Value;
        // The tolerance is half a pixel at size 20.
        Assert.Equal(approx.Advance('放', 20f, false), real.Advance('放', 20f, false), 0.5);
        Assert.InRange(real.Advance('a', 20f, false), 9f, 14f);
        Assert.InRange(real.LineHeight(20f), 20f, 28f);
        // The four CJK characters alone need about 80 px, so a width of 60 forces a break.
        var layout = TextLayout.Create("E - 放置物品", 20f, real, 60f);
        Assert.Equal(2, layout.Lines.Count);
    }
}
