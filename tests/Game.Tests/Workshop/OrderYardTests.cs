namespace Game.Tests.Workshop;

/// <summary>The order yard as the game scene builds it: its clipboards, their writing, and a new desk every new day.</summary>
[Collection("game statics")]
public sealed class OrderYardTests
{
    [Fact]
    public void a_new_day_brings_a_new_desk_with_its_clipboards_and_drops_the_order_taken()
    {
        using var world = new TestWorld(_ =>
        {
            var kit = new SceneKit("Yard");
            var clock = new GameObject("Clock").AddComponent<DayNightManager>();
            clock.startTimeHours = 23.5f; // 4 game minutes a frame: midnight is some frames away
            clock.realMinutesPerDay = DayNightManager.MinRealMinutesPerDay;
            new GameObject("Coin Wallet").AddComponent<CoinWallet>();
            OrderYard.Build(kit, TradeTemplates.Build(kit));
        }, "Yard");
        world.Step();
        var manager = Object.FindObjectOfType<FactoryWorkManager>()!;
        Assert.NotNull(manager.playerWallet);
        var boards = Object.FindObjectsOfType<FactoryOrderPickupBoard>();
        Assert.Equal(Enumerable.Range(0, 3).Count(manager.HasDeskOrder), boards.Length);
        var labels = Object.FindObjectOfType<OrderDeskLabels>()!;
        world.Step();
        Assert.Equal(labels.Describe(0, manager.DeskOrders[0]!), labels.labels[0]!.text);
        Assert.StartsWith("订单 #1\n", labels.labels[0]!.text);
        Assert.EndsWith(" 金币", labels.labels[0]!.text);
        // The scene's orders ask only for lengths the saws make, a handful at a time.
        Assert.All(manager.DeskOrders.Where(o => o is not null).SelectMany(o => o!.lines), l =>
        {
            Assert.Contains(l.lengthCm, l.IsPanel ? new[] { 35, 70, 140, 210, 280 } : new[] { 60, 120, 180, 240 });
            Assert.InRange(l.quantity, 2, 8);
        });
        var first = manager.DeskOrders[0];
        Assert.True(boards.First(b => b.DeskIndex == 0).TryPickOrder());

        world.StepSeconds(1f); // past midnight
        Assert.False(manager.HasActiveOrder);
        Assert.NotSame(first, manager.DeskOrders[0]);
        world.Step();
        Assert.Equal(Enumerable.Range(0, 3).Count(manager.HasDeskOrder), Object.FindObjectsOfType<FactoryOrderPickupBoard>().Length);
    }
}
