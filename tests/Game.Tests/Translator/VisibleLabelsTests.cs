using System.Text.RegularExpressions;

namespace Game.Tests.Translator;

/// <summary>Every label a player can see in the game scene reads in Chinese, or is covered by the tables.</summary>
[Collection("game statics")]
public sealed class VisibleLabelsTests
{
    static readonly Regex Tags = new("<[^>]+>");
    // Key hints stay Latin on purpose: "E - 放置", "1/2/3", "Q 拆下"; so do lengths in the orders' texts ("140cm").
    static readonly Regex KeyHints = new(@"\b(?:[A-Z]|[0-9]+(?:cm)?|LMB|RMB|Shift|Ctrl|Space|Tab|Esc)\b");
    static readonly Regex Words = new("[A-Za-z]{2,}");

    [Fact]
    public void no_visible_label_of_the_game_scene_is_left_in_english()
    {
        using var engine = new VestraEngine.Engine();
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        engine.Step(3);

        var labels = Object.FindObjectsOfType<Text>(includeInactive: true)
            .Concat(Resources.FindObjectsOfTypeAll<Text>())
            .Distinct()
            .ToList();
        Assert.NotEmpty(labels);
        var english = labels
            .Select(l => l.text)
            .Where(t => !string.IsNullOrWhiteSpace(t) && IsEnglish(t) && Lingrove.TranslatorManager.GetString(t) == t)
            .ToList();
        Assert.Empty(english);
    }

    [Theory]
    [InlineData("E - 放置", false)]
    [InlineData("<color=#F5B041>Q</color> 拆下", false)]
    [InlineData("1/2/3 选择颜色", false)]
    [InlineData("4 × 面板 140cm 胡桃木色", false)]
    [InlineData("Continue", true)]
    [InlineData("Press E to open", true)]
    public void key_hints_are_not_english_but_words_are(string text, bool expected) => Assert.Equal(expected, IsEnglish(text));

    static bool IsEnglish(string text) => Words.IsMatch(KeyHints.Replace(Tags.Replace(text, ""), ""));
}
