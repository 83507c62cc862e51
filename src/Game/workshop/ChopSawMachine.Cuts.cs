/*
 * Turns the loaded panel or stud into new pieces, as a timed routine. TryCut checks the saw's
 * state, picks an angle or a length cut, looks up the templates and starts CutRoutine with a
 * callback that makes the swap. The routine holds isCutting while motor, blade and arm run, calls
 * the callback once the cut time is over, and charges blade wear and battery only if it succeeded.
 * The callbacks check the loaded piece again, spawn the results at the outfeed and remove the
 * source last, because the new pieces take their paint, spin and fallback pose from it.
 */
using System.Collections;
using System.Globalization;

/// <summary>
/// The chop saw's cuts. Every template a cut needs is found before its routine starts: a cut that
/// would lack a piece is refused whole, so the source, the blade and the charge stay as they were.
/// </summary>
public sealed partial class ChopSawMachine
{
    /// <summary>
    /// Must stay in descending order: GetNearestSupportedPanelDown returns the first length that
    /// fits, so an ascending list would give 1 for every positive remainder.
    /// </summary>
    static readonly int[] SupportedPanelLengthsDown = [8, 6, 4, 2, 1];

    /// <summary>Starts a cut of the loaded piece in the current mode; true when the cut routine started.</summary>
    public bool TryCut()
    {
        if (!HasSomethingLoaded || isCutting || !HasWorkingBlade || !HasEnoughBatteryForCut) return false;
        // No cut is running at this point, so the arm's current rotation can be taken as the rest
        // pose that the chop starts from and returns to.
        CacheBladeStart();
        // Angle mode matters only for panels; a stud goes to the length cut in either mode.
        return LoadedIsPanel && currentMode == SawMode.Angle ? StartAngleCut() : StartLengthCut();
    }

    bool StartAngleCut()
    {
        if (!CanAngleCut) return false;
        // An angle cut keeps the length and swaps the panel for the angled version of the same
        // size.
        var template = RequirePanelPrefab(CurrentLengthUnits, true);
        if (template is null) return false;
        StartCoroutine(CutAfterDelay_Angle(template));
        return true;
    }

    bool StartLengthCut()
    {
        int target = SelectedTargetLengthUnits;
        if (!CanLengthCut || target <= 0) return false;
        GameObject? a, b = null;
        if (LoadedIsPanel)
        {
            bool angled = loadedPanelDef!.isAngledPanel;
            // The offcut is rounded down to a supported length: 8 - 1 = 7 becomes 6, and the odd
            // unit is lost. A result of 0 means there is no second piece.
            int remainder = GetNearestSupportedPanelDown(CurrentLengthUnits - target);
            a = RequirePanelPrefab(target, angled);
            // The condition also assigns b. It stays null when nothing remains, which is allowed;
            // a remainder whose template is missing refuses the cut.
            if (a is null || (remainder > 0 && (b = RequirePanelPrefab(remainder, angled)) is null)) return false;
        }
        else
        {
            a = RequireStudPrefab(target);
            // A stud's remainder is not rounded here, and both pieces are required. GetStudPrefab
            // may still answer with a different length.
            if (a is null || (b = RequireStudPrefab(loadedStudUnits - target)) is null) return false;
        }
        StartCoroutine(CutAfterDelay_Length(target, a, b));
        return true;
    }

    /// <summary>
    /// Each callback first checks the kind of the loaded piece, so a stud fails the panel cut and
    /// falls through to the stud cut. When the panel cut succeeds, the second one is not run.
    /// </summary>
    IEnumerator CutAfterDelay_Length(int target, GameObject a, GameObject? b) =>
        CutRoutine(() => CutPanelLength_Immediate(target, a, b) || CutStud_Immediate(target, a, b));

    IEnumerator CutAfterDelay_Angle(GameObject angled) => CutRoutine(() => CutPanelAngle45_Immediate(angled));

    IEnumerator CutRoutine(Func<bool> cut)
    {
        // StartCoroutine runs up to the first yield at once, so the flag is up before TryCut
        // returns and a second call is turned away.
        isCutting = true;
        StartMotor();
        StartBladeSpin(cutDuration + bladeSpinExtraTime);
        Coroutine? chop = bladePivot.IsAlive() && bladeStartCached ? StartCoroutine(BladeChopMotion(cutDuration)) : null;
        // Splits the cut time at the moment the blade reaches the bottom: 2 s with a fraction of
        // 0.4 waits 0.8 s, plays the hit, then waits 1.2 s.
        float hitDelay = Mathf.Clamp(cutDuration * downPhaseFraction, 0f, cutDuration);
        if (hitDelay > 0f) yield return new WaitForSeconds(hitDelay);
        PlayCutHit();
        if (cutDuration - hitDelay > 0f) yield return new WaitForSeconds(cutDuration - hitDelay);
        // The pieces are swapped at the end of the cut time, not at the hit. The loaded piece may
        // have changed during the waits, so the result can be false.
        bool success = cut();
        // The arm can finish slightly later than the timers, as its phases have a minimum length
        // and end on whole frames. Waiting keeps isCutting set until it is back at rest.
        if (chop is not null) yield return chop;
        StopMotorSmooth();
        isCutting = false;
        if (!success) yield break;
        ConsumeBladeUseIfInstalled();
        if (HasBattery)
        {
            installedBattery!.Consume(powerCostPerCut);
            RefreshMountedBatteryVisual();
        }
        // Raised last, so listeners see the wear and charge already updated and isCutting false.
        OnCutFinished?.Invoke();
    }

    bool CutPanelLength_Immediate(int target, GameObject a, GameObject? b)
    {
        if (!LoadedIsPanel || !loadedPanelDef.IsAlive() || !HasSomethingLoaded) return false;
        int length = loadedPanelDef!.lengthUnits;
        if (target <= 0 || target >= length) return false;
        GetOutfeedPose(outfeedSnapA, out var posA, out var rotA);
        GetOutfeedPose(outfeedSnapB, out var posB, out var rotB);
        SpawnPanelPiece(a, posA, rotA);
        if (b is not null) SpawnPanelPiece(b, posB, rotB);
        DestroyLoaded();
        return true;
    }

    bool CutPanelAngle45_Immediate(GameObject angled)
    {
        if (!LoadedIsPanel || !loadedPanelDef.IsAlive() || !HasSomethingLoaded || loadedPanelDef!.isAngledPanel) return false;
        GetOutfeedPose(outfeedSnapA, out var pos, out var rot);
        SpawnPanelPiece(angled, pos, rot);
        DestroyLoaded();
        return true;
    }

    bool CutStud_Immediate(int target, GameObject a, GameObject? b)
    {
        if (!HasSomethingLoaded || target <= 0 || !LoadedIsStud || target >= loadedStudUnits || b is null) return false;
        GetOutfeedPose(outfeedSnapA, out var posA, out var rotA);
        GetOutfeedPose(outfeedSnapB, out var posB, out var rotB);
        SpawnStudPiece(a, posA, rotA);
        SpawnStudPiece(b, posB, rotB);
        DestroyLoaded();
        return true;
    }

    static int GetNearestSupportedPanelDown(int remainder)
    {
        foreach (int length in SupportedPanelLengthsDown)
            if (length <= remainder) return length;
        return 0;
    }

    void GetOutfeedPose(Transform? snap, out Vector3 position, out Quaternion rotation)
    {
        // Without a snap point the loaded piece's own pose is used, so this has to be called
        // before DestroyLoaded.
        var t = snap.OrNull() ?? loaded!.transform;
        position = t.position;
        rotation = t.rotation;
    }

    void DestroyLoaded()
    {
        // The save is told of the removal before the object goes. Destroy takes effect only at the
        // end of the frame, so ClearLoaded is what empties the infeed right away.
        var piece = loaded!.gameObject;
        GameSaveManager.MarkObjectDeleted(piece.GetComponent<SaveableObject>()?.SaveId);
        Destroy(piece);
        ClearLoaded();
    }

    GameObject? GetPanelPrefab(int length, bool angled)
    {
        // The first entry with this length decides, even when its prefab is missing. Unlike studs,
        // panels get no substitute length.
        foreach (var entry in panelPrefabs)
            if (entry.lengthUnits == length) return (angled ? entry.angled45Prefab : entry.straightPrefab).OrNull();
        return null;
    }

    /// <summary>
    /// Prefers the exact length, then the longest shorter one, then the shortest there is. With 2,
    /// 4 and 8 available, 6 gives 4 and 1 gives 2. The result is null only when no entry has a live
    /// prefab.
    /// </summary>
    GameObject? GetStudPrefab(int length)
    {
        StudPrefabEntry? shorter = null, shortest = null;
        foreach (var entry in studPrefabs)
        {
            if (!entry.prefab.IsAlive()) continue;
            if (entry.lengthUnits == length) return entry.prefab;
            if (entry.lengthUnits < length && (shorter is null || entry.lengthUnits > shorter.Value.lengthUnits)) shorter = entry;
            if (shortest is null || entry.lengthUnits < shortest.Value.lengthUnits) shortest = entry;
        }
        if (shorter is { } s)
        {
            Debug.LogWarning("[ChopSawMachine] 没有完全匹配的立柱预制体，lengthUnits=" + length + "。使用最近的较小尺寸=" + s.lengthUnits, this);
            return s.prefab;
        }
        Debug.LogWarning("[ChopSawMachine] 没有更小的立柱预制体，lengthUnits=" + length + "。使用可用的最小尺寸=" + (shortest?.lengthUnits ?? int.MaxValue), this);
        return shortest?.prefab;
    }

    GameObject? RequirePanelPrefab(int length, bool angled)
    {
        var template = GetPanelPrefab(length, angled);
        if (template is null)
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[ChopSawMachine] 缺少面板预制体：lengthUnits={0}, angled={1}, 对象={2}；未切割。",
                length, angled ? "True" : "False", gameObject.name), this);
        return template;
    }

    GameObject? RequireStudPrefab(int length)
    {
        var template = GetStudPrefab(length);
        if (template is null)
            Debug.LogWarning("[ChopSawMachine] 缺少立柱预制体：lengthUnits=" + length + ", 对象=" + gameObject.name + "；未切割。", this);
        return template;
    }

    void SpawnPanelPiece(GameObject template, Vector3 position, Quaternion rotation)
    {
        var piece = RuntimePieces.Spawn(template, position, rotation, nameAfterTemplate: false);
        var paint = loadedPanelPaint.OrNull();
        if (paint is not null)
        {
            var renderer = paint.targetRenderer.OrNull() ?? paint.GetComponentInChildren<MeshRenderer>();
            // Reading sharedMaterial hands on the panel's material itself; renderer.material would
            // create a copy.
            var material = renderer?.sharedMaterial;
            var target = piece.GetComponent<PaintablePanel>();
            if (target is not null && material is not null) target.ApplyMaterial(material, paint.PaintIndex);
        }
        var spin = piece.GetComponent<PanelPiece>();
        if (loadedPanelPiece.IsAlive() && spin is not null) spin.spinIndex = loadedPanelPiece!.spinIndex;
        FreeSpawned(piece);
    }

    void SpawnStudPiece(GameObject template, Vector3 position, Quaternion rotation) =>
        FreeSpawned(RuntimePieces.Spawn(template, position, rotation, nameAfterTemplate: true));

    static void FreeSpawned(GameObject piece)
    {
        var rb = piece.GetComponent<CarryableObject>()?.Rigidbody.OrNull();
        if (rb is null) return;
        // The body must stop being kinematic before its velocities are set, since a kinematic body
        // does not take them.
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }
}
