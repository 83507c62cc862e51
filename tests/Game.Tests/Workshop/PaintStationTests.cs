/*
 * Tests the paint station from insertion to pick-up: panels wait in input slots, a colour choice
 * starts a run, the conveyor carries them past the halfway point where they are painted, and they
 * park in output slots. Each test builds a Rig, whose constructor wires a complete station, lets
 * the test adjust it and steps one frame. Insert and Run then bring the station to the state under
 * test, and stepping the world by seconds moves the conveyor. Most expected values follow from a
 * conveyor of 3.5 m at 0.35 m/s, which takes ten seconds.
 */
namespace Game.Tests.Workshop;

/// <summary>The paint station: its input and capacity, the colour choice, the conveyor run and parking, and its effects.</summary>
[Collection("game statics")]
public sealed class PaintStationTests
{
    /// <summary>
    /// The slots and conveyor ends share these depths, so a panel's progress is its z and the
    /// halfway point is 1.75.
    /// </summary>
    const float InputZ = 0f, OutputZ = 3.5f;

    /// <summary>A station with five input slots at z 0 and five output slots 3.5 m along the conveyor, three paints and a spray.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld World;
        public PaintStation Station = null!;
        public AudioSource Audio = null!;
        public ParticleSystem Spray = null!;
        /// <summary>
        /// Ordered by colour index. A painted panel's PaintIndex is that index plus one, which
        /// leaves 0 for unpainted.
        /// </summary>
        public readonly Material[] Paints = [new(Color.red) { name = "red" }, new(Color.green) { name = "green" }, new(Color.blue) { name = "blue" }];

        public Rig(Action<PaintStation>? tune = null)
        {
            World = new TestWorld(_ =>
            {
                var go = new GameObject("Paint Station");
                Station = go.AddComponent<PaintStation>();
                for (int i = 0; i < 5; i++)
                {
                    Station.inputSlots[i] = Point(go.transform, "In " + i, new Vector3(i * 0.3f, 1f, InputZ));
                    Station.outputSlots[i] = Point(go.transform, "Out " + i, new Vector3(i * 0.3f, 1f, OutputZ));
                }
                Station.conveyorStart = Point(go.transform, "Start", new Vector3(0f, 1f, InputZ));
                Station.conveyorEnd = Point(go.transform, "End", new Vector3(0f, 1f, OutputZ));
                for (int c = 0; c < 3; c++) Station.paintMaterials[c] = Paints[c];
                Audio = go.AddComponent<AudioSource>();
                // Keeps the source silent until the station plays it, so that sound heard in a
                // test comes from a run.
                Audio.playOnAwake = false;
                Station.fxAudioSource = Audio;
                Station.startClip = AudioClip.Create("start", new float[100], 1, 44100);
                Station.loopClip = AudioClip.Create("loop", new float[100], 1, 44100);
                Spray = Point(go.transform, "Nozzle", new Vector3(0f, 2f, 1.75f)).gameObject.AddComponent<ParticleSystem>();
                Spray.playOnAwake = false;
                Station.sprayNozzles.Add(Spray);
                // Runs last, so a test can override or remove anything wired above before the
                // first frame.
                tune?.Invoke(Station);
            }, "Paint");
            World.Step();
        }

        static Transform Point(Transform parent, string name, Vector3 at) => MachineModels.Part(name, parent, at);

        /// <summary>A panel as the hub hands it over: released to physics, with its paintable part on a child renderer.</summary>
        public PaintablePanel Panel(string name = "Panel")
        {
            var go = new GameObject(name);
            // Away from the slots, so a panel found in one was put there by the station.
            go.transform.position = new Vector3(-3f, 1f, 0f);
            go.AddComponent<BoxCollider>();
            // A constraint other than None, so the insertion test can tell that the station clears
            // it.
            go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotationX;
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            var panel = go.AddComponent<PaintablePanel>();
            World.Step();
            return panel;
        }

        public PaintablePanel Insert()
        {
            // Insists on success, so a refused panel fails here and not in a later check. Use the
            // station directly where a refusal is expected.
            var p = Panel();
            Assert.True(Station.TryInsertFromCarryable(p.gameObject));
            return p;
        }

        /// <summary>Opens the colour choice and picks colour <paramref name="colour"/>.</summary>
        public void Run(int colour)
        {
            Station.BeginChooseColor();
            Station.ChooseColorIndex(colour);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(8, 5)]
    [InlineData(5, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void the_station_takes_as_many_panels_as_its_capacity_within_one_to_five(int capacity, int taken)
    {
        using var r = new Rig(s => s.maxCapacity = capacity);
        // Counts panels until the first refusal. The bound of 7 lies above the largest capacity,
        // so a station without a limit would fail the check and not loop for ever.
        int n = 0;
        while (n < 7 && r.Station.TryInsertFromCarryable(r.Panel().gameObject)) n++;
        Assert.Equal(taken, n);
        Assert.Equal(taken, r.Station.QueueCount);
        Assert.False(r.Station.CanAccept);
    }

    [Fact]
    public void an_inserted_panel_lies_still_in_the_first_free_input_slot()
    {
        using var r = new Rig(s => s.insertEulerOffset = new Vector3(0f, 90f, 0f));
        var first = r.Insert();
        var second = r.Insert();
        // Slot 0 is held by the first panel, so the second goes to slot 1 and to job 1.
        Assert.Same(r.Station.inputSlots[1], second.transform.parent);
        Assert.Equal(Vector3.zero, second.transform.localPosition);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), second.transform.rotation) < 0.01f);
        var rb = second.GetComponent<Rigidbody>()!;
        Assert.True(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        Assert.True(r.Station.IsPanelInsideInput(second.gameObject));
        Assert.Equal(PaintStation.JobState.InInput, r.Station.jobs[1].state);

        // Taken back out, its place is free for the next panel.
        Assert.True(r.Station.TryRemovePanelFromInput(first.gameObject));
        // Removal gives the panel back to physics; asking again for the same panel is refused
        // because it is no longer in the input.
        Assert.False(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(r.Station.TryRemovePanelFromInput(first.gameObject));
        var third = r.Insert();
        // The freed slot 0 is used again although slot 1 is still occupied.
        Assert.Same(r.Station.inputSlots[0], third.transform.parent);
    }

    [Fact]
    public void missing_parts_refuse_an_insertion_with_a_warning()
    {
        using var r = new Rig(s => { s.conveyorStart = null; });
        Assert.False(r.Station.TryInsertFromCarryable(r.Panel().gameObject));
        Assert.Contains(r.World.Log.Warnings, e => e.Message == "[PaintStation] 请指定 conveyorStart。");
        // Any transform will do here: it only has to get past the conveyor check so that the slot
        // check is reached.
        r.Station.conveyorStart = r.Station.conveyorEnd;
        // The other four slots remain, yet the station refuses the panel and does not move on to
        // the next slot.
        r.Station.inputSlots[0] = null;
        Assert.False(r.Station.TryInsertFromCarryable(r.Panel().gameObject));
        Assert.Contains(r.World.Log.Warnings, e => e.Message == "[PaintStation] 缺少输入槽 Transform。");
        Assert.False(r.Station.TryInsertFromCarryable(new GameObject("Not a panel")));
        Assert.Equal(0, r.Station.QueueCount);
    }

    [Fact]
    public void a_run_moves_the_panels_at_the_conveyor_speed_paints_them_halfway_and_parks_them()
    {
        using var r = new Rig();
        var panel = r.Insert();
        r.Station.BeginChooseColor();
        Assert.True(r.Station.IsChoosingColor);
        r.Station.ChooseColorIndex(2);
        Assert.True(r.Station.IsProcessing);
        Assert.False(r.Station.IsChoosingColor);
        Assert.False(r.Station.CanAccept);

        r.World.StepSeconds(1f);
        // One second at 0.35 m/s, compared to two decimals.
        Assert.Equal(0.35f, panel.transform.position.z - InputZ, 2);
        Assert.Equal(PaintStation.JobState.Moving, r.Station.jobs[0].state);
        Assert.Equal(0, panel.PaintIndex);

        r.World.StepSeconds(3.8f); // 1.68 m of 3.5: not yet halfway
        Assert.Equal(0, panel.PaintIndex);
        r.World.StepSeconds(0.3f); // 1.79 m: past halfway
        // Colour index 2 is stored as 3.
        Assert.Equal(3, panel.PaintIndex);
        Assert.Same(r.Paints[2], panel.targetRenderer!.sharedMaterial);

        // Makes 10.1 s in all, or 3.535 m at this speed, just enough for the 3.5 m run.
        r.World.StepSeconds(5f);
        Assert.Equal(PaintStation.JobState.DoneOutput, r.Station.jobs[0].state);
        Assert.Same(r.Station.outputSlots[0], panel.transform.parent);
        Assert.InRange(panel.transform.position.z, OutputZ - 0.01f, OutputZ); // parked where it arrived, within the arrival distance
        Assert.False(r.Station.IsProcessing);
        var rb = panel.GetComponent<Rigidbody>()!;
        // Parked panels are held by frozen constraints with gravity off, and not by being
        // kinematic as in the input slots.
        Assert.False(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Equal(RigidbodyConstraints.FreezeAll, rb.constraints);

        // A parked panel still holds its place until it is picked up.
        Assert.Equal(1, r.Station.QueueCount);
        r.Station.NotifyPickedUpFromOutput(panel);
        Assert.Equal(0, r.Station.QueueCount);
    }

    [Fact]
    public void a_colour_without_a_material_starts_nothing_and_the_choice_stays_open()
    {
        using var r = new Rig();
        r.Station.paintMaterials[1] = null;
        r.Insert();
        r.Station.BeginChooseColor();
        // Three choices that must be ignored: a colour whose material is missing, then an index
        // above and one below the three colours.
        r.Station.ChooseColorIndex(1);
        r.Station.ChooseColorIndex(3);
        r.Station.ChooseColorIndex(-1);
        Assert.False(r.Station.IsProcessing);
        Assert.True(r.Station.IsChoosingColor);
        // A new panel cancels the choice.
        r.Insert();
        Assert.False(r.Station.IsChoosingColor);
    }

    [Fact]
    public void a_panel_heads_for_its_own_output_slot_and_else_the_first_free_one()
    {
        using var r = new Rig();
        var blocker = r.Panel("Blocker");
        // The blocker is only a child of the slot and has no job, so the station must look at the
        // slot itself to see that it is taken.
        blocker.transform.SetParent(r.Station.outputSlots[3], false);
        for (int i = 0; i < 4; i++) r.Insert();
        r.Run(0);
        // At 0.35 m/s this covers 4.2 m, enough for the 3.5 m conveyor.
        r.World.StepSeconds(12f);
        var jobs = r.Station.jobs;
        // Only four panels were inserted, so the fifth job is left out.
        Assert.All(jobs.Take(4), j => Assert.Equal(PaintStation.JobState.DoneOutput, j.state));
        Assert.Same(r.Station.outputSlots[0], jobs[0].panel!.transform.parent);
        Assert.Same(r.Station.outputSlots[2], jobs[2].panel!.transform.parent);
        // Slot 3 is blocked: the panel headed there is parked in the first free slot, 4.
        Assert.Same(r.Station.outputSlots[4], jobs[3].panel!.transform.parent);
        Assert.All(jobs.Take(4), j => Assert.Equal(1, j.panel!.PaintIndex));
    }

    [Fact]
    public void a_sixth_panel_is_refused_while_painted_panels_wait_to_be_picked_up()
    {
        using var r = new Rig();
        for (int i = 0; i < 5; i++) r.Insert();
        r.Run(0);
        r.World.StepSeconds(12f);
        Assert.False(r.Station.IsProcessing);
        // The input slots are empty by now; the five parked panels still use up the capacity.
        Assert.False(r.Station.TryInsertFromCarryable(r.Panel().gameObject));
    }

    [Fact]
    public void the_effects_start_once_per_run_and_end_with_their_time_or_the_run()
    {
        // Sets the speed the timings below rely on: the run lasts 10 s, so both effects run out
        // while the panel is still moving.
        using var r = new Rig(s => s.conveyorSpeed = 0.35f);
        r.Insert();
        r.Run(0);
        r.World.Step();
        Assert.True(r.Station.IsSpraying);
        Assert.True(r.Station.IsLoopSoundPlaying);
        Assert.True(r.Spray.isPlaying);
        Assert.True(r.Audio.loop);
        // The spray has ended by now but the loop sound has not: each has its own duration.
        r.World.StepSeconds(2.6f);
        Assert.False(r.Station.IsSpraying);
        Assert.False(r.Spray.isPlaying);
        Assert.True(r.Station.IsLoopSoundPlaying);
        r.World.StepSeconds(2.5f);
        Assert.False(r.Station.IsLoopSoundPlaying);
        Assert.Null(r.Audio.clip);
        // About 11.1 s in, the run is over, and neither effect has started again.
        r.World.StepSeconds(6f);
        Assert.False(r.Station.IsProcessing);
        Assert.False(r.Station.IsSpraying);
        Assert.False(r.Station.IsLoopSoundPlaying);
    }

    [Fact]
    public void a_short_run_ends_its_effects_early()
    {
        // The 3.5 m take 0.7 s at this speed. The loop sound, which lasts beyond 2.6 s in a long
        // run, must stop with the run.
        using var r = new Rig(s => s.conveyorSpeed = 5f);
        r.Insert();
        r.Run(0);
        r.World.StepSeconds(1.2f);
        Assert.False(r.Station.IsProcessing);
        Assert.False(r.Station.IsSpraying);
        Assert.False(r.Station.IsLoopSoundPlaying);
    }

    [Fact]
    public void nothing_can_be_inserted_taken_back_or_chosen_during_a_run()
    {
        using var r = new Rig();
        var panel = r.Insert();
        r.Run(0);
        // No frame has passed since the colour was chosen, so the station must be locked as soon
        // as the run starts.
        Assert.False(r.Station.TryInsertFromCarryable(r.Panel().gameObject));
        Assert.False(r.Station.TryRemovePanelFromInput(panel.gameObject));
        Assert.False(r.Station.IsPanelInsideInput(panel.gameObject));
        r.Station.BeginChooseColor();
        Assert.False(r.Station.IsChoosingColor);
    }
}
