namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class RewardWalkTests
{
    [Fact]
    public void the_reward_walk_lays_free_materials_lends_the_axe_for_30_seconds_and_lends_the_saw_that_cuts_a_log()
    {
        ShippedWalk.Walk("reward-tools.txt", (engine, player, log) =>
        {
            var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
            var axe = switcher.tools[ToolSwitcher.AxeToolIndex]!;
            Assert.NotNull(axe.GetComponent<AxeAttack>());
            var buttons = Object.FindObjectOfType<MobileRewardAdButtons>()!;
            string InHand() => switcher.tools[switcher.currentIndex]!.name;

            engine.Step(140);
            var pieces = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).ToArray();
            Assert.Equal(["2by2", "2by2", "Beam_Lvl1_Basic", "Beam_Lvl1_Basic", "Log_Small", "Log_Small", "Panel1M", "Panel1M"],
                pieces.Select(p => p.PrefabId).Order(StringComparer.Ordinal));

            engine.Step(300 - 140);
            Assert.Equal(PlayerTools.AxeName, InHand());
            Assert.True(axe.activeSelf);
            Assert.False(buttons.tempAxeButton!.interactable);

            engine.Step(2040 - 300);
            Assert.Equal(PlayerTools.HammerName, InHand());
            Assert.False(axe.activeSelf);
            Assert.Equal("临时\n斧子", buttons.tempAxeLabel!.text);
            Assert.True(buttons.tempAxeButton.interactable);
            Assert.All(pieces, p => Assert.True(p.transform.position.y > -0.5f, p.PrefabId + " on the ground: " + p.transform.position));

            engine.Step(2320 - 2040);
            Assert.True(player.Finished);
            Assert.Equal(PlayerTools.HandSawName, InHand());
            Assert.Null(GameObject.Find("Log Medium 1"));
            Assert.Equal(2, Object.FindObjectsOfType<SaveableObject>().Count(s => s.RuntimeSpawned && s.PrefabId == "Log_Small") - 2);
            Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error || e.Message.Contains("[World]") || e.Message.Contains("未找到"));
        });
    }
}
