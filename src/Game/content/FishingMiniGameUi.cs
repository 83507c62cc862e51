/// <summary>
/// The rod's key-game interface, on a canvas of its own: a panel in the middle of the screen with a
/// caption, the big "Z" on the left and "X" on the right, the start and result messages, and the progress.
/// It starts hidden; the rod shows it while a fish is on the line.
/// </summary>
public static class FishingMiniGameUi
{
    public const string Title = "钓鱼";
    public const string Hint = "看到字母就按下对应的键";
    public const string ProgressCaption = "进度";
    const int PromptSize = 120;
    static readonly Vector2 PanelSize = new(560f, 320f);

    public static GameObject Build(SimpleFishing rod)
    {
        var canvas = UiKit.Canvas("Fishing Mini Game", 20).transform;
        var root = UiKit.Node("Mini Game Root", canvas);
        UiKit.Place(root, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), PanelSize);
        var back = UiKit.Panel(root, "Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, PanelSize);

        var title = UiKit.Label(root, "Title", Title, 26);
        UiKit.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(400f, 40f));
        var hint = UiKit.Label(root, "Hint", Hint, 18);
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        UiKit.Place(hint.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 96f), new Vector2(480f, 30f));

        rod.zPromptText = Prompt(root, "Z Prompt", "Z", -140f);
        rod.xPromptText = Prompt(root, "X Prompt", "X", 140f);

        rod.startMessageText = UiKit.Label(root, "Start Message", "", 34);
        UiKit.Place(rod.startMessageText.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(500f, 110f));
        rod.resultMessageText = UiKit.Label(root, "Result Message", "", 34);
        rod.resultMessageText.color = Palette.UiAccent;
        UiKit.Place(rod.resultMessageText.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(500f, 110f));

        var caption = UiKit.Label(root, "Progress Caption", ProgressCaption, 22, TextAnchor.MiddleRight);
        UiKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-50f, -128f), new Vector2(88f, 36f));
        rod.miniGameProgressText = UiKit.Label(root, "Progress", "", 24, TextAnchor.MiddleLeft);
        UiKit.Place(rod.miniGameProgressText.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(50f, -128f), new Vector2(88f, 36f));

        rod.miniGameUIRoot = root.gameObject;
        root.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    static Text Prompt(Transform root, string name, string letter, float x)
    {
        var label = UiKit.Label(root, name, letter, PromptSize);
        label.color = Palette.UiAccent;
        label.fontStyle = FontStyle.Bold;
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 160f));
        label.gameObject.SetActive(false);
        return label;
    }
}
