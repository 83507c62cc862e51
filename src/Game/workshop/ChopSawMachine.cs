/// <summary>
/// The battery-driven chop saw. It holds one stud or panel at its infeed and cuts it into two pieces of
/// whole length units, or a straight panel into a 45-degree one; each cut spends one blade use and
/// <see cref="powerCostPerCut"/> of charge. This file holds its settings, its loading and its length
/// targets; the slots, the effects and the cuts have files of their own.
/// </summary>
[DisallowMultipleComponent]
public sealed partial class ChopSawMachine : Behaviour
{
    public enum LoadedKind { None = 0, Panel = 1, Stud = 2 }
    public enum SawMode { Length = 0, Angle = 1 }

    [Serializable]
    public struct PanelPrefabEntry
    {
        public int lengthUnits;
        public GameObject? straightPrefab;
        public GameObject? angled45Prefab;
    }

    [Serializable]
    public struct StudPrefabEntry
    {
        public int lengthUnits;
        public GameObject? prefab;
    }

    /// <summary>
    /// A target must be strictly shorter than the loaded piece, so a stud of 1 unit has none and a
    /// stud of 4 can be cut at 1 or 2.
    /// </summary>
    static readonly int[] StudTargetCandidates = [1, 2, 4];
    static readonly int[] PanelTargetCandidates = [1, 2, 4, 6, 8];

    public Transform? insertZone;
    public float interactRange = 3f;
    public float cutDuration = 0.7f;
    public Transform? bladePivot;
    public Vector3 bladeDownLocalEuler = new(-35f, 0f, 0f);
    public float downPhaseFraction = 0.55f;
    public AnimationCurve? bladeEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Transform? bladeSpinTransform;
    public float bladeSpinSpeed = 1800f;
    public float bladeSpinExtraTime = 0.5f;
    public float bladeSpinRampDownTime = 0.25f;
    public Transform? bladeItemSnapPoint;
    public GameObject? mountedGoodBladeVisual;
    public GameObject? mountedBrokenBladeVisual;
    public SawBladeItem? defaultBladeItemPrefab;
    public bool startWithBladeInstalled = true;
    public int startBladeUses;
    internal SawBladeItem? installedBladeItem;
    public AudioSource? motorSource;
    public AudioSource? cutSource;
    public float motorVolume = 1f;
    public float motorFadeOutTime = 0.25f;
    public ParticleSystem? cutDust;
    public Transform? panelInfeedSnap;
    public Transform? studInfeedSnap;
    public Transform? outfeedSnapA;
    public Transform? outfeedSnapB;
    public PanelPrefabEntry[] panelPrefabs = [];
    public StudPrefabEntry[] studPrefabs = [];
    public Transform? batterySnapPoint;
    public RechargeableBattery? installedBattery;
    public GameObject? mountedBatteryVisual;
    public GameObject? mountedRedLight;
    public GameObject? mountedGreenLight1;
    public GameObject? mountedGreenLight2;
    public float powerCostPerCut = 10f;
    /// <summary>
    /// This field and those down to loadedStudUnits describe one piece and change together: Insert
    /// sets them, ClearLoaded resets them. For a stud the panel fields are null; for a panel
    /// loadedStudUnits is 0.
    /// </summary>
    LoadedKind loadedKind = LoadedKind.None;
    CarryableObject? loaded;
    PanelDefinition? loadedPanelDef;
    PanelPiece? loadedPanelPiece;
    PaintablePanel? loadedPanelPaint;
    int loadedStudUnits;
    public SawMode currentMode = SawMode.Length;
    /// <summary>
    /// Cut lengths for the loaded piece, ascending, with lengthTargetIndex pointing into them. Both
    /// are reset together, so an index never outlives the list it was chosen from.
    /// </summary>
    readonly List<int> lengthTargets = new();
    int lengthTargetIndex;
    bool isCutting;
    Coroutine? bladeSpinRoutine;
    Coroutine? motorFadeRoutine;
    Quaternion bladeStartLocalRot = new(0f, 0f, 0f, 0f);
    bool bladeStartCached;

    /// <summary>Raised after every successful cut, once the saw is free again.</summary>
    public event Action? OnCutFinished;

    /// <summary>
    /// Tests the object rather than loadedKind, so a piece destroyed while in the saw no longer
    /// counts as loaded.
    /// </summary>
    public bool HasSomethingLoaded => loaded.IsAlive();
    public CarryableObject? LoadedCarryable => loaded.OrNull();
    public bool LoadedIsStud => loadedKind == LoadedKind.Stud;
    public bool LoadedIsPanel => loadedKind == LoadedKind.Panel;

    public bool CanAngleCut => LoadedIsPanel && loadedPanelDef.IsAlive() && !loadedPanelDef!.isAngledPanel && !isCutting;
    /// <summary>
    /// Goes through GetLengthTargets, so merely reading this property can fill an empty target
    /// list.
    /// </summary>
    public bool CanLengthCut => GetLengthTargets().Count > 0 && !isCutting;

    /// <summary>
    /// A panel whose definition is gone yields 0, as an empty saw does, and 0 leaves
    /// RebuildLengthTargets with nothing to offer.
    /// </summary>
    public int CurrentLengthUnits => loadedKind switch
    {
        LoadedKind.Panel when loadedPanelDef.IsAlive() => loadedPanelDef!.lengthUnits,
        LoadedKind.Stud => loadedStudUnits,
        _ => 0,
    };

    public int SelectedTargetLengthUnits =>
        lengthTargets.Count == 0 ? 0 : lengthTargets[Math.Clamp(lengthTargetIndex, 0, lengthTargets.Count - 1)];

    protected override void Awake()
    {
        CacheBladeStart();
        EnsureStartingBlade();
        RefreshBladeVisual();
        RefreshMountedBatteryVisual();
    }

    /// <summary>
    /// A PanelDefinition alone qualifies a panel, while a stud needs both the "Stud" tag and a
    /// length above 0. A second piece, or any piece during a cut, is refused.
    /// </summary>
    public bool CanInsert(CarryableObject? obj)
    {
        if (!obj.IsAlive() || HasSomethingLoaded || isCutting) return false;
        if (obj!.GetComponent<PanelDefinition>() is not null) return true;
        return obj.CompareTag("Stud") && TryGetStudUnits(obj.gameObject, out _);
    }

    public void Insert(CarryableObject? obj)
    {
        if (!CanInsert(obj)) return;
        loaded = obj;
        loadedPanelDef = obj!.GetComponent<PanelDefinition>();
        if (loadedPanelDef is not null)
        {
            loadedKind = LoadedKind.Panel;
            loadedPanelPiece = obj.GetComponent<PanelPiece>();
            loadedPanelPaint = obj.GetComponent<PaintablePanel>();
            loadedStudUnits = 0;
        }
        else
        {
            loadedKind = LoadedKind.Stud;
            loadedPanelPiece = null;
            loadedPanelPaint = null;
            // Fills loadedStudUnits through the out parameter. It runs before the piece is
            // released or moved, so a failure here only has to clear the fields.
            if (!TryGetStudUnits(obj.gameObject, out loadedStudUnits))
            {
                Debug.LogWarning("[ChopSawMachine] 已放入立柱，但没有 lengthUnits。请设置 StudDefinition.lengthUnits。", this);
                ClearLoaded();
                return;
            }
        }
        obj.Release();
        MachineBodies.HoldStill(obj.Rigidbody);
        // Colliders stay off while the piece sits in the saw; Remove turns them on again.
        obj.SetCollidersEnabled(false);
        SnapLoadedToInfeed();
        // Rebuilt explicitly because GetLengthTargets only fills an empty list and would keep
        // targets left from an earlier piece.
        RebuildLengthTargets();
        // Only a panel with no shorter target starts in angle mode: a 1-unit panel does, a 2-unit
        // panel starts in length mode with target 1.
        currentMode = LoadedIsPanel && !CanLengthCut ? SawMode.Angle : SawMode.Length;
    }

    public void Remove()
    {
        if (!HasSomethingLoaded || isCutting) return;
        // Kept in a local because ClearLoaded drops the reference. The piece is not moved or
        // handed to anyone; it becomes a free physics body where it lies.
        var piece = loaded!;
        piece.SetCollidersEnabled(true);
        var rb = piece.Rigidbody.OrNull();
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        ClearLoaded();
    }

    public void SnapLoadedToInfeed()
    {
        var piece = loaded.OrNull();
        if (piece is null) return;
        // Prefers the snap point of the piece's own kind, then the panel one, then the stud one.
        // With none set, the piece stays where it is.
        var snap = (LoadedIsStud ? studInfeedSnap : panelInfeedSnap).OrNull() ?? panelInfeedSnap.OrNull() ?? studInfeedSnap.OrNull();
        if (snap is not null) piece.transform.SetPositionAndRotation(snap.position, snap.rotation);
    }

    /// <summary>
    /// Hands out the live list, not a copy, so callers must not change it. For a loaded piece too
    /// short to cut, the rebuild runs on each call and the list stays empty.
    /// </summary>
    public List<int> GetLengthTargets()
    {
        if (lengthTargets.Count == 0 && HasSomethingLoaded) RebuildLengthTargets();
        return lengthTargets;
    }

    public void ScrollLengthOption(int direction)
    {
        if (!CanLengthCut) return;
        if (lengthTargets.Count == 0) RebuildLengthTargets();
        int i = lengthTargetIndex + direction;
        // Running off either end lands on the opposite end, whatever the step size. With targets
        // 1, 2, 4, going up from index 2 gives 0 and going down from 0 gives 2.
        if (i < 0) i = lengthTargets.Count - 1;
        else if (i >= lengthTargets.Count) i = 0;
        lengthTargetIndex = i;
    }

    static bool TryGetStudUnits(GameObject go, out int units)
    {
        // A missing StudDefinition counts as length 0, so it is rejected just like a length that
        // was never set.
        units = go.GetComponent<StudDefinition>()?.lengthUnits ?? 0;
        return units > 0;
    }

    void RebuildLengthTargets()
    {
        lengthTargets.Clear();
        lengthTargetIndex = 0;
        int length = CurrentLengthUnits;
        if (length <= 0) return;
        // A 6-unit panel gets 1, 2 and 4; its own length is left out because that cut would leave
        // no second piece.
        foreach (int candidate in LoadedIsStud ? StudTargetCandidates : PanelTargetCandidates)
            if (candidate < length && !lengthTargets.Contains(candidate)) lengthTargets.Add(candidate);
        lengthTargets.Sort();
    }

    /// <summary>
    /// Forgets the piece without touching the object itself; physics and colliders are the caller's
    /// job. currentMode is kept until the next Insert chooses it anew.
    /// </summary>
    void ClearLoaded()
    {
        loadedKind = LoadedKind.None;
        loaded = null;
        loadedPanelDef = null;
        loadedPanelPiece = null;
        loadedPanelPaint = null;
        loadedStudUnits = 0;
        lengthTargets.Clear();
        lengthTargetIndex = 0;
    }
}
