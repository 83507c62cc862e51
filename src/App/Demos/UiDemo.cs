/*
 * Builds a scene in code that shows UI widgets on one canvas and connects them to each other.
 * Build runs as the scene's callback: Node makes a parented rect, Stretch or Place positions it,
 * and Label, Row and the Make methods add components to such rects. Widgets report through
 * closures over Build's locals, mostly the status text, so a listener has to be added after the
 * objects it captures exist. Ticker goes on the canvas object last and draws its own label every
 * update.
 */
using VestraEngine;

namespace App.Demos;

/// <summary>
/// One of every UI widget on a scaled canvas, labelled in Chinese: a button, two grouped toggles, a
/// slider driving a radial fill, a dropdown, layout groups, a scrolling list, a faded non-interactable
/// group, rich text, a clipboard button and an immediate-mode label.
/// </summary>
internal static class UiDemo
{
    public static SceneDefinition Scene => new("ui-demo", Build);

    static readonly Color Panel = new(0.16f, 0.17f, 0.2f, 1f);
    /// <summary>
    /// Also the light fill of the toggle boxes, the slider handle and the dropdown, so text placed
    /// on those needs another colour.
    /// </summary>
    static readonly Color Ink = new(0.95f, 0.95f, 0.95f, 1f);
    static readonly Color Wood = new(0.62f, 0.42f, 0.22f, 1f);

    static void Build(Scene scene)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        // Zero follows the width alone: a screen 1920 wide scales by 1920 / 1280 = 1.5, whatever
        // its height.
        scaler.matchWidthOrHeight = 0f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = canvasGo.transform;

        // Created first among the canvas's children, so later siblings draw over it.
        var background = Stretch(Node("Background", root), 0f);
        background.gameObject.AddComponent<Image>().color = new Color(0.09f, 0.1f, 0.12f, 1f);

        var title = Label(Node("Title", root), "界面演示 UI Demo", 32, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 50f));

        var status = Label(Node("Status", root), "状态：就绪", 20, TextAnchor.MiddleLeft);
        // With a centred pivot the position is the rect's middle: 340 - 640 / 2 leaves 20 units at
        // the left, and 30 - 36 / 2 leaves 12 below.
        Place(status.rectTransform, new Vector2(0f, 0f), new Vector2(340f, 30f), new Vector2(640f, 36f));

        // Left column: the controls, stacked by a vertical layout.
        var column = Node("Controls", root);
        Place(column, new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(380f, 480f));
        column.gameObject.AddComponent<Image>().color = Panel;
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(16, 16, 16, 16);
        layout.spacing = 12f;
        // The seven rows need 244 units, plus 72 of spacing and 32 of padding: 348 of the column's
        // 480. Without forced expansion the rest stays empty at the bottom instead of stretching
        // the rows.
        layout.childForceExpandHeight = false;

        // Captured by the listener, so the count lives on after Build returns. The increment comes
        // before the value is used, so the first click shows 1.
        int clicks = 0;
        var button = MakeButton(column, "按钮：点我");
        button.onClick.AddListener(() => status.text = "状态：按钮已点击 " + ++clicks + " 次");

        // Sharing one group makes the two toggles exclusive. Choosing one also turns the other
        // off, and the "if (on)" tests keep that second event from overwriting the status.
        var group = column.gameObject.AddComponent<ToggleGroup>();
        MakeToggle(column, "开关甲", group, true).onValueChanged.AddListener(on => { if (on) status.text = "状态：选了开关甲"; });
        MakeToggle(column, "开关乙", group, false).onValueChanged.AddListener(on => { if (on) status.text = "状态：选了开关乙"; });

        // The 50 is written by hand because the slider gets its listener only after its value is
        // set. It must agree with the start value in MakeSlider and with the dial's fillAmount of
        // 0.5.
        var volume = Label(Row(column, 28f), "音量：50", 20, TextAnchor.MiddleLeft);
        var slider = MakeSlider(column);

        var dropdown = MakeDropdown(column, new List<string> { "画质：低", "画质：中", "画质：高" });
        dropdown.onValueChanged.AddListener(i => status.text = "状态：" + dropdown.options[i].text);

        var copy = MakeButton(column, "复制到剪贴板");
        copy.onClick.AddListener(() =>
        {
            // The status reads the clipboard back rather than repeating the literal, so it shows
            // what the buffer really returns.
            GUIUtility.systemCopyBuffer = "木工坊";
            status.text = "状态：剪贴板 = " + GUIUtility.systemCopyBuffer;
        });

        // Right side: graphics and layouts.
        var dial = Node("Dial", root);
        Place(dial, new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(160f, 160f));
        var dialBack = dial.gameObject.AddComponent<Image>();
        dialBack.color = Panel;
        var fill = Stretch(Node("Fill", dial), 10f).gameObject.AddComponent<Image>();
        fill.color = Wood;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 0.5f;
        // Added here and not beside the slider because it needs the dial's fill as well. The
        // slider runs from 0 to 100 and fillAmount from 0 to 1, so 75 gives 0.75; changing the
        // slider's maximum means changing this divisor.
        slider.onValueChanged.AddListener(v =>
        {
            volume.text = "音量：" + Mathf.RoundToInt(v);
            fill.fillAmount = v / 100f;
        });

        var row = Node("Row", root);
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(320f, 60f));
        var hl = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Swatches have no size of their own and rely on the group: four gaps take 32 of the 320
        // units, so an even share is 288 / 5 = 57.6 each.
        hl.spacing = 8f;
        foreach (var c in new[] { Color.red, new Color(1f, 0.6f, 0f), Color.yellow, Color.green, Color.blue })
            Node("Swatch", row).gameObject.AddComponent<Image>().color = c;

        var grid = Node("Grid", root);
        Place(grid, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(320f, 200f));
        grid.gameObject.AddComponent<Image>().color = Panel;
        var gl = grid.gameObject.AddComponent<GridLayoutGroup>();
        gl.padding = new RectOffset(10, 10, 10, 10);
        // Sized for three columns and two rows inside the padding: 3 * 92 + 2 * 9 = 294 of 300
        // units across, and 2 * 84 + 12 = 180 of 180 down. A taller cell or a seventh one would
        // overflow the panel.
        gl.cellSize = new Vector2(92f, 84f);
        gl.spacing = new Vector2(9f, 12f);
        for (int i = 1; i <= 6; i++)
        {
            var cell = Node("Cell" + i, grid);
            cell.gameObject.AddComponent<Image>().color = Wood;
            Label(Stretch(Node("Text", cell), 0f), "格" + i, 22, TextAnchor.MiddleCenter);
        }

        MakeScrollList(root);

        // A faded group: its controls show and cannot be used.
        var faded = Node("Faded", root);
        // The three right-hand blocks share x = -200 and width 320. Around the middle line the
        // list spans 60 to 260, the rich text -30 to 30 and this group -175 to -65, so a taller
        // block must stay within those gaps.
        Place(faded, new Vector2(1f, 0.5f), new Vector2(-200f, -120f), new Vector2(320f, 110f));
        faded.gameObject.AddComponent<Image>().color = Panel;
        // Set once on the parent, it covers the label and button below; the button itself is built
        // like the usable ones.
        var cg = faded.gameObject.AddComponent<CanvasGroup>();
        cg.alpha = 0.5f;
        cg.interactable = false;
        var fadedLayout = faded.gameObject.AddComponent<VerticalLayoutGroup>();
        fadedLayout.padding = new RectOffset(12, 12, 12, 12);
        fadedLayout.spacing = 8f;
        Label(Row(faded, 28f), "半透明组（不可交互）", 18, TextAnchor.MiddleLeft);
        MakeButton(faded, "不可用按钮");

        // The no-break spaces keep the last three pieces together if the line wraps.
        var rich = Label(Node("Rich", root), "<color=#FFCC00>富文本</color> <b>粗体</b> <size=120%>大字</size> E\u00A0-\u00A0放置", 40, TextAnchor.MiddleCenter);
        // With best fit on, the size of 40 given to Label is only the upper limit; the text may
        // shrink to 12 to fit 320 by 60.
        rich.resizeTextForBestFit = true;
        rich.resizeTextMinSize = 12;
        rich.resizeTextMaxSize = 40;
        Place(rich.rectTransform, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(320f, 60f));

        canvasGo.AddComponent<Ticker>();
    }

    /// <summary>The demo's per-frame part: an immediate-mode label with the frame number.</summary>
    sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Immediate-mode text has to be drawn again each frame, hence the call in Update. With no
        /// current event system the pointer test counts as false.
        /// </summary>
        protected override void Update() =>
            ImmediateLabels.Draw(new Rect(12f, 12f, 400f, 24f), "帧 " + Time.frameCount + "  指针在界面上：" + (EventSystem.current?.IsPointerOverGameObject() ?? false), 18f, Color.yellow);
    }

    static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // False keeps the local values instead of the world pose, so the rect is laid out relative
        // to its new parent.
        go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// With the anchors on the parent's corners, sizeDelta is a difference from the parent's size,
    /// not a size. An inset of 10 in the 160-unit dial gives 160 - 20 = 140, a rim of 10 on each
    /// side.
    /// </summary>
    static RectTransform Stretch(RectTransform rt, float inset)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Both anchors meet in one point, which makes sizeDelta the actual size, independent of
        // the parent's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }

    static Text Label(RectTransform rt, string text, int size, TextAnchor alignment)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Ink;
        t.alignment = alignment;
        // Captions lie over buttons and toggles; as raycast targets they would catch the pointer
        // in place of the graphic beneath.
        t.raycastTarget = false;
        return t;
    }

    static RectTransform Row(RectTransform parent, float height)
    {
        var rt = Node("Row", parent);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        // Equal preferred and minimum heights keep a layout group from squeezing the row; the
        // width is left to the parent's group.
        le.preferredHeight = height;
        le.minHeight = height;
        return rt;
    }

    static Button MakeButton(RectTransform parent, string caption)
    {
        var rt = Row(parent, 44f);
        rt.gameObject.name = "Button";
        rt.gameObject.AddComponent<Image>().color = Wood;
        var b = rt.gameObject.AddComponent<Button>();
        Label(Stretch(Node("Text", rt), 0f), caption, 20, TextAnchor.MiddleCenter);
        return b;
    }

    static Toggle MakeToggle(RectTransform parent, string caption, ToggleGroup group, bool on)
    {
        var rt = Row(parent, 32f);
        rt.gameObject.name = "Toggle";
        var hit = rt.gameObject.AddComponent<Image>();
        // Invisible but still a raycast target, so a click anywhere on the row, caption included,
        // reaches the toggle and not just the small box.
        hit.color = Color.clear;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var box = Node("Background", rt);
        Place(box, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(26f, 26f));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.color = Ink;
        var mark = Stretch(Node("Checkmark", box), 5f).gameObject.AddComponent<Image>();
        mark.color = Wood;
        toggle.targetGraphic = boxImage;
        toggle.graphic = mark;
        var label = Stretch(Node("Label", rt), 0f);
        // Moves only the left edge, past the box, which ends at 16 + 13 = 29. It must follow
        // Stretch, which resets the rect.
        label.offsetMin = new Vector2(40f, 0f);
        Label(label, caption, 20, TextAnchor.MiddleLeft);
        // Set before the caller can add a listener, so the starting choice doesn't replace the
        // ready message in the status.
        toggle.isOn = on;
        toggle.group = group;
        return toggle;
    }

    static Slider MakeSlider(RectTransform parent)
    {
        var rt = Row(parent, 24f);
        rt.gameObject.name = "Slider";
        var slider = rt.gameObject.AddComponent<Slider>();
        var back = Stretch(Node("Background", rt), 0f);
        // Replaces the size from Stretch: full width, but 24 - 12 = 12 units high, a bar thinner
        // than the handle.
        back.sizeDelta = new Vector2(0f, -12f);
        back.gameObject.AddComponent<Image>().color = new Color(0.3f, 0.3f, 0.33f, 1f);
        var fillArea = Stretch(Node("Fill Area", rt), 0f);
        fillArea.sizeDelta = new Vector2(-20f, -12f);
        var fill = Stretch(Node("Fill", fillArea), 0f);
        fill.gameObject.AddComponent<Image>().color = Wood;
        var handleArea = Stretch(Node("Handle Slide Area", rt), 0f);
        // Takes 10 units off each end, half the handle's width of 20, so the handle stays inside
        // the row at 0 and at 100. The fill area is cut by the same amount to stay in step.
        handleArea.sizeDelta = new Vector2(-20f, 0f);
        var handle = Node("Handle", handleArea);
        handle.sizeDelta = new Vector2(20f, 0f);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = Ink;
        slider.targetGraphic = handleImage;
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The range comes before the value, so 50 is judged against 0 to 100 and not against the
        // slider's initial range.
        slider.minValue = 0f;
        slider.maxValue = 100f;
        slider.wholeNumbers = true;
        slider.value = 50f;
        return slider;
    }

    static Dropdown MakeDropdown(RectTransform parent, List<string> options)
    {
        var rt = Row(parent, 40f);
        rt.gameObject.name = "Dropdown";
        rt.gameObject.AddComponent<Image>().color = Ink;
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        var caption = Stretch(Node("Label", rt), 0f);
        caption.offsetMin = new Vector2(12f, 0f);
        var text = Label(caption, "", 20, TextAnchor.MiddleLeft);
        // Label gives the text the same colour as this dropdown's background, so without the
        // darker one it could not be read.
        text.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        dropdown.captionText = text;
        dropdown.AddOptions(options);
        // An index into the options, so they must be added first and number at least two; 1
        // selects the second entry.
        dropdown.value = 1;
        return dropdown;
    }

    static void MakeScrollList(Transform root)
    {
        var view = Node("Scroll View", root);
        Place(view, new Vector2(1f, 0.5f), new Vector2(-200f, 160f), new Vector2(320f, 200f));
        view.gameObject.AddComponent<Image>().color = Panel;
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 30f;
        var content = Node("Content", view);
        // Anchored along the view's top edge with the pivot there too, so the content takes the
        // view's width and grows downwards as its height increases.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.zero;
        var vl = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vl.padding = new RectOffset(8, 8, 8, 8);
        vl.spacing = 4f;
        vl.childForceExpandHeight = false;
        // Gives the content its height from its rows: 15 * 30 + 14 * 4 + 16 = 522 units. The view
        // shows 200, which leaves 322 to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 1; i <= 15; i++)
        {
            var item = Row(content, 30f);
            item.gameObject.AddComponent<Image>().color = i % 2 == 0 ? new Color(0.22f, 0.23f, 0.27f, 1f) : new Color(0.26f, 0.27f, 0.31f, 1f);
            var label = Stretch(Node("Text", item), 0f);
            label.offsetMin = new Vector2(10f, 0f);
            Label(label, "第 " + i + " 行", 18, TextAnchor.MiddleLeft);
        }
        scroll.content = content;
    }
}
