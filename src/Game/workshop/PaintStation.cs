/// <summary>
/// The paint station: up to five panels wait in its input slots; with a colour chosen they ride a straight
/// conveyor at <see cref="conveyorSpeed"/> towards their output slots, take the colour halfway and are
/// parked there ready to be picked up. Job i belongs to input slot i and, by default, output slot i.
/// </summary>
[DisallowMultipleComponent]
public sealed partial class PaintStation : Behaviour
{
    public const int MaxJobs = 5;
    public const float MinConveyorSpeed = 0.01f;
    const float NeverStarted = -999f;

    public enum JobState { InInput = 0, Moving = 1, DoneOutput = 2 }

    public struct Job
    {
        public PaintablePanel? panel;
        public JobState state;
        public Quaternion lockedRotation;
        public int outputPreferredIndex;
        public bool painted;
    }

    public List<Material?> paintMaterials = new() { null, null, null };
    public int maxCapacity = MaxJobs;
    public List<Transform?> inputSlots = new() { null, null, null, null, null };
    public List<Transform?> outputSlots = new() { null, null, null, null, null };
    public Transform? conveyorStart;
    public Transform? conveyorEnd;
    public float conveyorSpeed = 0.35f;
    public float endEpsilon = 0.01f;
    public float paintProgressPoint = 0.5f;
    public bool useMatchingOutputSlot = true;
    public bool alignRotationToInputSlot = true;
    public Vector3 insertEulerOffset;
    public bool enablePickupFromOutput = true;
    public bool freezeParkedPanels = true;
    public AudioSource? fxAudioSource;
    public AudioClip? startClip;
    public AudioClip? loopClip;
    public float soundStartDelay;
    public float soundDuration = 5f;
    public bool stopSoundWhenProcessEnds = true;
    public List<ParticleSystem?> sprayNozzles = new();
    public float sprayStartDelay;
    public float sprayDuration = 2.5f;
    public bool stopSprayWhenProcessEnds = true;

    public bool choosingColor;
    public bool isProcessing;
    public bool hasChosenColor;
    public int selectedColorIndex;
    public Job[] jobs = new Job[MaxJobs];
    public float processStartTime = NeverStarted;
    public bool soundStarted;
    public float soundStopAt = NeverStarted;
    public bool sprayStarted;
    public float sprayStopAt = NeverStarted;

    /// <summary>The capacity used: the setting within 1 to 5.</summary>
    int Capacity => Math.Clamp(maxCapacity, 1, MaxJobs);

    public bool HasAny => CountActiveJobs() > 0;
    public int QueueCount => CountActiveJobs();
    public bool CanAccept => CountActiveJobs() < Capacity && !isProcessing;
    public bool IsChoosingColor => choosingColor;
    public bool IsProcessing => isProcessing;

    protected override void Update()
    {
        TickProcessFX();
        if (!isProcessing || !hasChosenColor) return;
        bool moved = false;
        for (int i = 0; i < jobs.Length; i++)
        {
            if (jobs[i].state != JobState.Moving || !jobs[i].panel.IsAlive()) continue;
            TickMoveAndFinish(i);
            moved = true;
        }
        if (moved) return;
        isProcessing = false;
        hasChosenColor = false;
        if (stopSoundWhenProcessEnds) StopSoundFX();
        if (stopSprayWhenProcessEnds) StopSprayFX();
    }

    /// <summary>Lays the carried panel (already released by the hub) into the first free input slot.</summary>
    public bool TryInsertFromCarryable(GameObject? root)
    {
        if (CountActiveJobs() >= Capacity || isProcessing || !root.IsAlive()) return false;
        if (!conveyorStart.IsAlive())
        {
            Debug.LogWarning("[PaintStation] 请指定 conveyorStart。", this);
            return false;
        }
        var panel = root!.GetComponentInParent<PaintablePanel>() ?? root.GetComponentInChildren<PaintablePanel>();
        if (panel is null) return false;
        int i = FindFirstFreeInputSlot();
        if (i < 0) return false;
        var slot = i < inputSlots.Count ? inputSlots[i].OrNull() : null;
        if (slot is null)
        {
            Debug.LogWarning("[PaintStation] 缺少输入槽 Transform。", this);
            return false;
        }
        var t = panel.transform;
        t.SetParent(slot, false);
        t.localPosition = Vector3.zero;
        if (alignRotationToInputSlot) t.rotation = slot.rotation * Quaternion.Euler(insertEulerOffset);
        SetStationControlledPhysics(panel.gameObject);
        jobs[i] = new Job { panel = panel, state = JobState.InInput, lockedRotation = t.rotation, outputPreferredIndex = i, painted = false };
        hasChosenColor = false;
        choosingColor = false;
        return true;
    }

    /// <summary>Takes a waiting panel back out of the input, ready for the player's hands.</summary>
    public bool TryRemovePanelFromInput(GameObject? panelObject)
    {
        if (isProcessing || !panelObject.IsAlive()) return false;
        var panel = panelObject!.GetComponentInParent<PaintablePanel>();
        int i = FindJobIndex(panel);
        if (i < 0 || jobs[i].state != JobState.InInput) return false;
        jobs[i] = default;
        SetPickupReadyPhysics(panel!.gameObject);
        return true;
    }

    /// <summary>A parked panel was taken from its output slot: its job ends and its place is free.</summary>
    public void NotifyPickedUpFromOutput(PaintablePanel? panel)
    {
        int i = FindJobIndex(panel);
        if (i >= 0 && jobs[i].state == JobState.DoneOutput) jobs[i] = default;
    }

    public bool IsPanelInsideInput(GameObject? panelObject)
    {
        if (!panelObject.IsAlive()) return false;
        var panel = panelObject!.GetComponentInParent<PaintablePanel>() ?? panelObject.GetComponentInChildren<PaintablePanel>();
        int i = FindJobIndex(panel);
        return i >= 0 && !isProcessing && jobs[i].state == JobState.InInput;
    }

    public void BeginChooseColor()
    {
        if (HasAny && !isProcessing) choosingColor = true;
    }

    /// <summary>Picks paint material <paramref name="colorIndex"/> and sends every waiting panel down the conveyor.</summary>
    public void ChooseColorIndex(int colorIndex)
    {
        if (!HasAny || isProcessing) return;
        if (paintMaterials is null || colorIndex < 0 || colorIndex >= paintMaterials.Count || !paintMaterials[colorIndex].IsAlive()) return;
        selectedColorIndex = colorIndex;
        hasChosenColor = true;
        choosingColor = false;
        isProcessing = true;
        StartProcessFX();
        for (int i = 0; i < jobs.Length; i++)
        {
            var panel = jobs[i].panel.OrNull();
            if (panel is null || jobs[i].state != JobState.InInput) continue;
            panel.transform.SetParent(transform, true);
            SetStationControlledPhysics(panel.gameObject);
            jobs[i] = new Job { panel = panel, state = JobState.Moving, lockedRotation = panel.transform.rotation,
                outputPreferredIndex = jobs[i].outputPreferredIndex, painted = false };
        }
    }

    public int CountActiveJobs()
    {
        int n = 0;
        foreach (var job in jobs)
            if (job.panel.IsAlive()) n++;
        return n;
    }

    public int FindFirstFreeInputSlot()
    {
        for (int i = 0; i < Capacity; i++)
            if (!jobs[i].panel.IsAlive()) return i;
        return -1;
    }

    public int FindJobIndex(PaintablePanel? panel)
    {
        if (!panel.IsAlive()) return -1;
        for (int i = 0; i < jobs.Length; i++)
            if (jobs[i].panel == panel) return i;
        return -1;
    }

    /// <summary>The station moves the panel: every body below it kinematic, still, without gravity or constraints.</summary>
    public static void SetStationControlledPhysics(GameObject go)
    {
        foreach (var rb in go.GetComponentsInChildren<Rigidbody>(true))
        {
            rb.constraints = RigidbodyConstraints.None;
            MachineBodies.HoldStill(rb);
        }
    }

    /// <summary>A parked panel lies still but can be picked up: dynamic without gravity, frozen when so set.</summary>
    public void SetPickupReadyPhysics(GameObject go)
    {
        foreach (var rb in go.GetComponentsInChildren<Rigidbody>(true))
        {
            rb.isKinematic = false;
            rb.useGravity = false;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.constraints = freezeParkedPanels ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
        }
    }
}
