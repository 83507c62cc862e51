namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class RewardWalkTests
{
    [Fact]
    public void the_reward_walk_lays_free_materials_and_lends_the_axe_for_30_seconds_on_the_desktop()
    {
        GameObject? axe = null;
        var inHand = new List<string>();
        ShippedWalk.Play("reward-tools.txt", 2060, (_, log) =>
        {
            var pieces = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).ToArray();
            Assert.Equal(8, pieces.Length);
            Assert.Equal(["2by2", "2by2", "Beam_Lvl1_Basic", "Beam_Lvl1_Basic", "Log_Small", "Log_Small", "Panel1M", "Panel1M"],
                pieces.Select(p => p.PrefabId).Order(StringComparer.Ordinal));
            Assert.All(pieces, p => Assert.True(p.transform.position.y > -0.5f, p.PrefabId + " on the ground: " + p.transform.position));

            // The axe was in hand, and 30 s after the loan the hammer is back and the button rests.
            var switcher = Object.FindObjectOfType<ToolSwitcher>()!;
            Assert.Contains("Axe", inHand);
            Assert.False(switcher.temporaryToolActive);
            Assert.True(switcher.tools[0]!.activeSelf);
            Assert.False(axe!.activeSelf);
            var buttons = Object.FindObjectOfType<MobileRewardAdButtons>()!;
            Assert.Equal("临时\n斧子", buttons.tempAxeLabel!.text);
            Assert.True(buttons.tempAxeButton!.interactable);
            Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error || e.Message.Contains("[World]") || e.Message.Contains("未找到"));
        }, mobile: false, prepare: engine =>
        {
            // The game has no axe yet: a stand-in takes its place in the holder.
            var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
            axe = new GameObject(PlayerTools.AxeName);
            axe.transform.SetParent(switcher.transform, false);
            axe.transform.SetAsFirstSibling();
            switcher.tools = [switcher.tools[0], axe];
            var watcher = new GameObject("Watcher").AddComponent<HandWatcher>();
            watcher.switcher = switcher;
            watcher.seen = inHand;
        });
    }

    sealed class HandWatcher : Behaviour
    {
        public ToolSwitcher? switcher;
        public List<string>? seen;

        protected override void Update()
        {
            var tool = switcher!.tools[switcher.currentIndex];
            if (tool is not null && tool.activeSelf && !seen!.Contains(tool.name)) seen.Add(tool.name);
        }
    }
}
