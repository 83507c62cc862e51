/*
 * Builds the canvases for two dialogs and a toast entirely in code and wires their buttons to the
 * components that run them. RegisterTemplates and Build are separate entry points: the first
 * stores the toast in Resources for later lookup, the second creates objects directly in the
 * current scene. Both dialogs go through the same helpers, where Dialog makes a hidden titled
 * panel and the caller then fills it with text or a bar and a button. The class keeps no state of
 * its own; the components on the built objects hold the references.
 */
using AD;
using AdEvent;
using APK;

/// <summary>
/// The publisher's screens in the game: the eye-rest reminder and the treasure box (one panel each for
/// landscape and portrait, hidden until asked for), the game-scene marker, and the toast template
/// ("Notification"). The reminder waits for the host to switch it on; the box's timers are off unless a
/// channel's scene data switches them on.
/// </summary>
public static class PublisherPanels
{
    /// <summary>
    /// Both dialog canvases share this order, and the toast adds 10 to it, so at 50 it draws over
    /// an open dialog at 40.
    /// </summary>
    public const int SortingOrder = 40;
    public const float BoxMaxValue = 10f;
    public const string EyeRestTitle = "护眼提醒";
    public const string EyeRestText = "您已经连续游戏一段时间了，\n请让眼睛休息一下。";
    public const string EyeRestClose = "知道了";
    public const string BoxTitle = "宝箱";
    public const string BoxButtonText = "点击开箱";

    /// <summary>Registers the toast template under its resource path; once per run, before the first scene.</summary>
    public static GameObject RegisterTemplates()
    {
        var toast = UiKit.Canvas(Notification.TemplatePath, SortingOrder + 10, template: true);
        var panel = UiKit.Panel(toast.transform, "Panel", Palette.UiPanel);
        UiKit.Place(panel.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(520f, 52f));
        var text = UiKit.Label(panel.transform, "Text", "", 22);
        Stretch(text.rectTransform);
        toast.AddComponent<Notification>();
        // Registered last, when the panel, the text and the Notification component are already on
        // the object.
        Resources.RegisterTemplate(Notification.TemplatePath, toast);
        return toast;
    }

    /// <summary>Builds the reminder, the box and the marker in the scene being built.</summary>
    public static void Build()
    {
        new GameObject("Game Scene").AddComponent<GameScene>();
        BuildEyeRest();
        BuildTreasureBox();
    }

    static void BuildEyeRest()
    {
        var root = UiKit.Canvas("Eye Rest", SortingOrder);
        // One manager on the root serves both orientations, so either panel's button calls the
        // same HideEye.
        var manager = root.AddComponent<EyeManager>();
        foreach (var (name, size) in new[] { ("Landscape", new Vector2(560f, 240f)), ("Portrait", new Vector2(420f, 320f)) })
        {
            var panel = Dialog(root.transform, name, size, EyeRestTitle);
            var body = UiKit.Label(panel, "Text", EyeRestText, 22);
            UiKit.Place(body.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(size.x - 40f, 90f));
            DialogButton(panel, EyeRestClose, manager.HideEye);
        }
    }

    static void BuildTreasureBox()
    {
        var root = UiKit.Canvas("Treasure Box", SortingOrder);
        var box = root.AddComponent<TreasureBox>();
        foreach (var (name, size) in new[] { ("Landscape", new Vector2(520f, 240f)), ("Portrait", new Vector2(420f, 300f)) })
        {
            var panel = Dialog(root.transform, name, size, BoxTitle);
            var slider = Bar(panel, size.x - 80f);
            // Unlike the eye-rest reminder, each panel has its own manager with its own slider;
            // both are set while the panel is still inactive.
            var manager = panel.gameObject.AddComponent<TreasureBoxManager>();
            manager.BoxSlider = slider;
            manager.MaxValue = BoxMaxValue;
            DialogButton(panel, BoxButtonText, manager.OnClickOpenBox);
        }
        // Runs after the loop because both orientation panels must already exist under the root.
        box.SetOrientation();
    }

    static RectTransform Dialog(Transform parent, string name, Vector2 size, string title)
    {
        var panel = UiKit.Panel(parent, name, Palette.UiPanel);
        panel.raycastTarget = true;
        var rect = UiKit.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, size);
        var heading = UiKit.Label(rect, "Title", title, 26);
        heading.color = Palette.UiAccent;
        UiKit.Place(heading.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(size.x - 40f, 40f));
        // Hiding the panel here does not stop the caller from adding children to the returned
        // rect.
        panel.gameObject.SetActive(false);
        return rect;
    }

    static void DialogButton(RectTransform panel, string caption, Action onClick)
    {
        var image = UiKit.Panel(panel, "Button", Palette.UiAccent);
        // The Button receives its clicks through this image, so the image has to accept raycasts.
        image.raycastTarget = true;
        UiKit.Place(image.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(160f, 46f));
        image.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        var label = UiKit.Label(image.transform, "Caption", caption, 22);
        label.color = Palette.UiPanel;
        Stretch(label.rectTransform);
    }

    static Slider Bar(RectTransform panel, float width)
    {
        var rect = UiKit.Place(UiKit.Node("Progress", panel), new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(width, 22f));
        var slider = rect.gameObject.AddComponent<Slider>();
        var back = UiKit.Panel(rect, "Background", new Color(0.3f, 0.3f, 0.33f, 1f));
        Stretch(back.rectTransform);
        // Created after the background, since later siblings draw on top.
        var fill = UiKit.Panel(rect, "Fill", Palette.UiAccent);
        Stretch(fill.rectTransform);
        slider.fillRect = fill.rectTransform;
        // The bar only displays progress: the player cannot drag it, while code can still set its
        // value.
        slider.interactable = false;
        return slider;
    }

    static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        // With the anchors at the parent's corners, sizeDelta is the excess over the parent's
        // size: a leftover 100 would make the rect 100 units wider, zero makes it fit exactly.
        rect.sizeDelta = Vector2.zero;
        rect.anchoredPosition = Vector2.zero;
    }
}
