/// <summary>
/// The held axe: each press of the primary button, at most every half second of game time, swings it
/// and strikes along the view; a tree the short ray reaches takes one hit, with chips and a chop sound.
/// It acts only while its object is the tool in hand.
/// </summary>
public sealed class AxeAttack : Behaviour
{
    const string PrimaryButton = "Fire1";
    public const string HitSoundName = "TreeHitSound";
    const float MinDistance = 1f, MaxDistance = 15f, MinPitch = 0.01f, SoundTail = 0.1f;

    public Camera? playerCamera;
    public float attackRange = 3f;
    public float attackCooldown = 0.5f;
    public int hitMask = Physics.AllLayers;
    public GameObject? treeHitParticlesPrefab;
    public float particleSurfaceOffset = 0.02f;
    public bool parentParticlesToHitObject;
    public float particleDestroyBuffer = 0.25f;
    public List<AudioClip?> treeHitSounds = new();
    public float hitSoundVolume = 1f;
    public Vector2 hitPitchRange = new(0.95f, 1.05f);
    // Kept with the settings; the game has no debug view to draw the ray in.
    public bool drawDebugRay = true;
    public float lastAttackTime;
    public ToolSwing? toolSwing;

    protected override void Update()
    {
        if (GameInput.GetButtonDown(PrimaryButton)) Attack();
    }

    void Attack()
    {
        float now = Time.time;
        if (now < lastAttackTime + attackCooldown) return;
        lastAttackTime = now;
        PlaySwing();
        if (!playerCamera.IsAlive())
        {
            Debug.LogWarning("AxeAttack：未指定 PlayerCamera！", this);
            return;
        }
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, attackRange, hitMask, QueryTriggerInteraction.Ignore)) return;
        var tree = hit.collider.GetComponentInParent<TreeChop>();
        if (tree is null) return;
        ToolHitEffects.Spawn(treeHitParticlesPrefab, hit, particleSurfaceOffset, parentParticlesToHitObject, particleDestroyBuffer);
        PlayHitSound(hit.point);
        tree.HitByAxe(cam.position);
    }

    void PlaySwing()
    {
        if (!toolSwing.IsAlive())
            toolSwing = GetComponent<ToolSwing>() ?? GetComponentInChildren<ToolSwing>(true) ?? GetComponentInParent<ToolSwing>();
        toolSwing.OrNull()?.PlayOnce();
    }

    void PlayHitSound(Vector3 at)
    {
        if (treeHitSounds.Count == 0) return;
        var clip = treeHitSounds[RandomSource.Shared.Range(0, treeHitSounds.Count)];
        if (!clip.IsAlive()) return;
        var go = new GameObject(HitSoundName);
        go.transform.position = at;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = hitSoundVolume;
        source.pitch = RandomSource.Shared.Range(hitPitchRange.x, hitPitchRange.y);
        source.spatialBlend = 1f;
        source.rolloffMode = AudioRolloffMode.Logarithmic;
        source.minDistance = MinDistance;
        source.maxDistance = MaxDistance;
        source.Play();
        Destroy(go, clip!.length / MathF.Max(source.pitch, MinPitch) + SoundTail);
    }
}
