/*
 * Checks what the trading side of the game puts into a slot: orders and pallet contents, coins,
 * purchases, beam upgrades and paint. Trade builds the order yard, shop and hall stations on each
 * scene load, so a load begins from freshly drawn stations that the slot then overrides. The tests
 * drive the real stations, save, often change things again, load, and compare. Restored pieces are
 * matched by SaveId, which is noted before the load because the objects themselves do not outlive
 * it. Two tests instead edit the slot's JSON by hand to imitate older or damaged records.
 */
namespace Game.Tests.Save;

/// <summary>The trade's part of a slot: the desk and the accepted order with what lies on its pallet, the coins, purchases, upgraded beams and paint.</summary>
[Collection("game statics")]
public sealed class TradeSaveTests
{
    /// <summary>The order yard, the shop and the hall's stations as the game scene builds them, with a wallet.</summary>
    static void Trade(SaveScene s)
    {
        // Works on a copy, because the shared dictionary is static and the trade templates added
        // below would otherwise stay in it for other tests.
        var templates = new Dictionary<string, GameObject>(SaveScene.Templates);
        foreach (var (id, t) in TradeTemplates.Build(s.Kit)) templates[id] = t;
        new GameObject("Coin Wallet").AddComponent<CoinWallet>();
        // Relies on the world building the player rig before it calls this builder; a world made
        // without a player would give null here.
        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        OrderYard.Build(s.Kit, templates);
        ShopInterior.Build(s.Kit, templates, hub);
        HallStations.Build(s.Kit, templates, hub);
    }

    /// <summary>
    /// These look their object up on each use, so they stay valid after a load has replaced the
    /// scene.
    /// </summary>
    static FactoryWorkManager Manager => Object.FindObjectOfType<FactoryWorkManager>()!;
    static CoinWallet Wallet => Object.FindObjectOfType<CoinWallet>()!;
    static DeliveryPallet Pallet(int index) => DeliveryPallet.FindByIndex(index)!;

    static FactoryOrderLine Studs(int cm, int quantity) => new(WorkItemTag.Kind.Stud, cm, false, 0, quantity);

    /// <summary>A runtime piece from a template, as the saws make them, in the player's hands.</summary>
    static GameObject Hold(SaveWorld w, string template)
    {
        var piece = Object.Instantiate(SaveScene.Templates[template], new Vector3(0f, 0.5f, 4f), Quaternion.identity);
        piece.GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(template);
        w.Step();
        w.Hub!.PickupSpecific(piece.GetComponent<CarryableObject>());
        Assert.Same(piece, w.Hub.carriedObject!.gameObject);
        return piece;
    }

    [Fact]
    public void the_desk_the_accepted_order_and_its_items_on_the_pallet_come_back_and_the_order_can_still_be_filled()
    {
        using var w = new SaveWorld(Trade);
        var order = new FactoryOrder("ORD-SAVED") { totalPayout = 9 };
        order.lines.Add(Studs(60, 2));
        // Desk positions count from zero while the pallet number shown counts from one: position 1
        // belongs to Pallet(1) and is reported as number 2.
        Manager.deskOrders[1] = order;
        Assert.True(Manager.TryAcceptOrder(1));
        // Taken after accepting, with null for an empty position, so both the orders and their
        // places can be compared after the load.
        var desk = Manager.DeskOrders.Select(o => o?.orderId).ToArray();
        var stud = Hold(w, StructureTemplates.Stud(1));
        Assert.True(Pallet(1).TryDepositFromPlayer(w.Hub));
        string studId = stud.GetComponent<SaveableObject>()!.SaveId;
        Assert.True(Wallet.Spend(20));
        w.Save();

        // Everything changes before the load: a new day's desk drops the order.
        Object.FindObjectOfType<FactoryOrderDesk>()!.GenerateNewDayAndRefresh();
        Wallet.Add(500);
        Assert.True(w.Load());
        w.Step();

        Assert.Equal("ORD-SAVED", Manager.ActiveOrder!.orderId);
        Assert.Equal([Studs(60, 2)], Manager.ActiveOrder.lines);
        Assert.Equal(9, Manager.ActiveOrder.totalPayout);
        Assert.Equal(2, Manager.ActivePalletNumber);
        Assert.Equal(desk, Manager.DeskOrders.Select(o => o?.orderId));
        // Each filled desk position has one pickup board. Boards left over from the desk the fresh
        // scene drew would make the count too high.
        Assert.Equal(desk.Count(id => id is not null), Object.FindObjectsOfType<FactoryOrderPickupBoard>().Length);
        // The wallet starts with 125, and 20 were spent before the save. The 500 added afterwards
        // must be gone, which leaves 105.
        Assert.Equal(105, Wallet.Coins);
        var onPallet = Assert.Single(Pallet(1).allDeposited);
        Assert.Equal(studId, onPallet!.GetComponent<SaveableObject>()!.SaveId);
        Assert.Same(Pallet(1).transform, onPallet.transform.parent);
        Assert.True(onPallet.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(1, Pallet(1).GetDepositedCountForLine(Studs(60, 2)));
        Assert.Contains("已恢复订单与托盘。", w.Log.Messages);

        // The order asks for two studs and one came back on the pallet. A second one completes it,
        // and submitting pays 9, from 105 to 114, so the restored order is a working one and not
        // just a display.
        Hold(w, StructureTemplates.Stud(1));
        Assert.True(Pallet(1).TryDepositFromPlayer(w.Hub));
        Assert.True(Pallet(1).TrySubmit(w.Hub));
        Assert.Equal(114, Wallet.Coins);
    }

    [Fact]
    public void a_slot_without_orders_keeps_the_desk_its_scene_drew()
    {
        using var w = new SaveWorld(Trade);
        w.Save();
        // A slot written before the orders were saved.
        var path = w.SlotPath(1);
        var keys = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // Makes sure the key was there to begin with; otherwise removing it would do nothing and
        // the test would prove nothing.
        Assert.NotNull(FindKey(keys, GameSaveManager.FactoryOrdersKey));
        RemoveKey(keys, GameSaveManager.FactoryOrdersKey);
        File.WriteAllText(path, keys.ToJsonString());
        Assert.True(w.Load());
        w.Step();
        Assert.Contains(Manager.DeskOrders, o => o is not null);
        Assert.False(Manager.HasActiveOrder);
        Assert.DoesNotContain("已恢复订单与托盘。", w.Log.Messages);
    }

    /// <summary>
    /// Both values reach the reader in well-formed JSON, so it is the content that is refused: 7
    /// names no desk position, and 1 is a real one but nothing was accepted there. The load must
    /// return false and the slot must read as damaged.
    /// </summary>
    [Theory]
    [InlineData("activeDeskIndex", 7)]
    [InlineData("activeDeskIndex", 1)]   // a desk position without an accepted order
    public void an_order_record_that_cannot_stand_for_a_desk_makes_the_slot_damaged(string field, int value)
    {
        using var w = new SaveWorld(Trade);
        w.Save();
        var path = w.SlotPath(1);
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        doc["keys"]![GameSaveManager.FactoryOrdersKey]!["value"]![field] = value;
        File.WriteAllText(path, doc.ToJsonString());

        Assert.False(w.Load());
        Assert.Equal(SaveSlotState.Damaged, GameSaveManager.GetSlotState(1));
        Assert.Contains(w.Log.Warnings, e => e.Message.Contains("desk position"));
    }

    /// <summary>
    /// Looks under the "keys" object first and then at the top level of the document, so the tests
    /// work with either layout.
    /// </summary>
    static System.Text.Json.Nodes.JsonNode? FindKey(System.Text.Json.Nodes.JsonNode root, string key) =>
        root["keys"]?[key] ?? root[key];

    static void RemoveKey(System.Text.Json.Nodes.JsonNode root, string key)
    {
        // Remove returns false when the key is not there, and the search then goes on at the top
        // level.
        if (root["keys"] is System.Text.Json.Nodes.JsonObject keys && keys.Remove(key)) return;
        root.AsObject().Remove(key);
    }

    [Fact]
    public void what_was_bought_stays_and_its_good_stays_sold()
    {
        using var w = new SaveWorld(Trade);
        var shop = Object.FindObjectOfType<ShopManager>()!;
        var goods = Object.FindObjectsOfType<ShopItem>();
        var blade = goods.First(g => g.itemName == "锯片");
        string bladeGood = blade.gameObject.name;
        shop.AddItem(blade);
        // Fetched while the blade is still in the basket, as the pending entry is the way to its
        // spawned object.
        var bought = shop.pendingItems[0].spawnedItem!;
        shop.Pay();
        // A good in the basket, not paid for, is in no save.
        shop.AddItem(goods.First(g => g.itemName == "电池"));
        string boughtId = bought.GetComponent<SaveableObject>()!.SaveId;
        w.Step(60);
        w.Save();

        Assert.True(w.Load());
        w.Step();

        Assert.Null(w.FindObject(bladeGood));
        // The list was taken before the purchase, so exactly one good, the blade, may be missing.
        // The unpaid battery is back on its shelf and, by the next check, no longer reserved.
        Assert.Equal(goods.Length - 1, Object.FindObjectsOfType<ShopItem>().Length);
        Assert.All(Object.FindObjectsOfType<ShopItem>(), g => Assert.False(g.isReserved));
        var restored = Object.FindObjectsOfType<SaveableObject>().Single(s => s.SaveId == boughtId);
        Assert.NotNull(restored.GetComponent<SawBladeItem>());
        Assert.Equal(MachineTemplates.SawBlade, restored.PrefabId);
        // The battery that lay in the basket did not come back, and the one on the shelf is only its look.
        Assert.Empty(Object.FindObjectsOfType<RechargeableBattery>(true));
        // The starting 125 less 30 for the blade; the battery in the basket costs nothing.
        Assert.Equal(125 - 30, Wallet.Coins);
    }

    [Fact]
    public void an_upgraded_beam_comes_back_and_a_beam_in_work_is_not_lost()
    {
        using var w = new SaveWorld(Trade);
        WorkbenchProgression.Instance!.RegisterHammerHit(2);
        var table = Object.FindObjectOfType<WorkbenchTable>()!;
        GameObject Beam(string name)
        {
            var go = Object.Instantiate(SaveScene.Templates[StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Medium, 1)], new Vector3(6f, 0.3f, -12f), Quaternion.identity);
            go.name = name;
            go.GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Medium, 1));
            return go;
        }
        var first = Beam("First");
        var second = Beam("Second");
        w.Step();
        Assert.True(table.TryAddInputPiece(first.GetComponent<BeamStructuralInfo>()));
        Assert.True(table.StartUpgradeToLevel(2));
        // Long enough for the upgrade to finish, so exactly one beam of level 2 exists on the next
        // line.
        w.World.StepSeconds(10.2f);
        var upgraded = Object.FindObjectsOfType<BeamStructuralInfo>().Single(b => b.beamLevel == 2);
        string upgradedId = upgraded.GetComponent<SaveableObject>()!.SaveId;
        Assert.True(table.TryAddInputPiece(second.GetComponent<BeamStructuralInfo>()));
        Assert.True(table.StartUpgradeToLevel(2));
        string secondId = second.GetComponent<SaveableObject>()!.SaveId;
        // Stops partway through the second upgrade, so the save is made while that beam is still
        // held by the table.
        w.World.StepSeconds(3f);
        w.Save();

        Assert.True(w.Load());
        w.Step(2);

        // ToDictionary throws on a repeated key, so a beam restored twice under the same id would
        // fail here as well.
        var beams = Object.FindObjectsOfType<SaveableObject>().Where(s => s.GetComponent<BeamStructuralInfo>() is not null).ToDictionary(s => s.SaveId);
        var made = beams[upgradedId];
        Assert.Equal(StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Medium, 2), made.PrefabId);
        Assert.Equal(2, made.GetComponent<BeamStructuralInfo>()!.beamLevel);
        // The beam in work when the game was saved is back as it was, free to be laid in again.
        var waiting = beams[secondId];
        Assert.Equal(1, waiting.GetComponent<BeamStructuralInfo>()!.beamLevel);
        Assert.False(waiting.GetComponent<Rigidbody>()!.isKinematic);
        // A beam that came back with its renderers off would be lost to the player although its
        // record was restored.
        Assert.All(waiting.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.enabled));
        Assert.DoesNotContain(first.name, beams.Values.Select(s => s.gameObject.name));
        Assert.False(Object.FindObjectOfType<WorkbenchTable>()!.IsUpgrading);
    }

    [Fact]
    public void a_painted_panel_keeps_its_paint_and_panels_on_the_station_lie_free_after_a_load()
    {
        using var w = new SaveWorld(Trade);
        var station = Object.FindObjectOfType<PaintStation>()!;
        GameObject Panel(string name, Vector3 at)
        {
            var go = Object.Instantiate(SaveScene.Templates[StructureTemplates.Panel(2)], at, Quaternion.identity);
            go.name = name;
            go.GetComponent<SaveableObject>()!.MarkAsRuntimeSpawned(StructureTemplates.Panel(2));
            return go;
        }
        var painted = Panel("Painted", new Vector3(5f, 0.1f, -4f));
        var waiting = Panel("Waiting", new Vector3(5f, 0.1f, -5f));
        w.Step();
        // The paint number is one more than the position in the material array: material 2 goes
        // with index 3, and the checks after the load expect the same pair.
        painted.GetComponent<PaintablePanel>()!.ApplyMaterial(station.paintMaterials[2], 3);
        Assert.True(station.TryInsertFromCarryable(waiting));
        string paintedId = painted.GetComponent<SaveableObject>()!.SaveId, waitingId = waiting.GetComponent<SaveableObject>()!.SaveId;
        w.Save();

        Assert.True(w.Load());
        w.Step();

        var byId = Object.FindObjectsOfType<SaveableObject>().ToDictionary(s => s.SaveId);
        var paint = byId[paintedId].GetComponent<PaintablePanel>()!;
        var station2 = Object.FindObjectOfType<PaintStation>()!;
        Assert.Equal(3, paint.PaintIndex);
        // Compared with the station of the loaded scene, so the restored panel must use the new
        // station's material itself, not an equal copy.
        Assert.Same(station2.paintMaterials[2], paint.targetRenderer!.sharedMaterial);
        Assert.False(byId[waitingId].GetComponent<Rigidbody>()!.isKinematic);
        // The station's queue is not brought back: the panel that was waiting lies loose and has
        // to be inserted again.
        Assert.Equal(0, station2.QueueCount);
    }
}
