/*
 * Checks the ledger that draws, prices, accepts and pays factory orders, the desk that lays them
 * out as clipboards, and the display of the accepted order. Ledger builds a world with a seeded
 * manager, and tests either use its draws or write deskOrders directly before they accept, cancel
 * or pay. DeskWorld adds a desk with three spawn points, while Display wraps a Ledger and adds a
 * pallet and the UI. Boards and texts are read after a World.Step, since changes to the ledger
 * show up there only then. Each of these helpers owns a world and must be disposed.
 */
namespace Game.Tests.Workshop;

/// <summary>The order ledger's draw, prices, accepting and paying; the desk's clipboards; the display of the accepted order.</summary>
[Collection("game statics")]
public sealed class FactoryOrderTests
{
    /// <summary>A ledger with a wallet, its draws from a seeded source, in a world of its own.</summary>
    sealed class Ledger : IDisposable
    {
        public readonly TestWorld World;
        public FactoryWorkManager Manager = null!;
        public CoinWallet Wallet = null!;

        public Ledger(int seed = 1, Action<FactoryWorkManager>? tune = null, bool wallet = true)
        {
            World = new TestWorld(_ =>
            {
                // With wallet false the Wallet field stays null, so such a test must not read it.
                if (wallet) Wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
                Manager = new GameObject("Factory").AddComponent<FactoryWorkManager>();
                // The source must be in place before the step below, because start-up already
                // draws the first desk from it.
                Manager.UseRandomSource(new RandomSource(seed));
                if (wallet) Manager.playerWallet = Wallet;
                // Runs after the defaults are set but before start-up, so changed settings already
                // apply to the first desk.
                tune?.Invoke(Manager);
            }, "Orders");
            // Start-up draws a desk here, so tests find DeskOrders filled without asking for a new
            // day.
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    static FactoryOrder Order(params FactoryOrderLine[] lines)
    {
        var order = new FactoryOrder("ORD-TEST");
        order.lines.AddRange(lines);
        // Pays 1 per item, the same as an item without a price entry: an order of 5 studs pays 5.
        order.totalPayout = lines.Sum(l => l.quantity);
        return order;
    }

    static FactoryOrderLine Studs(int cm, int quantity) => new(WorkItemTag.Kind.Stud, cm, false, 0, quantity);
    static FactoryOrderLine Panels(int cm, int quantity, bool angled = false, int paint = 0) => new(WorkItemTag.Kind.Panel, cm, angled, paint, quantity);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(-99)]
    public void every_new_desk_with_the_defaults_fills_its_first_positions_with_orders_of_distinct_lines(int seed)
    {
        using var l = new Ledger(seed);
        for (int day = 0; day < 20; day++)
        {
            l.Manager.GenerateNewDeskForDay();
            var desk = l.Manager.DeskOrders;
            Assert.Equal(3, desk.Count);
            // Counts the orders at the front. Together with the check that the rest are null, this
            // rules out gaps such as order, null, order.
            int filled = desk.TakeWhile(o => o is not null).Count();
            Assert.InRange(filled, 1, 3);
            Assert.All(desk.Skip(filled), Assert.Null);
            foreach (var order in desk.Take(filled))
            {
                Assert.Matches(@"^ORD-\d{6}-\d{3}$", order!.orderId);
                Assert.InRange(order.lines.Count, 1, 4);
                // Keys must differ within an order, because deposited items are counted by key and
                // two equal lines could not be told apart.
                Assert.Equal(order.lines.Count, order.lines.Select(x => x.Key).Distinct().Count());
                foreach (var line in order.lines)
                {
                    if (line.IsPanel)
                    {
                        Assert.Contains(line.lengthCm, new[] { 280, 210, 140, 70, 35 });
                        Assert.InRange(line.paintIndex, 0, 3);
                        // InRange includes both ends, so 4 to 18 here is the same span as the draw
                        // Range(4, 19), whose upper end is left out.
                        Assert.InRange(line.quantity, 4, 18);
                    }
                    else
                    {
                        Assert.Contains(line.lengthCm, new[] { 300, 100, 60 });
                        Assert.False(line.isAngled45);
                        Assert.Equal(0, line.paintIndex);
                        Assert.InRange(line.quantity, 6, 20);
                    }
                }
                // Without prices every item pays 1.
                Assert.Equal(order.lines.Sum(x => x.quantity), order.totalPayout);
            }
        }
    }

    [Fact]
    public void a_seeded_source_gives_the_draws_in_their_fixed_order()
    {
        const int seed = 2024;
        using var l = new Ledger(seed, m => m.maxDeskOrders = 1);
        // Start-up has already used up numbers from the first source. A fresh one with the same
        // seed puts the ledger back at the first number, where the replay below begins.
        l.Manager.UseRandomSource(new RandomSource(seed));
        l.Manager.GenerateNewDeskForDay();
        var drawn = l.Manager.DeskOrders[0]!;

        // The same source replayed by hand: positions, id, line count, then per attempt kind, angle, length, paint, quantity.
        var rng = new RandomSource(seed);
        // Keeps the upper 24 of 32 bits and divides by 2 to the 24th, which gives a float from 0
        // up to but not including 1: the largest is 16777215 / 16777216.
        float Real() => (rng.NextUInt() >> 8) / 16777216f;
        // The upper end is left out, so with maxDeskOrders at 1 the result can only be 1. The call
        // still belongs to the replay, which must make the same calls in the same order as the
        // ledger.
        Assert.Equal(1, rng.Range(1, 2));
        Assert.EndsWith("-" + rng.Range(100, 1000), drawn.orderId);
        int count = rng.Range(1, 5);
        var expected = new List<FactoryOrderLine>();
        // Runs until enough lines are kept, not for a fixed number of tries: a repeated key uses
        // up its draws and adds nothing.
        while (expected.Count < count)
        {
            FactoryOrderLine line;
            // Below 0.65 the attempt is a panel, otherwise a stud. A panel then takes four more
            // draws, but a stud only two, since it has neither angle nor paint; one draw too many
            // would shift all that follow.
            if (Real() < 0.65f)
            {
                bool angled = Real() < 0.35f;
                int length = new[] { 280, 210, 140, 70, 35 }[rng.Range(0, 5)];
                int paint = rng.Range(0, 4);
                // The quantity is drawn while the arguments are evaluated, after length and paint,
                // which keeps it last in the sequence.
                line = Panels(length, rng.Range(4, 19), angled, paint);
            }
            else
            {
                int length = new[] { 300, 100, 60 }[rng.Range(0, 3)];
                line = Studs(length, rng.Range(6, 21));
            }
            if (expected.All(e => !e.Key.Equals(line.Key))) expected.Add(line);
        }
        Assert.Equal(expected, drawn.lines);
    }

    [Theory]
    [InlineData(true, false, false, true)]   // straight only: never angled
    [InlineData(false, true, true, false)]   // angled only: always angled
    [InlineData(false, false, false, true)]  // neither: straight panels
    public void the_angle_settings_decide_every_panel_line(bool straight, bool angled, bool expectAngled, bool expectStraight)
    {
        using var l = new Ledger(5, m => { m.allowStraightPanels = straight; m.allowAngledPanels = angled; });
        // Forty orders give enough panel lines for both sorts to turn up if the settings allowed
        // them.
        var panels = Enumerable.Range(0, 40).Select(_ => l.Manager.GenerateRandomOrder()!).SelectMany(o => o.lines).Where(x => x.IsPanel).ToList();
        Assert.NotEmpty(panels);
        // Each row expects exactly one of the two sorts, so the pair of checks shows that all
        // panels drawn are of that sort.
        Assert.Equal(expectAngled, panels.Any(x => x.isAngled45));
        Assert.Equal(expectStraight, panels.Any(x => !x.isAngled45));
    }

    [Fact]
    public void with_fewer_distinct_keys_than_lines_asked_the_draw_stops_after_its_attempts()
    {
        using var l = new Ledger(3, m =>
        {
            // Asks for four lines, while the settings below allow two keys: a stud of 60 and a
            // straight panel of 35 in paint 0.
            m.minLines = m.maxLines = 4;
            m.studLengths = [60];
            m.panelLengths = [35];
            m.allowedPaintIndexes = [0];
            m.allowAngledPanels = false;
        });
        var order = l.Manager.GenerateRandomOrder()!;
        // The order comes out short instead of the draw looping for ever; both possible keys were
        // found within the allowed attempts.
        Assert.Equal(2, order.lines.Count);
    }

    [Fact]
    public void empty_length_and_paint_lists_are_logged_once_and_draw_no_orders_instead_of_hanging()
    {
        using var l = new Ledger(3, m =>
        {
            m.studLengths = [];
            m.panelLengths = [];
            m.allowedPaintIndexes = [];
        });
        // One error for each of the three empty lists, already logged by the draw at start-up.
        Assert.Equal(3, l.World.Log.Errors.Count());
        Assert.Contains(l.World.Log.Errors, e => e.Message.Contains("studLengths") && e.Message.Contains("配置错误"));
        Assert.All(l.Manager.DeskOrders, Assert.Null);
        l.Manager.GenerateNewDeskForDay();
        // Still 3 after a second draw, so the errors do not pile up day by day.
        Assert.Equal(3, l.World.Log.Errors.Count());
        // With nothing to draw from, the result is null and not an order without lines.
        Assert.Null(l.Manager.GenerateRandomOrder());
    }

    [Fact]
    public void an_empty_paint_list_leaves_only_stud_lines()
    {
        // A panel needs a paint, so without paints panels drop out, while studs can still fill the
        // orders.
        using var l = new Ledger(11, m => m.allowedPaintIndexes = []);
        var lines = Enumerable.Range(0, 30).Select(_ => l.Manager.GenerateRandomOrder()!).SelectMany(o => o.lines).ToList();
        Assert.All(lines, x => Assert.False(x.IsPanel));
    }

    public static TheoryData<FactoryOrderLine, int> PricedLines => new()
    {
        { Panels(210, 1, angled: true, paint: 0), 5 },   // paint is never compared
        { Panels(210, 1, angled: true, paint: 2), 5 },
        { Panels(210, 1, angled: false), 7 },            // a straight panel falls through to the next entry
        { Panels(140, 1), 0 },                           // a negative price counts as 0 and ends the search
        { Studs(210, 1), 3 },                            // a stud entry ignores the angle
        { Studs(60, 1), 1 },                             // no entry: 1
    };

    [Theory]
    [MemberData(nameof(PricedLines))]
    public void the_first_matching_price_entry_prices_a_line(FactoryOrderLine line, int price)
    {
        // The list is searched from the top and the first match ends the search. Panels of 140
        // show it: the entry at -4 matches first and counts as 0, so the 9 below it is not
        // reached. The first entry has paint 3, yet prices panels of paint 0 and 2 alike.
        using var l = new Ledger(1, m => m.prices =
        [
            new(WorkItemTag.Kind.Panel, 210, true, 5) { paintIndex = 3 },
            new(WorkItemTag.Kind.Panel, 210, false, 7),
            new(WorkItemTag.Kind.Panel, 140, false, -4),
            new(WorkItemTag.Kind.Panel, 140, false, 9),
            new(WorkItemTag.Kind.Stud, 210, true, 3),
        ]);
        Assert.Equal(price, l.Manager.GetUnitPrice(line));
    }

    [Fact]
    public void an_order_is_accepted_once_from_a_filled_position_and_its_position_stays_empty()
    {
        using var l = new Ledger();
        var m = l.Manager;
        m.deskOrders.Clear();
        // The null in the middle gives an empty position that is in range, a different refusal
        // from the indexes -1 and 3.
        m.deskOrders.AddRange([Order(Studs(60, 2)), null, Order(Panels(70, 3))]);

        // The refusals come before the first acceptance, because afterwards an active order would
        // be reason enough to refuse.
        Assert.False(m.TryAcceptOrder(-1));
        Assert.False(m.TryAcceptOrder(3));
        Assert.False(m.TryAcceptOrder(1));
        Assert.True(m.TryAcceptOrder(2));
        // The index counts from 0 and the pallet number from 1, so position 2 goes to pallet 3.
        Assert.Equal((2, 3), (m.ActiveDeskIndex, m.ActivePalletNumber));
        Assert.Null(m.DeskOrders[2]);
        Assert.False(m.HasDeskOrder(2));
        Assert.False(m.TryAcceptOrder(0));   // one order at a time

        m.CancelActiveOrder();
        Assert.False(m.HasActiveOrder);
        // Pallet number 0 stands for no active order, since real pallets start at 1.
        Assert.Equal(0, m.ActivePalletNumber);
        Assert.Null(m.DeskOrders[2]);        // a cancelled order does not go back on the desk
        // Position 0 was refused above only because another order was active; its own order was
        // left untouched.
        Assert.True(m.TryAcceptOrder(0));
    }

    /// <summary>
    /// Only a negative override falls back to the order's payout, here 5. Zero is a real amount:
    /// the order is completed and the coins stay at 125.
    /// </summary>
    [Theory]
    [InlineData(-1, 125 + 5)]
    [InlineData(0, 125)]
    [InlineData(12, 125 + 12)]
    public void completing_pays_the_override_or_else_the_payout(int payoutOverride, int coins)
    {
        using var l = new Ledger();
        l.Manager.deskOrders[0] = Order(Studs(60, 5));
        Assert.True(l.Manager.TryAcceptOrder(0));
        Assert.True(l.Manager.TryCompleteActiveOrderAndPay(payoutOverride));
        Assert.Equal(coins, l.Wallet.Coins);
        Assert.False(l.Manager.HasActiveOrder);
        // The order is gone after the first payment, so a second call is refused and cannot pay
        // twice.
        Assert.False(l.Manager.TryCompleteActiveOrderAndPay(-1));
    }

    [Fact]
    public void without_a_wallet_completion_is_refused_and_the_order_stays()
    {
        using var l = new Ledger(wallet: false);
        l.Manager.deskOrders[0] = Order(Studs(60, 5));
        l.Manager.TryAcceptOrder(0);
        Assert.False(l.Manager.TryCompleteActiveOrderAndPay(-1));
        // A refused payment must not clear the order. The pallet relies on this when it leaves the
        // deposited items in place.
        Assert.True(l.Manager.HasActiveOrder);
    }

    [Fact]
    public void a_new_desk_drops_the_accepted_order()
    {
        using var l = new Ledger();
        // Works on the desk drawn at start-up, because with the default settings position 0 gets
        // an order in each draw.
        Assert.True(l.Manager.TryAcceptOrder(0));
        l.Manager.GenerateNewDeskForDay();
        Assert.False(l.Manager.HasActiveOrder);
        // -1 marks that no desk position is active, as 0 is a valid one.
        Assert.Equal(-1, l.Manager.ActiveDeskIndex);
        Assert.NotNull(l.Manager.DeskOrders[0]);
    }

    /// <summary>
    /// An index without a name of its own, above the range or below zero, gives 油漆 and the number
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "松木色")]
    [InlineData(1, "浅木色")]
    [InlineData(2, "橡木色")]
    [InlineData(3, "胡桃木色")]
    [InlineData(7, "油漆7")]
    [InlineData(-1, "油漆-1")]
    public void paint_names(int index, string name) => Assert.Equal(name, FactoryWorkManager.PaintName(index));

    // The desk and its clipboards.

    sealed class DeskWorld : IDisposable
    {
        public readonly TestWorld World;
        public FactoryWorkManager Manager = null!;
        public FactoryOrderDesk Desk = null!;

        public DeskWorld(bool managerFirst = true, bool generateOnStart = true)
        {
            World = new TestWorld(_ =>
            {
                var clipboard = GameObject.CreateTemplate("Clipboard");
                // The template carries no FactoryOrderPickupBoard, so the desk has to add it to
                // each clipboard it lays out.
                clipboard.AddComponent<BoxCollider>();
                GameObject MakeManager()
                {
                    var go = new GameObject("Factory");
                    Manager = go.AddComponent<FactoryWorkManager>();
                    Manager.UseRandomSource(new RandomSource(9));
                    return go;
                }
                GameObject MakeDesk()
                {
                    var go = new GameObject("Desk");
                    // Desk.manager is not set here: the desk must find the manager itself, even
                    // when the manager is created after it.
                    Desk = go.AddComponent<FactoryOrderDesk>();
                    Desk.clipboardPrefab = clipboard;
                    Desk.generateDeskOnStart = generateOnStart;
                    for (int i = 0; i < 3; i++)
                    {
                        var point = new GameObject("Point " + i);
                        // The x coordinate equals the position's index, so a test can tell from a
                        // board's place whether it lies on the right point.
                        point.transform.position = new Vector3(i, 1f, 0f);
                        Desk.spawnPoints[i] = point.transform;
                    }
                    return go;
                }
                if (managerFirst) { MakeManager(); MakeDesk(); }
                else { MakeDesk(); MakeManager(); }
            }, "Desk");
            World.Step();
        }

        /// <summary>
        /// Sorted by DeskIndex, because the order in which FindObjectsOfType returns objects is not
        /// something to rely on.
        /// </summary>
        public FactoryOrderPickupBoard[] Boards() => Object.FindObjectsOfType<FactoryOrderPickupBoard>().OrderBy(b => b.DeskIndex).ToArray();

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_clipboards_match_the_final_desk_whichever_starts_first(bool managerFirst)
    {
        using var d = new DeskWorld(managerFirst);
        Assert.Same(d.Manager, d.Desk.manager);
        // Taken from the ledger instead of written out, since the seed decides whether one, two or
        // three positions are filled.
        var filled = Enumerable.Range(0, 3).Where(d.Manager.HasDeskOrder).ToArray();
        Assert.Equal(filled, d.Boards().Select(b => b.DeskIndex));
        Assert.All(d.Boards(), b => Assert.Equal(new Vector3(b.DeskIndex, 1f, 0f), b.transform.position));
        Assert.All(d.Boards(), b => Assert.Same(d.Desk.spawnPoints[b.DeskIndex], b.transform.parent));
        // One line per position: its order, or that it is empty.
        var lines = d.World.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("订单桌")).TakeLast(3).ToArray();
        // Only the last three desk lines are compared, so an earlier listing during start-up does
        // not disturb the check. Labels count from 1, so index 0 is read as 订单桌 1.
        for (int i = 0; i < 3; i++)
        {
            var order = d.Manager.DeskOrders[i];
            Assert.Equal(order is null ? $"订单桌 {i + 1}：空" : $"订单桌 {i + 1}：{order.orderId} 条目数：{order.lines.Count} 报酬：{order.totalPayout}", lines[i]);
        }
    }

    [Fact]
    public void taking_an_order_removes_its_clipboard_and_the_others_wait_until_it_is_done()
    {
        using var d = new DeskWorld();
        // Positions 1 and 2 are set by hand so that three clipboards are certain; the order at
        // position 0 is the one drawn at start-up.
        d.Manager.deskOrders[1] = Order(Studs(60, 2));
        d.Manager.deskOrders[2] = Order(Studs(120, 2));
        d.Desk.RefreshBoards();
        // Boards replaced by the refresh are gone only after a step, so counting earlier could
        // include old ones.
        d.World.Step();
        var first = d.Boards()[0];
        // Read before picking, because accepting an order sets its desk position to null.
        string id = d.Manager.DeskOrders[0]!.orderId;

        Assert.True(first.CanPickNow());
        Assert.True(first.TryPickOrder());
        d.World.Step();
        Assert.False(first.IsAlive());
        Assert.Contains(d.World.Log.Entries, e => e.Message == "已接取订单 #1：" + id);
        Assert.Equal([1, 2], d.Boards().Select(b => b.DeskIndex));
        // The boards stay on the desk but cannot be picked, since the ledger holds one active
        // order at a time.
        Assert.All(d.Boards(), b => Assert.False(b.CanPickNow()));
        Assert.False(d.Boards()[0].TryPickOrder());
        // A refused pick must not remove its clipboard.
        Assert.Equal(2, d.Boards().Length);

        d.Desk.GenerateNewDayAndRefresh();
        d.World.Step();
        Assert.False(d.Manager.HasActiveOrder);
        // The new day also frees position 0 and draws afresh, so the expected boards are again
        // read from the ledger.
        Assert.Equal(Enumerable.Range(0, 3).Where(d.Manager.HasDeskOrder), d.Boards().Select(b => b.DeskIndex));
    }

    [Fact]
    public void a_clipboard_without_a_desk_cannot_be_picked()
    {
        using var d = new DeskWorld();
        // This board was not laid out by a desk and so has none to ask; both calls must answer
        // false without throwing.
        var loose = new GameObject("Loose").AddComponent<FactoryOrderPickupBoard>();
        Assert.False(loose.CanPickNow());
        Assert.False(loose.TryPickOrder());
    }

    // The display of the accepted order.

    sealed class Display : IDisposable
    {
        public readonly Ledger Ledger;
        public FactoryOrderUI Ui = null!;
        public DeliveryPallet Pallet = null!;

        public Display()
        {
            Ledger = new Ledger();
            var canvas = UiKit.Canvas("HUD").transform;
            var go = UiKit.Node("Order", canvas).gameObject;
            Ui = go.AddComponent<FactoryOrderUI>();
            Ui.manager = Ledger.Manager;
            Ui.canvasGroup = go.AddComponent<CanvasGroup>();
            Ui.titleText = UiKit.Label(go.transform, "Title", "", 20);
            Ui.palletText = UiKit.Label(go.transform, "Pallet", "", 20);
            Ui.contentText = UiKit.Label(go.transform, "Lines", "", 20);
            Pallet = new GameObject("Pallet 2").AddComponent<DeliveryPallet>();
            // Index 1 serves desk position 1, so tests that want counts must accept the order
            // there.
            Pallet.palletIndex = 1;
            Pallet.manager = Ledger.Manager;
            // The Ledger took its own step before the display and pallet existed, so they need
            // this one to start.
            Ledger.World.Step();
        }

        /// <summary>
        /// Needs both an active title and full alpha, so a display that is only half hidden does
        /// not count as shown.
        /// </summary>
        public bool Shown => Ui.titleText!.gameObject.activeSelf && Ui.canvasGroup!.alpha == 1f;

        /// <summary>
        /// Puts the items straight into the pallet's lookup, without a player. It replaces the list
        /// for that key and does not add to it: 5 and then 7 studs leave 7, not 12.
        /// </summary>
        public void Deposit(FactoryOrderLine line, int count)
        {
            var list = new List<GameObject?>();
            for (int i = 0; i < count; i++) list.Add(new GameObject("Item"));
            Pallet.itemsByKey[line.Key] = list;
        }

        public void Dispose() => Ledger.Dispose();
    }

    [Fact]
    public void the_display_shows_the_accepted_order_with_the_counts_on_its_pallet()
    {
        using var d = new Display();
        Assert.False(d.Shown);
        var studs = Studs(100, 12);
        var panels = Panels(210, 4, angled: true, paint: 2);
        // Position 1 matches the pallet's index, which is what lets the display find it and read
        // its counts.
        d.Ledger.Manager.deskOrders[1] = Order(studs, panels);
        Assert.True(d.Ledger.Manager.TryAcceptOrder(1));
        d.Deposit(studs, 5);
        d.Deposit(panels, 6);   // more than asked still shows the quantity
        d.Ledger.World.Step();

        Assert.True(d.Shown);
        Assert.Same(d.Pallet, d.Ui.FindActivePallet());
        Assert.Equal("订单 #2", d.Ui.titleText!.text);
        Assert.Equal("使用托盘 2", d.Ui.palletText!.text);
        // Lines are parted by an empty line and keep the order's sequence. Six panels lie on the
        // pallet, but the count is capped at the 4 asked for.
        Assert.Equal("• 5 / 12 立柱 100cm\n\n• 4 / 4 45°面板 210cm (橡木色)", d.Ui.contentText!.text);

        d.Deposit(studs, 7);
        d.Ledger.World.Step();
        // Nothing but the pallet's contents changed, so the text follows deposits without the
        // ledger telling it.
        Assert.StartsWith("• 7 / 12 立柱 100cm", d.Ui.contentText.text);
    }

    [Fact]
    public void the_display_hides_once_a_new_desk_drops_the_order_and_without_a_pallet_counts_nothing()
    {
        using var d = new Display();
        // Accepted from position 0, while the single pallet here has index 1, so no pallet matches
        // and the count stays at 0.
        d.Ledger.Manager.deskOrders[0] = Order(Panels(70, 3));
        d.Ledger.Manager.TryAcceptOrder(0);
        d.Ledger.World.Step();
        Assert.True(d.Shown);
        Assert.Null(d.Ui.FindActivePallet());
        Assert.Equal("• 0 / 3 面板 70cm (松木色)", d.Ui.contentText!.text);
        // Without an order the text is empty, even when a pallet is given.
        Assert.Equal("", d.Ui.BuildOrderText(null, d.Pallet));

        d.Ledger.Manager.GenerateNewDeskForDay();
        d.Ledger.World.Step();
        // Dropping the order is enough to hide the display at the next step; nothing has to tell
        // it directly.
        Assert.False(d.Shown);
    }
}
