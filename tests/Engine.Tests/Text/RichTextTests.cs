/*
 * Pins down how RichText turns markup into styled runs. Describe flattens a run into one string,
 * so a whole parse can be compared with a list of expected strings in a single assertion. The
 * other tests cover the source offset each run carries and the plain text left once tags are
 * stripped.
 */
using System.Globalization;

namespace Engine.Tests.Text;

public sealed class RichTextTests
{
    // Each run as "text|colour|b|i|size": colour as RRGGBBAA or "-", "b"/"i" or "-".
    static string Describe(TextRun r)
    {
        // Channels are rounded rather than truncated, so a byte such as 0x80 survives the trip
        // through a float. A run without a colour of its own shows "-".
        string color = r.Color is { } c
            ? string.Concat(new[] { c.r, c.g, c.b, c.a }.Select(v => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture)))
            : "-";
        return r.Text + "|" + color + "|" + (r.Bold ? "b" : "-") + "|" + (r.Italic ? "i" : "-") + "|" + r.Size.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The base size is 20, so 120% and +4 both give 24 and -5 gives 15. A closing tag restores the
    /// enclosing style: in the nested colour row, c is red again after the blue b. A tag that does
    /// not parse stays in the text, and so does its closing tag, which then has nothing to close.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain|-|-|-|20" })]
    [InlineData("<b>bold</b> rest", new[] { "bold|-|b|-|20", " rest|-|-|-|20" })]
    [InlineData("<i>it</i>", new[] { "it|-|-|i|20" })]
    [InlineData("<color=#FF8000>o</color>", new[] { "o|FF8000FF|-|-|20" })]
    [InlineData("<color=#00FF0080>g</color>", new[] { "g|00FF0080|-|-|20" })]
    [InlineData("<color=red>r</color><color=\"white\">w</color>", new[] { "r|FF0000FF|-|-|20", "w|FFFFFFFF|-|-|20" })]
    [InlineData("<size=30>big</size>", new[] { "big|-|-|-|30" })]
    [InlineData("<size=120%><b>原木</b></size>", new[] { "原木|-|b|-|24" })]
    [InlineData("<size=+4>a</size><size=-5>b</size>", new[] { "a|-|-|-|24", "b|-|-|-|15" })]
    [InlineData("<b><i>x</i>y</b>z", new[] { "x|-|b|i|20", "y|-|b|-|20", "z|-|-|-|20" })]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", new[] { "a|FF0000FF|-|-|20", "b|0000FFFF|-|-|20", "c|FF0000FF|-|-|20", "d|-|-|-|20" })]
    [InlineData("<color=#000000>[</color>10<color=#000000>]</color>", new[] { "[|000000FF|-|-|20", "10|-|-|-|20", "]|000000FF|-|-|20" })]
    [InlineData("<b>open to the end", new[] { "open to the end|-|b|-|20" })]
    [InlineData("<colour=red>x", new[] { "<colour=red>x|-|-|-|20" })]
    [InlineData("<color=#GG0000>x</color>", new[] { "<color=#GG0000>x</color>|-|-|-|20" })]
    [InlineData("<color=#FFF>x", new[] { "<color=#FFF>x|-|-|-|20" })]
    [InlineData("<size=big>x", new[] { "<size=big>x|-|-|-|20" })]
    [InlineData("<size=0>x", new[] { "<size=0>x|-|-|-|20" })]
    [InlineData("a </b> b", new[] { "a </b> b|-|-|-|20" })]
    [InlineData("a < b <b>c</b>", new[] { "a < b |-|-|-|20", "c|-|b|-|20" })]
    [InlineData("x<>y <b", new[] { "x<>y <b|-|-|-|20" })]
    [InlineData("a\u00A0b", new[] { "a\u00A0b|-|-|-|20" })]
    [InlineData("line one\nline two", new[] { "line one\nline two|-|-|-|20" })]
    [InlineData("", new string[0])]
    public void tags_give_styled_runs_and_anything_else_stays_literal(string text, string[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text, 20f).Select(Describe));
    }

    [Fact]
    public void each_run_knows_where_its_text_starts_in_the_source()
    {
        var runs = RichText.Parse("<b>ab</b>cd<i>e", 10f);
        // Offsets count the tags: "<b>" fills 0 to 2, so ab starts at 3, cd at 9 after "</b>", and
        // e at 14 after "<i>".
        Assert.Equal(new[] { 3, 9, 14 }, runs.Select(r => r.SourceStart));
    }

    /// <summary>
    /// Only recognised tags are removed; &lt;x&gt; is ordinary text and remains.
    /// </summary>
    [Theory]
    [InlineData("<b>E</b> - <color=red>放置</color>", "E - 放置")]
    [InlineData("<size=120%>a</size> <x>", "a <x>")]
    public void stripping_tags_keeps_what_a_reader_sees(string text, string expected)
    {
        Assert.Equal(expected, RichText.StripTags(text));
    }
}
