/*
 * Checks how a table saw takes a log, mills it and puts out studs or panels. The Rig helper builds
 * a complete saw with a template for each size and mode, and a test can remove parts through the
 * tune callback before the world takes its first step. Log makes a log in the carried state; from
 * there the path is Insert, an optional SetMode, TryCut, and then enough simulated time for the
 * milling to end. Outputs gathers what was spawned, sorted by its place along z. The timings rest
 * on a feed of about 0.25 s followed by 0.45 s of milling.
 */
namespace Game.Tests.Workshop;

/// <summary>
/// The deleted ids are static, so these tests must not run at the same time as others that use
/// them.
/// </summary>
[Collection("game statics")]
public sealed class TableSawTests
{
    /// <summary>A table saw with insert points for the three sizes, a feed target and an output point turned a quarter round.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld World;
        public TableSawMachine Saw = null!;

        public Rig(Action<TableSawMachine>? tune = null)
        {
            World = new TestWorld(_ =>
            {
                var go = new GameObject("Table Saw");
                Saw = go.AddComponent<TableSawMachine>();
                // The three insert points are at different distances from the feed target, so a
                // log put at the wrong one is noticed by its position.
                Saw.insertPointSmall = Point(go.transform, "Small", new Vector3(0f, 1f, -0.5f));
                Saw.insertPointMedium = Point(go.transform, "Medium", new Vector3(0f, 1f, -1f));
                Saw.insertPointLarge = Point(go.transform, "Large", new Vector3(0f, 1f, -1.5f));
                Saw.feedTarget = Point(go.transform, "Feed", new Vector3(0f, 1f, 0f));
                Saw.outputPoint = Point(go.transform, "Output", new Vector3(0f, 0.8f, 3f));
                Saw.outputPoint.rotation = Quaternion.Euler(0f, 90f, 0f);
                Saw.bladeTransform = Point(go.transform, "Blade", new Vector3(0f, 0.9f, 0f));
                Saw.dustParticles = Point(go.transform, "Dust", Vector3.zero).gameObject.AddComponent<ParticleSystem>();
                Saw.dustParticles.playOnAwake = false;
                foreach (var (size, name) in new[] { (LogSizze.Small, "S"), (LogSizze.Medium, "M"), (LogSizze.Large, "L") })
                {
                    // The template names end in the size letter. They come back as the PrefabId of
                    // the outputs, which shows that the saw chose by both size and mode.
                    var panel = Output("Panel" + name);
                    var stud = Output("Stud" + name);
                    switch (size)
                    {
                        case LogSizze.Small: (Saw.panelSmall, Saw.studSmall) = (panel, stud); break;
                        case LogSizze.Medium: (Saw.panelMedium, Saw.studMedium) = (panel, stud); break;
                        default: (Saw.panelLarge, Saw.studLarge) = (panel, stud); break;
                    }
                }
                // Runs after the saw is fully set up and before the first step, so a test can take
                // away a single part and leave the others in place.
                tune?.Invoke(Saw);
            }, "TableSaw");
            World.Step();
        }

        static Transform Point(Transform parent, string name, Vector3 at) => MachineModels.Part(name, parent, at);

        static GameObject Output(string name)
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.05f, 0.05f);
            // Kinematic outputs stay exactly where the saw puts them, so their positions can be
            // compared to a millimetre. The boxes of 5 cm are also smaller than the 18 cm between
            // outputs.
            t.AddComponent<Rigidbody>().isKinematic = true;
            return t;
        }

        /// <summary>A carried-looking log: held kinematic without colliders, as the hub hands it over.</summary>
        public CarryableObject Log(LogSizze? size)
        {
            var go = new GameObject("Log");
            go.transform.position = new Vector3(2f, 1.5f, 0f);
            go.AddComponent<CapsuleCollider>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<SaveableObject>();
            // A null size leaves out the MillableLog, which makes a log the saw has to refuse.
            if (size is { } s) go.AddComponent<MillableLog>().size = s;
            var carry = go.AddComponent<CarryableObject>();
            World.Step();
            carry.BeginCarry();
            return carry;
        }

        /// <summary>
        /// The log was not spawned at run time, so it is not counted. The sort by z gives the
        /// outputs a fixed order, whatever order the search returns them in.
        /// </summary>
        public GameObject[] Outputs() => Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).Select(s => s.gameObject)
            .OrderBy(g => g.transform.position.z).ToArray();

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(LogSizze.Large, TableSawMachine.OutputMode.Studs, "StudL", 6)]
    [InlineData(LogSizze.Large, TableSawMachine.OutputMode.Panels, "PanelL", 4)]
    [InlineData(LogSizze.Medium, TableSawMachine.OutputMode.Studs, "StudM", 6)]
    [InlineData(LogSizze.Small, TableSawMachine.OutputMode.Panels, "PanelS", 4)]
    public void a_log_gives_its_outputs_side_by_side_along_the_output_points_right_axis(LogSizze size, TableSawMachine.OutputMode mode, string template, int count)
    {
        using var rig = new Rig();
        var log = rig.Log(size);
        string id = log.GetComponent<SaveableObject>()!.SaveId;
        rig.Saw.SetMode(mode);
        int finished = 0;
        rig.Saw.OnCutFinished += () => finished++;
        Assert.True(rig.Saw.Insert(log));
        Assert.True(rig.Saw.TryCut());
        // A little more than the 0.7 s of a whole milling.
        rig.World.StepSeconds(0.75f);

        var outputs = rig.Outputs();
        Assert.Equal(count, outputs.Length);
        Assert.All(outputs, o => Assert.Equal(template, o.GetComponent<SaveableObject>()!.PrefabId));
        // The output point is turned a quarter round: its right axis runs along world -z.
        for (int i = 0; i < count; i++)
            Assert.InRange(Vector3.Distance(new Vector3(0f, 0.8f, 3f - 0.18f * (count - 1 - i)), outputs[i].transform.position), 0f, 0.001f);
        Assert.False(log.IsAlive());
        Assert.Contains(id, GameSaveManager.DeletedSceneObjectIds);
        Assert.Equal(1, finished);
        Assert.False(rig.Saw.HasLogLoaded || rig.Saw.IsBusy);
    }

    [Fact]
    public void a_log_waits_at_the_insert_point_of_its_size_is_fed_and_milled_in_0_7_s_while_the_blade_spins()
    {
        using var rig = new Rig();
        var log = rig.Log(LogSizze.Large);
        rig.Saw.Insert(log);
        Assert.Same(rig.Saw.insertPointLarge, log.transform.parent);
        Assert.Equal(rig.Saw.insertPointLarge!.position, log.transform.position);
        Assert.All(log.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        var blade = rig.Saw.bladeTransform!.rotation;
        rig.World.Step(5);
        // Loading alone must not turn the blade; it moves only once the cut has begun.
        Assert.Equal(blade, rig.Saw.bladeTransform.rotation);

        rig.Saw.TryCut();
        // A second start during a milling is refused, so one log cannot be milled twice.
        Assert.False(rig.Saw.TryCut());
        // After 0.3 s the feed is over and the log lies at the feed target. The next steps bring
        // the time to 0.65 s, when the log still exists, and then to 0.75 s, when it is gone.
        rig.World.StepSeconds(0.3f);
        Assert.Equal(rig.Saw.feedTarget!.position, log.transform.position);
        Assert.True(rig.Saw.dustParticles!.isPlaying);
        Assert.NotEqual(blade, rig.Saw.bladeTransform.rotation);
        rig.World.StepSeconds(0.35f);
        Assert.True(log.IsAlive());
        rig.World.StepSeconds(0.1f);
        Assert.False(log.IsAlive());
        Assert.False(rig.Saw.dustParticles.isPlaying);
    }

    [Fact]
    public void the_mode_cannot_change_while_milling_and_the_outputs_follow_the_mode_it_started_with()
    {
        using var rig = new Rig();
        rig.Saw.Insert(rig.Log(LogSizze.Medium));
        rig.Saw.SetMode(TableSawMachine.OutputMode.Studs);
        rig.Saw.TryCut();
        rig.Saw.SetMode(TableSawMachine.OutputMode.Panels);
        Assert.Equal(TableSawMachine.OutputMode.Studs, rig.Saw.CurrentMode);
        rig.World.StepSeconds(0.75f);
        // Studs come in sixes and panels in fours, so the count alone tells which mode was used.
        Assert.Equal(6, rig.Outputs().Length);
        Assert.Equal(TableSawMachine.OutputMode.Studs, rig.Saw.CurrentMode);
    }

    [Fact]
    public void a_log_without_a_millable_mark_is_refused_and_only_one_log_fits()
    {
        using var rig = new Rig();
        Assert.False(rig.Saw.CanInsert(rig.Log(null)));
        Assert.True(rig.Saw.Insert(rig.Log(LogSizze.Small)));
        // The second log is as good as the first, so it is refused only because the place is
        // taken.
        Assert.False(rig.Saw.Insert(rig.Log(LogSizze.Small)));
    }

    [Fact]
    public void a_removed_log_is_set_0_35_m_right_of_its_insert_point_free_and_the_saw_takes_the_next()
    {
        using var rig = new Rig();
        var log = rig.Log(LogSizze.Small);
        rig.Saw.Insert(log);
        Assert.True(rig.Saw.RemoveLoadedLog(out var back));
        Assert.Same(log, back);
        Assert.Null(log.transform.parent);
        // The insert point is not rotated, so its right is the world's right. The offset puts the
        // log beside the point it was taken from.
        Assert.InRange(Vector3.Distance(rig.Saw.insertPointSmall!.position + Vector3.right * 0.35f, log.transform.position), 0f, 0.001f);
        // The log becomes an ordinary loose object again: no parent, moved by physics, its
        // colliders back on.
        Assert.False(log.Rigidbody!.isKinematic);
        Assert.All(log.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        // With nothing loaded the method answers false and sets its out value to null.
        Assert.False(rig.Saw.RemoveLoadedLog(out var none));
        Assert.Null(none);
        Assert.True(rig.Saw.CanInsert(log));
    }

    [Fact]
    public void a_log_cannot_be_taken_back_while_it_is_milled()
    {
        using var rig = new Rig();
        rig.Saw.Insert(rig.Log(LogSizze.Small));
        rig.Saw.TryCut();
        Assert.False(rig.Saw.RemoveLoadedLog(out _));
        // A busy saw takes no new log either.
        Assert.False(rig.Saw.CanInsert(rig.Log(LogSizze.Small)));
    }

    [Fact]
    public void a_medium_log_goes_to_the_small_point_without_a_medium_one_and_stays_put_without_either()
    {
        // Only the medium point is missing, so the saw falls back to the small one and does not
        // use the large.
        using var rig = new Rig(saw => saw.insertPointMedium = null);
        var log = rig.Log(LogSizze.Medium);
        rig.Saw.Insert(log);
        Assert.Same(rig.Saw.insertPointSmall, log.transform.parent);

        using var bare = new Rig(saw => saw.insertPointMedium = saw.insertPointSmall = null);
        var other = bare.Log(LogSizze.Medium);
        bare.Saw.Insert(other);
        // Without either point the log gets no parent and keeps the place where it was made.
        Assert.Null(other.transform.parent);
        Assert.Equal(new Vector3(2f, 1.5f, 0f), other.transform.position);
    }

    [Fact]
    public void without_a_feed_target_a_milling_takes_0_45_s()
    {
        using var rig = new Rig(saw => saw.feedTarget = null);
        var log = rig.Log(LogSizze.Small);
        rig.Saw.Insert(log);
        rig.Saw.TryCut();
        // Without a feed target the feed is skipped and the 0.45 s begin at once: the log is still
        // there at 0.43 s and gone at 0.48 s.
        rig.World.StepSeconds(0.43f);
        Assert.True(log.IsAlive());
        rig.World.StepSeconds(0.05f);
        Assert.False(log.IsAlive());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void a_milling_without_its_output_point_or_template_is_refused_and_keeps_the_log(bool noPoint, bool noTemplate)
    {
        using var rig = new Rig(saw =>
        {
            if (noPoint) saw.outputPoint = null;
            if (noTemplate) saw.studSmall = null;
        });
        var log = rig.Log(LogSizze.Small);
        // The missing template is the small stud, so the mode must be Studs for it to matter; the
        // small panel template is still set.
        rig.Saw.SetMode(TableSawMachine.OutputMode.Studs);
        rig.Saw.Insert(log);
        int finished = 0;
        rig.Saw.OnCutFinished += () => finished++;
        // The capture begins right before the cut, so that the warnings checked below come from
        // the refusal.
        using var capture = new LogCapture();
        Assert.False(rig.Saw.TryCut());
        // Longer than a whole milling, so a cut that had started in spite of the refusal would
        // have used up the log by now.
        rig.World.StepSeconds(0.8f);
        Assert.True(log.IsAlive() && rig.Saw.HasLogLoaded);
        Assert.DoesNotContain(log.GetComponent<SaveableObject>()!.SaveId, GameSaveManager.DeletedSceneObjectIds);
        Assert.Equal(0, finished);
        // The warning has to name the field that is not set, so that a wrongly wired saw can be
        // put right from the log.
        Assert.Contains(capture.Warnings, e => e.Message.Contains(noPoint ? "outputPoint" : "studSmall"));
    }
}
