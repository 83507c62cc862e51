/// <summary>
/// The touch canvas template ("prefabs/InputCanvas"): a touch pad under everything for looking, the
/// joystick bottom left for walking, the normal and movement buttons bottom right, the build buttons
/// in their place while building, and the three reward buttons at the top, each with its desktop key.
/// Laid out for 1280 x 720 and scaled with the screen.
/// </summary>
public static class InputCanvasTemplate
{
    public const int SortingOrder = 20;
    public const string RewardButtonsCaptionWood = "免费\n材料";
    public const string PauseButtonName = "PauseBtn";
    public const string HelpButtonName = "HelpBtn";

    // The button disc is dark inside with a light rim of its own, so it reads on a dark hall and a bright yard alike.
    static readonly Color ButtonColour = new(1f, 1f, 1f, 0.62f);
    static readonly Color StickColour = new(1f, 1f, 1f, 0.18f);
    static readonly Color HandleColour = new(1f, 1f, 1f, 0.6f);
    const int DiscSize = 128;

    const float RimWidth = 3f, ButtonInside = 0.14f, ButtonRim = 0.85f;

    static Sprite? disc, buttonDisc;

    static readonly Vector2 BottomLeft = Vector2.zero, BottomRight = new(1f, 0f), TopRight = Vector2.one, TopCentre = new(0.5f, 1f);

    /// <summary>Builds the template and registers it under its resource path; once per run, before the first scene.</summary>
    public static GameObject Register()
    {
        var template = Build();
        Resources.RegisterTemplate(MobileInputCanvasBootstrap.PrefabPath, template);
        return template;
    }

    public static GameObject Build()
    {
        disc = DiscSprite(null);
        buttonDisc = DiscSprite((ButtonInside, ButtonRim));
        var root = UiKit.Canvas(MobileInputCanvasBootstrap.InstanceName, SortingOrder, template: true);
        root.AddComponent<RootMark>();
        var t = root.transform;

        // First, so every other control is drawn over it and takes its touches.
        var pad = UiKit.Node(MobileInputCanvasController.TouchPadName, t);
        pad.anchorMin = Vector2.zero;
        pad.anchorMax = Vector2.one;
        pad.sizeDelta = Vector2.zero;
        pad.gameObject.AddComponent<Image>().color = Color.white;
        pad.gameObject.AddComponent<InputTouchPad>();

        BuildJoystick(t);

        var normal = Group(MobileInputCanvasController.NormalButtonsName, t);
        TouchButton(normal, "InteractBtn", "Interact", "交互", BottomRight, new Vector2(-110f, 200f), 110f);
        TouchButton(normal, "UseBtn", "MouseLeft", "使用", BottomRight, new Vector2(-250f, 120f), 96f);
        TouchButton(normal, "RemoveBtn", "Q", "拆下", BottomRight, new Vector2(-260f, 262f), 84f);
        TouchButton(normal, "StumpBtn", "T", "立起", BottomRight, new Vector2(-130f, 345f), 76f);

        var move = Group(MobileInputCanvasController.MoveButtonsName, t);
        TouchButton(move, "JumpBtn", "Jump", "跳跃", BottomRight, new Vector2(-90f, 70f), 80f);
        TouchButton(move, "RunBtn", "Run", "奔跑", BottomLeft, new Vector2(340f, 75f), 74f);
        TouchButton(move, "CrouchBtn", "Crouch", "蹲下", BottomLeft, new Vector2(340f, 175f), 74f);

        var build = Group(MobileInputCanvasController.BuildModeButtonsName, t);
        TouchButton(build, MobileInputCanvasController.EButtonName, "E", MobileInputCanvasController.ECaption, BottomRight, new Vector2(-110f, 200f), 110f);
        TouchButton(build, MobileInputCanvasController.MouseLeftButtonName, "MouseLeft", MobileInputCanvasController.MouseLeftCaption, BottomRight, new Vector2(-250f, 120f), 96f);
        TouchButton(build, MobileInputCanvasController.MouseRightButtonName, "MouseRight", MobileInputCanvasController.MouseRightCaption, BottomRight, new Vector2(-260f, 262f), 90f);
        TouchButton(build, MobileInputCanvasController.QButtonName, "Q", MobileInputCanvasController.QCaption, BottomRight, new Vector2(-130f, 345f), 80f);
        TouchButton(build, "PrevBtn", "Previous", "上一个", BottomRight, new Vector2(-380f, 210f), 76f);
        TouchButton(build, "RBtn", "R", "切换\n模式", BottomRight, new Vector2(-90f, 70f), 76f);
        var close = TouchButton(build, MobileInputCanvasController.CloseButtonName, MobileInputCanvasController.CloseKey,
            MobileInputCanvasController.CloseCaption, TopRight, new Vector2(-90f, -140f), 80f);
        close.sizeDelta = new Vector2(110f, 56f);
        var closeImage = close.GetComponent<Image>()!;
        closeImage.sprite = null;
        closeImage.color = Palette.UiPanel;
        build.gameObject.SetActive(false);

        Group(MobileInputCanvasController.ChangeButtonsName, t).gameObject.SetActive(false);

        var top = Group(MobileInputCanvasController.TopButtonsName, t);
        RewardButton(top, MobileRewardAdButtons.GetWoodButtonName, RewardButtonsCaptionWood, "7", -140f);
        RewardButton(top, MobileRewardAdButtons.TempAxeButtonName, "临时\n斧子", "8", 0f);
        RewardButton(top, MobileRewardAdButtons.TempSawButtonName, "临时\n锯子", "9", 140f);
        // The menus' keys, for a phone without Escape and Tab; on the desktop they show which keys to press.
        MenuKeyButton(top, PauseButtonName, "暂停", "Pause", "Esc", 250f);
        MenuKeyButton(top, HelpButtonName, "帮助", "Tip", "Tab", 340f);

        root.AddComponent<MobileRewardAdButtons>();
        root.AddComponent<MobileInputCanvasController>();
        return root;
    }

    static void BuildJoystick(Transform parent)
    {
        var background = UiKit.Place(UiKit.Node(MobileInputCanvasController.JoystickName, parent), BottomLeft, new Vector2(170f, 170f), new Vector2(220f, 220f));
        Disc(background, StickColour);
        var handle = UiKit.Place(UiKit.Node("Handle", background), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90f, 90f));
        Disc(handle, HandleColour).raycastTarget = false;
        var stick = background.gameObject.AddComponent<InputJoystick>();
        // The stick posts apart from any axis buttons ("Move"): one key per frame keeps only its first value.
        stick.key = "Joystick";
        stick.background = background;
        stick.handle = handle;
        stick.deadZone = 0.1f;
    }

    static RectTransform Group(string name, Transform parent)
    {
        var group = UiKit.Node(name, parent);
        group.anchorMin = Vector2.zero;
        group.anchorMax = Vector2.one;
        group.sizeDelta = Vector2.zero;
        return group;
    }

    /// <summary>A round on-screen key with its caption.</summary>
    static RectTransform TouchButton(RectTransform group, string name, string key, string caption, Vector2 anchor, Vector2 position, float size)
    {
        var rect = UiKit.Place(UiKit.Node(name, group), anchor, position, new Vector2(size, size));
        Disc(rect, ButtonColour).sprite = buttonDisc;
        rect.gameObject.AddComponent<InputButton>().key = key;
        var label = UiKit.Label(rect, "Caption", caption, size >= 100f ? 24 : 20);
        Fill(label.rectTransform);
        return rect;
    }

    /// <summary>A reward button: its caption first (the reward buttons take the first label), then its desktop key in the corner.</summary>
    static void RewardButton(RectTransform group, string name, string caption, string key, float x)
    {
        var rect = UiKit.Place(UiKit.Node(name, group), TopCentre, new Vector2(x, -50f), new Vector2(120f, 66f));
        rect.gameObject.AddComponent<Image>().color = Palette.UiPanel;
        rect.gameObject.AddComponent<Button>();
        var label = UiKit.Label(rect, "Caption", caption, 19);
        Fill(label.rectTransform);
        var hint = UiKit.Label(rect, MobileRewardAdButtons.KeyHintName, "[" + key + "]", 15, TextAnchor.LowerRight);
        hint.color = Palette.UiAccent;
        Fill(hint.rectTransform);
        hint.rectTransform.offsetMin = new Vector2(4f, 3f);
        hint.rectTransform.offsetMax = new Vector2(-6f, -3f);
    }

    /// <summary>A small key of the menus beside the reward buttons: its caption, and its desktop key in the corner.</summary>
    static void MenuKeyButton(RectTransform group, string name, string caption, string key, string desktopKey, float x)
    {
        var rect = UiKit.Place(UiKit.Node(name, group), TopCentre, new Vector2(x, -50f), new Vector2(80f, 66f));
        rect.gameObject.AddComponent<Image>().color = Palette.UiPanel;
        rect.gameObject.AddComponent<InputButton>().key = key;
        var label = UiKit.Label(rect, "Caption", caption, 19);
        Fill(label.rectTransform);
        if (Application.isMobilePlatform) return;
        label.rectTransform.offsetMax = new Vector2(0f, 8f);
        var hint = UiKit.Label(rect, "Key", desktopKey, 14, TextAnchor.LowerCenter);
        hint.color = Palette.UiAccent;
        Fill(hint.rectTransform);
        hint.rectTransform.offsetMin = new Vector2(0f, 3f);
    }

    static Image Disc(RectTransform rect, Color colour)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        image.sprite = disc;
        return image;
    }

    /// <summary>
    /// A disc with a soft one-pixel edge: white, or (with <paramref name="shades"/>) grey inside with a
    /// lighter rim; the image's colour tints it.
    /// </summary>
    static Sprite DiscSprite((float inside, float rim)? shades)
    {
        var texture = new Texture2D(DiscSize, DiscSize) { name = "touch disc", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var pixels = new Color[DiscSize * DiscSize];
        float r = DiscSize / 2f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Mathf.Clamp01(r - 1f - d + 0.5f);
                float shade = 1f;
                if (shades is var (inside, rim)) shade = Mathf.Lerp(inside, rim, Mathf.Clamp01(d - (r - 1f - RimWidth) + 0.5f));
                pixels[y * DiscSize + x] = new Color(shade, shade, shade, alpha);
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, DiscSize, DiscSize), new Vector2(0.5f, 0.5f));
    }

    static void Fill(RectTransform rect)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        rect.anchoredPosition = Vector2.zero;
    }
}
