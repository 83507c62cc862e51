namespace Tillmoor;

/// <summary>
/// One growing place. It plants a crop from a <see cref="PlantConfig"/>, shows one growth stage of the
/// crop's model at a time, advances a stage when enough water has come in (at most one per call, and
/// not sooner than <see cref="minSecondsBetweenStageAdvances"/> after the last), and at maturity yields
/// harvest bunches and becomes empty again. A click plants the default config or harvests; two
/// developer keys advance or harvest while the development switch is on.
/// </summary>
public sealed class PatchController : Behaviour
{
    const string Tag = "[PatchController] ";
    const float MinimumRequirement = 0.0001f;
    /// <summary>The least water <see cref="PatchGrowth"/> adds.</summary>
    public const float MinimumGrowthWater = 0.2f;
    const float BunchScatter = 0.25f;
    const float BunchLift = 0.05f;

    public Transform? plantAnchor;
    public PlantConfig? debugDefaultConfig;
    public bool planted;
    public int stageIndex;
    public float waterTowardsNext;
    public PlantConfig? activeConfig;
    public GameObject? plantInstance;
    public List<GameObject?> stageObjects = new();
    public float minSecondsBetweenStageAdvances = 0.6f;
    public float nextStageAllowedTime;
    /// <summary>The developer keys; they also need the development switch (<see cref="Debug.isDebugBuild"/>).</summary>
    public bool enableDebugAdvanceKey = true;
    public KeyCode debugAdvanceKey = KeyCode.G;
    public KeyCode debugHarvestKey = KeyCode.H;

    // The model's own list of its stages, which shows one at a time; the patch keeps a copy of the list.
    PlantStages? modelStages;

    public bool IsPlanted => planted;

    public bool IsMature => planted && activeConfig.IsAlive() && stageIndex >= activeConfig!.harvestStage;

    int StageCount => stageObjects.Count;

    protected override void Awake()
    {
        if (!plantAnchor.IsAlive()) plantAnchor = transform;
        foreach (var s in stageObjects)
            if (s.IsAlive()) s!.SetActive(false);
    }

    protected override void Update()
    {
        if (!enableDebugAdvanceKey || !Debug.isDebugBuild) return;
        if (Input.GetKeyDown(debugAdvanceKey))
        {
            if (!planted) { Debug.Log(Tag + "按下调试推进键，但未种植任何作物。", this); return; }
            if (IsMature) { Debug.Log(Tag + "按下调试推进键，但作物已经成熟。", this); return; }
            DebugAdvanceStage();
        }
        if (Input.GetKeyDown(debugHarvestKey))
        {
            if (planted) TryHarvest();
            else Debug.Log(Tag + "按下调试收获键，但未种植任何作物。", this);
        }
    }

    protected override void OnMouseDown()
    {
        if (!planted && debugDefaultConfig.IsAlive()) Plant(debugDefaultConfig);
        else TryHarvest();
    }

    public bool Plant(PlantConfig? config)
    {
        if (planted)
        {
            Debug.Log(Tag + "调用 Plant() 时已经种植。", this);
            return false;
        }
        if (!config.IsAlive() || !config!.plantPrefab.IsAlive())
        {
            Debug.LogError(Tag + "缺少 Plant 配置或 plantPrefab。", this);
            return false;
        }
        activeConfig = config;
        planted = true;
        stageIndex = 0;
        waterTowardsNext = 0f;
        if (plantInstance.IsAlive()) Destroy(plantInstance);

        var anchor = plantAnchor.IsAlive() ? plantAnchor! : transform;
        plantInstance = Instantiate(config.plantPrefab!, anchor, false);
        var t = plantInstance.transform;
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;

        stageObjects.Clear();
        var stages = plantInstance.GetComponentInChildren<PlantStages>(true);
        modelStages = stages;
        if (stages?.stages is { Count: > 0 } list) stageObjects.AddRange(list);
        else
        {
            Debug.LogError(Tag + "作物预制体缺少 PlantStages 组件或阶段列表为空。", this);
            return false;
        }

        int expected = Math.Max(0, StageCount - 1);
        int configured = config.waterRequiredPerTransition?.Count ?? 0;
        if (expected != configured)
            Debug.LogWarning(Tag + gameObject.name + " 的阶段转换数量不匹配。" + string.Format("阶段数：{0}，预期转换数：{1}，", StageCount, expected)
                + string.Format("已配置转换数：{0}。", configured) + "生长仍会继续，但应修正配置。", this);

        ShowStage(0);
        Debug.Log(string.Format(Tag + "已种植 '{0}'，阶段数：{1}。", config.name, StageCount) + string.Format("收获阶段：{0}", config.harvestStage), this);
        return true;
    }

    /// <summary>Water needed to finish the current transition. A config that lists none asks only the minimum, so growth goes on.</summary>
    float Requirement()
    {
        var list = activeConfig?.waterRequiredPerTransition;
        if (list is not { Count: > 0 }) return MinimumRequirement;
        return MathF.Max(MinimumRequirement, list[Math.Clamp(stageIndex, 0, list.Count - 1)]);
    }

    public void AddWater(float amount)
    {
        if (!planted || !activeConfig.IsAlive() || amount <= 0f || IsMature) return;
        waterTowardsNext += amount;
        if (Time.time < nextStageAllowedTime) return;
        float need = Requirement();
        if (waterTowardsNext < need) return;
        waterTowardsNext -= need;
        AdvanceStage();
        nextStageAllowedTime = Time.time + minSecondsBetweenStageAdvances;
    }

    public void PatchGrowth()
    {
        if (!planted || !activeConfig.IsAlive() || IsMature) return;
        AddWater(MathF.Max(Requirement() - waterTowardsNext, MinimumGrowthWater));
    }

    public bool TryHarvest()
    {
        if (!IsMature) return false;
        var config = activeConfig!;
        var t = transform;
        if (config.harvestBunchPrefab.IsAlive())
        {
            var random = RandomSource.Shared;
            for (int i = 0, n = Math.Max(1, config.harvestAmount); i < n; i++)
            {
                float r1 = random.Range(-BunchScatter, BunchScatter);
                float r2 = random.Range(-BunchScatter, BunchScatter);
                var at = t.position + t.right * r1 + t.forward * r2 + Vector3.up * BunchLift;
                var bunch = Instantiate(config.harvestBunchPrefab!, at, Quaternion.Euler(0f, random.Range(0, 360), 0f));
                // Harvested bunches are saved from the moment they exist.
                CropSaving.Register(bunch);
            }
        }
        if (config.leafParticlesPrefab.IsAlive()) Instantiate(config.leafParticlesPrefab!, t.position, Quaternion.identity);
        Clear();
        return true;
    }

    public void DebugAdvanceStage()
    {
        if (!planted || !activeConfig.IsAlive() || IsMature) return;
        waterTowardsNext = 0f;
        nextStageAllowedTime = 0f;
        AdvanceStage();
    }

    /// <summary>
    /// Puts back a crop saved at <paramref name="stage"/> with <paramref name="water"/> collected: planted
    /// afresh from <paramref name="config"/>, then shown at that stage. An empty or unknown config leaves the patch empty.
    /// </summary>
    internal void RestoreGrowth(PlantConfig? config, int stage, float water)
    {
        if (planted) Clear();
        if (!config.IsAlive() || !Plant(config)) return;
        stageIndex = StageCount == 0 ? 0 : Math.Clamp(stage, 0, StageCount - 1);
        waterTowardsNext = float.IsFinite(water) ? MathF.Max(0f, water) : 0f;
        ShowStage(stageIndex);
    }

    void Clear()
    {
        planted = false;
        stageIndex = 0;
        waterTowardsNext = 0f;
        activeConfig = null;
        if (plantInstance.IsAlive()) Destroy(plantInstance);
        plantInstance = null;
        modelStages = null;
        stageObjects.Clear();
    }

    // A model without stages has nowhere to advance to: the index stays where it is.
    void AdvanceStage()
    {
        if (StageCount == 0) return;
        stageIndex = Math.Min(stageIndex + 1, StageCount - 1);
        Debug.Log(string.Format(Tag + "{0} 已推进到阶段 {1}/{2}", gameObject.name, stageIndex, StageCount - 1), this);
        ShowStage(stageIndex);
    }

    void ShowStage(int index)
    {
        if (modelStages.IsAlive() && modelStages!.stages is { } own && own.SequenceEqual(stageObjects))
        {
            modelStages.SetStageActive(index);
            return;
        }
        foreach (var s in stageObjects)
            if (s.IsAlive()) s!.SetActive(false);
        if (index >= 0 && index < StageCount && stageObjects[index].IsAlive()) stageObjects[index]!.SetActive(true);
    }
}
