/*
 * Checks what the player's hands show and do with the rod: the HUD texts, casting, dropping and
 * the effect of a pause. Both tests build the HUD, equip the rod and then step a frame before
 * reading a prompt, because the texts are read as that frame left them.
 */
namespace Game.Tests.World;

/// <summary>The hand and the rod: the right button's prompt, and hands that keep still while the game is paused.</summary>
[Collection("game statics")]
public sealed class FishingHubTests
{
    [Fact]
    public void the_rod_in_hand_says_that_the_right_button_casts_and_then_that_it_reels_in()
    {
        using var w = new FishingWorld();
        PlayerHud.Build(w.Hub);
        w.Equip();
        w.Step();
        Assert.Equal(PlayerCarryController.CastPrompt, w.Hub.interactText!.text);
        Assert.True(w.Hub.interactText.gameObject.activeSelf);
        Assert.Equal(("E - 放下", "鼠标左键 - 丢出"), (w.Hub.dropText!.text, w.Hub.throwText!.text));
        w.CastIntoWater();
        w.Step();
        Assert.Equal("鼠标右键 - 收线", w.Hub.interactText.text);
        w.Hub.DropObject();
        w.Step();
        // A hidden label can still hold its old words, so its text counts only while the object is
        // active; otherwise an empty text is compared.
        Assert.NotEqual(PlayerCarryController.ReelPrompt, w.Hub.interactText.gameObject.activeSelf ? w.Hub.interactText.text : "");
    }

    [Fact]
    public void while_anyone_holds_the_pause_the_hands_keep_still_the_prompts_hide_and_no_jump_waits_for_the_world()
    {
        using var w = new FishingWorld();
        PlayerHud.Build(w.Hub);
        w.Equip();
        w.Step();
        float feet = w.Player.Body.position.y;
        // Any object can hold the pause, but Release must be given this same instance.
        var menu = new object();
        Pause.Hold(menu);
        w.Step();
        Assert.False(w.Hub.dropText!.gameObject.activeSelf);
        w.Player.PressOnce(KeyCode.E);
        w.Player.PressOnce(KeyCode.Space);
        Assert.True(w.Rod.isEquipped, "E does not drop the rod under the menu");

        Pause.Release(menu);
        w.Step(40);
        Assert.True(w.Player.Body.position.y - feet < 0.05f, "the Space pressed under the menu does not jump afterwards");
        Assert.True(w.Hub.dropText.gameObject.activeSelf);
        // The same key that did nothing under the menu now drops the rod, so it was the pause that
        // stopped it.
        w.Player.PressOnce(KeyCode.E);
        Assert.False(w.Rod.isEquipped);
    }
}
