/*
 * Checks that a prompt line's backdrop takes its width and visibility from the line. The test
 * changes only the line, steps the world so that PromptBackdrops can catch up, and then reads the
 * backdrop's rectangle and active flag.
 */
namespace Game.Tests.Player;

/// <summary>The dark backdrop behind a prompt line is as wide as the line's text and shows with it.</summary>
[Collection("game statics")]
public sealed class PromptBackdropTests
{
    [Fact]
    public void a_backdrop_follows_its_lines_text_and_visibility()
    {
        using var world = new TestWorld();
        var canvas = UiKit.Canvas("HUD").transform;
        var backdrops = canvas.gameObject.AddComponent<PromptBackdrops>();
        var line = PlayerHud.PromptLine(canvas, backdrops, "Line", 0f);
        var backdrop = backdrops.pairs[0].backdrop!;
        float Width() => backdrop.rectTransform.sizeDelta.x;

        line.text = "E - 放下";
        line.gameObject.SetActive(true);
        world.Step();
        Assert.True(backdrop.gameObject.activeSelf);
        float shortWidth = Width();
        // The backdrop is 28 units wider than the text in total.
        Assert.Equal(line.preferredWidth + 28f, shortWidth, 0.01f);
        world.Step(5);
        // Further frames with the same text must not let the width grow or drift.
        Assert.Equal(shortWidth, Width());

        line.text = "E - 放下，然后再按一次 E 拿起来";
        world.Step();
        Assert.True(Width() > shortWidth + 50f, "wider for the longer text: " + Width());

        line.gameObject.SetActive(false);
        world.Step();
        Assert.False(backdrop.gameObject.activeSelf);
        // The text changes while the line is hidden, so showing it again must not bring back the
        // longer text's width.
        line.text = "E - 放下";
        line.gameObject.SetActive(true);
        world.Step();
        Assert.True(backdrop.gameObject.activeSelf);
        Assert.Equal(shortWidth, Width(), 0.01f);
    }
}
