/// <summary>
/// The hand saw's strokes: each press of the primary button strokes along the view; the third stroke on
/// one log within two seconds of the last cuts it in two. Every stroke that hits a log throws sawdust.
/// </summary>
public sealed class SawCut : Behaviour
{
    const string PrimaryButton = "Fire1";
    const float NoHitYet = -999f;

    public Camera? playerCamera;
    public float cutRange = 3f;
    public float cutCooldown = 0.25f;
    public int hitsRequiredToCut = 3;
    public float resetProgressAfterSeconds = 2f;
    public int hitMask = ~0;
    public GameObject? sawHitParticlesPrefab;
    public float particleSurfaceOffset = 0.02f;
    public bool parentParticlesToHitObject;
    public float particleDestroyBuffer = 0.25f;
    // Kept with the settings; the game has no debug view to draw the ray in.
    public bool drawDebugRay = true;
    float lastCutTime;
    CuttableLog? currentLog;
    int currentHits;
    float lastHitOnThisLogTime = NoHitYet;
    SawMotion? sawMotion;

    public CuttableLog? CurrentLog => currentLog.OrNull();
    public int CurrentHits => currentHits;

    protected override void Update()
    {
        if (GameInput.GetButtonDown(PrimaryButton)) TryCut();
    }

    void TryCut()
    {
        float now = Time.time;
        if (now < lastCutTime + cutCooldown) return;
        lastCutTime = now;
        PlaySawMotion();
        if (!playerCamera.IsAlive())
        {
            Debug.LogWarning("SawCut：未指定 playerCamera！", this);
            return;
        }
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, cutRange, hitMask, QueryTriggerInteraction.Ignore)) return;
        var log = hit.collider.GetComponentInParent<CuttableLog>();
        if (log is null) return;

        if (!currentLog.IsAlive() || currentLog != log || now - lastHitOnThisLogTime > resetProgressAfterSeconds)
        {
            currentLog = log;
            currentHits = 1;
        }
        else currentHits++;
        lastHitOnThisLogTime = now;
        SpawnSawHitParticles(hit);

        if (currentHits < hitsRequiredToCut)
        {
            Debug.Log("锯切进度：" + currentHits + "/" + hitsRequiredToCut + "，对象 " + log.gameObject.name, this);
            return;
        }
        log.Cut(hit.point);
        currentLog = null;
        currentHits = 0;
        lastHitOnThisLogTime = NoHitYet;
    }

    void PlaySawMotion()
    {
        if (!sawMotion.IsAlive())
            sawMotion = GetComponent<SawMotion>() ?? GetComponentInChildren<SawMotion>(true) ?? GetComponentInParent<SawMotion>();
        sawMotion.OrNull()?.PlayOnce();
    }

    void SpawnSawHitParticles(RaycastHit hit) =>
        ToolHitEffects.Spawn(sawHitParticlesPrefab, hit, particleSurfaceOffset, parentParticlesToHitObject, particleDestroyBuffer);
}
