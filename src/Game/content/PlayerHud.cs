/// <summary>The player's screen: the crosshair dot, the prompt lines near the bottom, the ball's power bar and the hoop's score.</summary>
public static class PlayerHud
{
    public const string ScoreCaption = "投篮得分";
    public const string PowerCaption = "力度";
    static readonly Color PromptOutline = new(0.05f, 0.04f, 0.03f, 0.9f);

    public static PlayerHudParts Build(PlayerCarryController hub)
    {
        var canvas = UiKit.Canvas("Player HUD", 10).transform;
        var dot = UiKit.Panel(canvas, "Crosshair", new Color(1f, 1f, 1f, 0.85f));
        UiKit.Place(dot.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(6f, 6f));

        var prompts = UiKit.Node("Prompts", canvas);
        UiKit.Place(prompts, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 170f));
        var backdrops = prompts.gameObject.AddComponent<PromptBackdrops>();
        hub.interactText = PromptLine(prompts, backdrops, "Interact Prompt", 55f);
        // A good in the shop names itself and its price above its key: two lines, when the lines below are hidden.
        hub.interactText.rectTransform.sizeDelta = new Vector2(880f, 68f);
        hub.dropText = PromptLine(prompts, backdrops, "Drop Prompt", 15f);
        hub.throwText = PromptLine(prompts, backdrops, "Throw Prompt", -25f);
        hub.installLine1Text = PromptLine(prompts, backdrops, "Install Line 1", 55f);
        hub.installLine2Text = PromptLine(prompts, backdrops, "Install Line 2", 15f);
        var hint = PromptLine(prompts, backdrops, "Hammer Hint", -65f);
        return new PlayerHudParts(hint, PowerBar(canvas), Score(canvas));
    }

    internal static Text PromptLine(Transform parent, PromptBackdrops backdrops, string name, float y)
    {
        var back = UiKit.Panel(parent, name + " Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(520f, 34f));
        var label = UiKit.Label(parent, name, "", 22);
        // A dark edge keeps the accent marks and the white text readable where the backdrop lets a bright world through.
        label.gameObject.AddComponent<Outline>().effectColor = PromptOutline;
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(880f, 34f));
        label.gameObject.SetActive(false);
        backdrops.Add(label, back);
        return label;
    }

    /// <summary>A bar above the prompts that fills while a throw is charged; the ball shows and hides it.</summary>
    static Slider PowerBar(Transform canvas)
    {
        var back = UiKit.Panel(canvas, "Power Bar", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(360f, 36f));
        var caption = UiKit.Label(back.transform, "Power Caption", PowerCaption, 20);
        UiKit.Place(caption.rectTransform, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(60f, 30f));
        var area = UiKit.Node("Fill Area", back.transform);
        UiKit.Place(area, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(270f, 16f));
        var fill = UiKit.Panel(area, "Fill", Palette.UiAccent);
        fill.rectTransform.anchorMin = Vector2.zero;
        fill.rectTransform.anchorMax = Vector2.one;
        fill.rectTransform.sizeDelta = Vector2.zero;
        var slider = back.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        back.gameObject.SetActive(false);
        return slider;
    }

    /// <summary>The hoop's score in the top right corner, under its caption.</summary>
    static Text Score(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "Score Panel", Palette.UiPanel);
        UiKit.Place(panel.rectTransform, new Vector2(1f, 1f), new Vector2(-90f, -40f), new Vector2(150f, 50f));
        var caption = UiKit.Label(panel.transform, "Score Caption", ScoreCaption, 18);
        UiKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-22f, 0f), new Vector2(90f, 40f));
        var score = UiKit.Label(panel.transform, "Score", "0", 28);
        score.color = Palette.UiAccent;
        UiKit.Place(score.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(45f, 0f), new Vector2(50f, 40f));
        return score;
    }
}
