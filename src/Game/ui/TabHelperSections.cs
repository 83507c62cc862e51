/// <summary>
/// The help panel's five tabs: hand tools, machinery, electricity, movement and building. The first four
/// pages are authored in the scene; the building page's two columns are written here with a fixed layout.
/// The panel always opens on the hand-tools tab.
/// </summary>
public sealed class TabHelperSections : Behaviour
{
    /// <summary>
    /// The size and b tags act as formatting because ConfigureBuildingText switches rich text on.
    /// The fourteen lines share one column that cuts off what does not fit at the smallest font
    /// size, so added lines can drop off the bottom.
    /// </summary>
    public const string BuildingLeftText =
        "<size=120%><b>原木</b></size>\n" +
        "手持原木瞄准另一根原木。\n" +
        "确认位置：进入拼接预览\n" +
        "选项：切换吸附点 / 角度\n" +
        "切换：调整上下方向\n" +
        "确认：固定预览\n" +
        "最后用锤子固定\n" +
        "\n" +
        "<size=120%><b>立柱</b></size>\n" +
        "手持立柱瞄准原木。\n" +
        "确认位置：选择角度\n" +
        "选项：切换位置\n" +
        "确认：放置\n" +
        "先放完所有立柱，再用锤子固定";

    public const string BuildingRightText =
        "<size=120%><b>立柱延伸</b></size>\n" +
        "手持立柱瞄准已固定立柱。\n" +
        "确认位置：添加延伸\n" +
        "用锤子固定\n" +
        "\n" +
        "<size=120%><b>面板</b></size>\n" +
        "开始：手持面板瞄准立柱\n" +
        "确认位置：进入面板预览\n" +
        "选项：切换正反面 / 排列模式\n" +
        "切换：旋转斜角面板\n" +
        "确认：放置面板\n" +
        "\n" +
        "继续：手持面板瞄准已固定面板，按同样方式延伸";

    // The building page's columns, in the page's own units from its top-left corner.
    public const float ColumnSplitX = 250f;
    /// <summary>
    /// A column's x is its centre, because the pivot sits at the top middle: 125 ± 121 spans 4 to
    /// 246, and 375 ± 121 spans 254 to 496. The two values must stay on their own sides of
    /// ColumnSplitX, since the next layout pass reads them back to tell left from right.
    /// </summary>
    public const float LeftColumnX = 125f;
    public const float RightColumnX = 375f;
    /// <summary>
    /// Negative because y grows upward from the top edge the columns are anchored to, so they start
    /// 4 units below it.
    /// </summary>
    public const float ColumnTop = -4f;
    public const float ColumnWidth = 242f;
    public const float ColumnHeight = 420f;
    /// <summary>
    /// Best fit picks a size from 16 to 20; text too long even at 16 is truncated, not shrunk
    /// further.
    /// </summary>
    public const int MinColumnFontSize = 16;
    public const int MaxColumnFontSize = 20;
    /// <summary>Tighter than the font's own line height, in hundredths of the font size.</summary>
    public const float ColumnLineSpacing = -5f;

    public GameObject? handToolsContent;
    public GameObject? machineryContent;
    public GameObject? electricityContent;
    public GameObject? movementContent;
    public GameObject? buildingContent;
    public Button? handToolsButton;
    public Button? machineryButton;
    public Button? electricityButton;
    public Button? movementButton;
    public Button? buildingButton;
    public Color selectedButtonColor = new(0.55f, 0.45f, 0.35f, 1f);
    public Color selectedTextColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Awake overwrites this with the colour of the hand-tools button's image, if there is one, and
    /// that colour then serves all five buttons.
    /// </summary>
    public Color normalButtonColor;
    public Color normalTextColor;
    public Text? handToolsText;
    public Text? machineryText;
    public Text? electricityText;
    public Text? movementText;
    public Text? buildingText;

    /// <summary>
    /// Captions come first because the normal text colour is read from one of them. Both normal
    /// colours must be taken before the first Show call, which paints the hand-tools button as
    /// selected; Awake runs ahead of OnEnable, so they are.
    /// </summary>
    protected override void Awake()
    {
        handToolsText = CaptionOf(handToolsButton);
        machineryText = CaptionOf(machineryButton);
        electricityText = CaptionOf(electricityButton);
        movementText = CaptionOf(movementButton);
        buildingText = CaptionOf(buildingButton);
        if (handToolsButton.IsAlive() && handToolsButton!.image.IsAlive()) normalButtonColor = handToolsButton.image!.color;
        if (handToolsText.IsAlive()) normalTextColor = handToolsText!.color;
        Listen(handToolsButton, ShowHandTools);
        Listen(machineryButton, ShowMachinery);
        Listen(electricityButton, ShowElectricity);
        Listen(movementButton, ShowMovement);
        Listen(buildingButton, ShowBuilding);
        ConfigureBuildingContentLayout();
    }

    /// <summary>
    /// Runs at each enabling, so the tab chosen before the panel was closed is not remembered.
    /// </summary>
    protected override void OnEnable() => ShowHandTools();

    public void ShowHandTools() => Show(handToolsContent, handToolsButton, handToolsText);
    public void ShowMachinery() => Show(machineryContent, machineryButton, machineryText);
    public void ShowElectricity() => Show(electricityContent, electricityButton, electricityText);
    public void ShowMovement() => Show(movementContent, movementButton, movementText);

    /// <summary>
    /// Follows the same steps as Show, with a layout pass added after the page is switched on, so
    /// that the rebuild works on active labels.
    /// </summary>
    public void ShowBuilding()
    {
        HideAll();
        ResetButtonStyles();
        buildingContent.OrNull()?.SetActive(true);
        ConfigureBuildingContentLayout();
        SetButtonStyle(buildingButton, buildingText, selectedButtonColor, selectedTextColor);
    }

    /// <summary>
    /// Clears every page and button before marking one, so the previous selection needs no record.
    /// A missing page leaves the panel without content, while its button is still highlighted.
    /// </summary>
    void Show(GameObject? page, Button? button, Text? caption)
    {
        HideAll();
        ResetButtonStyles();
        page.OrNull()?.SetActive(true);
        SetButtonStyle(button, caption, selectedButtonColor, selectedTextColor);
    }

    void HideAll()
    {
        handToolsContent.OrNull()?.SetActive(false);
        machineryContent.OrNull()?.SetActive(false);
        electricityContent.OrNull()?.SetActive(false);
        movementContent.OrNull()?.SetActive(false);
        buildingContent.OrNull()?.SetActive(false);
    }

    void ResetButtonStyles()
    {
        SetButtonStyle(handToolsButton, handToolsText, normalButtonColor, normalTextColor);
        SetButtonStyle(machineryButton, machineryText, normalButtonColor, normalTextColor);
        SetButtonStyle(electricityButton, electricityText, normalButtonColor, normalTextColor);
        SetButtonStyle(movementButton, movementText, normalButtonColor, normalTextColor);
        SetButtonStyle(buildingButton, buildingText, normalButtonColor, normalTextColor);
    }

    static void SetButtonStyle(Button? button, Text? label, Color buttonColor, Color textColor)
    {
        if (button.IsAlive() && button!.image.IsAlive()) button.image!.color = buttonColor;
        if (!label.IsAlive()) return;
        // White leaves the tint to the material's face colour alone. From here on label.color no
        // longer holds the authored colour, which is why Awake samples it before any styling.
        label!.color = Color.white;
        label.fontMaterial.SetColor(Text.FaceColorProperty, textColor);
    }

    void ConfigureBuildingContentLayout()
    {
        if (!buildingContent.IsAlive()) return;
        // Inactive labels are included because Awake calls this while the page may still be
        // hidden.
        var labels = buildingContent!.GetComponentsInChildren<Text>(true);
        foreach (var label in labels) ConfigureBuildingText(label);
        if (labels.Length > 0 && buildingContent.GetComponent<RectTransform>() is { } page) LayoutRebuilder.ForceRebuildLayoutImmediate(page);
    }

    /// <summary>Every label of the building page becomes one of the two columns, by the side it stands on.</summary>
    static void ConfigureBuildingText(Text label)
    {
        var rect = label.GetComponent<RectTransform>();
        // The side must be read before the position is overwritten below. An x of 249 goes left
        // and 250 goes right; a label without a RectTransform counts as left.
        bool left = rect is null || rect.anchoredPosition.x < ColumnSplitX;
        label.text = left ? BuildingLeftText : BuildingRightText;
        if (rect is not null)
        {
            // Anchors and pivot are set first because anchoredPosition is measured between them.
            // With both anchors on one point, sizeDelta is the column's actual size.
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
            rect.pivot = new Vector2(0.5f, 1f);
            rect.anchoredPosition = new Vector2(left ? LeftColumnX : RightColumnX, ColumnTop);
            rect.sizeDelta = new Vector2(ColumnWidth, ColumnHeight);
        }
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Truncate;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = MinColumnFontSize;
        label.resizeTextMaxSize = MaxColumnFontSize;
        // Turns hundredths into a factor: 1 + (-5 / 100) = 0.95.
        label.lineSpacing = 1f + ColumnLineSpacing / 100f;
        label.supportRichText = true;
        label.ForceMeshUpdate();
    }

    static Text? CaptionOf(Button? button) => button.IsAlive() ? button!.GetComponentInChildren<Text>(true) : null;

    static void Listen(Button? button, Action show)
    {
        if (button.IsAlive()) button!.onClick.AddListener(show);
    }
}
