/*
 * Drives the player's hub with key presses and checks both the effect on the aimed station and the
 * prompt lines shown for it. The Yard helper keeps the stations made through Add in a list, and
 * Aim moves one of them into the line of sight while it parks the rest far to the side. A test
 * usually builds its station, puts something into the hands with Hold, aims, compares Lines and
 * presses a key. Aim and Hold step the world themselves, so the prompts are up to date when they
 * return.
 */
using Game.Tests.Player;

namespace Game.Tests.Workshop;

/// <summary>The hub's E and Q hand-offs to the paint station, the order desk, the pallet and the shop, and the prompt lines it shows for them.</summary>
[Collection("game statics")]
public sealed class StationHandOffTests
{
    /// <summary>
    /// The place in front of the player at eye height. The player looks along +z, so a smaller z is
    /// nearer to the eyes.
    /// </summary>
    static readonly Vector3 Ahead = new(0f, 1.6f, 1.6f);
    /// <summary>
    /// Parking place 25 m to the side, out of the line of sight.
    /// </summary>
    static readonly Vector3 Aside = new(25f, 1.6f, 0f);

    /// <summary>The player with its prompt lines, and one station at a time put in the line of sight.</summary>
    sealed class Yard : IDisposable
    {
        public readonly PlayerWorld W;
        public readonly List<GameObject> Aimables = new();

        public Yard()
        {
            W = new PlayerWorld();
            // The prompt labels that Lines reads are made here, before the first step, so the hub
            // has them from the start.
            PlayerHud.Build(W.Hub);
            W.Step();
        }

        public PlayerCarryController Hub => W.Hub;

        /// <summary>
        /// Adds the collider before the component and enters the object in Aimables. A station made
        /// without this method would not be moved away by Aim and could stay in front of the one
        /// under test.
        /// </summary>
        public T Add<T>(string name, Vector3 size) where T : Component
        {
            var go = new GameObject(name);
            go.transform.position = Aside;
            go.AddComponent<BoxCollider>().size = size;
            Aimables.Add(go);
            return go.AddComponent<T>();
        }

        public void Aim(Component target) => Aim(target.gameObject);

        public void Aim(GameObject? target)
        {
            // Parked stations stand 3 m apart by their place in the list, so their colliders do
            // not overlap: the second one waits at z 3, the third at z 6. A null target matches no
            // entry and parks them all.
            foreach (var a in Aimables) a.transform.position = a == target ? Ahead : Aside + new Vector3(0f, 0f, 3f * Aimables.IndexOf(a));
            W.Step();
        }

        /// <summary>
        /// Steps before the pickup so that a newly made object has been through a frame, and after
        /// it so that the hub and prompts have followed. The check inside makes a failed pickup
        /// stop the test here and not at some later prompt.
        /// </summary>
        public CarryableObject Hold(CarryableObject c)
        {
            W.Step();
            Hub.PickupSpecific(c);
            W.Step();
            Assert.Same(c, Hub.carriedObject);
            return c;
        }

        /// <summary>
        /// Makes a loose panel at x -3, beside the line of sight. Its tag says panel and 70 cm,
        /// which the pallet test relies on for its order.
        /// </summary>
        public CarryableObject Panel(int paint = 0)
        {
            var go = new GameObject("Panel");
            go.transform.position = new Vector3(-3f, 0.5f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.18f, 0.02f, 0.7f);
            go.AddComponent<Rigidbody>();
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<PanelPiece>();
            go.AddComponent<PaintablePanel>().paintIndex = paint;
            var tag = go.AddComponent<WorkItemTag>();
            (tag.kind, tag.lengthCm) = (WorkItemTag.Kind.Panel, 70);
            return go.AddComponent<CarryableObject>();
        }

        /// <summary>
        /// A label that is missing, destroyed or switched off gives null, so null in a test means
        /// that the line is not shown, as opposed to shown with no text.
        /// </summary>
        public string? Line(Text? label) => label.IsAlive() && label!.gameObject.activeSelf ? label.text : null;

        public (string? interact, string? drop, string? thrown) Lines() => (Line(Hub.interactText), Line(Hub.dropText), Line(Hub.throwText));

        public void Dispose() => W.Dispose();
    }

    /// <summary>A station whose collider is the line of sight, its one input slot and output slot well away from it.</summary>
    static PaintStation Station(Yard y, int capacity = 5, bool withStart = true)
    {
        var station = y.Add<PaintStation>("Paint Station", new Vector3(1.5f, 0.5f, 0.3f));
        station.maxCapacity = capacity;
        var input = new GameObject("In");
        input.transform.SetParent(station.transform, false);
        // The slots hang 1.2 m below the station. With the station at eye height they are at y
        // 0.4, so a panel laid in does not cover the station's own collider.
        input.transform.localPosition = new Vector3(0f, -1.2f, 0f);
        var output = new GameObject("Out");
        output.transform.SetParent(station.transform, false);
        output.transform.localPosition = new Vector3(1f, -1.2f, 0f);
        // The loop gives the five places of both arrays the same pair of transforms; the second
        // input is then replaced by a separate object, so the first two inputs differ.
        for (int i = 0; i < 5; i++) (station.inputSlots[i], station.outputSlots[i]) = (input.transform, output.transform);
        station.inputSlots[1] = new GameObject("In 2").transform;
        // Without a conveyor start the station refuses panels, which the refusal test uses.
        if (withStart) station.conveyorStart = input.transform;
        // Only the first material is set, so key 1 is the one colour that can be chosen and key 2
        // can be tested as a choice without effect.
        station.paintMaterials[0] = new Material(Color.red);
        return station;
    }

    [Fact]
    public void e_lays_a_carried_panel_into_the_aimed_paint_station_and_e_then_opens_the_colours()
    {
        using var y = new Yard();
        var station = Station(y);
        var panel = y.Hold(y.Panel());
        y.Aim(station);
        Assert.Equal((null, "E 放入面板 (0/5)", "鼠标左键 - 丢出"), y.Lines());
        y.W.PressOnce(KeyCode.E);
        Assert.Null(y.Hub.carriedObject);
        // The tool holder is shown again because the hands are empty once the panel is in the
        // station.
        Assert.True(y.Hub.toolHolder!.gameObject.activeSelf);
        Assert.Equal(1, station.QueueCount);
        Assert.Same(station.inputSlots[0], panel.transform.parent);
        Assert.Equal(("E 交互", "排队面板：1/5", null), y.Lines());

        // The same key now has another meaning: with empty hands and a panel waiting, E opens the
        // colour choice.
        y.W.PressOnce(KeyCode.E);
        Assert.True(station.IsChoosingColor);
        Assert.Equal(("1/2/3 选择颜色", "1 - 浅木色", null), y.Lines());
        y.W.PressOnce(KeyCode.Alpha2);   // no material 2: nothing happens
        Assert.True(station.IsChoosingColor);
        y.W.PressOnce(KeyCode.Alpha1);
        Assert.True(station.IsProcessing);
        Assert.Equal((null, "正在上漆...", null), y.Lines());
    }

    [Fact]
    public void a_panel_the_station_refuses_stays_in_the_hands_and_e_with_anything_else_does_nothing()
    {
        using var y = new Yard();
        var station = Station(y, withStart: false);
        var panel = y.Hold(y.Panel());
        y.Aim(station);
        y.W.PressOnce(KeyCode.E);
        Assert.Same(panel, y.Hub.carriedObject);
        // A refusal must leave the panel held as before: still under the carry point, still
        // kinematic and not counted in the queue.
        Assert.Same(y.Hub.carryPoint, panel.transform.parent);
        Assert.True(panel.Rigidbody!.isKinematic);
        Assert.Equal(0, station.QueueCount);

        // The panel is still in the hands here. Hold checks that the battery is the carried object
        // afterwards, so a specific pickup takes the place of what was carried.
        var battery = y.Hold(BatteryTests.Battery(40f).GetComponent<CarryableObject>()!);
        y.Hub.DropObject();
        y.Hold(battery);
        y.Aim(station);
        y.W.PressOnce(KeyCode.E);
        Assert.Same(battery, y.Hub.carriedObject);   // E at the station is taken but does nothing with a battery
    }

    [Fact]
    public void e_with_empty_hands_takes_a_waiting_panel_back_into_the_hands()
    {
        using var y = new Yard();
        var station = Station(y);
        var panel = y.Panel();
        y.W.Step();
        // Puts the panel in directly, without the hub, so that the hands are empty from the
        // beginning.
        Assert.True(station.TryInsertFromCarryable(panel.gameObject));
        // The waiting panel is what the player aims at.
        y.Aim((GameObject?)null);
        panel.transform.position = Ahead;
        y.W.Step();
        Assert.Equal(("E 取出面板", "输入中：1/5", null), y.Lines());
        y.W.PressOnce(KeyCode.E);
        Assert.Same(panel, y.Hub.carriedObject);
        Assert.Equal(0, station.QueueCount);
    }

    [Fact]
    public void e_at_a_clipboard_takes_its_order_and_q_at_the_desk_gives_it_up()
    {
        using var y = new Yard();
        var manager = new GameObject("Factory").AddComponent<FactoryWorkManager>();
        var desk = y.Add<FactoryOrderDesk>("Desk", new Vector3(1f, 0.2f, 0.4f));
        desk.manager = manager;
        desk.generateDeskOnStart = false;
        desk.clipboardPrefab = GameObject.CreateTemplate("Clipboard");
        desk.clipboardPrefab.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.05f);
        var point = new GameObject("Point");
        point.transform.SetParent(desk.transform, false);
        // The clipboard's place is 0.25 m nearer to the player than the desk's centre. The desk is
        // 0.4 m deep, so its front face is at 0.2 m and the clipboard is hit first.
        point.transform.localPosition = new Vector3(0f, 0f, -0.25f);
        desk.spawnPoints[0] = point.transform;
        y.Aim(desk);
        // Nothing in the test has made an order: the manager has one on offer by the time the
        // aiming step is done.
        Assert.True(manager.HasDeskOrder(0));
        Assert.Equal(("E 接取订单", null, null), y.Lines());

        y.W.PressOnce(KeyCode.E);
        Assert.True(manager.HasActiveOrder);
        Assert.Equal(0, manager.ActiveDeskIndex);
        Assert.Equal(("Q - 取消订单", null, null), y.Lines());
        y.W.PressOnce(KeyCode.Q);
        Assert.False(manager.HasActiveOrder);
        // Once the order is given up there is no line left to show, neither for cancelling nor for
        // taking an order.
        Assert.Equal((null, null, null), y.Lines());
    }

    [Fact]
    public void e_deposits_on_the_aimed_pallet_and_with_empty_hands_submits_once_the_order_is_covered()
    {
        using var y = new Yard();
        var wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
        var manager = new GameObject("Factory").AddComponent<FactoryWorkManager>();
        manager.playerWallet = wallet;
        var pallet = y.Add<DeliveryPallet>("Pallet", new Vector3(1.4f, 0.14f, 1.2f));
        pallet.manager = manager;
        var other = y.Add<DeliveryPallet>("Other Pallet", new Vector3(1.4f, 0.14f, 1.2f));
        (other.manager, other.palletIndex) = (manager, 1);
        y.W.Step();
        var order = new FactoryOrder("ORD-H");
        order.lines.Add(new FactoryOrderLine(WorkItemTag.Kind.Panel, 70, false, 0, 1));
        order.totalPayout = 9;
        // Any orders the manager already has are cleared, so index 0 is certainly the order made
        // here. It asks for a 70 cm panel, which is what the Yard makes, so one deposit covers it.
        manager.deskOrders.Clear();
        manager.deskOrders.Add(order);
        manager.TryAcceptOrder(0);

        var panel = y.Hold(y.Panel());
        y.Aim(other);
        // Accepted from desk 0, the order belongs to the pallet with index 0, which the prompts
        // call 1. At the pallet with index 1 E only puts the panel down.
        Assert.Equal("E - 放下", y.Lines().drop);
        y.Aim(pallet);
        Assert.Equal("E - 放到托盘 1", y.Lines().drop);
        y.W.PressOnce(KeyCode.E);
        Assert.Null(y.Hub.carriedObject);
        Assert.Same(pallet.transform, panel.transform.parent);

        y.Aim(other);
        Assert.Equal("请使用托盘 1", y.Lines().interact);
        y.Aim(pallet);
        Assert.Equal("E - 提交订单", y.Lines().interact);
        y.W.PressOnce(KeyCode.E);
        // The wallet begins with 125 because the test sets no starting coins; the payout adds 9.
        Assert.Equal(125 + 9, wallet.Coins);
        Assert.False(manager.HasActiveOrder);
        Assert.False(panel.IsAlive());
    }

    [Fact]
    public void the_shop_goods_and_the_till_take_e_and_q_with_empty_hands()
    {
        using var y = new Yard();
        var wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
        var manager = new GameObject("Shop").AddComponent<ShopManager>();
        manager.wallet = wallet;
        y.Hub.shopManager = manager;
        var good = y.Add<ShopItem>("Good", new Vector3(0.4f, 0.4f, 0.4f));
        (good.itemName, good.price) = ("锯片", 30);
        good.purchasablePrefab = GameObject.CreateTemplate("Blade");
        good.purchasablePrefab.AddComponent<Rigidbody>();
        good.checkoutSpawnPoint = new GameObject("Checkout").transform;
        // The checkout is 20 m to the side, so the copy made there cannot get into the line of
        // sight and hide the good or the till.
        good.checkoutSpawnPoint.position = new Vector3(-20f, 1f, 0f);
        var till = y.Add<ShopRegister>("Till", new Vector3(0.4f, 0.4f, 0.4f));
        till.manager = manager;

        y.Aim(good);
        Assert.Equal(("锯片 - 30 金币\nE - 加入结账", null, null), y.Lines());
        y.W.PressOnce(KeyCode.E);
        Assert.Single(manager.pendingItems);
        Assert.Equal("锯片 - 30 金币\n已在结账台", y.Lines().interact);
        y.W.PressOnce(KeyCode.E);   // reserved: nothing is added, nothing picked up
        Assert.Single(manager.pendingItems);
        Assert.Null(y.Hub.carriedObject);

        y.Aim(till);
        Assert.Equal(("E - 付款 (30 金币)", "Q - 移除物品", null), y.Lines());
        y.W.PressOnce(KeyCode.Q);
        // Removing also frees the good, which is why it can be added again further down.
        Assert.Empty(manager.pendingItems);
        Assert.False(good.isReserved);
        Assert.Equal("购物篮是空的", y.Lines().interact);

        y.Aim(good);
        y.W.PressOnce(KeyCode.E);
        // 20 coins are fewer than the price of 30, so the till's prompt changes before any key is
        // pressed.
        wallet.coins = 20;
        y.Aim(till);
        Assert.Equal("金币不足 (30 金币)", y.Lines().interact);
        wallet.coins = 100;
        // The prompt and the key handling follow the world's steps, so one is made after the coins
        // are changed by hand.
        y.W.Step();
        y.W.PressOnce(KeyCode.E);
        Assert.Equal(70, wallet.Coins);
        y.Aim(good);
        Assert.Equal("锯片 - 30 金币\n已售出", y.Lines().interact);
    }

    [Fact]
    public void a_collider_in_front_of_a_good_hides_it_from_e()
    {
        using var y = new Yard();
        var manager = new GameObject("Shop").AddComponent<ShopManager>();
        y.Hub.shopManager = manager;
        var good = y.Add<ShopItem>("Good", new Vector3(0.4f, 0.4f, 0.4f));
        good.purchasablePrefab = GameObject.CreateTemplate("Blade");
        good.checkoutSpawnPoint = new GameObject("Checkout").transform;
        y.Aim(good);
        var wall = new GameObject("Glass");
        // The pane stands at z 0.8, halfway to the good. It is 2 m wide and high, so the line of
        // sight cannot pass it.
        wall.transform.position = Ahead - new Vector3(0f, 0f, 0.8f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.05f);
        y.W.Step();
        Assert.Equal((null, null, null), y.Lines());
        y.W.PressOnce(KeyCode.E);
        // The good has a template and a checkout point, so the pane is what keeps it out of the
        // basket.
        Assert.Empty(manager.pendingItems);
    }
}
