/*
 * Plays mouse strokes and direct calls against the hand saw and checks which strokes count, when a
 * log gives way to pieces, and how a blade wears out. The sawing tests build a SawWorld, which
 * sets up camera, saw and piece templates and steps past the first cooldown; a test then places
 * logs, steps frames and strokes. Results are read back from the saw's hit counter, its swing,
 * captured log messages, the spawned pieces and the deleted ids kept in GameSaveManager. Those ids
 * are static state, so the class shares the "game statics" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
namespace Game.Tests.Workshop;

/// <summary>The hand saw's strokes and cuts, and the blade's wear.</summary>
[Collection("game statics")]
public sealed class HandSawTests
{
    /// <summary>A world with a camera at eye height looking along +z, the hand saw held, and logs to cut.</summary>
    sealed class SawWorld : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        /// <summary>
        /// The scene fields below are filled by the set-up callback given to TestWorld, hence the
        /// null! placeholders.
        /// </summary>
        public SawCut Saw = null!;
        public SawMotion Motion = null!;
        public GameObject SmallTemplate = null!, MediumTemplate = null!;

        public SawWorld()
        {
            World = new TestWorld(s =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.transform.position = new Vector3(0f, 1.5f, 0f);
                var holder = new GameObject("Tool Holder");
                // Passing false keeps the local position of zero, so the holder lands on the
                // camera at height 1.5; keeping the world position would leave it 1.5 m below.
                holder.transform.SetParent(cam.transform, false);
                var saw = new GameObject("Hand Saw");
                saw.transform.SetParent(holder.transform, false);
                // The saw's rest position. The cooldown test expects the swing to end exactly
                // here, so change both together.
                saw.transform.localPosition = new Vector3(0.3f, -0.3f, 0.5f);
                Motion = saw.AddComponent<SawMotion>();
                Saw = saw.AddComponent<SawCut>();
                Saw.playerCamera = cam;
                // The template lengths, 1 m and 2 m, match those Log gives the same sizes, and the
                // expected piece positions depend on them.
                SmallTemplate = LogTemplate(LogSize.Small, 1f);
                MediumTemplate = LogTemplate(LogSize.Medium, 2f);
            }, "HandSaw", Input);
            // Past the first cooldown: a stroke counts from the saw's last one, at time 0.
            Step(20);
        }

        GameObject LogTemplate(LogSize size, float length)
        {
            // The name is checked by tests: "Log_Small" and "Log_Medium" are the expected piece
            // names, and the first also appears in the expected cut message.
            var t = GameObject.CreateTemplate("Log_" + size);
            t.AddComponent<CapsuleCollider>();
            t.AddComponent<Rigidbody>();
            t.AddComponent<SaveableObject>();
            var c = t.AddComponent<CuttableLog>();
            c.size = size;
            var col = t.GetComponent<CapsuleCollider>()!;
            // Direction 0 lays the capsule along its local x axis, so height is the log's length
            // from left to right.
            col.direction = 0;
            col.radius = 0.2f;
            col.height = length;
            return t;
        }

        /// <summary>A kinematic log lying across the view at distance 2 m, its length along world x.</summary>
        public CuttableLog Log(LogSize size, float x = 0f, float z = 2f, string name = "Log")
        {
            var go = new GameObject(name);
            // The height equals the camera's, so a log at x 0 is straight ahead; at x 8 and the
            // same depth it is far off to the side.
            go.transform.position = new Vector3(x, 1.5f, z);
            // The lengths add up across a cut: Large 3 = 1 + 2, Medium 2 = 1 + 1.
            var length = size switch { LogSize.Small => 1f, LogSize.Medium => 2f, _ => 3f };
            var col = go.AddComponent<CapsuleCollider>();
            col.direction = 0;
            col.radius = 0.2f;
            col.height = length;
            // Kinematic, so gravity does not pull the log out of the camera's line while frames
            // pass.
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<SaveableObject>();
            var log = go.AddComponent<CuttableLog>();
            log.size = size;
            log.smallLogPrefab = SmallTemplate;
            log.mediumLogPrefab = MediumTemplate;
            return log;
        }

        public void Step(int frames = 1) => World.Step(frames);

        /// <summary>
        /// Holds the button for one frame and releases it for another, so the next call is a fresh
        /// press. A stroke therefore costs two frames, which counts towards the cooldown.
        /// </summary>
        public void Stroke()
        {
            Input.Press(KeyCode.Mouse0);
            Step();
            Input.Release(KeyCode.Mouse0);
            Step();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Keeps only logs marked as spawned at run time, which leaves out those placed by Log, and
    /// sorts them by x so that index 0 is the leftmost piece.
    /// </summary>
    static (string name, float x)[] Pieces() =>
        Object.FindObjectsOfType<CuttableLog>().Where(l => l.GetComponent<SaveableObject>()!.RuntimeSpawned)
            .Select(l => (l.gameObject.name, l.transform.position.x)).OrderBy(p => p.x).ToArray();

    [Fact]
    public void three_strokes_on_one_log_cut_it_and_the_first_two_report_progress()
    {
        using var w = new SawWorld();
        var log = w.Log(LogSize.Medium);
        // Read before sawing, because the log no longer exists when the id is looked up among the
        // deleted ones.
        string id = log.GetComponent<SaveableObject>()!.SaveId;
        w.Step();
        using var capture = new LogCapture();
        w.Stroke();
        // With the stroke's own two frames, presses are 18 frames apart: past the cooldown, yet
        // soon enough for progress to carry over.
        w.Step(16);
        w.Stroke();
        w.Step(16);
        Assert.Contains(capture.Messages, m => m == "锯切进度：1/3，对象 Log");
        Assert.Contains(capture.Messages, m => m == "锯切进度：2/3，对象 Log");
        Assert.Equal(2, w.Saw.CurrentHits);
        w.Stroke();
        w.Step();
        Assert.False(log.IsAlive());
        Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds);
        Assert.Equal(0, w.Saw.CurrentHits);
        Assert.Null(w.Saw.CurrentLog);
        // A medium log gives two small pieces, and the message is logged once for each.
        Assert.Equal(2, capture.Messages.Count(m => m == "已生成可存档的切割原木段，预制体 ID：Log_Small"));
    }

    [Fact]
    public void progress_restarts_after_two_seconds_without_a_stroke_and_on_another_log()
    {
        using var w = new SawWorld();
        var a = w.Log(LogSize.Medium, x: 0f, name: "A");
        var b = w.Log(LogSize.Medium, x: 8f, name: "B");
        w.Step();
        w.Stroke();
        w.Step(16);
        w.Stroke();
        Assert.Equal(2, w.Saw.CurrentHits);
        // Two hits are already counted, so without the time limit the next stroke would be the
        // third and cut the log; instead it counts as the first.
        w.World.StepSeconds(2.1f);
        w.Stroke();
        Assert.Equal(1, w.Saw.CurrentHits);

        // Alternating logs: the count never passes one.
        for (int i = 0; i < 4; i++)
        {
            // The last stroke fell on A, so the first round brings B to the front and each round
            // after it changes the log again.
            var (front, aside) = i % 2 == 0 ? (b, a) : (a, b);
            front.transform.position = new Vector3(0f, 1.5f, 2f);
            aside.transform.position = new Vector3(8f, 1.5f, 2f);
            front.gameObject.SetActive(true);
            w.Step(20);
            w.Stroke();
            Assert.Same(front, w.Saw.CurrentLog);
            Assert.Equal(1, w.Saw.CurrentHits);
        }
        Assert.True(a.IsAlive() && b.IsAlive());
    }

    [Fact]
    public void strokes_within_the_cooldown_neither_count_nor_move_the_saw_twice()
    {
        using var w = new SawWorld();
        w.Log(LogSize.Medium);
        w.Step();
        w.Stroke();
        Assert.True(w.Motion.IsCutting);
        // These presses come two and four frames after the first, inside the cooldown.
        w.Stroke();
        w.Stroke();
        Assert.Equal(1, w.Saw.CurrentHits);
        w.Step(30);
        Assert.False(w.Motion.IsCutting);
        Assert.Equal(new Vector3(0.3f, -0.3f, 0.5f), w.Motion.transform.localPosition);
    }

    [Theory]
    // Hit point along the log, from its left end (0) to its right end (1): pieces from left to right.
    [InlineData(LogSize.Large, 0.1f, "Log_Small", -1f, "Log_Medium", 0.5f)]
    [InlineData(LogSize.Large, 0.4f, "Log_Small", -1f, "Log_Medium", 0.5f)]
    [InlineData(LogSize.Large, 0.6f, "Log_Medium", -0.5f, "Log_Small", 1f)]
    [InlineData(LogSize.Large, 0.9f, "Log_Medium", -0.5f, "Log_Small", 1f)]
    [InlineData(LogSize.Medium, 0.1f, "Log_Small", -0.5f, "Log_Small", 0.5f)]
    [InlineData(LogSize.Medium, 0.8f, "Log_Small", -0.5f, "Log_Small", 0.5f)]
    public void a_cut_gives_pieces_as_long_as_the_log_each_meeting_one_of_its_ends(LogSize size, float at, string left, float leftX, string right, float rightX)
    {
        using var w = new SawWorld();
        var log = w.Log(size);
        float length = size == LogSize.Large ? 3f : 2f;
        // Turns the fraction into a world position. For a large log, 0.1 gives (0.1 - 0.5) * 3 =
        // -1.2: the small piece covers -1.5 to -0.5 with its centre at -1, and the medium one -0.5
        // to 1.5 with its centre at 0.5. At 0.6 the hit is at 0.3 and the small piece goes to the
        // right.
        log.Cut(log.transform.position + Vector3.right * ((at - 0.5f) * length));
        // No frame is stepped first, so the pieces must exist as soon as Cut returns.
        var pieces = Pieces();
        Assert.Equal(2, pieces.Length);
        Assert.Equal((left, leftX), (pieces[0].name, pieces[0].x), new ApproxPiece());
        Assert.Equal((right, rightX), (pieces[1].name, pieces[1].x), new ApproxPiece());
    }

    sealed class ApproxPiece : IEqualityComparer<(string name, float x)>
    {
        public bool Equals((string name, float x) a, (string name, float x) b) => a.name == b.name && MathF.Abs(a.x - b.x) < 0.001f;
        /// <summary>
        /// Hashes the name alone: two pieces whose x differs slightly count as equal and so must
        /// have equal hashes.
        /// </summary>
        public int GetHashCode((string name, float x) p) => p.name.GetHashCode();
    }

    [Fact]
    public void a_small_log_is_never_cut_and_strokes_on_it_reset_at_the_third()
    {
        using var w = new SawWorld();
        var log = w.Log(LogSize.Small);
        w.Step();
        // These spaced strokes would cut a medium log. Here the third only sets the counter back
        // to zero.
        for (int i = 0; i < 3; i++)
        {
            w.Stroke();
            w.Step(16);
        }
        Assert.True(log.IsAlive());
        Assert.Equal(0, w.Saw.CurrentHits);
    }

    [Fact]
    public void a_cut_missing_a_piece_template_is_refused_whole_with_a_warning()
    {
        using var w = new SawWorld();
        var log = w.Log(LogSize.Large);
        // A large log needs both templates. With one missing, not even the small piece may appear,
        // and the log's id must not be recorded as deleted.
        log.mediumLogPrefab = null;
        string id = log.GetComponent<SaveableObject>()!.SaveId;
        using var capture = new LogCapture();
        log.Cut(log.transform.position);
        w.Step();
        Assert.True(log.IsAlive());
        Assert.DoesNotContain(id, GameSaveManager.DeletedSceneObjectIds);
        Assert.Empty(Pieces());
        Assert.Contains(capture.Warnings, e => e.Message.Contains("mediumLogPrefab"));
    }

    [Fact]
    public void without_a_camera_a_stroke_warns_and_still_moves_the_saw()
    {
        using var w = new SawWorld();
        w.Saw.playerCamera = null;
        using var capture = new LogCapture();
        w.Stroke();
        Assert.Contains(capture.Warnings, e => e.Message == "SawCut：未指定 playerCamera！");
        // The swing does not depend on finding a log, so it starts even when the saw has no camera
        // to aim with.
        Assert.True(w.Motion.IsCutting);
    }

    [Fact]
    public void a_hidden_saw_does_not_stroke()
    {
        using var w = new SawWorld();
        var log = w.Log(LogSize.Medium);
        // An inactive object gets no frame updates, so presses that would otherwise cut the log do
        // not reach the saw.
        w.Saw.gameObject.SetActive(false);
        w.Step();
        for (int i = 0; i < 3; i++)
        {
            w.Stroke();
            w.Step(16);
        }
        Assert.True(log.IsAlive());
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void a_blade_is_broken_at_fifty_uses_and_wears_no_further(int uses, bool broken)
    {
        using var world = new TestWorld();
        var go = new GameObject("Blade");
        var blade = go.AddComponent<SawBladeItem>();
        blade.goodBladeVisual = BatteryTests.Light(go, "Good");
        blade.brokenBladeVisual = BatteryTests.Light(go, "Broken");
        blade.SetUses(uses);
        Assert.Equal(broken, blade.IsBroken);
        Assert.Equal(!broken, blade.goodBladeVisual.activeSelf);
        // From 49 this use breaks the blade; from 50 the count stays where it is. Both cases
        // therefore meet the same checks below.
        blade.ConsumeUse();
        Assert.Equal(50, blade.currentUses);
        Assert.True(blade.IsBroken && blade.brokenBladeVisual.activeSelf && !blade.goodBladeVisual.activeSelf);
        // SetUses clamps to 0 through 50, and going back to 0 also brings the good blade's visual
        // back.
        blade.SetUses(80);
        Assert.Equal(50, blade.currentUses);
        blade.SetUses(-3);
        Assert.Equal(0, blade.currentUses);
        Assert.True(blade.goodBladeVisual.activeSelf);
    }
}
