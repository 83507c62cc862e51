/*
 * Drives the player's hub with simulated keys and wheel against a chop saw, a battery charger and
 * a table saw. Shop builds all of them and keeps their colliders out of sight; a test picks
 * something up with Hold, brings one collider into view with Aim, presses E or Q, and then checks
 * the hub's mode, the machine's contents and the three prompt labels. E passes the carried piece
 * on or starts a cut, Q takes things back. A piece that no machine accepts goes on to the later
 * links of the chain, which drop it.
 */
using Game.Tests.Player;

namespace Game.Tests.Workshop;

/// <summary>The hub's E and Q hand-offs to the saws, the slots and the charger, its machine modes and their prompt lines.</summary>
[Collection("game statics")]
public sealed class SawHandOffTests
{
    /// <summary>
    /// Ahead is in the player's line of sight; Aside is 20 units off to the right, clear of it.
    /// </summary>
    static readonly Vector3 Ahead = new(0f, 1.6f, 1.5f);
    static readonly Vector3 Aside = new(20f, 1.6f, 0f);

    /// <summary>The player, a chop saw with a body and two slot zones, a charger and a table saw; one thing at a time is put in the line of sight.</summary>
    sealed class Shop : IDisposable
    {
        public readonly PlayerWorld W;
        public ChopSawRig Chop = null!;
        public GameObject Body = null!, BatteryZone = null!, BladeZone = null!;
        public BatteryCharger Charger = null!;
        public TableSawMachine Table = null!;
        /// <summary>
        /// Filled inside the PlayerWorld callback, like the fields above, so nothing may use them
        /// before that constructor has returned.
        /// </summary>
        GameObject[] aimables = [];

        /// <summary>
        /// A null charge leaves the saw without a battery; bladeUses is the wear already on the
        /// installed blade.
        /// </summary>
        public Shop(int bladeUses = 0, float? charge = 80f)
        {
            W = new PlayerWorld(_ =>
            {
                Chop = ChopSawRig.BuildIn(new Vector3(20f, 0f, 5f), bladeUses);
                var saw = Chop.Saw.transform;
                Body = Box("Saw Body", saw, GameLayers.Machines, trigger: false);
                // Box uses the name as the tag too, which is why the zones are named after the
                // controller's tag constants.
                BatteryZone = Box(PlayerCarryController.ChopSawBatteryZoneTag, saw, GameLayers.Default, trigger: true);
                BladeZone = Box(PlayerCarryController.ChopSawBladeZoneTag, saw, GameLayers.Default, trigger: true);
                var charger = new GameObject("Charger");
                Charger = charger.AddComponent<BatteryCharger>();
                var chargerBody = Box("Charger Body", charger.transform, GameLayers.Machines, trigger: false);
                var table = new GameObject("Table Saw");
                Table = table.AddComponent<TableSawMachine>();
                var tableBody = Box("Table Body", table.transform, GameLayers.Machines, trigger: false);
                Table.insertPointMedium = new GameObject("Insert").transform;
                Table.insertPointMedium.position = new Vector3(-20f, 1f, 0f);
                Table.outputPoint = new GameObject("Output").transform;
                Table.outputPoint.position = new Vector3(-20f, 1f, 3f);
                // The table saw borrows the chop saw's templates. Studs[3] is the source of the
                // length 3 that the milling test counts.
                Table.panelMedium = Chop.Panels[4];
                Table.studMedium = Chop.Studs[3];
                aimables = [Body, BatteryZone, BladeZone, chargerBody, tableBody];
            });
            PlayerHud.Build(W.Hub);
            // The boxes are parked before the first frame, so a test starts with none of them in
            // sight until it calls Aim.
            foreach (var a in aimables) a.transform.position = Aside;
            if (charge is { } c) Chop.Saw.InsertBattery(BatteryTests.Battery(c));
            W.Step();
        }

        static GameObject Box(string name, Transform parent, int layer, bool trigger)
        {
            var go = new GameObject(name) { layer = layer, tag = name };
            go.transform.SetParent(parent, false);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.6f, 0.3f, 0.3f);
            box.isTrigger = trigger;
            return go;
        }

        public PlayerCarryController Hub => W.Hub;

        /// <summary>Puts <paramref name="target"/> straight ahead and everything else aside.</summary>
        public void Aim(GameObject target)
        {
            // Moves the collider boxes alone, in world space; the machines they belong to stay
            // where they were built. The step afterwards lets the hub notice the new target.
            foreach (var a in aimables) a.transform.position = a == target ? Ahead : Aside;
            W.Step();
        }

        public void AimCharger() => Aim(Charger.GetComponentInChildren<BoxCollider>()!.gameObject);
        public void AimTable() => Aim(Table.GetComponentInChildren<BoxCollider>()!.gameObject);

        public CarryableObject Hold(CarryableObject piece)
        {
            W.Step();
            // Picks the piece up directly, without aiming or a key, so a test may already be aimed
            // at a machine. The assertion below stops the test here if the hub did not take the
            // piece.
            Hub.PickupSpecific(piece);
            W.Step();
            Assert.Same(piece, Hub.carriedObject);
            return piece;
        }

        public CarryableObject HoldLog(LogSizze size = LogSizze.Medium)
        {
            var go = new GameObject("Log");
            go.transform.position = new Vector3(3f, 0.5f, 3f);
            go.AddComponent<CapsuleCollider>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<MillableLog>().size = size;
            return Hold(go.AddComponent<CarryableObject>());
        }

        public CarryableObject HoldBattery(float charge = 80f) => Hold(BatteryTests.Battery(charge).GetComponent<CarryableObject>()!);

        /// <summary>
        /// A hidden or destroyed label counts as null, so null in an expected tuple means that the
        /// line is not shown.
        /// </summary>
        public string? Line(Text? label) => label.IsAlive() && label!.gameObject.activeSelf ? label.text : null;

        public (string? interact, string? drop, string? thrown) Lines() => (Line(Hub.interactText), Line(Hub.dropText), Line(Hub.throwText));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void e_hands_a_stud_to_the_aimed_chop_saw_the_wheel_picks_the_length_and_e_cuts_and_ends_the_mode()
    {
        using var s = new Shop();
        var stud = s.Hold(s.Chop.Piece(true, 4));
        s.Aim(s.Body);
        // The drop line offers to put the stud on the chop saw, the throw line to throw it with
        // the left mouse button.
        Assert.Equal((null, "E - 将立柱放到切割锯上", "鼠标左键 - 丢出"), s.Lines());
        s.W.PressOnce(KeyCode.E);

        Assert.True(s.Hub.isChopSawMode);
        Assert.Same(s.Chop.Saw, s.Hub.activeChopSaw);
        Assert.Null(s.Hub.carriedObject);
        Assert.Same(stud, s.Chop.Saw.LoadedCarryable);
        Assert.False(s.Hub.toolHolder!.gameObject.activeSelf);
        // In the mode the same three labels take other duties: E cuts, the wheel sets the length,
        // Q takes the stud off.
        Assert.Equal(("E - 切割", "滚轮 - 长度   [1/2]", "Q - 取下立柱"), s.Lines());

        s.W.Input.Scroll(1f);
        s.W.Step(2);
        Assert.Equal(2, s.Chop.Saw.SelectedTargetLengthUnits);
        Assert.Equal("滚轮 - 长度   [2/2]", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Chop.Saw.IsCutting);
        // While the blade runs the cut and length lines disappear, but Q stays on offer.
        Assert.Equal((null, null, "Q - 取下立柱"), s.Lines());
        s.W.World.StepSeconds(0.8f);

        Assert.False(s.Hub.isChopSawMode);
        Assert.Null(s.Hub.activeChopSaw);
        Assert.True(s.Hub.toolHolder.gameObject.activeSelf);
        // A stud of 4 cut at 2 leaves two pieces of 2.
        Assert.Equal(["S2", "S2"], ChopSawRig.MadePieces());
    }

    [Fact]
    public void q_in_the_chop_saw_mode_gives_the_piece_back_and_q_and_e_together_hand_it_over_again()
    {
        using var s = new Shop();
        var panel = s.Hold(s.Chop.Piece(false, 4));
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        s.W.PressOnce(KeyCode.Q);
        Assert.False(s.Hub.isChopSawMode);
        Assert.Same(panel, s.Hub.carriedObject);
        Assert.False(s.Chop.Saw.HasSomethingLoaded);

        s.W.PressOnce(KeyCode.E);
        // Both keys must go down in one frame, so they are pressed by hand instead of through
        // PressOnce. Q gives the panel back and E hands it over again, which leaves the mode on
        // with the same panel loaded.
        s.W.Input.Press(KeyCode.Q);
        s.W.Input.Press(KeyCode.E);
        s.W.Step();
        s.W.Input.Release(KeyCode.Q);
        s.W.Input.Release(KeyCode.E);
        s.W.Step();
        Assert.True(s.Hub.isChopSawMode);
        Assert.Same(panel, s.Chop.Saw.LoadedCarryable);
    }

    [Fact]
    public void q_during_a_cut_leaves_the_mode_and_the_cut_finishes_on_its_own()
    {
        using var s = new Shop();
        s.Hold(s.Chop.Piece(true, 2));
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        s.W.PressOnce(KeyCode.E);
        s.W.PressOnce(KeyCode.Q);
        Assert.False(s.Hub.isChopSawMode);
        // The piece is already being cut, so Q returns nothing to the hands; it just frees the
        // player. The stud of 2 still becomes two pieces of 1 below.
        Assert.Null(s.Hub.carriedObject);
        s.W.World.StepSeconds(0.8f);
        Assert.Equal(["S1", "S1"], ChopSawRig.MadePieces());
        Assert.Null(s.Hub.carriedObject);
    }

    [Fact]
    public void the_mode_keys_follow_what_the_loaded_panel_allows()
    {
        using var s = new Shop();
        s.Hold(s.Chop.Piece(false, 1));
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        // A panel of length 1 cannot be cut shorter, so the saw starts in angle mode, the prompt
        // shows that mode alone, and key 1 has no effect.
        Assert.Equal(ChopSawMachine.SawMode.Angle, s.Chop.Saw.currentMode);
        Assert.Equal("2 - 角度   [45°]", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.Alpha1);
        Assert.Equal(ChopSawMachine.SawMode.Angle, s.Chop.Saw.currentMode);

        s.W.PressOnce(KeyCode.Q);
        // Swaps the panels: Q has returned the panel of 1, which is dropped before the panel of 8
        // is picked up. The saw body is still ahead, so E loads the new one without aiming again.
        s.Hold(s.Hub.carriedObject!);
        var eight = s.Chop.Piece(false, 8);
        s.Hub.DropObject();
        s.Hold(eight);
        s.W.PressOnce(KeyCode.E);
        // A panel of 8 allows both modes, length (1) and angle (2); the coloured brackets mark the
        // active one.
        Assert.Equal("<color=#F5B041>[</color>1 - 长度<color=#F5B041>]</color>  |  2 - 角度   [1/8]", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.Alpha2);
        Assert.Equal("1 - 长度  |  <color=#F5B041>[</color>2 - 角度<color=#F5B041>]</color>   [45°]", s.Line(s.Hub.dropText));
        s.W.Input.Scroll(1f);
        s.W.Step(2);
        // The wheel was turned in angle mode, so the selected length stays at 1.
        Assert.Equal(1, s.Chop.Saw.SelectedTargetLengthUnits);

        s.W.PressOnce(KeyCode.Alpha1);
        s.W.Input.Scroll(0.09f); // below 0.01 of the wheel axis: ignored
        s.W.Step(2);
        Assert.Equal(1, s.Chop.Saw.SelectedTargetLengthUnits);
        // Just above the threshold, and that small turn still moves the length by a whole unit,
        // from 1 to 2.
        s.W.Input.Scroll(0.11f);
        s.W.Step(2);
        Assert.Equal(2, s.Chop.Saw.SelectedTargetLengthUnits);
    }

    [Theory]
    [InlineData(0, 80f, "E - 切割")]
    [InlineData(50, 80f, "锯片损坏")]
    [InlineData(0, 5f, "电量不足")]
    [InlineData(0, -1f, "缺少电池")]
    public void the_cut_line_says_why_e_would_not_cut(int uses, float charge, string line)
    {
        // Attribute arguments cannot hold a nullable float, so -1 in the data stands for no
        // battery. The lines read, in order: cut, blade damaged, not enough charge, battery
        // missing.
        using var s = new Shop(bladeUses: uses, charge: charge < 0f ? null : charge);
        s.Hold(s.Chop.Piece(true, 4));
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        Assert.Equal(line, s.Line(s.Hub.interactText));
        s.W.PressOnce(KeyCode.E);
        // E starts the cut in the first row alone; in the others it is refused and the player
        // stays in the mode.
        Assert.Equal(line == "E - 切割", s.Chop.Saw.IsCutting);
        Assert.True(s.Hub.isChopSawMode);
    }

    [Fact]
    public void without_the_chop_saw_mask_no_piece_is_loaded_but_the_slots_still_answer()
    {
        using var s = new Shop();
        // With an empty mask the saw body is no longer found as a place to load a piece, so E
        // falls through to the ordinary drop.
        s.Hub.chopSawMask = 0;
        var stud = s.Hold(s.Chop.Piece(true, 4));
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        Assert.False(s.Hub.isChopSawMode);
        Assert.Null(s.Hub.carriedObject);
        Assert.False(s.Chop.Saw.HasSomethingLoaded);
        Assert.False(stud.Rigidbody!.isKinematic); // dropped by the later links of the chain

        s.Aim(s.BatteryZone);
        s.Hold(BatteryTests.Battery(60f).GetComponent<CarryableObject>()!);
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Chop.Saw.HasBattery);
    }

    [Fact]
    public void a_hand_off_forgets_every_field_that_pointed_at_the_carried_piece()
    {
        using var s = new Shop();
        var stud = s.Hold(s.Chop.Piece(true, 4));
        var buildable = stud.gameObject.AddComponent<BuildableObject>();
        // Sets up by hand what stud placement would have left behind. After the hand-off the piece
        // belongs to the saw, so a field still pointing at it would let the hub go on placing
        // something it no longer holds.
        s.Hub.carriedBuildable = buildable;
        s.Hub.studMode = true;
        s.Hub.studPhase = PlayerCarryController.StudPhase.ChooseFace;
        s.Aim(s.Body);
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Hub.isChopSawMode);
        Assert.Null(s.Hub.carriedObject);
        Assert.Null(s.Hub.carriedBuildable);
        Assert.Null(s.Hub.carriedPanelPiece);
        Assert.False(s.Hub.studMode);
        Assert.Equal(PlayerCarryController.StudPhase.None, s.Hub.studPhase);
    }

    [Fact]
    public void e_puts_a_carried_battery_in_the_saw_and_q_takes_it_out_into_the_hands()
    {
        using var s = new Shop(charge: null);
        var battery = s.HoldBattery(40f);
        s.Aim(s.BatteryZone);
        // The drop line says to insert the battery. The slot is empty because the shop was built
        // with a null charge.
        Assert.Equal((null, "E - 插入电池", "鼠标左键 - 丢出"), s.Lines());
        s.W.PressOnce(KeyCode.E);
        Assert.Same(battery.GetComponent<RechargeableBattery>(), s.Chop.Saw.installedBattery);
        Assert.Null(s.Hub.carriedObject);
        // An installed battery is not parented to the saw; it is detached and switched off, and
        // the saw refers to it through installedBattery.
        Assert.Null(battery.transform.parent);
        Assert.False(battery.gameObject.activeSelf);
        Assert.True(s.Hub.toolHolder!.gameObject.activeSelf);
        Assert.Equal("Q - 取下电池", s.Line(s.Hub.interactText));

        // A second battery is not taken: the chain goes on and drops it.
        var second = s.HoldBattery();
        s.W.PressOnce(KeyCode.E);
        Assert.Null(s.Hub.carriedObject);
        Assert.True(second.gameObject.activeSelf && !second.Rigidbody!.isKinematic);

        s.W.PressOnce(KeyCode.Q);
        // The very same object comes back, active again, and not the second battery that was
        // refused.
        Assert.Same(battery, s.Hub.carriedObject);
        Assert.True(battery.gameObject.activeSelf);
        Assert.False(s.Chop.Saw.HasBattery);
    }

    [Fact]
    public void the_charger_takes_a_battery_with_e_shows_its_charge_and_gives_it_back_with_q()
    {
        using var s = new Shop();
        var battery = s.HoldBattery(20f);
        s.AimCharger();
        Assert.Equal("E - 插入电池", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Charger.HasBattery);
        s.W.World.StepSeconds(4f);
        // The battery went from 20 to about 40 in 4 s, or 5 per second. The prompt shows 50%, so
        // the percentage is taken of 80 and not of 100.
        Assert.Equal("Q - 取下电池 (50%)", s.Line(s.Hub.interactText));
        s.W.PressOnce(KeyCode.Q);
        Assert.Same(battery, s.Hub.carriedObject);
        // The charge itself is in units, not percent; the range leaves room for the frames around
        // the key presses.
        Assert.InRange(battery.GetComponent<RechargeableBattery>()!.currentCharge, 40f, 41f);
    }

    [Fact]
    public void blades_come_out_with_q_into_the_hands_go_in_with_e_and_a_worn_out_one_stays_in_the_hands()
    {
        using var s = new Shop(bladeUses: 50);
        s.Aim(s.BladeZone);
        // The lines in this test read: take out the blade, blade damaged, and install the blade.
        Assert.Equal("Q - 取下锯片", s.Line(s.Hub.interactText));
        s.W.PressOnce(KeyCode.Q);
        var worn = s.Hub.carriedObject!;
        Assert.NotNull(worn.GetComponent<SawBladeItem>());
        Assert.Same(s.Hub.carryPoint, worn.transform.parent);
        Assert.False(s.Chop.Saw.HasBladeInstalled);
        // With the worn blade in hand the slot gives the reason in place of an offer, and E does
        // not put the blade back.
        Assert.Equal((null, "锯片损坏", "鼠标左键 - 丢出"), s.Lines());
        s.W.PressOnce(KeyCode.E);
        Assert.False(s.Chop.Saw.HasBladeInstalled);

        s.Aim(s.Body);
        s.W.Step();
        // The hands have to be emptied of the worn blade before the fresh one can be held.
        s.Hub.DropObject();
        var fresh = Object.Instantiate(s.Chop.BladeTemplate, new Vector3(2f, 1f, 3f), Quaternion.identity).GetComponent<CarryableObject>()!;
        s.Hold(fresh);
        s.Aim(s.BladeZone);
        Assert.Equal("E - 安装锯片", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Chop.Saw.HasWorkingBlade);
        Assert.Null(s.Hub.carriedObject);
        // Like an installed battery, the blade in the saw is switched off as a loose object.
        Assert.False(fresh.gameObject.activeSelf);
    }

    [Fact]
    public void e_hands_a_log_to_the_table_saw_keys_pick_the_output_e_mills_and_the_mode_ends()
    {
        using var s = new Shop();
        var log = s.HoldLog();
        s.AimTable();
        Assert.Equal("E - 放入原木", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.E);
        Assert.True(s.Hub.isTableSawMode);
        Assert.True(s.Table.HasLogLoaded);
        Assert.Null(s.Hub.carriedObject);
        // The prompts offer cutting, a choice between panels (1) and studs (2), and taking the log
        // off. Panels are selected at first, as the brackets show.
        Assert.Equal(("E - 切割", "<color=#F5B041>[</color>1 - 面板<color=#F5B041>]</color>  |  2 - 立柱", "Q - 取下原木"), s.Lines());
        s.W.PressOnce(KeyCode.Alpha2);
        Assert.Equal(TableSawMachine.OutputMode.Studs, s.Table.CurrentMode);
        s.W.PressOnce(KeyCode.E);
        // While the log is being milled all three lines are hidden; the chop saw keeps its Q line
        // during a cut.
        Assert.Equal((null, null, null), s.Lines());
        s.W.World.StepSeconds(0.8f);
        Assert.False(s.Hub.isTableSawMode);
        Assert.False(log.IsAlive());
        // A medium log yields six studs. The filter on length 3 matches the template assigned in
        // Shop and leaves out studs of other lengths.
        Assert.Equal(6, Object.FindObjectsOfType<StudDefinition>().Count(d => d.lengthUnits == 3));
        Assert.True(s.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Fact]
    public void q_takes_the_log_back_from_the_table_saw_and_a_stud_is_never_taken()
    {
        using var s = new Shop();
        var log = s.HoldLog();
        s.AimTable();
        s.W.PressOnce(KeyCode.E);
        s.W.PressOnce(KeyCode.Q);
        Assert.False(s.Hub.isTableSawMode);
        // Q before milling returns the same log object, and the mode ends with it.
        Assert.Same(log, s.Hub.carriedObject);

        s.Hub.DropObject();
        s.Hold(s.Chop.Piece(true, 4));
        // The table saw is still ahead, yet the line offers a plain put-down, because a stud is
        // not a log. E accordingly leaves the table saw empty and its mode off.
        Assert.Equal("E - 放下", s.Line(s.Hub.dropText));
        s.W.PressOnce(KeyCode.E);
        Assert.False(s.Hub.isTableSawMode);
        Assert.False(s.Table.HasLogLoaded);
    }
}
