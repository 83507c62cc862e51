/// <summary>
/// Counts the scene's hammer hits and turns them into a tier; tier t allows workbench upgrades up to
/// beam level t + 1. Not saved: every load starts at 0.
/// </summary>
public sealed class WorkbenchProgression : Behaviour
{
    public int hitsForTier1 = 2;
    public int hitsForTier2 = 4;
    public int hitsForTier3 = 6;
    public int currentHammerHits;
    public int currentTier;

    public static WorkbenchProgression? Instance { get; private set; }

    static WorkbenchProgression() => StaticReset.Register(() => Instance = null);

    public int CurrentTier => currentTier;
    public int CurrentHammerHits => currentHammerHits;

    /// <summary>The highest beam level the workbench may upgrade to; 1 without a progression in the scene.</summary>
    public static int HighestAllowedLevel => Instance.IsAlive() ? Instance!.currentTier + 1 : 1;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        UpdateTier();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RegisterHammerHit(int amount)
    {
        currentHammerHits = Math.Max(0, currentHammerHits + amount);
        UpdateTier();
    }

    public void UpdateTier() =>
        currentTier = currentHammerHits >= hitsForTier3 ? 3
            : currentHammerHits >= hitsForTier2 ? 2
            : currentHammerHits >= hitsForTier1 ? 1
            : 0;
}
