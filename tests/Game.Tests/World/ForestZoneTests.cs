/*
 * Tests the forest zone's rules directly on a small seeded ForestSite, without input or walking.
 * One group plays visits by calling the buy, entry and exit handlers and compares coins, gate and
 * log lines. The others watch planting: the start fill, the limits on where a tree may stand, and
 * the regrowth records that come due when the short clock's day turns. ForestSite steps one frame
 * in its constructor, so the start fill has already begun when a test first looks.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>The forest's licence, fine and exit, its start fill, its regrowth and where it plants.</summary>
[Collection("game statics")]
public sealed class ForestZoneTests
{
    /// <summary>
    /// These must match the zone's log word for word, amounts included, so a changed default price
    /// or fine changes them too. The rows join them with a bar, which no message may contain.
    /// </summary>
    const string Bought = "已花费 50 金币购买森林许可证。";
    const string Short = "金币不足，无法购买森林许可证。";
    const string AlreadyActive = "森林许可证已生效。";
    const string Fined = "已收取非法闯入罚金：500 金币。";
    const string FineShort = "玩家非法闯入，但金币不足以支付全额罚金。";
    const string Left = "玩家已离开森林。许可证结束，门已关闭。";

    // A visit played step by step on the zone: buy at the post, enter the trespass volume, leave by the exit one.
    [Theory]
    [InlineData(49, "buy", 49, false, Short)]
    [InlineData(50, "buy", 0, true, Bought)]
    [InlineData(50, "buy buy", 0, true, Bought + "|" + AlreadyActive)]
    [InlineData(400, "enter enter", 400, false, FineShort)]                      // a short balance: nothing taken, once a visit
    [InlineData(400, "enter exit enter", 400, false, FineShort + "|" + Left + "|" + FineShort)]
    [InlineData(600, "enter enter", 100, false, Fined)]
    [InlineData(600, "buy enter exit enter", 50, false, Bought + "|" + Left + "|" + Fined)]
    [InlineData(600, "buy exit", 550, false, Bought + "|" + Left)]              // a licence lasts one visit, however short
    [InlineData(600, "enter buy enter", 50, true, Fined + "|" + Bought)]         // a licence bought inside spares the rest of the visit
    public void a_licence_is_bought_for_one_visit_and_a_visitor_without_one_is_fined_once(int coins, string steps, int left, bool licensed, string messages)
    {
        using var log = new LogCapture();
        // The barrier is attached in the setup callback, which runs before the zone is activated.
        using var s = new ForestSite(z => z.Zone.gateBarrier = new GameObject("Gate").AddComponent<ForestGateBarrier>(), coins: coins);
        bool? lastBuy = null;
        // Row "buy enter exit enter" with 600 coins: the licence leaves 550, the first entry is
        // free, the exit ends the licence and the second entry costs 500, leaving 50.
        foreach (var step in steps.Split(' '))
            switch (step)
            {
                case "buy": lastBuy = s.Zone.TryBuyLicence(); break;
                case "enter": s.Zone.HandleTrespassEntry(); break;
                case "exit": s.Zone.HandlePlayerExit(); break;
            }
        Assert.Equal(left, s.Wallet!.coins);
        Assert.Equal(licensed, s.Zone.LicenceActive);
        Assert.Equal(licensed, s.Zone.gateBarrier!.IsOpen);
        // The answer is checked only when the last step is a buy. "buy buy" expects false, because
        // a licence that is already active is not sold again.
        if (steps.EndsWith("buy", StringComparison.Ordinal)) Assert.Equal(steps == "buy" && coins >= 50, lastBuy);
        var said = log.Entries.Where(e => e.Context?.StartsWith("Zone", StringComparison.Ordinal) == true).Select(e => e.Message);
        Assert.Equal(messages.Split('|'), said);
    }

    [Fact]
    public void without_a_wallet_the_licence_is_refused_with_a_warning_and_entering_costs_nothing()
    {
        using var log = new LogCapture();
        using var s = new ForestSite(wallet: false);
        Assert.False(s.Zone.TryBuyLicence());
        s.Zone.HandleTrespassEntry();
        // An entry that could not be charged for want of a wallet does not mark the visit.
        Assert.False(s.Zone.trespassChargedThisEntry);
        Assert.Single(log.Warnings, e => e.Message == "ForestZoneManager：未指定 CoinWallet。");
    }

    [Theory]
    [InlineData(-5, -1, 0, 0)]
    [InlineData(30, 700, 30, 700)]
    public void negative_prices_count_as_nothing(int price, int penalty, int readPrice, int readPenalty)
    {
        using var s = new ForestSite(z => (z.Zone.licencePrice, z.Zone.trespassPenalty) = (price, penalty), coins: 10);
        Assert.Equal((readPrice, readPenalty), (s.Zone.LicencePrice, s.Zone.TrespassPenalty));
        // The row with positive prices only checks that they are read unchanged; the purchase
        // below is for the negative one.
        if (price >= 0) return;
        Assert.True(s.Zone.TryBuyLicence());
        // A price of -5 is taken as 0, so the balance stays at 10 and does not grow to 15.
        Assert.Equal(10, s.Wallet!.coins);
    }

    [Fact]
    public void the_start_fill_plants_the_target_in_its_first_frame_each_tree_with_a_fresh_id_as_a_child_of_the_zone()
    {
        using var s = new ForestSite();
        // The single frame stepped by the constructor is enough for all 10 trees.
        Assert.False(s.Zone.IsFilling);
        var trees = s.Trees.ToArray();
        Assert.Equal(10, trees.Length);
        Assert.All(trees, t => Assert.Same(s.Zone.transform, t.transform.parent));
        Assert.All(trees, t => Assert.Same(s.Zone, t.GetComponent<ForestManagedTree>()!.zone));
        var ids = trees.Select(t => t.GetComponent<SaveableTree>()!.TreeId).ToArray();
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ForestTemplates.Trees, id => Assert.Equal("", s.Templates[id].GetComponent<SaveableTree>()!.TreeId));
        // The clearance counts the trees already planted, so no two trunks share a spot.
        foreach (var a in trees)
            foreach (var b in trees)
                if (a != b) Assert.True(Flat(a.transform.position - b.transform.position).magnitude > 1.5f, "two trees at " + a.transform.position);
    }

    [Fact]
    public void with_the_ground_among_the_obstacles_no_spot_is_ever_free()
    {
        // ForestSite normally leaves the ground out of this mask. With it in, the ground beneath a
        // spot blocks that spot.
        using var s = new ForestSite(z => z.Zone.obstacleMask = Physics.AllLayers);
        s.Step(200);
        Assert.Empty(s.Trees);
    }

    [Fact]
    public void a_fill_that_cannot_place_its_trees_spreads_its_tries_over_frames_and_then_stops()
    {
        // Nothing under the spawn box: every try fails. 10 trees x 20 calls x 20 tries = 4000 tries, 200 a frame.
        using var s = new ForestSite(z => z.Zone.groundMask = 0);
        Assert.True(s.Zone.IsFilling);
        // 4000 tries at 200 a frame take 20 frames. The constructor ran one, so 18 more make 19
        // and the fill is still busy; two more take it past the end.
        s.Step(18);
        Assert.True(s.Zone.IsFilling);
        s.Step(2);
        Assert.False(s.Zone.IsFilling);
        Assert.Empty(s.Trees);
    }

    [Fact]
    public void no_tree_is_planted_within_8_m_of_the_player_or_within_1_5_m_of_an_obstacle()
    {
        GameObject rock = null!;
        using var s = new ForestSite(z =>
        {
            rock = new GameObject("Rock");
            rock.transform.position = new Vector3(8f, 1f, 8f);
            rock.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 6f);
            z.Zone.targetTreeCount = 30;
        }, playerAt: new Vector3(-6f, 0f, -6f));
        var trees = s.Trees.ToArray();
        // The target of 30 need not be reached, but with too few trees the distance checks below
        // would prove little.
        Assert.True(trees.Length >= 20, "planted " + trees.Length);
        foreach (var t in trees)
        {
            var p = t.transform.position;
            Assert.True(Flat(p - s.Player.transform.position).magnitude >= 8f, "near the player: " + p);
            // The rock is 6 m wide around 8, so it spans 5 to 11 on both axes; with the clearance,
            // 3.5 to 12.5 is barred.
            bool nearRock = p.x > 5f - 1.5f && p.x < 11f + 1.5f && p.z > 5f - 1.5f && p.z < 11f + 1.5f;
            Assert.False(nearRock, "by the rock: " + p);
            // The ground box is 1 m thick and centred at -0.5, which puts its top at height 0.
            Assert.Equal(0f, p.y, 3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // below 1 counts as 1
    public void a_tree_felled_on_day_3_is_replaced_in_the_first_frame_of_day_4(int regrowDays)
    {
        // The clock starts on day 1, so two day changes lead to day 3. A wait of 0 is raised to 1,
        // and both rows come due on day 4.
        using var s = new ForestSite(z => z.Zone.regrowDays = regrowDays);
        s.NextDay();
        s.NextDay();
        Assert.Equal(3, s.Clock!.DayIndex);
        var felled = s.Trees.First();
        s.Fell(felled);
        Assert.Equal([3], s.Zone.regrowQueueDays);
        // Runs to just before midnight, to show that the tree is still missing at the end of day
        // 3.
        s.Step(FramesBeforeMidnight(s));
        Assert.Equal(9, s.Trees.Count());
        s.NextDay();
        Assert.Equal(10, s.Trees.Count());
        Assert.Empty(s.Zone.regrowQueueDays);
        Assert.DoesNotContain(felled, s.Zone.liveTrees);
    }

    [Fact]
    public void due_trees_regrow_at_most_three_a_frame_and_a_record_found_at_the_target_is_dropped()
    {
        using var s = new ForestSite();
        // The array is needed because Trees is a lazy view of liveTrees, which felling changes
        // during the loop.
        foreach (var t in s.Trees.Take(5).ToArray()) s.Fell(t);
        Assert.Equal(5, s.Zone.regrowQueueDays.Count);
        // One more record than trees missing: it comes due with the forest already whole.
        s.Zone.regrowQueueDays.Add(s.Zone.GetCurrentDayIndex());
        s.Step(FramesBeforeMidnight(s));
        Assert.Equal(5, s.Trees.Count());
        s.NextDay();
        // Six records are due for five missing trees. The first frame plants three, 5 + 3 = 8, and
        // the next plants the last two.
        Assert.Equal(8, s.Trees.Count());
        s.Step();
        Assert.Equal(10, s.Trees.Count());
        s.Step();
        Assert.Empty(s.Zone.regrowQueueDays);
        Assert.Equal(10, s.Trees.Count());
    }

    [Fact]
    public void while_a_record_waits_lost_trees_are_not_replaced_and_after_it_the_top_up_refills_three_a_frame()
    {
        using var s = new ForestSite();
        s.Fell(s.Trees.First());
        // Destroyed without NotifyChopped, so the zone gets no record: 10 - 1 - 4 leaves 5 trees
        // and one record.
        foreach (var t in s.Trees.Take(4).ToArray()) Object.DestroyImmediate(t); // lost without a record
        s.Step(FramesBeforeMidnight(s));
        Assert.Equal(5, s.Trees.Count());
        s.NextDay();
        // The record's tree and the top-up share the limit of three a frame, so the other two
        // trees wait for the next one.
        Assert.Equal(6 + 2, s.Trees.Count()); // the record's tree, then two of the top-up in the same frame
        s.Step();
        Assert.Equal(10, s.Trees.Count());
    }

    [Fact]
    public void without_templates_or_a_spawn_zone_nothing_is_planted_and_records_are_never_processed()
    {
        using var noTemplates = new ForestSite(z => z.Zone.treePrefabs.Clear());
        // A record of day 0 is already due on day 1, so only the missing templates keep it in the
        // queue.
        noTemplates.Zone.regrowQueueDays.Add(0);
        noTemplates.NextDay();
        Assert.Empty(noTemplates.Trees);
        Assert.Equal([0], noTemplates.Zone.regrowQueueDays);

        using var noBox = new ForestSite(z => z.Zone.spawnZone = null);
        noBox.Zone.regrowQueueDays.Add(0);
        noBox.NextDay();
        Assert.Empty(noBox.Trees);
        Assert.Single(noBox.Zone.regrowQueueDays);
    }

    [Fact]
    public void without_a_clock_the_start_fill_still_runs_records_carry_day_0_and_nothing_regrows()
    {
        using var s = new ForestSite(clock: false);
        Assert.Equal(10, s.Trees.Count());
        s.Fell(s.Trees.First());
        // Without a clock the current day reads as 0, and since no day ever turns the record stays
        // undue.
        Assert.Equal([0], s.Zone.regrowQueueDays);
        s.Step(30);
        Assert.Equal(9, s.Trees.Count());
    }

    [Fact]
    public void a_felled_tree_is_marked_for_the_save_and_one_the_zone_does_not_count_changes_nothing()
    {
        using var log = new LogCapture();
        using var s = new ForestSite();
        var tree = s.Trees.First();
        string id = tree.GetComponent<SaveableTree>()!.TreeId;
        s.Fell(tree);
        Assert.Contains(id, GameSaveManager.ChoppedTreeIds);
        Assert.Contains(log.Messages, m => m == "树木已标记为砍倒：" + id);
        Assert.Contains(log.Messages, m => m == "管理树木已被砍倒。已为第 1 天添加再生记录。");

        // This copy comes straight from the template and was not planted by the zone, so reporting
        // it must add no second record.
        var stranger = Object.Instantiate(s.Templates[ForestTemplates.Oak]);
        s.Zone.NotifyTreeChopped(stranger);
        Assert.Single(s.Zone.regrowQueueDays);
    }

    [Fact]
    public void the_gate_turns_towards_its_state_at_120_degrees_a_second_and_rests_exactly_there()
    {
        using var w = new TestWorld();
        var gate = new GameObject("Gate").AddComponent<ForestGateBarrier>();
        w.Step();
        var closed = gate.transform.localRotation;
        // The open pose is the closed one turned -90 degrees about its own z axis; Quaternion's ==
        // allows a tiny rounding difference.
        Assert.True(closed * Quaternion.Euler(0f, 0f, -90f) == gate.openLocalRotation);
        gate.OpenGate();
        w.Step(30); // 0.5 s
        Assert.Equal(60f, Quaternion.Angle(closed, gate.transform.localRotation), 1);
        // 46 frames at 2 degrees each would make 92, so the turn has to stop at 90 for the angle
        // to the open pose to be exactly 0.
        w.Step(16);
        Assert.True(gate.IsOpen);
        Assert.Equal(0f, Quaternion.Angle(gate.openLocalRotation, gate.transform.localRotation));
        gate.CloseGate();
        w.Step(46);
        Assert.Equal(0f, Quaternion.Angle(closed, gate.transform.localRotation));
    }

    /// <summary>
    /// Takes the share of the day still to come, times the 360 frames of a short day, less 3 frames
    /// of margin so that midnight is not crossed. At noon that is 180 - 3 = 177. Called within the
    /// last three frames of a day it would give zero or less.
    /// </summary>
    static int FramesBeforeMidnight(ForestSite s) =>
        (int)((DayNightManager.MinutesPerDay - s.Clock!.TimeOfDayMinutes) / DayNightManager.MinutesPerDay * ForestSite.FramesPerDay) - 3;

    /// <summary>
    /// Drops the height, so distances are measured on the ground plan.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
