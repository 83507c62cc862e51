/*
 * Checks which carried items a delivery pallet takes for the active order, where it puts them, and
 * what a submission pays and removes. Each test builds a Yard, a player's world with a ledger and
 * two pallets. Accept makes an order active and must come before any deposit, because the pallet
 * judges items against that order. Hold then puts an item in the player's hands, and the pallet is
 * called with W.Hub. The placement tests skip the order and set the pallet's fields directly. The
 * collection attribute keeps these tests from running in parallel with others that share its name.
 */
using Game.Tests.Player;

namespace Game.Tests.Workshop;

/// <summary>Depositing the active order's items on its pallet, the slot grid, and submitting for payment.</summary>
[Collection("game statics")]
public sealed class DeliveryPalletTests
{
    /// <summary>The player, a ledger with a wallet, and two pallets: index 0 at the origin of its grid, index 1 beside it.</summary>
    sealed class Yard : IDisposable
    {
        public readonly PlayerWorld W;
        /// <summary>
        /// Filled by the callback given to PlayerWorld, so null! only quiets the compiler until
        /// Yard's constructor has run.
        /// </summary>
        public FactoryWorkManager Manager = null!;
        public CoinWallet Wallet = null!;
        public DeliveryPallet First = null!, Second = null!;

        public Yard()
        {
            W = new PlayerWorld(_ =>
            {
                Wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
                Manager = new GameObject("Factory").AddComponent<FactoryWorkManager>();
                Manager.playerWallet = Wallet;
                // Pallet copies the Manager field, so these two calls must stay below the line
                // that creates the manager.
                First = Pallet(0, new Vector3(10f, 0f, 10f));
                Second = Pallet(1, new Vector3(-10f, 0f, 10f));
            });
            W.Step();
        }

        DeliveryPallet Pallet(int index, Vector3 at)
        {
            var go = new GameObject("Pallet " + index);
            go.transform.position = at;
            var p = go.AddComponent<DeliveryPallet>();
            p.manager = Manager;
            // Zero-based and matched with the desk position of the accepted order: index 0 serves
            // position 0, which messages to the player call 托盘 1.
            p.palletIndex = index;
            return p;
        }

        /// <summary>Accepts an order of these lines at desk position <paramref name="deskIndex"/>.</summary>
        public void Accept(int deskIndex, int payout, params FactoryOrderLine[] lines)
        {
            var order = new FactoryOrder("ORD-P");
            order.lines.AddRange(lines);
            // Set outright instead of priced from the lines, so a test can expect exact coins,
            // such as 125 + 17 for a payout of 17.
            order.totalPayout = payout;
            Manager.deskOrders.Clear();
            // All three positions get an entry, null where there is no order, so deskIndex is in
            // range and is the one position that can be accepted.
            for (int i = 0; i < 3; i++) Manager.deskOrders.Add(i == deskIndex ? order : null);
            // Acceptance is refused while another order is active, so a test can call Accept again
            // only once the earlier order is finished.
            Assert.True(Manager.TryAcceptOrder(deskIndex));
        }

        /// <summary>A work item in the player's hands.</summary>
        public GameObject Hold(WorkItemTag.Kind kind, int cm, bool angled = false, int? paint = null, bool tag = true)
        {
            var go = new GameObject(kind + " " + cm);
            go.transform.position = new Vector3(0f, 0.5f, 2f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.05f, 0.5f);
            go.AddComponent<Rigidbody>();
            // With tag false the pallet has no kind, length or angle to read, which is the case of
            // an item the order cannot recognise.
            if (tag)
            {
                var t = go.AddComponent<WorkItemTag>();
                (t.kind, t.lengthCm, t.isAngled45) = (kind, cm, angled);
            }
            // A null paint leaves the component off altogether. That differs from paint 0, and
            // lets a test show that a panel without the component still counts as unpainted.
            if (paint is { } p) go.AddComponent<PaintablePanel>().paintIndex = p;
            go.AddComponent<SaveableObject>();
            var carry = go.AddComponent<CarryableObject>();
            W.Step();
            W.Hub.PickupSpecific(carry);
            // Guards the set-up: if the pickup had not worked, a later deposit would fail for a
            // reason the test is not about.
            Assert.Same(carry, W.Hub.carriedObject);
            return go;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Studs are built straight and with paint 0. An item tagged as an angled stud therefore has no
    /// line it could match.
    /// </summary>
    static FactoryOrderLine Studs(int cm, int quantity) => new(WorkItemTag.Kind.Stud, cm, false, 0, quantity);
    static FactoryOrderLine Panels(int cm, int quantity, bool angled = false, int paint = 0) => new(WorkItemTag.Kind.Panel, cm, angled, paint, quantity);

    /// <summary>
    /// Rows are judged against the order built in the theory: 12 studs of 100, 4 straight panels of
    /// 140 in paint 2, and 2 angled panels of 210 in paint 0. A null message means that the log is
    /// not checked, not that it stays empty.
    /// </summary>
    public static TheoryData<string, WorkItemTag.Kind, int, bool, int?, bool, bool, string?> Deposits => new()
    {
        // case, carried kind, cm, angled, paint, has a tag, accepted, message
        { "a stud the order asks for", WorkItemTag.Kind.Stud, 100, false, null, true, true, null },
        { "a panel of the asked paint", WorkItemTag.Kind.Panel, 140, false, 2, true, true, null },
        { "a panel of another paint", WorkItemTag.Kind.Panel, 140, false, 0, true, false, "当前订单不需要这个物品，或该物品数量已经足够。" },
        { "a straight panel for an angled line", WorkItemTag.Kind.Panel, 210, false, 0, true, false, "当前订单不需要这个物品，或该物品数量已经足够。" },
        { "an angled panel without paint counts as unpainted", WorkItemTag.Kind.Panel, 210, true, null, true, true, null },
        { "a stud tagged as angled never matches", WorkItemTag.Kind.Stud, 100, true, null, true, false, "当前订单不需要这个物品，或该物品数量已经足够。" },
        { "an item without a tag", WorkItemTag.Kind.Stud, 100, false, null, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Deposits))]
    public void a_deposit_is_taken_only_when_the_active_order_still_needs_the_item(string @case, WorkItemTag.Kind kind, int cm, bool angled, int? paint,
        bool tag, bool accepted, string? message)
    {
        using var y = new Yard();
        y.Accept(0, 10, Studs(100, 12), Panels(140, 4, paint: 2), Panels(210, 2, angled: true));
        var item = y.Hold(kind, cm, angled, paint, tag);

        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(accepted == y.First.TryDepositFromPlayer(y.W.Hub), @case);
        if (accepted)
        {
            Assert.Null(y.W.Hub.carriedObject);
            Assert.Same(y.First.transform, item.transform.parent);
            // Physics does not move a kinematic body, so the item keeps the slot it was given.
            Assert.True(item.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Contains(item, y.First.allDeposited);
        }
        else
        {
            // A refused item must stay in the player's hands, neither dropped nor half registered
            // on the pallet.
            Assert.Same(item, y.W.Hub.carriedObject!.gameObject);
            Assert.Empty(y.First.allDeposited);
        }
        if (message is not null) Assert.Contains(y.W.World.Log.Entries, e => e.Message == message);
    }

    /// <summary>
    /// The order lies at position 0, so First serves it and Second must refuse. The deposit and the
    /// submission each log the same message, hence the count of 2.
    /// </summary>
    [Fact]
    public void the_wrong_pallet_refuses_deposits_and_submissions_and_names_the_right_one()
    {
        using var y = new Yard();
        y.Accept(0, 10, Studs(100, 1));
        var stud = y.Hold(WorkItemTag.Kind.Stud, 100);
        Assert.False(y.Second.TryDepositFromPlayer(y.W.Hub));
        Assert.False(y.Second.TrySubmit(y.W.Hub));
        Assert.Equal(2, y.W.World.Log.Entries.Count(e => e.Message == "托盘错误！请使用托盘 1"));
        Assert.Same(stud, y.W.Hub.carriedObject!.gameObject);
        // A missing hub gives false instead of an exception, even on the right pallet.
        Assert.False(y.First.TryDepositFromPlayer(null));
    }

    [Fact]
    public void the_twelfth_of_twelve_studs_is_taken_and_the_thirteenth_refused()
    {
        using var y = new Yard();
        var line = Studs(100, 12);
        y.Accept(0, 10, line);
        for (int i = 0; i < 12; i++)
        {
            y.Hold(WorkItemTag.Kind.Stud, 100);
            Assert.True(y.First.TryDepositFromPlayer(y.W.Hub), "deposit " + (i + 1));
        }
        Assert.Equal(12, y.First.GetDepositedCountForLine(line));
        // This stud matches the line's key, but the line already stands at 12 of 12, so it is
        // refused with the same message as an item nobody asked for.
        y.Hold(WorkItemTag.Kind.Stud, 100);
        Assert.False(y.First.TryDepositFromPlayer(y.W.Hub));
        Assert.Contains(y.W.World.Log.Entries, e => e.Message.StartsWith("当前订单不需要这个物品"));
    }

    /// <summary>
    /// The cases describe six columns by six rows, filled row by row: 7 is 1 * 6 + 1, so column 1
    /// of row 1, and 35 is 5 * 6 + 5, the last slot.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(7, 1, 1)]
    [InlineData(35, 5, 5)]
    [InlineData(40, 5, 5)]   // past the last slot every item lands on it
    public void deposit_number_n_lands_in_its_row_and_column(int n, int column, int row)
    {
        using var y = new Yard();
        y.First.rowHeightStep = 0.05f;
        var item = new GameObject("Item");
        item.AddComponent<Rigidbody>();
        y.First.nextSlotIndex = n;
        // Keeps the pallet from counting as empty, since numbering starts again at 0 on an emptied
        // pallet and would undo the index set above.
        y.First.allDeposited.Add(new GameObject("Already there"));
        y.First.PlaceOntoNextSlot(item);
        // Slots are 0.22 apart and each row lies one rowHeightStep higher. For n = 7 that gives x
        // 10.22, y 0.08 + 0.05 = 0.13 and z 10.22.
        var expected = new Vector3(10f + 0.22f * column, 0.08f + 0.05f * row, 10f + 0.22f * row);
        Assert.True(Vector3.Distance(expected, item.transform.position) < 1e-4f, item.transform.position + " should be " + expected);
        // The counter keeps rising past the last slot: 40 becomes 41 although the position stays
        // that of slot 35.
        Assert.Equal(n + 1, y.First.nextSlotIndex);
    }

    [Fact]
    public void an_item_with_an_align_point_rests_with_that_point_on_the_slot()
    {
        using var y = new Yard();
        var item = new GameObject("Stud");
        var align = new GameObject(DeliveryPallet.AlignPointName);
        align.transform.SetParent(item.transform, false);
        // The point lies 1.2 from the item's origin, so a placement that put the origin on the
        // slot would miss by 1.2 and fail.
        align.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        y.First.PlaceOntoNextSlot(item);
        Assert.True(Vector3.Distance(new Vector3(10f, 0.08f, 10f), align.transform.position) < 1e-4f, align.transform.position.ToString());
    }

    [Fact]
    public void submitting_one_line_short_lists_what_is_missing_and_takes_nothing()
    {
        using var y = new Yard();
        y.Accept(0, 30, Studs(100, 2), Panels(70, 1, paint: 1));
        y.Hold(WorkItemTag.Kind.Stud, 100);
        y.First.TryDepositFromPlayer(y.W.Hub);
        y.Hold(WorkItemTag.Kind.Panel, 70, paint: 1);
        y.First.TryDepositFromPlayer(y.W.Hub);

        Assert.False(y.First.TrySubmit(y.W.Hub));
        // Stepping first lets any queued destruction take effect, so the count below would reveal
        // items taken by mistake.
        y.W.Step();
        var lines = y.W.World.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains("订单尚未完成，仍有缺失物品。", lines);
        // The panel line is complete at 1/1 and must not be listed; the stud line at 1/2 is the
        // single shortage.
        Assert.Single(lines, m => m.StartsWith("缺失："));
        Assert.Contains("缺失：立柱 100cm  1/2", lines);
        Assert.Equal(2, DeliveryPallet.CountNonNull(y.First.allDeposited));
        // 125 is the wallet's opening balance, so nothing was paid.
        Assert.Equal(125, y.Wallet.Coins);
        Assert.True(y.Manager.HasActiveOrder);
    }

    [Fact]
    public void a_complete_submission_pays_then_takes_exactly_the_planned_items_and_reports_them()
    {
        using var y = new Yard();
        var line = Panels(140, 2, paint: 3);
        y.Accept(0, 17, line);
        // An item from an earlier, dropped order lies there too and stays.
        var spare = new GameObject("Spare");
        y.First.allDeposited.Add(spare);
        // Filed under a key the order does not ask for, so the submission has no reason to choose
        // it.
        y.First.itemsByKey[Studs(60, 1).Key] = [spare];
        var a = y.Hold(WorkItemTag.Kind.Panel, 140, paint: 3);
        y.First.TryDepositFromPlayer(y.W.Hub);
        var b = y.Hold(WorkItemTag.Kind.Panel, 140, paint: 3);
        y.First.TryDepositFromPlayer(y.W.Hub);
        // Read before submitting, because the submission destroys both panels.
        var ids = new[] { a, b }.Select(g => g.GetComponent<SaveableObject>()!.SaveId).ToArray();

        Assert.True(y.First.TrySubmit(y.W.Hub));
        y.W.Step();
        Assert.Equal(125 + 17, y.Wallet.Coins);
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.True(spare.IsAlive());
        // Taken items leave the list itself, not just the scene, so no dead entries remain beside
        // the spare.
        Assert.Equal([spare], y.First.allDeposited);
        Assert.False(y.First.itemsByKey.ContainsKey(line.Key));
        Assert.All(ids, id => Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds));
        Assert.Contains(y.W.World.Log.Entries, e => e.Message == "订单完成！已支付 17 金币。");
        Assert.False(y.Manager.HasActiveOrder);
    }

    [Fact]
    public void without_a_wallet_a_complete_submission_takes_nothing_and_the_order_stays()
    {
        using var y = new Yard();
        y.Manager.playerWallet = null;
        y.Accept(0, 5, Studs(100, 1));
        var stud = y.Hold(WorkItemTag.Kind.Stud, 100);
        y.First.TryDepositFromPlayer(y.W.Hub);
        Assert.False(y.First.TrySubmit(y.W.Hub));
        y.W.Step();
        // The stud survives because items are taken only once the payment has gone through.
        Assert.True(stud.IsAlive());
        Assert.True(y.Manager.HasActiveOrder);
        Assert.Contains(y.W.World.Log.Warnings, e => e.Message.StartsWith("DeliveryPallet："));
    }

    [Fact]
    public void the_slot_numbering_starts_again_on_an_emptied_pallet()
    {
        using var y = new Yard();
        y.Accept(0, 5, Studs(100, 2));
        for (int i = 0; i < 2; i++)
        {
            y.Hold(WorkItemTag.Kind.Stud, 100);
            y.First.TryDepositFromPlayer(y.W.Hub);
        }
        Assert.True(y.First.TrySubmit(y.W.Hub));
        Assert.Equal(0, y.First.nextSlotIndex);
        y.W.Step();

        // Position 1 would belong to the second pallet, so the active index is then moved to 0 to
        // make this an order for First.
        y.Accept(1, 5, Studs(60, 1));
        y.Manager.activeDeskIndex = 0; // the next order on this pallet
        var next = y.Hold(WorkItemTag.Kind.Stud, 60);
        Assert.True(y.First.TryDepositFromPlayer(y.W.Hub));
        // Back on slot 0. Had the numbering gone on from 2, the stud would lie at x 10.44.
        Assert.True(Vector3.Distance(new Vector3(10f, 0.08f, 10f), next.transform.position) < 1e-4f, next.transform.position.ToString());
    }
}
