/*
 * Replays the recorded walk "orders-and-shop.txt" and stops at chosen frames to check the whole
 * trade loop: taking an order, sawing and painting panels, delivery, payment, shopping and a beam
 * upgrade. A fixed order seed and start hour are set before the walk begins, since the recorded
 * moves only suit that one order and opening time. The checkpoints build on one another: coins,
 * panels and ids read at one frame are compared at later ones. Both settings are static, so they
 * are cleared at the end even when a check fails.
 */
namespace Game.Tests.Workshop;

[Collection("game statics")]
public sealed class OrdersWalkTests
{
    /// <summary>
    /// Changing this changes the orders drawn, and the walk's moves would no longer make what the
    /// first order asks for.
    /// </summary>
    const int Seed = 182;

    /// <summary>
    /// Reads the three prompt labels as the player sees them. A label that is missing, destroyed or
    /// hidden gives null, so a null in an expected tuple means that no such prompt is shown.
    /// </summary>
    static (string?, string?, string?) PromptLines()
    {
        static string? Line(Text? label) => label.IsAlive() && label!.gameObject.activeSelf ? label.text : null;
        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        return (Line(hub.interactText), Line(hub.dropText), Line(hub.throwText));
    }

    [Fact]
    public void the_shipped_orders_walk_fills_an_order_is_paid_buys_a_blade_and_upgrades_a_beam()
    {
        FactoryWorkManager.StartSeed = Seed;
        WorldClock.StartHours = 9f;
        try
        {
            ShippedWalk.Walk("orders-and-shop.txt", (engine, player, log) =>
            {
                int frame = 0;
                // Takes an absolute frame of the walk and steps only the difference: StepTo(345)
                // after StepTo(1) runs 344 frames. Frames must therefore be given in rising order.
                void StepTo(int f)
                {
                    engine.Step(f - frame);
                    frame = f;
                }
                StepTo(1); // the desk draws its orders at start
                var manager = Object.FindObjectOfType<FactoryWorkManager>()!;
                var wallet = manager.playerWallet!;
                var wanted = manager.DeskOrders[0]!;
                // The seed's first order: two 140 cm panels in light wood, which the walk makes.
                Assert.Equal([new FactoryOrderLine(WorkItemTag.Kind.Panel, 140, false, 1, 2)], wanted.lines);
                Assert.Equal(125, wallet.Coins);

                StepTo(345);
                Assert.Same(wanted, manager.ActiveOrder);
                Assert.Equal(1, manager.ActivePalletNumber);
                Assert.Null(manager.DeskOrders[0]);
                Assert.Equal(125, wallet.Coins);

                StepTo(1500); // a half in hand at the paint station
                Assert.Equal(((string?)null, "E 放入面板 (0/5)", "鼠标左键 - 丢出"), PromptLines());

                StepTo(1520); // the panel cut in two on the chop saw, the first half on the paint station
                var station = Object.FindObjectOfType<PaintStation>()!;
                Assert.Equal(1, station.QueueCount);
                Assert.Null(GameObject.Find("Panel 8"));

                StepTo(3440); // both halves painted while two studs were hammered
                Assert.Equal(2, WorkbenchProgression.Instance!.CurrentHammerHits);
                // PaintIndex is one more than the chosen colour's index, so 1 is the first colour.
                var painted = Object.FindObjectsOfType<PaintablePanel>().Where(p => p.PaintIndex == 1).ToArray();
                Assert.Equal(2, painted.Length);
                Assert.All(painted, p => Assert.Equal(140, p.GetComponent<WorkItemTag>()!.lengthCm));
                // Collected now, because delivery destroys the panels and their ids are checked
                // afterwards.
                var paintedIds = painted.Select(p => p.GetComponent<SaveableObject>()!.SaveId).ToArray();

                StepTo(5285); // the painted halves in hand at the pallet
                Assert.Equal(((string?)null, "E - 放到托盘 1", "鼠标左键 - 丢出"), PromptLines());

                StepTo(5330); // on pallet 1 and submitted
                Assert.False(manager.HasActiveOrder);
                Assert.Equal(125 + wanted.totalPayout, wallet.Coins);
                // Pins the payout itself: 137 - 125 = 12 coins for this order.
                Assert.Equal(137, wallet.Coins);
                Assert.All(painted, p => Assert.False(p.IsAlive()));
                Assert.All(paintedIds, id => Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds));

                StepTo(5990); // in the shop: a blade and a small beam paid for
                Assert.True(Object.FindObjectOfType<ShopSchedule>()!.IsOpen);
                Assert.Equal(137 - 30 - 10, wallet.Coins);
                var bought = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned && s.PrefabId is MachineTemplates.SawBlade).ToArray();
                var blade = Assert.Single(bought);
                Assert.NotNull(blade.GetComponent<SawBladeItem>());
                Assert.False(blade.GetComponent<Rigidbody>()!.isKinematic);
                Assert.Empty(Object.FindObjectOfType<ShopManager>()!.pendingItems);

                StepTo(7500);
                Assert.True(player.Finished);
                var upgraded = Object.FindObjectsOfType<BeamStructuralInfo>()
                    .Where(b => b.GetComponent<SaveableObject>() is { RuntimeSpawned: true } s && s.PrefabId == StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 2))
                    .ToArray();
                var beam = Assert.Single(upgraded);
                Assert.Equal(2, beam.beamLevel);
                Assert.Null(beam.transform.parent);
                Assert.False(Object.FindObjectOfType<WorkbenchTable>()!.IsUpgrading);
                // The bought beam went into the upgrade.
                Assert.DoesNotContain(Object.FindObjectsOfType<SaveableObject>(), s => s.RuntimeSpawned && s.PrefabId == StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1));
                // Still the 97 left after shopping, so the upgrade cost the beam but no coins.
                Assert.Equal(97, wallet.Coins);
                Assert.Empty(log.Warnings);
                Assert.Empty(log.Errors);
            });
        }
        finally
        {
            // Left set, these would carry over into later tests in the same process.
            FactoryWorkManager.StartSeed = null;
            WorldClock.StartHours = null;
        }
    }
}
