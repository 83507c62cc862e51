/*
 * Plays out tree felling from the click to the log on the ground. Site builds a player world with
 * one pine in a forest zone and puts an active axe in the player's hand; Stroke then clicks and
 * waits out the cooldown. Three hits start a fall of about a second, after which the tree is
 * replaced by a log and recorded as chopped and due to regrow. Tests that are not about the axe
 * set currentHits to 2 and call HitByAxe directly, which skips the swing, the aim and the
 * cooldown.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>The axe in hand, a tree of the game's in front of the player, and what the strokes do to it.</summary>
[Collection("game statics")]
public sealed class TreeFellingTests
{
    const int Cooldown = 36; // 0.6 s at 60 frames a second, a little over the axe's 0.5 s

    sealed class Site : IDisposable
    {
        public readonly PlayerWorld World;
        public TreeChop Tree = null!;
        public AxeAttack Axe = null!;
        public ForestZoneManager Zone = null!;
        public Dictionary<string, GameObject> Templates = null!;

        /// <param name="treeAt">Where the pine stands; the player stands at the origin looking along +Z.</param>
        public Site(Vector3? treeAt = null, float treeYaw = 0f)
        {
            World = new PlayerWorld(kit =>
            {
                GameSounds.Register();
                var carry = CarryTemplates.Build(kit);
                // The carry templates come first because the forest templates are handed the large
                // log to leave behind.
                Templates = ForestTemplates.Build(kit, carry[CarryTemplates.LogLarge]);
                Zone = new GameObject("Zone").AddComponent<ForestZoneManager>();
                // Spawning is off and the target is zero, so the pine placed below is the only
                // tree a stroke can meet.
                Zone.spawnToTargetOnStart = false;
                Zone.targetTreeCount = 0;
                var tree = Object.Instantiate(Templates[ForestTemplates.Pine], treeAt ?? new Vector3(0f, 0f, 1.8f), Quaternion.Euler(0f, treeYaw, 0f));
                // The link is made by hand in both directions: the tree knows its zone and the
                // zone lists the tree, as the regrow record is checked on this zone.
                tree.GetComponent<ForestManagedTree>()!.AssignZone(Zone);
                Zone.liveTrees.Add(tree);
                Tree = tree.GetComponent<TreeChop>()!;
            });
            Forest.EquipAxe(World.Hub, Templates);
            // The true argument includes inactive children, so the axe is found even while it is
            // put away; the next line takes it out.
            Axe = World.Hub.toolHolder!.GetComponentInChildren<AxeAttack>(true)!;
            Axe.gameObject.SetActive(true);
            World.Step(40); // past the first half second, which the axe's cooldown counts from 0
        }

        /// <summary>
        /// Clicks and then waits 36 frames, so the following stroke is never swallowed by the
        /// cooldown.
        /// </summary>
        public void Stroke()
        {
            World.Input.Tap(KeyCode.Mouse0);
            World.Step(Cooldown);
        }

        /// <summary>
        /// Looked up by its plain name, without a "(Clone)" suffix. Null means the fall has not
        /// ended yet.
        /// </summary>
        public GameObject? Log => GameObject.Find(CarryTemplates.LogLarge);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void three_strokes_fell_the_tree_away_from_the_player_in_a_second_and_leave_a_saved_log_where_it_stood()
    {
        // Created before the site and so disposed after it, which keeps the capture open for the
        // site's whole life.
        using var log = new LogCapture();
        using var s = new Site();
        string id = s.Tree.GetComponent<SaveableTree>()!.TreeId;
        var foot = s.Tree.transform.position;
        s.Stroke();
        s.Stroke();
        Assert.Equal(2, s.Tree.currentHits);
        Assert.False(s.Tree.isFalling);
        // Tapped directly, because Stroke would run too far into the fall. After 31 frames, about
        // half a second, the tree should lean near 45 degrees; the 32 frames that follow carry it
        // past the full second.
        s.World.Input.Tap(KeyCode.Mouse0);
        s.World.Step(31);
        Assert.True(s.Tree.isFalling);
        Assert.True(Vector3.Angle(s.Tree.transform.up, Vector3.up) is > 40f and < 50f, "half way over: " + s.Tree.transform.up);
        Assert.True(s.Tree.transform.up.z > 0.6f, "the top goes away from the player: " + s.Tree.transform.up);
        Assert.Null(s.Log);

        s.World.Step(32);
        Assert.False(s.Tree.IsAlive());
        var logObject = s.Log!;
        Assert.Equal(CarryTemplates.LogLarge, logObject.name);
        var saveable = logObject.GetComponent<SaveableObject>()!;
        Assert.True(saveable.RuntimeSpawned);
        Assert.Equal(CarryTemplates.LogLarge, saveable.PrefabId);
        Assert.StartsWith(SaveableObject.RuntimePrefix, saveable.SaveId);
        // The log's length runs along its right axis. The absolute value accepts either end
        // pointing forward.
        Assert.True(Mathf.Abs(Vector3.Dot(logObject.transform.right, Vector3.forward)) > 0.99f, "the log lies along the fall: " + logObject.transform.right);
        // Heights are set to zero to compare the place on the ground only; the log appears
        // somewhat above the foot.
        Assert.True(Vector3.Distance(new Vector3(foot.x, 0f, foot.z), new Vector3(logObject.transform.position.x, 0f, logObject.transform.position.z)) < 0.05f);
        Assert.NotNull(logObject.GetComponent<MillableLog>());
        Assert.Contains(id, GameSaveManager.ChoppedTreeIds);
        Assert.Equal([0], s.Zone.regrowQueueDays); // no clock here: day 0
        // Filtering by prefix drops unrelated messages, while the comparison still fixes the order
        // of the rest.
        Assert.Equal(["树木被砍击！1/3", "树木被砍击！2/3", "树木被砍击！3/3", "树木开始倒下...", "树木已标记为砍倒：" + id,
                "管理树木已被砍倒。已为第 0 天添加再生记录。", "已生成可存档原木，预制体 ID：Log_Large"],
            log.Messages.Where(m => m.StartsWith("树木", StringComparison.Ordinal) || m.StartsWith("管理", StringComparison.Ordinal) || m.StartsWith("已生成", StringComparison.Ordinal)));
    }

    [Fact]
    public void the_log_appears_0_4_m_above_the_foot_of_the_tree_whichever_way_it_falls()
    {
        using var s = new Site(new Vector3(0f, 0.3f, 1.8f), treeYaw: 37f);
        // One hit short of the three needed, so the single call below fells the tree.
        s.Tree.currentHits = 2;
        s.Tree.HitByAxe(new Vector3(-2f, 1.6f, 1.8f)); // from the west: it falls east
        GameObject? found = null;
        // Stops in the first frame the log exists, before gravity has moved it far from where it
        // appeared. With the foot at 0.3 it should be at 0.7.
        for (int i = 0; i < 90 && found is null; i++)
        {
            s.World.Step();
            found = s.Log;
        }
        Assert.NotNull(found);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.7f, 1.8f), found!.transform.position) < 0.05f, "at " + found.transform.position);
        Assert.True(Mathf.Abs(found.transform.right.x) > 0.99f, "along the fall, east: " + found.transform.right);
    }

    [Fact]
    public void two_clicks_within_half_a_second_swing_and_strike_once()
    {
        using var s = new Site();
        s.World.Input.Tap(KeyCode.Mouse0);
        s.World.Step(3);
        Assert.True(s.Axe.GetComponent<ToolSwing>()!.isSwinging);
        s.World.Step(7);
        // The second click comes 10 frames after the first, about 0.17 seconds, so it falls inside
        // the half-second cooldown and adds no hit.
        s.World.Input.Tap(KeyCode.Mouse0);
        s.World.Step(10);
        Assert.Equal(1, s.Tree.currentHits);
        s.World.Step(Cooldown);
        s.Stroke();
        Assert.Equal(2, s.Tree.currentHits);
    }

    [Fact]
    public void a_stroke_during_the_fall_is_ignored_and_logs_nothing()
    {
        using var log = new LogCapture();
        using var s = new Site();
        s.Stroke();
        s.Stroke();
        s.World.Input.Tap(KeyCode.Mouse0);
        s.World.Step(2);
        // Called on the tree directly, as a click this soon would be stopped by the axe's cooldown
        // and would not test the tree's own guard.
        s.Tree.HitByAxe(s.World.Camera.transform.position);
        Assert.Equal(3, s.Tree.currentHits);
        Assert.DoesNotContain(log.Messages, m => m.Contains("4/3"));
    }

    /// <summary>
    /// Only the horizontal offset from striker to trunk counts. From (3, 1.6, 1.8) to a trunk at
    /// (0, 0, 1.8) it is (-3, 0, 0), hence left. The last striker is 9 m up but only about 1.4 cm
    /// off the trunk, too little to give a direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Falls => new()
    {
        { new Vector3(0f, 1.6f, -2f), Vector3.forward },  // struck from the south: it falls north
        { new Vector3(3f, 1.6f, 1.8f), Vector3.left },    // from the east: west
        { new Vector3(0.01f, 9f, 1.81f), Vector3.right }, // at the trunk: along its own forward (turned to face east)
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void the_tree_falls_away_from_the_striker_or_along_its_forward_from_right_at_its_trunk(Vector3 attacker, Vector3 falls)
    {
        using var s = new Site(treeYaw: 90f);
        s.Tree.currentHits = 2;
        s.Tree.HitByAxe(attacker);
        Assert.True(Vector3.Distance(falls, s.Tree.fallDirection) < 1e-4f, "fall direction " + s.Tree.fallDirection);
        // After 45 frames, three quarters of the fall, the dot product is the sine of the lean, so
        // 0.6 asks for more than about 37 degrees.
        s.World.Step(45);
        Assert.True(Vector3.Dot(s.Tree.transform.up, falls) > 0.6f, "the top swings towards " + falls + ": " + s.Tree.transform.up);
    }

    [Fact]
    public void a_stroke_throws_chips_off_the_trunk_and_plays_a_chop_sound_there_which_both_go_again()
    {
        using var s = new Site();
        s.World.Input.Tap(KeyCode.Mouse0);
        s.World.Step(2);
        var sound = GameObject.Find(AxeAttack.HitSoundName)!;
        var source = sound.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying || source.clip is not null);
        Assert.Equal((1f, AudioRolloffMode.Logarithmic, 1f, 15f), (source.spatialBlend, source.rolloffMode, source.minDistance, source.maxDistance));
        // The pitch and the clip may differ from stroke to stroke, so the test accepts a range and
        // a set of names.
        Assert.InRange(source.pitch, 0.95f, 1.05f);
        Assert.Contains(source.clip!.name, GameSounds.AxeChopNames);
        // The sound must sit where the axe meets the bark, 0.23 m nearer the player than the
        // trunk's centre at 1.8.
        Assert.True(Mathf.Abs(sound.transform.position.z - (1.8f - 0.23f)) < 0.05f, "at the trunk's face: " + sound.transform.position);
        var chips = GameObject.Find(ForestTemplates.WoodChips + "(Clone)")!;
        Assert.True(chips.GetComponent<ParticleSystem>()!.isPlaying);
        // A second and a half later both effects must have removed themselves, or each stroke
        // would leave objects behind.
        s.World.Step(90);
        Assert.Null(GameObject.Find(AxeAttack.HitSoundName));
        Assert.Null(GameObject.Find(ForestTemplates.WoodChips + "(Clone)"));
    }

    [Fact]
    public void without_a_camera_each_accepted_stroke_warns_and_still_swings_and_a_put_away_axe_does_nothing()
    {
        using var log = new LogCapture();
        using var s = new Site();
        s.Axe.playerCamera = null;
        s.Stroke();
        s.Stroke();
        Assert.Equal(2, log.Warnings.Count(e => e.Message == "AxeAttack：未指定 PlayerCamera！"));
        Assert.Equal(0, s.Tree.currentHits);

        // The camera is given back before the axe is put away, so being inactive is the only thing
        // left that can stop the stroke.
        s.Axe.playerCamera = s.World.Camera;
        s.Axe.gameObject.SetActive(false);
        s.Stroke();
        Assert.Equal(0, s.Tree.currentHits);
    }

    [Fact]
    public void a_tree_without_a_zone_or_an_id_falls_and_leaves_its_log_but_no_record()
    {
        using var s = new Site();
        Object.DestroyImmediate(s.Tree.GetComponent<ForestManagedTree>());
        s.Tree.currentHits = 2;
        s.Tree.HitByAxe(s.World.Camera.transform.position);
        // 70 frames outlast the one-second fall, so the log must be there by now.
        s.World.Step(70);
        Assert.NotNull(s.Log);
        Assert.Empty(GameSaveManager.ChoppedTreeIds);
        Assert.Empty(s.Zone.regrowQueueDays);
    }
}
