/// <summary>The player's screen: the crosshair dot and the prompt lines near the bottom.</summary>
public static class PlayerHud
{
    /// <summary>Builds the HUD and answers the hammer's hint line.</summary>
    public static Text Build(PlayerCarryController hub)
    {
        var canvas = UiKit.Canvas("Player HUD", 10).transform;
        var dot = UiKit.Panel(canvas, "Crosshair", new Color(1f, 1f, 1f, 0.85f));
        UiKit.Place(dot.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(6f, 6f));

        var prompts = UiKit.Node("Prompts", canvas);
        UiKit.Place(prompts, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 170f));
        var backdrops = prompts.gameObject.AddComponent<PromptBackdrops>();
        hub.interactText = PromptLine(prompts, backdrops, "Interact Prompt", 55f);
        hub.dropText = PromptLine(prompts, backdrops, "Drop Prompt", 15f);
        hub.throwText = PromptLine(prompts, backdrops, "Throw Prompt", -25f);
        hub.installLine1Text = PromptLine(prompts, backdrops, "Install Line 1", 55f);
        hub.installLine2Text = PromptLine(prompts, backdrops, "Install Line 2", 15f);
        return PromptLine(prompts, backdrops, "Hammer Hint", -65f);
    }

    internal static Text PromptLine(Transform parent, PromptBackdrops backdrops, string name, float y)
    {
        var back = UiKit.Panel(parent, name + " Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(520f, 34f));
        var label = UiKit.Label(parent, name, "", 22);
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(880f, 34f));
        label.gameObject.SetActive(false);
        backdrops.Add(label, back);
        return label;
    }
}
