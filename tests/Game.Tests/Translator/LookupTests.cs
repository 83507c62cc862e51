/*
 * Checks how a source text is turned into its translation. Each test starts a TranslatorScope with
 * the same two tables, which fills the manager's static dictionary, and then asks
 * TranslatorManager or TranslatorUtils. Because that state is static, the class belongs to a
 * collection whose tests do not run side by side.
 */
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class LookupTests
{
    /// <summary>
    /// Lines pair by position: the first Dup meets 一 and wins over the second, and the first
    /// Untranslated meets the blank fourth line.
    /// </summary>
    const string Keys = "Start\nDup\nDup\nUntranslated\nQuit\nUntranslated";
    const string Chinese = "开始\n一\n二\n\n退出\n未翻译";

    static TranslatorScope Started()
    {
        return new TranslatorScope(Keys, Chinese).Start();
    }

    /// <summary>
    /// Outer spaces are set aside and put back; a tab is not, so the tabbed text matches no key.
    /// </summary>
    [Theory]
    [InlineData("Start", "开始")]
    [InlineData("  Start ", "  开始 ")]
    [InlineData("\tStart", "\tStart")]
    [InlineData("start", "start")]
    [InlineData("   ", "   ")]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("Missing", "Missing")]
    [InlineData("Dup", "一")]
    [InlineData("Untranslated", "未翻译")]
    [InlineData(" Quit", " 退出")]
    public void lookup_keeps_the_outer_blanks_and_falls_back_to_the_source(string? source, string? expected)
    {
        using var scope = Started();
        Assert.Equal(expected, TranslatorManager.GetString(source));
    }

    /// <summary>
    /// A blank text counts as found, although it has no entry.
    /// </summary>
    [Theory]
    [InlineData("Start", true, "开始")]
    [InlineData("  ", true, "  ")]
    [InlineData("Nope", false, "Nope")]
    public void try_get_reports_whether_a_translation_was_found(string source, bool found, string expected)
    {
        using var scope = Started();
        Assert.Equal(found, TranslatorManager.TryGetString(source, out var result));
        Assert.Equal(expected, result);
    }

    [Fact]
    public void a_key_without_a_translation_keeps_its_source_text()
    {
        // "Untranslated" first appears with a blank line: it is not blanked, and its later
        // translated occurrence fills it in.
        using var scope = Started();
        Assert.Equal("未翻译", TranslatorManager.TranDictionary["Untranslated"]);
        Assert.DoesNotContain(TranslatorManager.TranDictionary, p => string.IsNullOrWhiteSpace(p.Value));
    }

    [Fact]
    public void translating_an_unknown_text_raises_the_failure_event_once_with_it()
    {
        using var scope = Started();
        var failures = new List<string>();
        TranslatorManager.OnTranslateFailure += failures.Add;
        Assert.Equal("Nope", TranslatorUtils.Translate("Nope"));
        Assert.Equal("开始", TranslatorUtils.Translate("Start"));
        Assert.Equal(["Nope"], failures);
        // Both delegates have the same target and method, so this removes the handler and the next
        // miss adds nothing.
        TranslatorManager.OnTranslateFailure -= failures.Add;
        TranslatorUtils.Translate("Nope");
        Assert.Single(failures);
    }
}
