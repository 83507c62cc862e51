/// <summary>
/// The menus' building blocks in one look: dark rounded panels, wooden buttons with white captions,
/// sliders, a check box, a value label; each a few lines in the scene builders. Sizes are in the canvas's
/// 1280 x 720 units.
/// </summary>
public static class MenuKit
{
    public static readonly Color ButtonWood = Color.FromHex("#8B5A2B");
    public static readonly Color PanelColour = new(0.118f, 0.118f, 0.118f, 0.88f);
    public static readonly Color RowColour = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Track = new(0.3f, 0.3f, 0.32f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    public const int TitleSize = 34;
    public const int CaptionSize = 24;
    public const int BodySize = 21;

    /// <summary>A menu canvas: drawn over the world's HUD at <paramref name="sortingOrder"/>, scaled with the screen.</summary>
    public static Transform Canvas(string name, int sortingOrder) => UiKit.Canvas(name, sortingOrder).transform;

    /// <summary>A node that fills its parent.</summary>
    public static RectTransform Fill(RectTransform rect)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.pivot = Centre;
        rect.anchoredPosition = Vector2.zero;
        rect.sizeDelta = Vector2.zero;
        return rect;
    }

    /// <summary>A dark rounded panel of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? colour = null)
    {
        var image = UiKit.Panel(parent, name, colour ?? PanelColour);
        Round(image);
        image.raycastTarget = true; // a click on the panel goes nowhere else
        return UiKit.Place(image.rectTransform, Centre, position, size);
    }

    /// <summary>A full-screen shade behind a menu, so the world behind it reads as paused.</summary>
    public static Image Shade(Transform parent, string name, float alpha)
    {
        var image = UiKit.Panel(parent, name, new Color(0f, 0f, 0f, alpha));
        image.raycastTarget = true;
        Fill(image.rectTransform);
        return image;
    }

    public static Text Title(Transform panel, string text, float y)
    {
        var label = UiKit.Label(panel, "Title", text, TitleSize);
        label.color = Palette.UiAccent;
        label.fontStyle = FontStyle.Bold;
        UiKit.Place(label.rectTransform, Top, new Vector2(0f, y), new Vector2(560f, 50f));
        return label;
    }

    /// <summary>A text label at <paramref name="position"/> from the parent's centre.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiKit.Label(parent, name, text, size, alignment);
        UiKit.Place(label.rectTransform, Centre, position, box);
        return label;
    }

    /// <summary>A wooden button with a white caption calling <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Action? onClick = null, int captionSize = CaptionSize)
    {
        var image = UiKit.Panel(parent, name, ButtonWood);
        Round(image);
        image.raycastTarget = true;
        UiKit.Place(image.rectTransform, Centre, position, size);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var colours = ColorBlock.defaultColorBlock;
        colours.normalColor = colours.selectedColor = new Color(0.86f, 0.86f, 0.86f, 1f);
        colours.highlightedColor = Color.white;
        colours.pressedColor = new Color(0.66f, 0.66f, 0.66f, 1f);
        button.colors = colours;
        var label = UiKit.Label(image.transform, "Caption", caption, captionSize);
        Fill(label.rectTransform);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider from <paramref name="min"/> to <paramref name="max"/>: a track, a warm fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, float min, float max)
    {
        var rect = UiKit.Place(UiKit.Node(name, parent), Centre, position, new Vector2(width, 32f));
        var hit = rect.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var slider = rect.gameObject.AddComponent<Slider>();
        var track = UiKit.Panel(rect, "Background", Track);
        Round(track);
        Fill(track.rectTransform).sizeDelta = new Vector2(0f, -20f);
        var fillArea = Fill(UiKit.Node("Fill Area", rect));
        fillArea.sizeDelta = new Vector2(-24f, -20f);
        var fill = UiKit.Panel(fillArea, "Fill", Palette.UiAccent);
        Fill(fill.rectTransform);
        var handleArea = Fill(UiKit.Node("Handle Slide Area", rect));
        handleArea.sizeDelta = new Vector2(-24f, 0f);
        var handle = UiKit.Panel(handleArea, "Handle", Color.white);
        handle.sprite = MenuArt.Rounded;
        handle.type = Image.Type.Sliced;
        handle.raycastTarget = true;
        handle.rectTransform.sizeDelta = new Vector2(24f, 0f);
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.gameObject.AddComponent<SliderRelease>();
        return slider;
    }

    /// <summary>A check box: a light square that shows a warm mark while on.</summary>
    public static Toggle CheckBox(Transform parent, string name, Vector2 position)
    {
        var box = UiKit.Panel(parent, name, new Color(0.92f, 0.92f, 0.92f, 1f));
        Round(box);
        box.raycastTarget = true;
        UiKit.Place(box.rectTransform, Centre, position, new Vector2(38f, 38f));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        var mark = UiKit.Panel(box.transform, "Checkmark", ButtonWood);
        Round(mark);
        Fill(mark.rectTransform).sizeDelta = new Vector2(-14f, -14f);
        toggle.graphic = mark;
        return toggle;
    }

    /// <summary>A label in a light box that only shows its one option (the screen's size), not to be opened.</summary>
    public static Dropdown InfoBox(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var back = UiKit.Panel(parent, name, RowColour);
        Round(back);
        UiKit.Place(back.rectTransform, Centre, position, size);
        var dropdown = back.gameObject.AddComponent<Dropdown>();
        var caption = UiKit.Label(back.transform, "Label", "", BodySize);
        Fill(caption.rectTransform);
        dropdown.captionText = caption;
        return dropdown;
    }

    /// <summary>Every button under <paramref name="root"/> clicks, also while the game is paused.</summary>
    public static MenuButtonClickSound AddClicks(GameObject root)
    {
        var clicks = root.AddComponent<MenuButtonClickSound>();
        clicks.clickSound = SoundLibrary.Get(GameSounds.MenuClickName);
        clicks.startOffset = GameSounds.MenuClickLead;
        return clicks;
    }

    /// <summary>The save service's messages (a slot that would not load, say) at the top of a menu, for a few seconds.</summary>
    public static SaveNotice Notice(Transform canvas, Vector2 anchor, Vector2 position)
    {
        var back = UiKit.Panel(canvas, "Notice", PanelColour);
        Round(back);
        UiKit.Place(back.rectTransform, anchor, position, new Vector2(560f, 48f));
        var label = UiKit.Label(back.transform, "Notice Text", "", 22);
        Fill(label.rectTransform);
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        notice.noticeRoot = back.gameObject;
        notice.noticeText = label;
        back.gameObject.SetActive(false);
        return notice;
    }

    public static void Round(Image image)
    {
        image.sprite = MenuArt.Rounded;
        image.type = Image.Type.Sliced;
    }
}
