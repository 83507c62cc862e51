/*
 * Plays the recorded walk reward-tools.txt through the shipped scene and checks the world at
 * chosen frames. The order is materials, a lent axe that fells the oak, the axe's return, then a
 * lent saw that cuts the felled log. The checkpoints depend on the script's timing and on each
 * other, so a changed script means changed frame numbers.
 */
namespace Game.Tests.Ads;

[Collection("game statics")]
public sealed class RewardWalkTests
{
    [Fact]
    public void the_reward_walk_lays_free_materials_lends_the_axe_that_fells_a_tree_for_30_seconds_and_lends_the_saw_that_cuts_its_log()
    {
        ShippedWalk.Walk("reward-tools.txt", (engine, player, log) =>
        {
            // Steps by the distance from the current frame, so targets must be given in rising
            // order.
            void StepTo(int frame) => engine.Step(frame - Time.frameCount);
            var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
            var axe = switcher.tools[ToolSwitcher.AxeToolIndex]!;
            Assert.NotNull(axe.GetComponent<AxeAttack>());
            var buttons = Object.FindObjectOfType<MobileRewardAdButtons>()!;
            var oak = GameObject.Find("Clearing Oak")!;
            string InHand() => switcher.tools[switcher.currentIndex]!.name;
            SaveableObject[] Spawned(string prefab) =>
                Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned && s.PrefabId == prefab).ToArray();

            StepTo(140);
            // Captured before the oak falls, so this array holds only the reward's eight pieces
            // when it is checked again later.
            var pieces = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).ToArray();
            // Ordinal order puts digits before letters, which is why 2by2 leads.
            Assert.Equal(["2by2", "2by2", "Beam_Lvl1_Basic", "Beam_Lvl1_Basic", "Log_Small", "Log_Small", "Panel1M", "Panel1M"],
                pieces.Select(p => p.PrefabId).Order(StringComparer.Ordinal));

            StepTo(800);
            Assert.Equal(PlayerTools.AxeName, InHand());
            Assert.True(axe.activeSelf);
            Assert.True(switcher.temporaryToolActive);
            Assert.False(buttons.tempAxeButton!.interactable);
            Assert.True(oak.IsAlive());

            StepTo(990);
            Assert.False(oak.IsAlive(), "felled by the lent axe");
            var felledLog = Assert.Single(Spawned(CarryTemplates.LogLarge));
            // The log's own height is used for the target, so only the horizontal distance counts.
            Assert.True(Vector3.Distance(felledLog.transform.position, new Vector3(15f, felledLog.transform.position.y, 43.5f)) < 3f,
                "the log lies by the oak's foot: " + felledLog.transform.position);

            StepTo(2600);
            Assert.Equal(PlayerTools.HammerName, InHand());
            Assert.False(axe.activeSelf);
            Assert.False(switcher.temporaryToolActive);
            Assert.Equal("临时\n斧子", buttons.tempAxeLabel!.text);
            Assert.True(buttons.tempAxeButton.interactable);
            // A piece that had dropped through the terrain would be far below -0.5 by now.
            Assert.All(pieces, p => Assert.True(p.transform.position.y > -0.5f, p.PrefabId + " on the ground: " + p.transform.position));

            StepTo(2800);
            Assert.True(player.Finished);
            Assert.Equal(PlayerTools.HandSawName, InHand());
            Assert.False(felledLog.IsAlive(), "cut in two");
            // Two small logs came with the materials; the cut turns the large log into one small
            // and one medium, making three.
            Assert.Equal(3, Spawned(CarryTemplates.LogSmall).Length);
            Assert.Single(Spawned(CarryTemplates.LogMedium));
            Assert.False(MobileInputCanvasBootstrap.IsMobileInputActive);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error || e.Message.Contains("[World]") || e.Message.Contains("未找到"));
        });
    }
}
