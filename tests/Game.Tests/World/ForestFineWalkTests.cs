/*
 * Replays forest-fine.txt, in which the player enters the forest twice without a licence. The
 * first entry takes 500 of 600 coins, and the second finds only 100 and takes nothing. Checks run
 * at rising absolute frames, and the zone's log at the end confirms the order of events.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class ForestFineWalkTests
{
    [Fact]
    public void the_fine_walk_ducks_in_without_a_licence_pays_500_leaves_and_cannot_pay_a_second_time() =>
        ShippedWalk.Walk("forest-fine.txt", (engine, player, log) =>
        {
            // Turns an absolute frame into the number still to run, so the targets must rise from
            // call to call.
            void StepTo(int frame) => engine.Step(frame - Time.frameCount);
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var zone = Object.FindObjectOfType<ForestZoneManager>()!;
            var wallet = Object.FindObjectOfType<CoinWallet>()!;
            wallet.coins = 600; // as --coins 600 gives the window run

            StepTo(300);
            Assert.InRange(hub.transform.position.z, 34f, 37f);
            Assert.Equal(600, wallet.coins);
            StepTo(440);
            Assert.True(hub.transform.position.z > 40f, "in the forest, under the closed barrier: " + hub.transform.position);
            Assert.False(zone.gateBarrier!.IsOpen);
            Assert.Equal(100, wallet.coins);
            Assert.True(zone.trespassChargedThisEntry);

            StepTo(675);
            Assert.True(hub.transform.position.z < 36f, "back in the yard: " + hub.transform.position);
            Assert.False(zone.trespassChargedThisEntry, "the visit is over");
            StepTo(880);
            Assert.True(player.Finished);
            Assert.True(hub.transform.position.z > 40f);
            Assert.Equal(100, wallet.coins);
            // The entry is marked even though nothing could be paid, so one visit is not tried
            // twice.
            Assert.True(zone.trespassChargedThisEntry);
            // Only the zone's own entries are compared, and in order: a leaving line stands ahead
            // of the first fine too.
            string[] said = log.Entries.Where(e => e.Context?.StartsWith("Forest Zone", StringComparison.Ordinal) == true).Select(e => e.Message).ToArray();
            Assert.Equal(["玩家已离开森林。许可证结束，门已关闭。", "已收取非法闯入罚金：500 金币。", "玩家已离开森林。许可证结束，门已关闭。", "玩家非法闯入，但金币不足以支付全额罚金。"], said);
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        });
}
