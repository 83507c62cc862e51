/// <summary>
/// The beam workbench: beams laid into its input slots are upgraded one after the other to the chosen
/// level (10, 15 or 20 s each) and appear in its output slots; when the batch ends the upgraded beams drop
/// and belong to the world. A beam is destroyed only once its upgraded template is known; one already at
/// or above the target level is handed back unchanged.
/// </summary>
public sealed partial class WorkbenchTable : Behaviour
{
    public const int MinTargetLevel = 2, MaxTargetLevel = 4;
    const string Tag = "WorkbenchTable：";

    [Serializable]
    public sealed class BeamLevelPrefabs
    {
        public GameObject? smallPrefab;
        public GameObject? mediumPrefab;
        public GameObject? largePrefab;
    }

    public BeamLevelPrefabs? level1Prefabs = new();
    public BeamLevelPrefabs? level2Prefabs = new();
    public BeamLevelPrefabs? level3Prefabs = new();
    public BeamLevelPrefabs? level4Prefabs = new();
    public List<Transform?> inputSlots = new();
    public List<Transform?> outputSlots = new();
    public float baseUpgradeTime = 10f;
    public float extraTimePerTier = 5f;
    public List<BeamStructuralInfo?> inputPieces = new();
    public List<BeamStructuralInfo?> outputPieces = new();
    public bool isUpgrading;
    public int currentTargetLevel;
    public float currentUpgradeTimeTotal;
    public float currentUpgradeTimeRemaining;
    public BeamStructuralInfo.BeamSize currentUpgradingSize = BeamStructuralInfo.BeamSize.Small;

    // The beam being upgraded: out of sight until the upgrade is done, so a save meanwhile still has it.
    BeamStructuralInfo? workPiece;

    public bool HasInputPieces => inputPieces.Count > 0;
    public bool HasOutputPieces => outputPieces.Count > 0;
    public bool IsUpgrading => isUpgrading;
    public int CurrentTargetLevel => currentTargetLevel;
    public int InputCount => inputPieces.Count;
    public int InputCapacity => inputSlots?.Count ?? 0;
    public bool IsInputFull => FindFirstFreeInputSlotIndex() < 0;
    public float CurrentUpgradeProgress01 => isUpgrading && currentUpgradeTimeTotal > 0f ? 1f - currentUpgradeTimeRemaining / currentUpgradeTimeTotal : 0f;

    protected override void Update()
    {
        if (!isUpgrading) return;
        currentUpgradeTimeRemaining -= Time.deltaTime;
        if (currentUpgradeTimeRemaining <= 0f) FinishCurrentUpgrade();
    }

    public bool TryAddInputPiece(BeamStructuralInfo? beam)
    {
        if (!beam.IsAlive() || inputSlots is null || inputSlots.Count == 0) return false;
        if (IsPieceAlreadyInInput(beam!))
        {
            Debug.LogWarning(Tag + "工件已在输入列表/槽位中，跳过重复添加。", this);
            return false;
        }
        int i = FindFirstFreeInputSlotIndex();
        if (i < 0)
        {
            Debug.Log(Tag + "没有空闲输入槽。", this);
            return false;
        }
        var slot = inputSlots[i].OrNull();
        if (slot is null)
        {
            Debug.LogWarning(Tag + "inputSlots[" + i + "] 为空！", this);
            return false;
        }
        Debug.Log(Tag + "正在将工件放入输入槽 " + i + "。", this);
        Hold(beam!, slot);
        inputPieces.Add(beam);
        return true;
    }

    /// <summary>A slot is free when it exists and no beam lies directly in it.</summary>
    public int FindFirstFreeInputSlotIndex()
    {
        if (inputSlots is null) return -1;
        for (int i = 0; i < inputSlots.Count; i++)
        {
            var slot = inputSlots[i].OrNull();
            if (slot is not null && !HoldsBeam(slot)) return i;
        }
        return -1;
    }

    static bool HoldsBeam(Transform slot)
    {
        for (int c = 0; c < slot.childCount; c++)
            if (slot.GetChild(c).GetComponent<BeamStructuralInfo>() is { } b && b.IsAlive()) return true;
        return false;
    }

    public bool IsPieceAlreadyInInput(BeamStructuralInfo beam)
    {
        if (inputPieces.Contains(beam)) return true;
        foreach (var slot in inputSlots)
            if (slot.IsAlive() && beam.transform.IsChildOf(slot!)) return true;
        return false;
    }

    public bool StartUpgradeToLevel(int targetLevel)
    {
        if (!HasInputPieces || targetLevel < MinTargetLevel || targetLevel > MaxTargetLevel) return false;
        int allowed = WorkbenchProgression.HighestAllowedLevel;
        if (allowed < targetLevel)
        {
            Debug.Log(Tag + "目标等级 " + targetLevel + " 尚未解锁。当前最高允许等级 = " + allowed, this);
            return false;
        }
        if (outputSlots is null || outputSlots.Count == 0)
        {
            Debug.LogWarning(Tag + "未设置输出槽。", this);
            return false;
        }
        if (outputPieces.Count >= outputSlots.Count)
        {
            Debug.Log(Tag + "输出堆已满。", this);
            return false;
        }
        if (isUpgrading) return false;
        currentTargetLevel = targetLevel;
        if (BeginUpgradeOfNextInputPiece()) return true;
        ResetUpgradeState();
        return false;
    }

    /// <summary>
    /// Takes the next input beam into work. A beam already at or above the target level is handed back to
    /// the world unchanged; a beam whose upgraded template is missing stays in the input and the batch stops.
    /// </summary>
    public bool BeginUpgradeOfNextInputPiece()
    {
        while (true)
        {
            if (inputPieces.Count == 0) return false;
            var beam = inputPieces[0].OrNull();
            if (beam is null)
            {
                inputPieces.RemoveAt(0);
                RearrangeInputStack();
                continue;
            }
            if (Math.Max(1, beam.beamLevel) >= currentTargetLevel)
            {
                Debug.Log(Tag + "目标等级必须高于当前等级。", this);
                inputPieces.RemoveAt(0);
                RearrangeInputStack();
                Release(beam);
                continue;
            }
            if (GetPrefabForLevelAndSize(currentTargetLevel, beam.beamSize) is null)
            {
                WarnMissingTemplate(currentTargetLevel, beam.beamSize);
                return false;
            }
            inputPieces.RemoveAt(0);
            RearrangeInputStack();
            currentUpgradingSize = beam.beamSize;
            TakeIntoWork(beam);
            isUpgrading = true;
            currentUpgradeTimeTotal = currentUpgradeTimeRemaining = GetUpgradeTimeForLevel(currentTargetLevel);
            return true;
        }
    }

    public float GetUpgradeTimeForLevel(int targetLevel) =>
        targetLevel < 3 ? baseUpgradeTime : baseUpgradeTime + extraTimePerTier * (targetLevel - 2);

    public GameObject? GetPrefabForLevelAndSize(int level, BeamStructuralInfo.BeamSize size)
    {
        var set = level switch { 1 => level1Prefabs, 2 => level2Prefabs, 3 => level3Prefabs, 4 => level4Prefabs, _ => null };
        if (set is null) return null;
        var template = size switch
        {
            BeamStructuralInfo.BeamSize.Small => set.smallPrefab,
            BeamStructuralInfo.BeamSize.Medium => set.mediumPrefab,
            BeamStructuralInfo.BeamSize.Large => set.largePrefab,
            _ => null,
        };
        return template.OrNull();
    }

    public void FinishCurrentUpgrade()
    {
        isUpgrading = false;
        ConsumeWorkPiece();
        SpawnUpgradedPieceInOutput(currentTargetLevel, currentUpgradingSize);
        if (inputPieces.Count > 0 && outputPieces.Count < outputSlots.Count && BeginUpgradeOfNextInputPiece()) return;
        ResetUpgradeState();
    }

    /// <summary>Makes the upgraded beam in the next output slot, registered for saving under its template.</summary>
    public void SpawnUpgradedPieceInOutput(int level, BeamStructuralInfo.BeamSize size)
    {
        var template = GetPrefabForLevelAndSize(level, size);
        if (template is null)
        {
            WarnMissingTemplate(level, size);
            return;
        }
        if (outputSlots is null || outputSlots.Count == 0)
        {
            Debug.LogWarning(Tag + "没有定义输出槽。", this);
            return;
        }
        int n = outputPieces.Count;
        if (n >= outputSlots.Count)
        {
            Debug.LogWarning(Tag + "输出已满，丢弃结果。", this);
            return;
        }
        var slot = outputSlots[n].OrNull() ?? transform;
        var made = RuntimePieces.Spawn(template, slot.position, slot.rotation, nameAfterTemplate: true);
        made.transform.SetParent(slot, true);
        var info = made.GetComponent<BeamStructuralInfo>();
        MachineBodies.HoldStill(made.GetComponent<Rigidbody>());
        if (info is null) return;
        info.beamLevel = level;
        info.beamSize = size;
        info.canActAsSupport = true;
        info.ApplyWorkbenchVisuals();
        outputPieces.Add(info);
    }

    /// <summary>The remaining input beams move one slot forward each.</summary>
    public void RearrangeInputStack()
    {
        for (int i = 0; i < inputPieces.Count && i < inputSlots.Count; i++)
        {
            var beam = inputPieces[i].OrNull();
            var slot = inputSlots[i].OrNull();
            if (beam is null || slot is null) continue;
            beam.transform.SetParent(slot, true);
            beam.transform.SetPositionAndRotation(slot.position, slot.rotation);
        }
    }

    /// <summary>The upgraded beams drop from their slots and belong to the world.</summary>
    public void ActivateAndReleaseOutputBeams()
    {
        foreach (var beam in outputPieces)
            if (beam.IsAlive()) Release(beam!);
        outputPieces.Clear();
    }

    public void ResetUpgradeState()
    {
        isUpgrading = false;
        currentUpgradeTimeTotal = currentUpgradeTimeRemaining = 0f;
        currentTargetLevel = 0;
        ActivateAndReleaseOutputBeams();
    }

    public BeamStructuralInfo? TryTakeOutputPiece()
    {
        if (outputPieces.Count == 0) return null;
        var beam = outputPieces[^1];
        outputPieces.RemoveAt(outputPieces.Count - 1);
        if (!beam.IsAlive()) return null;
        Release(beam!);
        return beam;
    }

    void TakeIntoWork(BeamStructuralInfo beam)
    {
        workPiece = beam;
        // Off its input slot, so the slot counts as free for the next beam.
        beam.transform.SetParent(transform, true);
        foreach (var r in beam.GetComponentsInChildren<Renderer>(true)) r.enabled = false;
        MachineBodies.SetCollidersEnabled(beam.gameObject, false);
    }

    /// <summary>The worked beam is used up: destroyed and reported to the save system.</summary>
    void ConsumeWorkPiece()
    {
        var beam = workPiece.OrNull();
        workPiece = null;
        if (beam is null) return;
        GameSaveManager.MarkObjectDeleted(beam.GetComponent<SaveableObject>()?.SaveId);
        Destroy(beam.gameObject);
    }

    /// <summary>Whether a beam is in work now (out of sight on the table).</summary>
    public bool HasWorkPiece => workPiece.IsAlive();

    static void Hold(BeamStructuralInfo beam, Transform slot)
    {
        beam.transform.SetParent(slot, true);
        beam.transform.SetPositionAndRotation(slot.position, slot.rotation);
        var rb = beam.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
        }
    }

    static void Release(BeamStructuralInfo beam)
    {
        beam.transform.SetParent(null, true);
        MachineBodies.Free(beam.gameObject);
    }

    void WarnMissingTemplate(int level, BeamStructuralInfo.BeamSize size) =>
        Debug.LogWarning(string.Format(Tag + "等级 {0}、尺寸 {1} 没有对应预制体", level, size), this);
}
