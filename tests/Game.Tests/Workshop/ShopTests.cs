/*
 * Checks three parts of the shop, each in a small world built for the test. Schedule builds a
 * clock, a shop schedule and one object for each state, and steps once so that the schedule has
 * applied its state before a test looks. The Shop helper wires wallet, manager and till together;
 * a good goes from the shelf into the pending items through AddItem, and leaves them through the
 * till, paid or removed. The Skip helper puts a trigger bin into a player world, and its tests
 * count steps to see when a dropped crate is destroyed.
 */
namespace Game.Tests.Workshop;

/// <summary>The shop's opening hours, its basket and till, and the skip bin.</summary>
[Collection("game statics")]
public sealed class ShopTests
{
    // Opening hours.

    static (TestWorld world, ShopSchedule schedule, GameObject open, GameObject closed) Schedule(DayNightManager.WeekDay day, float hour, int openHour, int closeHour,
        bool tickMonday = true)
    {
        // The scene builder assigns these, so they hold real objects only once the TestWorld
        // constructor has returned.
        ShopSchedule schedule = null!;
        GameObject open = null!, closed = null!;
        var world = new TestWorld(_ =>
        {
            var clock = new GameObject("Clock").AddComponent<DayNightManager>();
            clock.startDay = day;
            clock.startTimeHours = hour;
            // With a day this long one game hour lasts about 4167 real minutes, so the hour all
            // but stands still. The 9.99 case would need some 42 real minutes to reach 10 and
            // cannot slip over the boundary during the steps of a test.
            clock.realMinutesPerDay = 100000f;
            open = new GameObject("Shopkeeper");
            closed = new GameObject("Barrier");
            schedule = new GameObject("Shop").AddComponent<ShopSchedule>();
            schedule.dayNight = clock;
            schedule.monday = tickMonday;
            schedule.friday = true;
            schedule.openHour = openHour;
            schedule.closeHour = closeHour;
            schedule.openObjects.Add(open);
            schedule.closedObjects.Add(closed);
            // A null entry in the list has to be tolerated: every case built here runs with one.
            schedule.extraOpenObjects.Add(null);
        }, "Shop");
        world.Step();
        return (world, schedule, open, closed);
    }

    /// <summary>
    /// The opening hour counts as open and the closing hour as closed, so with 10 to 18 the shop is
    /// open at 17.99 and shut at 18. Over midnight the weekday tested is the current one: Friday at
    /// 5 is open through Friday's own tick, though Thursday is not ticked. Equal hours lift only
    /// the hour limit, so an unticked Saturday stays closed.
    /// </summary>
    [Theory]
    [InlineData(10, 18, "Monday", 9.99f, false)]
    [InlineData(10, 18, "Monday", 10f, true)]
    [InlineData(10, 18, "Monday", 17.99f, true)]
    [InlineData(10, 18, "Monday", 18f, false)]
    [InlineData(10, 18, "Tuesday", 12f, false)]   // an unticked day stays closed
    [InlineData(22, 6, "Friday", 23f, true)]      // over midnight
    [InlineData(22, 6, "Friday", 5f, true)]
    [InlineData(22, 6, "Friday", 6f, false)]
    [InlineData(22, 6, "Friday", 21f, false)]
    [InlineData(22, 6, "Sunday", 23f, false)]
    [InlineData(9, 9, "Monday", 3f, true)]        // equal hours: open all day
    [InlineData(9, 9, "Saturday", 9f, false)]
    public void the_shop_is_open_by_weekday_and_hour(int openHour, int closeHour, string day, float hour, bool open)
    {
        var (world, schedule, keeper, barrier) = Schedule(Enum.Parse<DayNightManager.WeekDay>(day), hour, openHour, closeHour);
        using (world)
        {
            // ShouldBeOpenNow gives the answer for the current clock, while IsOpen and the two
            // objects show what the schedule has applied, so a mismatch points to the applying and
            // not to the rule.
            Assert.Equal(open, schedule.ShouldBeOpenNow());
            Assert.Equal(open, schedule.IsOpen);
            Assert.Equal(open, keeper.activeSelf);
            Assert.Equal(!open, barrier.activeSelf);
        }
    }

    [Fact]
    public void the_state_is_applied_at_start_and_then_only_when_it_changes()
    {
        var (world, schedule, keeper, _) = Schedule(DayNightManager.WeekDay.Monday, 12f, 10, 18);
        using (world)
        {
            int opened = 0, closed = 0;
            // The listeners are added after the step inside Schedule, so the opening applied at
            // the start is not in these counts.
            schedule.OnOpened.AddListener(() => opened++);
            schedule.OnClosed.AddListener(() => closed++);
            keeper.SetActive(false);   // not the schedule's doing: left as it is until the state changes
            world.Step(5);
            Assert.False(keeper.activeSelf);
            Assert.Equal((0, 0), (opened, closed));
            // The clock stays at 12, so moving the closing hour to 11 shuts the shop and moving it
            // back to 18 opens it again, one event for each change.
            schedule.closeHour = 11;
            world.Step();
            Assert.Equal((0, 1), (opened, closed));
            schedule.closeHour = 18;
            world.Step();
            Assert.Equal((1, 1), (opened, closed));
            Assert.True(keeper.activeSelf);
        }
    }

    [Fact]
    public void without_a_clock_the_schedule_leaves_the_scene_as_it_is()
    {
        using var world = new TestWorld(_ =>
        {
            // The dayNight field stays unset here. The schedule then has no hour to judge by, and
            // ShouldBeOpenNow answers false instead of throwing.
            var schedule = new GameObject("Shop").AddComponent<ShopSchedule>();
            schedule.closedObjects.Add(new GameObject("Barrier"));
        }, "Shop");
        world.Step(3);
        Assert.True(GameObject.Find("Barrier")!.activeSelf);
        Assert.False(Object.FindObjectOfType<ShopSchedule>()!.ShouldBeOpenNow());
    }

    // The basket and the till.

    sealed class Shop : IDisposable
    {
        public readonly TestWorld World;
        public ShopManager Manager = null!;
        public ShopRegister Till = null!;
        public CoinWallet Wallet = null!;
        public GameObject Template = null!;

        /// <summary>
        /// The scene builder fills the fields while the world is being made, and the step after it
        /// lets the wallet take up its starting coins before a test reads them. The template has
        /// its own SaveableObject, so the tests can tell an unpaid copy, which has none, from a
        /// paid one.
        /// </summary>
        public Shop(int coins)
        {
            World = new TestWorld(_ =>
            {
                Wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
                Wallet.startingCoins = coins;
                Manager = new GameObject("Shop").AddComponent<ShopManager>();
                Manager.wallet = Wallet;
                Till = new GameObject("Till").AddComponent<ShopRegister>();
                Till.manager = Manager;
                Template = GameObject.CreateTemplate("Crate");
                Template.AddComponent<BoxCollider>();
                Template.AddComponent<Rigidbody>();
                Template.AddComponent<SaveableObject>();
            }, "Shop");
            World.Step();
        }

        /// <summary>
        /// Makes a shelf good 5 m away from its checkout point, so a copy's position shows that it
        /// was placed there and did not stay at the shelf. The good needs a SaveableObject because
        /// a sale is recorded under its save id.
        /// </summary>
        public ShopItem Good(string name, int price)
        {
            var go = new GameObject("Good " + name);
            go.transform.position = new Vector3(5f, 1f, 0f);
            go.AddComponent<SaveableObject>();
            var item = go.AddComponent<ShopItem>();
            (item.itemName, item.price, item.purchasablePrefab) = (name, price, Template);
            item.displayObject = new GameObject("Display " + name);
            item.displayObject.transform.SetParent(go.transform, false);
            item.checkoutSpawnPoint = new GameObject("Checkout " + name).transform;
            item.checkoutSpawnPoint.position = new Vector3(0f, 1.2f, 0f);
            World.Step();
            return item;
        }

        /// <summary>
        /// Finds the copy through the pending entry of its good, so it gives null once the good is
        /// paid for or removed. Tests that need the copy afterwards must fetch it before they use
        /// the till.
        /// </summary>
        public GameObject? Bought(ShopItem item) => Manager.pendingItems.FirstOrDefault(p => p.source == item)?.spawnedItem;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void a_good_goes_into_the_basket_once_held_still_at_its_checkout_point()
    {
        using var s = new Shop(100);
        var good = s.Good("锯片", 30);
        s.Manager.AddItem(good);
        // The second call finds the good already reserved and must change nothing, or the player
        // would pay twice for one thing.
        s.Manager.AddItem(good);
        Assert.Single(s.Manager.pendingItems);
        var held = s.Bought(good)!;
        Assert.Equal(new Vector3(0f, 1.2f, 0f), held.transform.position);
        Assert.True(held.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(held.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(good.displayObject!.activeSelf);
        Assert.True(good.isReserved);
        Assert.Equal(30, s.Till.GetTotalPrice());
        // Not paid for, it is in no save.
        Assert.Null(held.GetComponentInChildren<SaveableObject>(true));
        // Kinematic and without gravity, the copy must still be at exactly the same place after 30
        // steps.
        s.World.Step(30);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), held.transform.position);
    }

    [Fact]
    public void paying_is_all_or_nothing_and_a_paid_good_is_sold_for_good()
    {
        using var s = new Shop(100);
        var sixty = s.Good("电池", 60);
        var fifty = s.Good("原木", 50);
        s.Manager.AddItem(sixty);
        s.Manager.AddItem(fifty);
        // 60 + 50 = 110 is more than the 100 in the wallet, so the till refuses the whole basket.
        // It does not sell the 60 good alone, although the coins would cover it.
        s.Till.InteractPay();
        Assert.Contains(s.World.Log.Entries, e => e.Message == "金币不足");
        Assert.Equal(100, s.Wallet.Coins);
        Assert.Equal(2, s.Manager.pendingItems.Count);

        var fiftyHeld = s.Bought(fifty)!;
        s.Till.InteractRemove();
        // Unity's Destroy takes effect at the end of the frame, so the copy is looked at only
        // after a step.
        s.World.Step();
        Assert.False(fiftyHeld.IsAlive());
        Assert.True(fifty.displayObject!.activeSelf);
        Assert.False(fifty.isReserved);

        // After this call only the 60 good is to be paid for: the wallet goes from 100 to 40,
        // which also shows that the 50 good has left the basket.
        s.Manager.AddItem(sixty);
        var bought = s.Bought(sixty)!;
        string shelfId = sixty.GetComponent<SaveableObject>()!.SaveId;
        s.Till.InteractPay();
        Assert.Equal(40, s.Wallet.Coins);
        Assert.Empty(s.Manager.pendingItems);
        Assert.False(bought.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(bought.GetComponent<Rigidbody>()!.useGravity);
        // What was bought is saved under its template; the shelf entry is gone for good after a load.
        var save = bought.GetComponent<SaveableObject>()!;
        Assert.True(save.RuntimeSpawned);
        Assert.Equal("Crate", save.PrefabId);
        Assert.Contains(shelfId, GameSaveManager.DeletedSceneObjectIds);

        // A sold good keeps its reservation, and that is what turns this call away and keeps the
        // display hidden.
        s.Manager.AddItem(sixty);
        Assert.Empty(s.Manager.pendingItems);
        Assert.True(sixty.isReserved);
        Assert.False(sixty.displayObject!.activeSelf);

        // Emptying a later basket destroys nothing that was paid for.
        s.Manager.AddItem(fifty);
        // The good of 50 went into the basket with only 40 coins left, since the balance is
        // checked on paying and not on adding.
        s.Till.InteractRemove();
        s.World.Step();
        Assert.True(bought.IsAlive());
        s.World.Step(30);
        Assert.True(bought.transform.position.y < 1.2f, "the bought thing drops");
    }

    [Fact]
    public void an_empty_basket_pays_nothing_and_a_good_without_template_or_checkout_is_not_added()
    {
        using var s = new Shop(10);
        s.Till.InteractPay();
        Assert.Equal(10, s.Wallet.Coins);
        var noTemplate = s.Good("x", 1);
        // The helper makes a complete good, so each of the two lacks just one thing. The price of
        // 1 is within the 10 coins, so money cannot be the reason for the refusal.
        noTemplate.purchasablePrefab = null;
        var noPoint = s.Good("y", 1);
        noPoint.checkoutSpawnPoint = null;
        s.Manager.AddItem(noTemplate);
        s.Manager.AddItem(noPoint);
        Assert.Empty(s.Manager.pendingItems);
        // A refused good must not stay reserved, or it could not be added later.
        Assert.False(noTemplate.isReserved);
    }

    // The skip bin.

    sealed class Skip : IDisposable
    {
        public readonly Game.Tests.Player.PlayerWorld W;
        public SkipBin Bin = null!;

        public Skip()
        {
            W = new Game.Tests.Player.PlayerWorld(_ =>
            {
                var go = new GameObject("Skip");
                go.transform.position = new Vector3(0f, 0.5f, 6f);
                var box = go.AddComponent<BoxCollider>();
                // The trigger is centred at y 0.5 and 1 m high, so it reaches from 0 to 1 and a
                // crate let go at 1.5 falls into it from above. Its 2 m width takes in the crates
                // dropped at x 0.5 and -0.5.
                box.isTrigger = true;
                box.size = new Vector3(2f, 1f, 2f);
                Bin = go.AddComponent<SkipBin>();
            });
        }

        /// <summary>
        /// Adds a SaveableObject to the crate so that its removal can be found among the deleted
        /// ids.
        /// </summary>
        public CarryableObject Drop(Vector3 at)
        {
            var crate = W.Crate(at);
            crate.gameObject.AddComponent<SaveableObject>();
            return crate;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void what_falls_into_the_skip_bin_goes_after_its_delay_and_is_reported()
    {
        using var s = new Skip();
        var crate = s.Drop(new Vector3(0f, 1.5f, 6f));
        // The id is read now because the crate is gone by the time it is compared.
        string id = crate.GetComponent<SaveableObject>()!.SaveId;
        s.W.Step(30);
        Assert.True(crate.IsAlive());
        s.W.Step(90);
        Assert.False(crate.IsAlive());
        Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds);
    }

    [Fact]
    public void the_wait_stands_still_while_paused_and_the_carried_object_is_never_destroyed()
    {
        using var s = new Skip();
        var paused = s.Drop(new Vector3(0.5f, 1.5f, 6f));
        var taken = s.Drop(new Vector3(-0.5f, 1.5f, 6f));
        s.W.Step(30);
        // This crate is picked up after 30 steps of falling. Being carried has to save it even
        // when the bin has already taken note of it.
        s.W.Hub.PickupSpecific(taken);
        Time.timeScale = 0f;
        // The time scale is static, so it is set back in a finally block; a failed check would
        // otherwise leave later tests paused.
        try
        {
            // 200 paused steps are far more than the 120 in which the test above sees a crate
            // destroyed, so a wait that ran on unscaled time would show here.
            s.W.Step(200);
            Assert.True(paused.IsAlive());
        }
        finally { Time.timeScale = 1f; }
        s.W.Step(120);
        Assert.False(paused.IsAlive());
        Assert.True(taken.IsAlive());
        Assert.Same(taken, s.W.Hub.carriedObject);
    }

    [Fact]
    public void a_disabled_bin_stops_its_waits()
    {
        using var s = new Skip();
        var crate = s.Drop(new Vector3(0f, 1.5f, 6f));
        s.W.Step(30);
        s.Bin.enabled = false;
        // 30 + 150 steps exceed the 120 that are enough with the bin enabled.
        s.W.Step(150);
        Assert.True(crate.IsAlive());
    }
}
