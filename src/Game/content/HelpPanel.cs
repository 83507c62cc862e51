/// <summary>
/// The help panel of the game scene: five tabs (hand tools, machinery, electricity, movement, building),
/// each a page of two columns. The building page's columns are written by the panel itself.
/// </summary>
public static class HelpPanel
{
    // Over the touch canvas (20), which stays up while the help is open.
    public const int SortingOrder = 25;
    /// <summary>
    /// MovementRight names Tab as well, so a change of key has to reach both strings.
    /// </summary>
    public const string CloseHint = "按 Tab 关闭";
    static readonly Vector2 PageSize = new(500f, 440f);

    public static TabHelperController Build(Behaviour cameraLook)
    {
        var canvas = MenuKit.Canvas("Help Panel", SortingOrder);
        // The controller sits on the canvas, one level above the root it receives as
        // tabHelperPanel, so switching that root off does not switch the controller off with it.
        var helper = canvas.gameObject.AddComponent<TabHelperController>();
        helper.cameraLookScript = cameraLook;

        var root = MenuKit.Fill(UiKit.Node("Help", canvas));
        MenuKit.Shade(root, "Shade", 0.35f);
        // Clear of the buttons along the top of the screen: on a phone its own button closes it again.
        var panel = MenuKit.Panel(root, "Help Panel", new Vector2(0f, -30f), new Vector2(620f, 580f)).transform;
        MenuKit.Title(panel, "帮助", -12f);
        var sections = root.gameObject.AddComponent<TabHelperSections>();
        sections.handToolsButton = Tab(panel, "手持工具", 0);
        sections.machineryButton = Tab(panel, "机械", 1);
        sections.electricityButton = Tab(panel, "电力", 2);
        sections.movementButton = Tab(panel, "移动", 3);
        sections.buildingButton = Tab(panel, "建造", 4);
        sections.handToolsContent = Page(panel, "Hand Tools", HandToolsLeft, HandToolsRight);
        sections.machineryContent = Page(panel, "Machinery", MachineryLeft, MachineryRight);
        sections.electricityContent = Page(panel, "Electricity", ElectricityLeft, ElectricityRight);
        sections.movementContent = Page(panel, "Movement", MovementLeft, MovementRight);
        // Its two labels only say which column they are: the panel writes them.
        sections.buildingContent = Page(panel, "Building", "", "");
        var hint = MenuKit.Label(panel, "Close Hint", CloseHint, 18, new Vector2(0f, -270f), new Vector2(300f, 26f));
        hint.color = new Color(1f, 1f, 1f, 0.7f);
        helper.tabHelperPanel = root.gameObject;
        MenuKit.AddClicks(canvas.gameObject);
        return helper;
    }

    static Button Tab(Transform panel, string caption, int index)
    {
        // Tabs are 116 apart and 108 wide, which leaves gaps of 8. Index 0 gives x = -232, 2 gives
        // 0 and 4 gives 232: five tabs make a centred row 572 wide in a panel of 620, and an index
        // of 5 would land at 348, past the edge.
        var button = MenuKit.Button(panel, caption, caption, new Vector2(-232f + index * 116f, 205f), new Vector2(108f, 46f), captionSize: 21);
        button.image!.color = new Color(0.36f, 0.3f, 0.25f, 1f);
        return button;
    }

    /// <summary>
    /// Pages share one place in the panel and would cover one another, so which one shows has to be
    /// decided through the content fields that Build fills from the returned objects.
    /// </summary>
    static GameObject Page(Transform panel, string name, string left, string right)
    {
        var page = UiKit.Place(UiKit.Node(name, panel), MenuKit.Centre, new Vector2(0f, -45f), PageSize);
        Column(page, "Left", left, TabHelperSections.LeftColumnX);
        Column(page, "Right", right, TabHelperSections.RightColumnX);
        return page.gameObject;
    }

    static void Column(RectTransform page, string name, string text, float x)
    {
        var label = UiKit.Label(page, name, text, 20, TextAnchor.UpperLeft);
        var rt = label.rectTransform;
        // Both anchors are the page's top left corner, so sizeDelta is the column's real size.
        // With the pivot at the top middle, x runs from the page's left edge to the column's
        // centre line.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(x, TabHelperSections.ColumnTop);
        rt.sizeDelta = new Vector2(TabHelperSections.ColumnWidth, TabHelperSections.ColumnHeight);
        // Best fit picks a size between the two limits, so the 20 passed to the label above does
        // not decide how large the text is drawn.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = TabHelperSections.MinColumnFontSize;
        label.resizeTextMaxSize = TabHelperSections.MaxColumnFontSize;
        // ColumnLineSpacing is a percentage on top of normal spacing: 10 would give a factor of
        // 1.1, and 0 leaves it at 1.
        label.lineSpacing = 1f + TabHelperSections.ColumnLineSpacing / 100f;
    }

    /// <summary>
    /// Durations, limits and keys in these texts are plain literals, so a changed game rule has to
    /// be repeated here by hand.
    /// </summary>
    const string HandToolsLeft =
        "<size=120%><b>锤子</b></size>\n空手时左键：敲击固定立柱、面板和梁\n每次固定计入工作台等级\nQ：把瞄准的部件敲松\n\n" +
        "<size=120%><b>奖励</b></size>\n7：免费材料\n8：临时斧子（30 秒）\n9：临时锯子（30 秒）\n临时锯子：左键把原木锯成两段";

    const string HandToolsRight =
        "<size=120%><b>拿取</b></size>\nE：拿起准星对准的东西\n手持时 E：放下，或交给对准的机器\n左键：扔出手中的东西\nT：把手中的部件立起来\n\n" +
        "<size=120%><b>水壶与篮球</b></size>\n水壶：按住左键浇水\n篮球：按住左键蓄力，松开投篮";

    const string MachineryLeft =
        "<size=120%><b>台锯</b></size>\n手持原木对准台锯按 E 放上\n1：锯成面板　2：锯成立柱\nE：开锯　Q：取回原木\n\n" +
        "<size=120%><b>切割锯</b></size>\n手持立柱或面板对准切割锯按 E\n滚轮：选择长度\n1 / 2：直切或 45° 斜切\nE：切割　Q：取回";

    /// <summary>
    /// The figures belong together: at a tenth of a charge per cut a full battery gives ten cuts,
    /// so a blade of 50 uses lasts through five charges.
    /// </summary>
    const string MachineryRight =
        "<size=120%><b>锯片</b></size>\n每片锯片可用 50 次\n对准锯头按 Q：取下锯片\nE：装上完好的锯片\n\n" +
        "<size=120%><b>电池</b></size>\n每次切割用去十分之一电量\n对准电池按 Q 取出，E 装入\n充电器 16 秒充满一块电池";

    const string ElectricityLeft =
        "<size=120%><b>布线</b></size>\n拿起线卷，E 选择一个线夹\n再按 E 另一个线夹：铺一段电线\n每段最长 1.2 米\nR：取消选择\n\n" +
        "<size=120%><b>线夹与连接器</b></size>\n拿着线夹盒：E 在表面固定线夹\n拿着连接器盒：E 固定连接器";

    const string ElectricityRight =
        "<size=120%><b>点亮大厅</b></size>\n保险盒 → 连接器左端\n连接器右端 → 开关\n另一个右端 → 灯的线夹\n对准开关按 E：开灯或关灯\n\n" +
        "<size=120%><b>设备</b></size>\n右键：选位置，滚轮：旋转\n再按右键：安装\n工作灯杆上的红色按钮：E 开关";

    const string MovementLeft =
        "<size=120%><b>行走</b></size>\nW A S D：行走\n鼠标：环顾\n左 Shift：奔跑\n左 Ctrl：蹲下\n空格：跳跃\n滚轮：缩放视野";

    const string MovementRight =
        "<size=120%><b>去别处</b></size>\n大厅后门按 E：到林场大门\n林场大门按 E：回到大厅\n卡车驾驶门按 E：上车\nW S A D 驾驶，E 下车\n\n" +
        "<size=120%><b>菜单</b></size>\nEsc：暂停（保存、读取、设置）\nTab：打开或关闭帮助";
}
