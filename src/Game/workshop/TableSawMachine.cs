/*
 * Mills one loaded log at a time into a row of panels or studs. Insert takes hold of the log and
 * caches its body, colliders and size; those fields are shared by every later step until
 * ForgetLoaded clears them. From there RemoveLoadedLog gives the log back, or TryCut checks the
 * output point and template and starts CutRoutine. That coroutine sets isBusy, feeds the log,
 * waits, destroys it and spawns the outputs. While isBusy is set, mode changes, inserting,
 * removing and a second cut are refused, so the routine can rely on the state it started with.
 */
using System.Collections;

/// <summary>
/// Mills one log into panels or studs: the log is pushed along the table, the blade spins and dust
/// flies, and the log gives way to its outputs laid out side by side at the output point. It needs no
/// blade or battery. A milling whose output point or template is missing is refused before it starts.
/// </summary>
[DisallowMultipleComponent]
public sealed partial class TableSawMachine : Behaviour
{
    public enum OutputMode { Panels = 0, Studs = 1 }

    const float RemovedLogOffset = 0.35f;
    const float AxisEpsilon = 0.00001f;
    /// <summary>
    /// Keeps the division by the duration in FeedLogToTarget away from zero.
    /// </summary>
    const float MinFeedDuration = 0.0001f;

    public Collider? interactTrigger;
    public Transform? insertPointSmall;
    public Transform? insertPointMedium;
    public Transform? insertPointLarge;
    public Transform? outputPoint;
    public float spawnSpacing = 0.18f;
    public GameObject? panelSmall;
    public GameObject? panelMedium;
    public GameObject? panelLarge;
    public GameObject? studSmall;
    public GameObject? studMedium;
    public GameObject? studLarge;
    public int panelsPerLog = 4;
    public int studsPerLog = 6;
    public float cutDuration = 0.7f;
    public AudioSource? audioSource;
    public AudioClip? cutSound;
    public AudioClip? cutLoopClip;
    public float loopVolume = 1f;
    public ParticleSystem? dustParticles;
    public Transform? bladeTransform;
    public Vector3 bladeSpinAxis = new(0f, 1f, 0f);
    public float bladeRPMIdle;
    public float bladeRPMCut = 2800f;
    public Transform? feedTarget;
    /// <summary>
    /// Part of cutDuration, not added to it: with the defaults, 0.25 s of feeding leaves 0.45 s of
    /// waiting out of 0.7 s.
    /// </summary>
    public float feedDuration = 0.25f;
    public AnimationCurve? feedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    OutputMode currentMode = OutputMode.Panels;
    bool isBusy;
    /// <summary>
    /// The loaded fields are filled together by Insert; loadedCarryable alone decides whether the
    /// table counts as occupied.
    /// </summary>
    CarryableObject? loadedCarryable;
    MillableLog? loadedMillable;
    Rigidbody? loadedRb;
    Collider[]? loadedCols;
    LogSizze loadedSize = LogSizze.Medium;
    Transform? activeInsertPoint;

    /// <summary>Raised after every milling.</summary>
    public event Action? OnCutFinished;

    /// <summary>
    /// A log destroyed while on the table counts as no log, so the table can be loaded again.
    /// </summary>
    public bool HasLogLoaded => loadedCarryable.IsAlive();
    public bool IsBusy => isBusy;
    public OutputMode CurrentMode => currentMode;

    protected override void Update()
    {
        if (!bladeTransform.IsAlive()) return;
        float rpm = isBusy ? bladeRPMCut : bladeRPMIdle;
        if (rpm <= 0f) return;
        var axis = bladeSpinAxis.magnitude <= AxisEpsilon ? Vector3.zero : bladeSpinAxis.normalized;
        // One rpm is 6 degrees per second, so 2800 rpm turns 16800 degrees per second, or 168
        // degrees in a 0.01 s frame.
        bladeTransform!.Rotate(axis, rpm * 360f / 60f * Time.deltaTime, Space.Self);
    }

    public void SetMode(OutputMode mode)
    {
        if (!isBusy) currentMode = mode;
    }

    /// <summary>
    /// The log component may sit on a parent of the carryable; anything without one is refused.
    /// </summary>
    public bool CanInsert(CarryableObject? carryable) =>
        !isBusy && !HasLogLoaded && carryable.IsAlive() && carryable!.GetComponentInParent<MillableLog>() is not null;

    public bool Insert(CarryableObject? carryable)
    {
        if (!CanInsert(carryable)) return false;
        loadedCarryable = carryable;
        loadedMillable = carryable!.GetComponentInParent<MillableLog>();
        loadedSize = loadedMillable.IsAlive() ? loadedMillable!.size : LogSizze.Medium;
        // Needs loadedSize, so the size has to be read first.
        activeInsertPoint = GetInsertPointForSize(loadedSize);
        loadedRb = carryable.GetComponent<Rigidbody>();
        loadedCols = carryable.GetComponentsInChildren<Collider>(true);
        if (loadedRb.IsAlive())
        {
            // The table now positions the log, so physics must not move it and old motion must not
            // carry on.
            loadedRb!.isKinematic = true;
            loadedRb.velocity = Vector3.zero;
            loadedRb.angularVelocity = Vector3.zero;
        }
        // Inactive children are included, so no part of the log collides while it lies on the
        // table.
        foreach (var c in loadedCols) c.enabled = false;
        // Without an insert point the log stays where it is but still counts as loaded.
        if (activeInsertPoint.IsAlive())
        {
            carryable.transform.SetParent(activeInsertPoint, true);
            carryable.transform.SetPositionAndRotation(activeInsertPoint!.position, activeInsertPoint.rotation);
        }
        return true;
    }

    public bool RemoveLoadedLog(out CarryableObject? log)
    {
        log = null;
        if (isBusy || !HasLogLoaded) return false;
        log = loadedCarryable!;
        if (loadedRb.IsAlive()) loadedRb!.isKinematic = false;
        foreach (var c in loadedCols ?? []) if (c.IsAlive()) c.enabled = true;
        log.transform.SetParent(null, true);
        var reference = activeInsertPoint.OrNull() ?? insertPointMedium.OrNull();
        // Sets the log 0.35 units to the side of the insert point, clear of the spot it was held
        // at.
        if (reference is not null) log.transform.position = reference.position + reference.right * RemovedLogOffset;
        ForgetLoaded();
        loadedSize = LogSizze.Medium;
        return true;
    }

    /// <summary>Starts milling the loaded log; false when busy, empty, or when the output point or template is missing.</summary>
    public bool TryCut()
    {
        if (isBusy || !HasLogLoaded) return false;
        if (!TryGetOutputTemplate(out var template)) return false;
        // The coroutine runs up to its first yield inside this call, so isBusy is already set when
        // TryCut returns.
        StartCoroutine(CutRoutine(template!));
        return true;
    }

    /// <summary>
    /// A missing point falls back to a neighbouring size; the result is null when the fallback is
    /// missing too.
    /// </summary>
    Transform? GetInsertPointForSize(LogSizze size) => size switch
    {
        LogSizze.Small => insertPointSmall.OrNull() ?? insertPointMedium.OrNull(),
        LogSizze.Medium => insertPointMedium.OrNull() ?? insertPointSmall.OrNull(),
        LogSizze.Large => insertPointLarge.OrNull() ?? insertPointMedium.OrNull(),
        _ => insertPointMedium.OrNull(),
    };

    /// <summary>
    /// Any size other than Small or Large uses the medium templates, and any mode other than Panels
    /// yields studs.
    /// </summary>
    GameObject? GetOutputTemplate() => (loadedSize, currentMode) switch
    {
        (LogSizze.Small, OutputMode.Panels) => panelSmall,
        (LogSizze.Small, _) => studSmall,
        (LogSizze.Large, OutputMode.Panels) => panelLarge,
        (LogSizze.Large, _) => studLarge,
        (_, OutputMode.Panels) => panelMedium,
        _ => studMedium,
    };

    // The mode cannot change while milling, so the template found here is the one spawned at the end.
    bool TryGetOutputTemplate(out GameObject? template)
    {
        // OrNull turns a destroyed template into a real null, which the plain null test below
        // depends on.
        template = GetOutputTemplate().OrNull();
        if (outputPoint.IsAlive() && template is not null) return true;
        // The output point is named first if both are missing; otherwise the text is the mode plus
        // the size, such as "studLarge".
        string missing = !outputPoint.IsAlive() ? "outputPoint" : (currentMode == OutputMode.Panels ? "panel" : "stud") + loadedSize;
        Debug.LogWarning("[TableSawMachine] 缺少 " + missing + "，对象 " + gameObject.name + "；未切割。", this);
        return false;
    }

    IEnumerator CutRoutine(GameObject template)
    {
        isBusy = true;
        if (dustParticles.IsAlive()) dustParticles!.Play();
        var source = audioSource.OrNull();
        if (source is not null)
        {
            if (cutSound is not null) source.PlayOneShot(cutSound);
            if (cutLoopClip is not null)
            {
                source.clip = cutLoopClip;
                source.loop = true;
                source.volume = loopVolume;
                source.Play();
            }
        }
        if (feedTarget.IsAlive() && HasLogLoaded && feedDuration > 0f) yield return FeedLogToTarget(loadedCarryable!.transform);
        // Never negative: a feed longer than cutDuration simply makes the milling last as long as
        // the feed.
        float rest = MathF.Max(cutDuration - MathF.Max(feedDuration, 0f), 0f);
        if (rest > 0f) yield return new WaitForSeconds(rest);

        // Looked up again because the log may have been destroyed during the waits; the outputs
        // are spawned either way.
        var log = loadedCarryable.OrNull();
        if (log is not null)
        {
            // The save id has to be read from the log before it is destroyed.
            GameSaveManager.MarkObjectDeleted(log.GetComponentInChildren<SaveableObject>(true)?.SaveId);
            Destroy(log.gameObject);
        }
        SpawnOutputs(template);
        if (source is not null && source.loop)
        {
            source.loop = false;
            source.Stop();
            source.clip = null;
        }
        if (dustParticles.IsAlive()) dustParticles!.Stop();
        activeInsertPoint = null;
        // State is cleared before the event is raised, so a handler can insert the next log at
        // once.
        isBusy = false;
        ForgetLoaded();
        OnCutFinished?.Invoke();
    }

    IEnumerator FeedLogToTarget(Transform log)
    {
        if (!log.IsAlive() || !feedTarget.IsAlive()) yield break;
        var start = log.position;
        var end = feedTarget!.position;
        // With 0.25 s and frames of 0.1 s, t runs 0.1, 0.2, 0.3 and k runs 0.4, 0.8, 1, so the
        // feed takes three frames.
        float duration = MathF.Max(feedDuration, MinFeedDuration);
        for (float t = 0f; t < duration;)
        {
            t += Time.deltaTime;
            float k = Mathf.Clamp01(t / duration);
            // Clamped again because a curve may leave 0 to 1, which would push the log past either
            // end.
            if (feedCurve is not null) k = Mathf.Clamp01(feedCurve.Evaluate(k));
            if (log.IsAlive()) log.position = start + (end - start) * k;
            yield return null;
        }
        // Lands exactly on the target even when the curve does not finish at 1.
        if (log.IsAlive()) log.position = end;
    }

    void SpawnOutputs(GameObject template)
    {
        if (!outputPoint.IsAlive() || !template.IsAlive()) return;
        // At least one piece comes out, even with a count of zero or less. Four panels at 0.18
        // spacing lie at 0, 0.18, 0.36 and 0.54 to the right of the output point.
        int count = Math.Max(1, currentMode == OutputMode.Studs ? studsPerLog : panelsPerLog);
        var origin = outputPoint!.position;
        var right = outputPoint.right;
        for (int i = 0; i < count; i++)
            RuntimePieces.Spawn(template, origin + right * (spawnSpacing * i), outputPoint.rotation, nameAfterTemplate: false);
    }

    /// <summary>
    /// Leaves activeInsertPoint and loadedSize alone; Insert sets both anew for the next log.
    /// </summary>
    void ForgetLoaded()
    {
        loadedCarryable = null;
        loadedMillable = null;
        loadedRb = null;
        loadedCols = null;
    }
}
