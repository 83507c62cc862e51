/*
 * Checks the help panel: opening and closing it with Tab, the pause it holds, its tabs and the
 * layout of its pages. Most tests run in a MenusWorld, where keys and clicks go through the
 * scripted input; the building page's layout is tested on a small canvas made by hand. Opening
 * stops time and frees the cursor, so the tests read Time, Cursor and the look component together.
 * TabHelperSections owns the pages and shows one at a time.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class HelpPanelTests
{
    /// <summary>
    /// Single throws unless exactly one page is active, so each use also checks that no two pages
    /// show together.
    /// </summary>
    static string ShownPage(TabHelperSections s) =>
        new[] { ("hand tools", s.handToolsContent), ("machinery", s.machineryContent), ("electricity", s.electricityContent), ("movement", s.movementContent), ("building", s.buildingContent) }
            .Where(p => p.Item2!.activeSelf).Select(p => p.Item1).Single();

    [Fact]
    public void tab_opens_the_panel_over_a_still_world_and_tab_again_gives_the_game_back()
    {
        using var w = new MenusWorld();
        w.Tap(KeyCode.Tab);
        Assert.True(w.Help.isOpen && w.Help.IsOpen && w.Help.tabHelperPanel!.activeSelf);
        // Camera look is switched off along with the world, otherwise the freed mouse would turn
        // the view behind the panel.
        Assert.Equal((0f, CursorLockMode.None, true, false), (Time.timeScale, Cursor.lockState, Cursor.visible, w.Look.enabled));
        Assert.Empty(w.TakeAds());

        w.Tap(KeyCode.Tab);
        Assert.False(w.Help.isOpen || w.Help.tabHelperPanel!.activeSelf);
        Assert.Equal((1f, CursorLockMode.Locked, false, true), (Time.timeScale, Cursor.lockState, Cursor.visible, w.Look.enabled));
    }

    [Fact]
    public void closing_the_panel_leaves_the_world_stopped_while_another_holder_keeps_it_so()
    {
        using var w = new MenusWorld();
        var miniGame = new object();
        w.Tap(KeyCode.Tab);
        // The panel and this object now both hold the pause. Closing the panel releases its own
        // hold, and time runs again once the last holder lets go.
        Pause.Hold(miniGame);
        w.Tap(KeyCode.Tab);
        Assert.Equal(0f, Time.timeScale);
        Pause.Release(miniGame);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("机械", "machinery")]
    [InlineData("电力", "electricity")]
    [InlineData("移动", "movement")]
    [InlineData("建造", "building")]
    [InlineData("手持工具", "hand tools")]
    public void a_tab_shows_its_page_in_the_chosen_colours_and_the_panel_reopens_on_hand_tools(string tab, string page)
    {
        using var w = new MenusWorld();
        var sections = w.Help.GetComponentInChildren<TabHelperSections>(true)!;
        w.Tap(KeyCode.Tab);
        Assert.Equal("hand tools", ShownPage(sections));
        var button = w.Help.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == tab);
        w.Pointer.Click(button);
        Assert.Equal(page, ShownPage(sections));
        // Tabs are the buttons directly under "Help Panel"; Close sits there too but takes no tab
        // colours.
        foreach (var b in w.Help.GetComponentsInChildren<Button>(true).Where(b => b.transform.parent!.name == "Help Panel" && b.gameObject.name != "Close"))
        {
            bool chosen = b == button;
            var caption = b.GetComponentInChildren<Text>()!;
            Assert.Equal(chosen ? sections.selectedButtonColor : sections.normalButtonColor, b.image!.color);
            // The caption is coloured through its font material. Its own color stays white, so
            // reading that alone would miss the change.
            Assert.Equal(chosen ? sections.selectedTextColor : sections.normalTextColor, caption.fontMaterial.GetColor(Text.FaceColorProperty));
            Assert.Equal(Color.white, caption.color);
        }
        // Closing and opening again forgets the chosen tab.
        w.Tap(KeyCode.Tab);
        w.Tap(KeyCode.Tab);
        Assert.Equal("hand tools", ShownPage(sections));
    }

    [Fact]
    public void the_building_page_is_written_in_two_columns_whatever_its_labels_and_where_they_stood()
    {
        using var world = new TestWorld();
        GameObject page;
        Text[] labels;
        using (world.Engine.CreateTogether())
        {
            var canvas = UiKit.Canvas("Help");
            page = UiKit.Node("Building", canvas.transform).gameObject;
            // The positions are out of order on purpose of the rule: a label's x decides its
            // column, not its place in the list.
            labels = new[] { 10f, 300f, 249f, 250f, 600f }.Select(x =>
            {
                var label = UiKit.Label(page.transform, "Label", "", 20);
                label.rectTransform.anchoredPosition = new Vector2(x, 0f);
                return label;
            }).ToArray();
            canvas.AddComponent<TabHelperSections>().buildingContent = page;
        }
        world.Step();
        // The split is at 250: 10 and 249 go left, while 250 itself goes right with 300 and 600.
        Assert.Equal([true, false, true, false, false], labels.Select(l => l.text == TabHelperSections.BuildingLeftText));
        Assert.All(labels, l => Assert.Contains(l.text, new[] { TabHelperSections.BuildingLeftText, TabHelperSections.BuildingRightText }));
        foreach (var l in labels)
        {
            var rt = l.rectTransform;
            bool left = l.text == TabHelperSections.BuildingLeftText;
            // With a centred pivot and a width of 242, the left column runs from 4 to 246 and the
            // right from 254 to 496, leaving a gap of 8.
            Assert.Equal(new Vector2(left ? 125f : 375f, -4f), rt.anchoredPosition);
            Assert.Equal((new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(242f, 420f)), (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta));
            Assert.True(l.resizeTextForBestFit);
            Assert.Equal((16, 20), (l.resizeTextMinSize, l.resizeTextMaxSize));
            Assert.Equal((HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate), (l.horizontalOverflow, l.verticalOverflow));
        }
    }

    [Fact]
    public void every_page_of_the_shipped_panel_fits_its_columns_without_losing_a_line()
    {
        using var w = new MenusWorld();
        w.Tap(KeyCode.Tab);
        var sections = w.Help.GetComponentInChildren<TabHelperSections>(true)!;
        foreach (var page in new[] { sections.handToolsContent, sections.machineryContent, sections.electricityContent, sections.movementContent, sections.buildingContent })
        {
            // The page must be active, because GetComponentsInChildren passes over inactive
            // objects and the loop would then check nothing.
            page!.SetActive(true);
            foreach (var label in page.GetComponentsInChildren<Text>())
            {
                Assert.False(string.IsNullOrWhiteSpace(label.text), page.name);
                // Text that does not fit at the smallest size is cut off without an error, so the
                // layout's own count of lost lines is checked.
                Assert.Equal(0, label.GetLayout().truncatedLines);
                Assert.InRange(label.resizedFontSize, 16, 20);
            }
            page.SetActive(false);
        }
    }
}
