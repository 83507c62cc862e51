/*
 * Checks how text is broken into lines, sized, styled and aligned, and how a Text label reacts to
 * callbacks and an Outline. The first tests call the layout code directly through Lay, with no
 * scene, and use fixed character widths, so line breaks can be worked out by hand. The last two
 * run real labels in a UiRig, where the effects appear over frames or as components are switched.
 */
namespace Engine.Tests.UI;

using Text = VestraEngine.Text;

[Collection("engine statics")]
public sealed class TextTests
{
    // Headless measure: Latin 0.55 em, CJK 1 em, lines 1.2 em.
    static TextLayoutResult Lay(string text, float width, float height = 1000f, int size = 20,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Truncate,
        bool bestFit = false, TextAnchor alignment = TextAnchor.UpperLeft) =>
        UiTextLayout.Layout(text, new TextSettings(size, FontStyle.Normal, 1f, true, wrap, vertical, bestFit, 10, 40, alignment), new Vector2(width, height));

    /// <summary>
    /// A line keeps the space it was broken at, so that is trimmed. No-break spaces are left in and
    /// would show in the result.
    /// </summary>
    static string[] Lines(TextLayoutResult r) => r.lines.Select(l => l.text.TrimEnd(' ')).ToArray();

    /// <summary>
    /// At size 20 a Latin letter is 11 wide and a wide character 20. "the saw" takes 77 of 80, and
    /// a word too long for the line is cut after four letters, 44 of 50. A comma or full stop may
    /// not start a line, so the character before it moves down with it: "木" stands alone although
    /// 40 has room for two.
    /// </summary>
    [Theory]
    [InlineData("the saw cuts", 80f, new[] { "the saw", "cuts" })]
    [InlineData("放置立柱到木框", 70f, new[] { "放置立", "柱到木", "框" })]
    [InlineData("E\u00A0-\u00A0放置 Q\u00A0-\u00A0拆下", 90f, new[] { "E\u00A0-\u00A0放置", "Q\u00A0-\u00A0拆下" })]
    [InlineData("木头，钉子。", 40f, new[] { "木", "头，", "钉", "子。" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    public void lines_break_at_spaces_and_between_wide_characters_but_never_at_a_no_break_space(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(Lay(text, width)));

    [Fact]
    public void overflowing_and_truncating_follow_the_wrap_modes()
    {
        Assert.Single(Lay("the saw cuts", 80f, wrap: HorizontalWrapMode.Overflow).lines);
        // A width of 10 is less than one letter, so each letter gets its own line. Two lines of 24
        // fit in 50, and the other two are counted as truncated.
        var truncated = Lay("a b c d", 10f, height: 50f);
        Assert.Equal(2, truncated.lines.Count);
        Assert.Equal(2, truncated.truncatedLines);
        Assert.Equal(4, Lay("a b c d", 10f, height: 50f, vertical: VerticalWrapMode.Overflow).lines.Count);
    }

    [Fact]
    public void best_fit_takes_the_largest_size_at_which_the_text_fits()
    {
        // Four CJK characters on one 96-pixel line: 24 fits (96 wide, 28.8 high), 25 wraps to two lines that do not fit 30.
        var r = Lay("锯木立柱", 96f, height: 30f, bestFit: true);
        // The size of 20 that Lay passes by default does not cap the search.
        Assert.Equal(24f, r.fontSize);
        Assert.Single(r.lines);
        // Nothing fits: the minimum size is used.
        Assert.Equal(10f, Lay("锯木立柱锯木立柱锯木立柱", 10f, height: 5f, bestFit: true).fontSize);
    }

    [Fact]
    public void rich_text_tags_are_not_shown_but_change_size_and_colour()
    {
        var r = Lay("<size=200%><b>面板</b></size> <color=#FF0000>红</color> <foo>", 1000f);
        var line = r.lines.Single();
        // The unknown tag stays visible as plain text, while the known ones vanish.
        Assert.Equal("面板 红 <foo>", line.text);
        // 200% of the base size 20. The tallest run sets the height of the whole line, 40 × 1.2 =
        // 48.
        Assert.Equal(40f, line.runs[0].fontSize);
        Assert.Equal(FontStyle.Bold, line.runs[0].style);
        Assert.Equal(Color.red, line.runs.Single(x => x.text == "红").color);
        Assert.Equal(48f, line.height, 3);
        // A closing tag without its opening shows as text.
        Assert.Equal("a</b>", Lay("a</b>", 1000f).lines.Single().text);
    }

    [Fact]
    public void alignment_places_lines_inside_the_rectangle()
    {
        var r = Lay("ab", 100f, height: 100f, alignment: TextAnchor.LowerRight);
        // The text is 2 × 11 = 22 wide and 24 high, and y counts down from the top. Centred, it
        // starts at (100 - 22) / 2 = 39 and (100 - 24) / 2 = 38.
        Assert.Equal(100f - 22f, r.lines[0].x, 3);
        Assert.Equal(100f - 24f, r.lines[0].y, 3);
        var c = Lay("ab", 100f, height: 100f, alignment: TextAnchor.MiddleCenter);
        Assert.Equal(39f, c.lines[0].x, 3);
        Assert.Equal(38f, c.lines[0].y, 3);
    }

    /// <summary>Replaces ordinary spaces with no-break spaces whenever the label's text changes, as game labels do.</summary>
    sealed class NoBreakSpaces : Behaviour
    {
        public int calls;
        Text? label;

        protected override void Start()
        {
            label = GetComponent<Text>();
            label!.RegisterDirtyVerticesCallback(Fix);
        }

        void Fix()
        {
            calls++;
            // Writing the text from inside its own callback leads to another call. That one finds
            // no ordinary space and writes nothing, which ends the chain.
            if (label!.text.Contains(' ')) label.text = label.text.Replace(' ', '\u00A0');
        }
    }

    [Fact]
    public void a_label_rebuild_callback_can_rewrite_the_text_and_settles()
    {
        using var rig = new UiRig(800, 600);
        var go = rig.Box("Prompt", null, new Vector2(400f, 300f), new Vector2(300f, 40f), typeof(Text), typeof(NoBreakSpaces));
        var text = go.GetComponent<Text>()!;
        var changes = new List<string>();
        text.OnTextChanged += t => changes.Add(t.text);
        // Lets Start run and register the callback before the text changes.
        rig.Step();
        text.text = "E - 放置 木板";
        rig.Step(3);
        Assert.Equal("E\u00A0-\u00A0放置\u00A0木板", text.text);
        // Both the assigned text and the rewritten one are reported, in that order.
        Assert.Equal(new[] { "E - 放置 木板", "E\u00A0-\u00A0放置\u00A0木板" }, changes);
        int calls = go.GetComponent<NoBreakSpaces>()!.calls;
        // An unchanged count over three more frames shows that the rewriting has stopped.
        rig.Step(3);
        Assert.Equal(calls, go.GetComponent<NoBreakSpaces>()!.calls);
    }

    [Fact]
    public void a_label_knows_its_outline_while_the_outline_is_enabled_and_its_clone_knows_its_own()
    {
        using var rig = new UiRig();
        var go = rig.Box("Label", null, new Vector2(100f, 100f), new Vector2(200f, 30f), typeof(Text));
        var text = go.GetComponent<Text>()!;
        Assert.Null(text.outline);
        var outline = go.AddComponent<Outline>();
        Assert.Same(outline, text.outline);

        var copy = Object.Instantiate(go);
        // The clone must find the Outline on its own object, not keep a reference to the source's.
        Assert.Same(copy.GetComponent<Outline>(), copy.GetComponent<Text>()!.outline);

        outline.enabled = false;
        Assert.Null(text.outline);
        // Switching the object off and on must not bring back an outline that is itself disabled.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Null(text.outline);
        outline.enabled = true;
        Assert.Same(outline, text.outline);
    }
}
