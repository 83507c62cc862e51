/*
 * Tests which tool is in the player's hand: the hammer by default, another one while it is on
 * loan. Holder builds a tool holder with named tools, starts it and reports the active ones by
 * name. Selecting a tool directly does not last, because each frame the switcher puts back the
 * lent tool, or the hammer when there is no loan. That correction stops while the holder is hidden
 * or the work light placer is using the placement keys, and several tests rely on this.
 */
namespace Game.Tests.Player;

[Collection("game statics")]
public sealed class ToolSwitcherTests
{
    /// <summary>A tool holder with fixture tools (or empty places) and its switcher, started.</summary>
    sealed class Holder : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        public ToolSwitcher Switcher = null!;
        public GameObject Root = null!;

        /// <summary>
        /// A null name adds an empty place to the list instead of a tool, so the later tools keep
        /// their indexes.
        /// </summary>
        public Holder(params string?[] tools)
        {
            World = new TestWorld(_ =>
            {
                Root = new GameObject("Tool Holder");
                Switcher = Root.AddComponent<ToolSwitcher>();
                Switcher.toolHolderRoot = Root;
                foreach (string? name in tools)
                {
                    if (name is null) { Switcher.tools.Add(null); continue; }
                    var tool = new GameObject(name);
                    tool.transform.SetParent(Root.transform, false);
                    Switcher.tools.Add(tool);
                }
            }, "ToolTest", Input);
            // The first frame starts the switcher, which leaves just the hammer active.
            World.Step();
        }

        /// <summary>The names of the active tools.</summary>
        public string Active => string.Join(",", Switcher.tools.Where(t => t.IsAlive() && t!.activeSelf).Select(t => t!.name));

        /// <summary>
        /// One frame is enough for the switcher to see the key.
        /// </summary>
        public void Tap(KeyCode key)
        {
            Input.Tap(key);
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void at_start_the_hammer_is_the_only_tool_in_hand_and_an_empty_list_takes_the_holders_children()
    {
        using (var h = new Holder("Hammer", "Axe", "Saw"))
            Assert.Equal("Hammer", h.Active);

        // This holder has neither a tool list nor a root assigned, so the switcher has to fill
        // both from its own object. The children are taken in order, and the first becomes the
        // hammer's place.
        using var w = new TestWorld(_ =>
        {
            var root = new GameObject("Tool Holder");
            foreach (string name in new[] { "Hammer", "Axe" }) new GameObject(name).transform.SetParent(root.transform, false);
            root.AddComponent<ToolSwitcher>();
        });
        w.Step();
        var switcher = Object.FindObjectOfType<ToolSwitcher>()!;
        Assert.Equal(new[] { "Hammer", "Axe" }, switcher.tools.Select(t => t!.name));
        Assert.True(switcher.tools[0]!.activeSelf);
        Assert.False(switcher.tools[1]!.activeSelf);
    }

    // Operations on a holder of hammer, axe and saw, and what is in hand after them.
    [Theory]
    [InlineData("public 2", "Hammer")]                 // no loan: only the hammer may be asked for
    [InlineData("public 0", "Hammer")]
    [InlineData("grant 2; public 0", "Hammer")]
    [InlineData("grant 2; public 1", "Saw")]           // not the tool on loan
    [InlineData("grant 2; public 2", "Saw")]
    [InlineData("grant 5", "Hammer")]                  // no such tool: nothing changes
    [InlineData("grant 1; grant 5", "Axe")]
    [InlineData("grant -1", "Hammer")]
    [InlineData("grant 1; grant 2", "Saw")]
    [InlineData("grant 2; end", "Hammer")]
    [InlineData("grant 2; grant 0", "Hammer")]         // the hammer starts no loan and ends one
    [InlineData("select 9", "Saw")]                    // held to the list
    [InlineData("select -3", "Hammer")]
    public void selection_rules(string script, string inHand)
    {
        using var h = new Holder("Hammer", "Axe", "Saw");
        // A script such as "grant 2; public 0" runs from left to right with no frame in between.
        // The result therefore comes from the calls themselves and not from the correction made
        // each frame.
        foreach (string step in script.Split("; "))
        {
            var words = step.Split(' ');
            // "end" has no number, so n stays 0 and is not used.
            int n = words.Length > 1 ? int.Parse(words[1]) : 0;
            switch (words[0])
            {
                case "public": h.Switcher.SelectToolPublic(n); break;
                case "grant": h.Switcher.GrantTemporaryTool(n); break;
                case "end": h.Switcher.EndTemporaryTool(); break;
                case "select": h.Switcher.SelectTool(n); break;
            }
        }
        Assert.Equal(inHand, h.Active);
        // The index must agree with the tool that is visible, or later switches would start from
        // the wrong place.
        Assert.Equal(h.Switcher.tools.FindIndex(t => t!.name == inHand), h.Switcher.currentIndex);
    }

    [Fact]
    public void a_lent_tool_stays_in_hand_through_key_1_until_the_loan_ends_then_the_hammer_returns()
    {
        using var h = new Holder("Hammer", "Axe", "Saw");
        h.Switcher.GrantTemporaryTool(ToolSwitcher.SawToolIndex);
        Assert.True(h.Switcher.temporaryToolActive);
        // Key 1 asks for the hammer, and the loan has to outlast it.
        h.Tap(KeyCode.Alpha1);
        h.World.Step(5);
        Assert.Equal("Saw", h.Active);

        // Whatever else switches the hammer on, each frame gives the saw back.
        h.Switcher.SelectTool(ToolSwitcher.HammerToolIndex);
        h.World.Step();
        Assert.Equal("Saw", h.Active);

        h.Switcher.EndTemporaryTool();
        Assert.False(h.Switcher.temporaryToolActive);
        // The index goes back to 0, the hammer's, so no trace of the saw remains.
        Assert.Equal(0, h.Switcher.temporaryToolIndex);
        Assert.Equal("Hammer", h.Active);

        // Without a loan each frame puts the hammer back in hand.
        h.Switcher.SelectTool(ToolSwitcher.AxeToolIndex);
        h.World.Step();
        Assert.Equal("Hammer", h.Active);
    }

    [Fact]
    public void while_the_holder_is_hidden_nothing_switches_and_once_shown_the_hammer_is_back()
    {
        using var h = new Holder("Hammer", "Axe", "Saw");
        var grip = new GameObject("Grip");
        // The holder goes under a parent that can be hidden. Hiding the parent stops the
        // switcher's updates but leaves each tool's own active flag alone, which is the flag
        // Active reads.
        h.Switcher.transform.SetParent(grip.transform, false);
        // The axe is not on loan, so a single frame with the holder shown would replace it. It
        // lasts three frames here because the holder is hidden.
        h.Switcher.SelectTool(ToolSwitcher.AxeToolIndex);
        grip.SetActive(false);
        h.World.Step(3);
        Assert.Equal("Axe", h.Active);
        grip.SetActive(true);
        h.World.Step();
        Assert.Equal("Hammer", h.Active);
    }

    [Fact]
    public void while_the_work_lights_placer_holds_the_placement_keys_the_hand_stays_as_it_is()
    {
        using var h = new Holder("Hammer", "Axe", "Saw");
        var placer = new GameObject("Work Light").AddComponent<IndustrialLightPlacer>();
        h.Switcher.industrialLightPlacer = placer;
        h.World.Step(2);
        h.Switcher.SelectTool(ToolSwitcher.AxeToolIndex);
        // While the flag is up, the correction is skipped and the unlent axe stays in hand.
        placer.isConsumingPlacementInput = true;
        h.World.Step(3);
        Assert.Equal("Axe", h.Active);

        // A switched-off placer holds nothing.
        placer.enabled = false;
        // The flag is raised again after the switch-off, so the hammer's return can only come from
        // the placer being disabled.
        placer.isConsumingPlacementInput = true;
        h.World.Step();
        Assert.Equal("Hammer", h.Active);

        placer.enabled = true;
        placer.isConsumingPlacementInput = true;
        h.Switcher.SelectTool(ToolSwitcher.SawToolIndex);
        h.World.Step();
        Assert.Equal("Saw", h.Active);
        // Once the placer lets go of the keys, the very next frame brings the hammer back.
        placer.isConsumingPlacementInput = false;
        h.World.Step();
        Assert.Equal("Hammer", h.Active);
    }

    [Fact]
    public void a_missing_axe_keeps_its_place_so_the_saw_is_still_tool_2_and_the_axe_loan_lends_nothing()
    {
        using var h = new Holder("Hammer", null, "Saw");
        // The place exists but is empty, so the loan is refused and the hammer stays, just as with
        // an index outside the list.
        h.Switcher.GrantTemporaryTool(ToolSwitcher.AxeToolIndex);
        Assert.False(h.Switcher.temporaryToolActive);
        Assert.Equal("Hammer", h.Active);

        h.Switcher.GrantTemporaryTool(ToolSwitcher.SawToolIndex);
        Assert.Equal("Saw", h.Active);
        Assert.Equal(ToolSwitcher.SawToolIndex, h.Switcher.currentIndex);

        // A lent tool destroyed in hand leaves the hand empty until the loan ends.
        Object.DestroyImmediate(h.Switcher.tools[2]);
        h.World.Step();
        // The list now holds the hammer alone: the empty axe place has gone along with the
        // destroyed saw.
        Assert.Single(h.Switcher.tools);
        // The loan is still running, so the hammer does not step in for the lost saw by itself.
        Assert.Equal("", h.Active);
        h.Switcher.EndTemporaryTool();
        Assert.Equal("Hammer", h.Active);
    }

    [Fact]
    public void with_no_tool_left_nothing_is_selected_and_nothing_fails()
    {
        using var h = new Holder("Hammer");
        Object.DestroyImmediate(h.Switcher.tools[0]);
        h.World.Step();
        // With an empty list even index 0 is out of range, so these three calls must return
        // without selecting or throwing.
        h.Switcher.GrantTemporaryTool(0);
        h.Switcher.SelectToolPublic(0);
        h.Switcher.EndTemporaryTool();
        Assert.Empty(h.Switcher.tools);
        // -1 reports that no usable tool exists, so callers must check for it before indexing the
        // list.
        Assert.Equal(-1, h.Switcher.FindFirstValidIndex());
        Assert.Empty(h.World.Log.Errors);
    }
}
