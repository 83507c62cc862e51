/*
 * Checks line breaking, measuring, alignment and glyph positions of text layout with the
 * approximate font service, whose fixed advances let the expected numbers be worked out by hand.
 * Lines runs a layout and returns the text of each line for the breaking tests; the others inspect
 * the layout or its measured size directly. A wrap width of 0 means that only newlines break a
 * line.
 */
namespace Engine.Tests.Text;

/// <summary>With the headless metrics at 20 px: Latin characters 11 px, CJK 20 px, lines 24 px apart.</summary>
public sealed class TextLayoutTests
{
    static readonly IFontService fonts = ApproximateFontService.Instance;

    /// <summary>
    /// Trailing spaces are trimmed because a line may keep the space it was broken at, which the
    /// expected strings leave out.
    /// </summary>
    static string[] Lines(string text, float wrap, float size = 20f)
    {
        var layout = fonts.Layout(text, size, wrap);
        return Enumerable.Range(0, layout.Lines.Count).Select(i => layout.LineText(i).TrimEnd(' ')).ToArray();
    }

    /// <summary>
    /// Four Latin characters take 44 px and fit in 50, a fifth would need 55. A closing comma may
    /// not begin a line, so 二 moves down with it, and an opening bracket may not end one. A
    /// no-break space offers no break, so that row is split inside the word, after 55 px.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 80f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 0f, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("aa bbbbbbbbbb", 50f, new[] { "aa", "bbbb", "bbbb", "bb" })]
    [InlineData("一二三四五六", 50f, new[] { "一二", "三四", "五六" })]
    [InlineData("一二，三四", 50f, new[] { "一", "二，", "三四" })]
    [InlineData("一（二三", 50f, new[] { "一", "（二", "三" })]
    [InlineData("Press E 放置物品", 100f, new[] { "Press E", "放置物品" })]
    [InlineData("放置Place", 70f, new[] { "放置", "Place" })]
    [InlineData("ab\ncd", 0f, new[] { "ab", "cd" })]
    [InlineData("ab\n", 0f, new[] { "ab", "" })]
    [InlineData("aa\u00A0bbbb", 60f, new[] { "aa\u00A0bb", "bb" })]
    [InlineData("aa bbbb", 60f, new[] { "aa", "bbbb" })]
    [InlineData("aa  \n  bb", 0f, new[] { "aa", "  bb" })]
    public void lines_break_at_newlines_spaces_and_between_cjk_characters(string text, float wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Fact]
    public void a_wrapped_line_never_exceeds_the_wrap_width()
    {
        const string text = "木工坊里有台锯、桌锯和手锯。把原木放到桌锯上可以锯成面板或立柱，Press E to place, Q to throw.";
        var layout = fonts.Layout(text, 20f, 130f);
        Assert.True(layout.Lines.Count > 3);
        // The extra 0.01 absorbs float rounding in the summed advances.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 130.01f, "line width " + l.Width));
        // Comparing without spaces shows that wrapping neither loses, repeats nor reorders a
        // character.
        Assert.Equal(RichText.StripTags(text).Replace(" ", ""), string.Concat(Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)).Replace(" ", ""));
    }

    /// <summary>
    /// "E - 放置" is 4 × 11 + 2 × 20 = 84. Trailing spaces do not count, bold widens 22 to 23.1, and
    /// a line is as tall as its largest run needs: size 40 gives 48.
    /// </summary>
    [Theory]
    [InlineData("E - 放置", 0f, 84f, 24f)]
    [InlineData("ab\nabcd", 0f, 44f, 48f)]
    [InlineData("ab  ", 0f, 22f, 24f)]
    [InlineData("<size=40>一</size>二", 0f, 60f, 48f)]
    [InlineData("<b>ab</b>", 0f, 23.1f, 24f)]
    [InlineData("aaa bbb ccc", 80f, 77f, 48f)]
    [InlineData("", 0f, 0f, 0f)]
    public void measuring_gives_the_widest_line_and_the_total_height(string text, float wrap, float width, float height)
    {
        var size = fonts.Measure(text, 20f, wrap);
        Assert.Equal(width, size.x, 3);
        Assert.Equal(height, size.y, 3);
    }

    /// <summary>
    /// The lines are 22 and 44 px wide. Without wrapping the widest line is the frame, so centring
    /// gives (44 - 22) / 2 = 11; with a wrap of 100 it gives 39 and 28.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 0f, 0f, 0f)]
    [InlineData(TextAlign.Center, 0f, 11f, 0f)]
    [InlineData(TextAlign.Right, 0f, 22f, 0f)]
    [InlineData(TextAlign.Center, 100f, 39f, 28f)]
    [InlineData(TextAlign.Right, 100f, 78f, 56f)]
    public void lines_are_aligned_in_the_wrap_width_or_the_widest_line(TextAlign align, float wrap, float firstX, float secondX)
    {
        var layout = fonts.Layout("ab\nabcd", 20f, wrap, align);
        Assert.Equal(firstX, layout.Lines[0].X, 3);
        Assert.Equal(secondX, layout.Lines[1].X, 3);
        // Glyph positions already include the alignment offset, so drawing code must not add the
        // line's X again.
        var firstGlyph = layout.Glyphs[layout.Lines[1].FirstGlyph];
        Assert.Equal(secondX, firstGlyph.X, 3);
    }

    [Fact]
    public void glyphs_keep_their_index_in_the_rich_text_and_lines_stack_downwards()
    {
        var layout = fonts.Layout("<b>E</b>\n放", 20f);
        // Indices point into the marked-up source: E follows the three characters of "<b>", and 放
        // comes after "</b>" and the newline, which yields no glyph.
        Assert.Equal(new[] { ('E', 3), ('放', 9) }, layout.Glyphs.Select(g => ((char)g.Codepoint, g.SourceIndex)));
        Assert.Equal(0f, layout.Lines[0].Top);
        Assert.Equal(24f, layout.Lines[1].Top, 3);
        // The baseline lies 18 px below the top of its line at size 20.
        Assert.Equal(24f + 18f, layout.Lines[1].Baseline, 3);
    }
}
