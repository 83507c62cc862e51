using Tillmoor;

/// <summary>
/// One bed of soil for a tomato. The first watering tick plants the tomato (a template holding a
/// <see cref="PatchController"/>); every tick darkens the soil for a while and adds water; each full
/// measure of water is one stage, which also asks the tomato's controller for a growth stage. At
/// maturity a click on the tomato clears the bed. The planted tomato is registered for saving at once,
/// with the bed's stage and water.
/// </summary>
public sealed class SoilPatchSlot : Behaviour
{
    const float MinimumWetSeconds = 0.1f;

    public Transform? spawnPoint;
    /// <summary>The tomato; it must hold a <see cref="PatchController"/>.</summary>
    public GameObject? tomatoPlantPrefab;
    public int stagesToMature = 4;
    public float waterPerStage = 1f;
    public float waterPerHit = 0.1f;
    public Renderer? soilRenderer;
    /// <summary>How long the soil stays dark after the last tick.</summary>
    public float keepWetSeconds = 2f;
    public bool plantOnFirstWaterHit = true;
    public bool planted;
    public int stage;
    public float water;

    GameObject? _plantInstance;
    PatchController? _patch;
    Material? _soilMat;
    static readonly int WetID = Shader.PropertyToID("_Wet");
    bool _isWetVisual;
    float _dryAtTime;
    float _lastWaterHitTime;

    /// <summary>No tomato object exists here.</summary>
    public bool CanPlant => !_plantInstance.IsAlive();

    public bool IsMature => planted && stage >= stagesToMature;

    public bool IsWetVisual => _isWetVisual;

    public GameObject? PlantInstance => _plantInstance.OrNull();

    public PatchController? Patch => _patch.OrNull();

    protected override void Awake()
    {
        if (!spawnPoint.IsAlive()) spawnPoint = transform;
        if (!soilRenderer.IsAlive()) soilRenderer = GetComponent<Renderer>();
        if (soilRenderer.IsAlive()) _soilMat = soilRenderer!.material;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (_isWetVisual && now >= _dryAtTime && now - _lastWaterHitTime >= MinimumWetSeconds) SetSoilWet(false);
    }

    public void PlantTomato()
    {
        if (_plantInstance.IsAlive() || !tomatoPlantPrefab.IsAlive()) return;
        var at = spawnPoint.IsAlive() ? spawnPoint! : transform;
        var tomato = Instantiate(tomatoPlantPrefab!, at.position, at.rotation, transform);
        var patch = tomato.GetComponent<PatchController>() ?? tomato.GetComponentInChildren<PatchController>(true);
        if (patch is null)
        {
            Debug.LogError("[" + gameObject.name + "] 生成的番茄没有 PatchController。请检查 tomatoPlantPrefab 绑定。", this);
            Destroy(tomato);
            _plantInstance = null;
            _patch = null;
            return;
        }
        Adopt(tomato, patch, 0, 0f);
        CropSaving.Register(tomato);
    }

    /// <summary>One watering tick.</summary>
    public void WaterHit()
    {
        if (plantOnFirstWaterHit && (!planted || !_patch.IsAlive()))
        {
            PlantTomato();
            if (!planted || !_patch.IsAlive()) return;
        }
        float now = Time.time;
        _lastWaterHitTime = now;
        _dryAtTime = now + keepWetSeconds;
        SetSoilWet(true);
        if (!planted || !_patch.IsAlive() || stage >= stagesToMature) return;
        water += waterPerHit;
        while (water >= waterPerStage && stage < stagesToMature)
        {
            water -= waterPerStage;
            stage++;
            _patch!.PatchGrowth();
            if (stage >= stagesToMature && HarvestClick() is { } click) click.enabled = true;
        }
    }

    public void HarvestReset()
    {
        if (_plantInstance.IsAlive()) Destroy(_plantInstance);
        planted = false;
        _plantInstance = null;
        _patch = null;
        stage = 0;
        water = 0f;
    }

    /// <summary>
    /// Takes back a tomato restored from a save: it becomes this bed's tomato, at the saved stage and
    /// water. A tomato already here is replaced; one without a controller is refused and destroyed.
    /// </summary>
    public void RestoreTomato(GameObject tomato, int savedStage, float savedWater)
    {
        if (!tomato.IsAlive()) return;
        var patch = tomato.GetComponent<PatchController>() ?? tomato.GetComponentInChildren<PatchController>(true);
        if (patch is null)
        {
            Debug.LogError("[" + gameObject.name + "] 生成的番茄没有 PatchController。请检查 tomatoPlantPrefab 绑定。", this);
            Destroy(tomato);
            return;
        }
        if (_plantInstance.IsAlive() && _plantInstance != tomato) Destroy(_plantInstance);
        tomato.transform.SetParent(transform, true);
        Adopt(tomato, patch, Math.Clamp(savedStage, 0, Math.Max(0, stagesToMature)), float.IsFinite(savedWater) ? MathF.Max(0f, savedWater) : 0f);
        if (IsMature && HarvestClick() is { } click) click.enabled = true;
    }

    void Adopt(GameObject tomato, PatchController patch, int atStage, float withWater)
    {
        _plantInstance = tomato;
        _patch = patch;
        planted = true;
        stage = atStage;
        water = withWater;
        var click = tomato.GetComponent<HarvestMatureOnClick>() ?? tomato.AddComponent<HarvestMatureOnClick>();
        click.slot = this;
        click.enabled = false;
    }

    HarvestMatureOnClick? HarvestClick() => _plantInstance.IsAlive() ? _plantInstance!.GetComponent<HarvestMatureOnClick>() : null;

    void SetSoilWet(bool wet)
    {
        if (_soilMat is null) return;
        if (_soilMat.HasProperty(WetID)) _soilMat.SetFloat(WetID, wet ? 1f : 0f);
        _isWetVisual = wet;
    }
}
