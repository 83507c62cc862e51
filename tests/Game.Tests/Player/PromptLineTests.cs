/*
 * Guards against prompt lines being toggled or assigned every frame. It counts activations with a
 * small component on each line and rewrites through the text-changed event, then compares the
 * counts across 30 idle frames. This is done twice, with empty hands aimed at a crate and with the
 * crate in hand.
 */
namespace Game.Tests.Player;

/// <summary>The HUD's prompt lines are written only when what they say changes, not again every frame.</summary>
[Collection("game statics")]
public sealed class PromptLineTests
{
    /// <summary>
    /// OnEnable runs each time the object goes from inactive to active, so a line hidden and shown
    /// again within one frame is still counted.
    /// </summary>
    sealed class EnableCount : Behaviour
    {
        public int enables;

        protected override void OnEnable() => enables++;
    }

    [Fact]
    public void a_steady_prompt_is_neither_shown_again_nor_rewritten_each_frame()
    {
        using var world = new PlayerWorld();
        PlayerHud.Build(world.Hub);
        world.Kit.StaticBox("Table", new Vector3(1f, 1.4f, 1f), Palette.Oak, new Vector3(0f, 0.7f, 2f));
        var crate = world.Crate(new Vector3(0f, 1.62f, 2f));
        var lines = new[] { world.Hub.interactText!, world.Hub.dropText!, world.Hub.throwText! };
        var counts = lines.Select(l => l.gameObject.AddComponent<EnableCount>()).ToArray();
        int rewrites = 0;
        foreach (var l in lines) l.OnTextChanged += _ => rewrites++;
        world.Step(2);
        Assert.Equal("E 交互", world.Hub.interactText!.text);
        int enables = counts.Sum(c => c.enables);

        world.Step(30);
        Assert.Equal(enables, counts.Sum(c => c.enables));
        // The single rewrite is the interact line's. The other two stay hidden with empty hands
        // and must not be written at all.
        Assert.Equal(1, rewrites);

        world.PressOnce(KeyCode.E);
        world.Step();
        Assert.Same(crate, world.Hub.carriedObject);
        Assert.False(world.Hub.interactText.gameObject.activeSelf);
        Assert.Equal(("E - 放下", "鼠标左键 - 丢出"), (world.Hub.dropText!.text, world.Hub.throwText!.text));
        // Picking the crate up changes the lines, so both counts are taken afresh before the
        // second steady stretch.
        enables = counts.Sum(c => c.enables);
        int written = rewrites;

        world.Step(30);
        Assert.Equal(enables, counts.Sum(c => c.enables));
        Assert.Equal(written, rewrites);
    }
}
