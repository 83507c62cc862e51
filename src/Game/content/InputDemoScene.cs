/// <summary>
/// A test scene of the input library: one of each on-screen control, each labelled with its key, and
/// a live readout of what the game's input layer answers. Played with the mouse as a touch under --mobile.
/// </summary>
public static class InputDemoScene
{
    public const string Name = "input-demo";

    static readonly Color PanelColour = new(0.12f, 0.12f, 0.14f, 0.85f);
    static readonly Color ControlColour = new(0.85f, 0.85f, 0.9f, 0.55f);
    static readonly Color HandleColour = new(1f, 1f, 1f, 0.9f);
    static readonly Color TextColour = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Each read makes a new definition; Build is handed over as a delegate and does not run here.
    /// </summary>
    public static SceneDefinition Definition => new(Name, Build);

    static void Build(Scene scene)
    {
        var canvasObject = new GameObject("InputDemoCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        // A match of 0.5 weighs width and height equally on a logarithmic scale: 1920 x 1080
        // scales by 1.5, and 2560 x 720, twice as wide but no taller, by about 1.41.
        scaler.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();
        canvasObject.AddComponent<RootMark>();
        var root = canvasObject.transform;

        // The touch pad first, so every other control is drawn over it and takes its touches.
        var pad = Box("TouchPad", root, new Vector2(0.5f, 0.62f), new Vector2(1f, 1f), Vector2.zero, Vector2.zero);
        // The image is what touches hit, so the pad needs one however faint. Its anchors cover the
        // right half and top 38% of the screen, 640 x 273.6 at the reference size.
        pad.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.06f);
        pad.gameObject.AddComponent<InputTouchPad>().invisible = false;
        Label(pad, "Rotate (touch pad)", 22);

        var readoutPanel = Box("Readout", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(640f, 250f), new Vector2(0f, 1f));
        readoutPanel.gameObject.AddComponent<Image>().color = PanelColour;
        var readoutText = Label(readoutPanel, "", 16);
        readoutText.alignment = TextAnchor.UpperLeft;
        // The label is stretched over the panel, so these offsets act as margins of 10 on each
        // side and leave 620 x 230 for the text.
        readoutText.rectTransform.offsetMin = new Vector2(10f, 10f);
        readoutText.rectTransform.offsetMax = new Vector2(-10f, -10f);
        readoutPanel.gameObject.AddComponent<InputDemoReadout>().label = readoutText;

        BuildJoystick(root);
        BuildAxisButtons(root);
        BuildScrollWheel(root);
        BuildButton(root);
        BuildRadialButtons(root);
        BuildEventSystem(scene);

        // InputDemoReadout reads this field in its Start, so it has to be set before then. The
        // component was added above, which is why the lookup may assume a result.
        readoutPanel.gameObject.GetComponent<InputDemoReadout>()!.standInCanvas = canvasObject;
    }

    static void BuildJoystick(Transform root)
    {
        var background = Box("Joystick", root, Vector2.zero, Vector2.zero, new Vector2(190f, 190f), new Vector2(220f, 220f));
        background.gameObject.AddComponent<Image>().color = ControlColour;
        var handle = Box("Handle", background, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90f, 90f));
        handle.gameObject.AddComponent<Image>().color = HandleColour;
        // No key is set, so the stick keeps the component's default, while the axis buttons use
        // Joystick. Two controls on one key would clash, since a key keeps only its first value in
        // a frame.
        var stick = background.gameObject.AddComponent<InputJoystick>();
        stick.background = background;
        stick.handle = handle;
        stick.deadZone = 0.1f;
        Caption(background, "Move");
    }

    static void BuildAxisButtons(Transform root)
    {
        var cross = Box("AxisButtons", root, Vector2.zero, Vector2.zero, new Vector2(470f, 150f), new Vector2(210f, 210f));
        var axis = cross.gameObject.AddComponent<InputTwoAxis>();
        axis.key = "Joystick";
        (string label, Vector2 at, Vector2 direct)[] buttons =
        [
            ("+Y", new Vector2(0f, 70f), new Vector2(0f, 1f)),
            ("-Y", new Vector2(0f, -70f), new Vector2(0f, -1f)),
            ("-X", new Vector2(-70f, 0f), new Vector2(-1f, 0f)),
            ("+X", new Vector2(70f, 0f), new Vector2(1f, 0f)),
        ];
        var entries = new List<InputTwoAxis.Entry>();
        // Each button sits 70 from the middle and is 64 wide, so its inner edge is 38 out and
        // neighbours do not overlap. The direction is a unit vector kept apart from the position,
        // so moving a button does not change what it stands for.
        foreach (var (label, at, direct) in buttons)
        {
            var rect = Box(label, cross, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(64f, 64f));
            rect.gameObject.AddComponent<Image>().color = ControlColour;
            var button = rect.gameObject.AddComponent<ButtonInput>();
            Label(rect, label, 20);
            entries.Add(new InputTwoAxis.Entry { button = button, direct = direct });
        }
        axis.buttons = entries.ToArray();
        Caption(cross, "Joystick (axis buttons)");
    }

    static void BuildScrollWheel(Transform root)
    {
        var strip = Box("ScrollWheel", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-500f, 190f), new Vector2(90f, 260f));
        strip.gameObject.AddComponent<Image>().color = ControlColour;
        var wheel = strip.gameObject.AddComponent<InputScrollWheel>();
        var ridges = new RectTransform[8];
        for (int i = 0; i < ridges.Length; i++)
        {
            // The ridges all start on top of one another at the strip's centre;
            // InputDemoWheelRidges is given them together with the wheel below.
            ridges[i] = Box("Ridge " + i, strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(70f, 4f));
            var ridge = ridges[i].gameObject.AddComponent<Image>();
            ridge.color = HandleColour;
            ridge.raycastTarget = false;
        }
        var turning = strip.gameObject.AddComponent<InputDemoWheelRidges>();
        turning.wheel = wheel;
        turning.ridges = ridges;
        Caption(strip, "ScrollWheel");
    }

    static void BuildButton(Transform root)
    {
        var rect = Box("E", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-110f, 20f), new Vector2(120f, 120f));
        rect.gameObject.AddComponent<Image>().color = ControlColour;
        rect.gameObject.AddComponent<InputButton>().key = "E";
        Label(rect, "E", 36);
    }

    static void BuildRadialButtons(Transform root)
    {
        // The ring has no size of its own: it is a point 210 from the right and 200 from the
        // bottom, and the layout's radius sets how far the buttons stand from it.
        var ring = Box("RadialButtons", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-210f, 200f), new Vector2(0f, 0f));
        var layout = ring.gameObject.AddComponent<CircleLayoutGroup>();
        layout.radius = 120f;
        AddRingButton(ring, "Use", 90f).gameObject.AddComponent<CircleLayoutElement>().centerElement = true;
        foreach (var key in new[] { "Q", "R", "Jump", "Run", "MouseRight", "Next", "Previous" }) AddRingButton(ring, key, 70f);
    }

    /// <summary>
    /// The key serves as object name, input key and caption alike. The rect is returned so that the
    /// caller can add a layout element, as it does for the middle button.
    /// </summary>
    static RectTransform AddRingButton(RectTransform ring, string key, float size)
    {
        var rect = Box(key, ring, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.zero, new Vector2(size, size));
        rect.gameObject.AddComponent<Image>().color = ControlColour;
        rect.gameObject.AddComponent<InputButton>().key = key;
        // Longer names get smaller type to fit the button: up to 4 letters 18, 5 or 6 letters 13,
        // more than that 11. So Jump is drawn at 18 and MouseRight at 11.
        Label(rect, key, key.Length > 6 ? 11 : key.Length > 4 ? 13 : 18);
        return rect;
    }

    static void BuildEventSystem(Scene scene)
    {
        // The scene's own event system, switched off while another one is active.
        var holder = new GameObject("EventSystemCtrl");
        var es = new GameObject("EventSystem");
        es.transform.SetParent(holder.transform, false);
        es.AddComponent<EventSystem>();
        // Comes after the child is attached: AddComponent on an active object runs Awake at once,
        // and the event system is then already in place.
        holder.AddComponent<EventSystemCtrl>();
    }

    /// <summary>
    /// The position places the pivot relative to the anchors. The size is the real size only where
    /// both anchors are equal; where they differ it is added to the span between them, so zero
    /// fills that span exactly.
    /// </summary>
    static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rect = go.rectTransform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The argument parent.transform is typed as Transform, so the call picks the overload above
    /// and does not recurse.
    /// </summary>
    static RectTransform Box(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Box(name, parent.transform, anchorMin, anchorMax, position, size, pivot);

    /// <summary>A text filling its parent.</summary>
    static Text Label(RectTransform parent, string text, int fontSize)
    {
        var rect = Box(parent.name + " label", parent, Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = TextColour;
        label.alignment = TextAnchor.MiddleCenter;
        // Text would otherwise take the touch meant for the control under it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A key name just above a control.</summary>
    static void Caption(RectTransform control, string text)
    {
        // The anchors span the control's top edge, so 80 is added to its width: 300 over the
        // joystick of 220, 170 over the wheel of 90. The centre lies 16 above that edge and the
        // height is 28, so the caption covers 2 to 30 above the control.
        var rect = Box(control.name + " caption", control, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 16f), new Vector2(80f, 28f));
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 18;
        label.color = TextColour;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
    }
}
