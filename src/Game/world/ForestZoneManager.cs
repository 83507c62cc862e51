/// <summary>
/// The forest's one controller: sells the licence for a visit, fines a visitor who walks in without
/// one, opens and closes the gate, keeps the forest filled with trees from templates at random free
/// spots, and regrows a felled tree once the day counter has moved on. None of its state is saved: a
/// loaded game starts without a licence, without regrowth records and with a freshly filled forest.
/// </summary>
public sealed class ForestZoneManager : Behaviour
{
    public const string PlayerTag = "Player";
    const float FullTurn = 360f;

    public DayNightManager? dayNightManager;
    public CoinWallet? playerWallet;
    public ForestGateBarrier? gateBarrier;
    public int licencePrice = 50;
    public int trespassPenalty = 500;
    public BoxCollider? spawnZone;
    public List<GameObject?> treePrefabs = new();
    public int targetTreeCount = 40;
    public bool spawnToTargetOnStart = true;
    public int regrowDays = 1;
    public int maxRespawnsPerUpdate = 3;
    public int groundMask = Physics.AllLayers;
    public int obstacleMask = Physics.AllLayers;
    public float spawnHeight = 100f;
    public float treeCheckRadius = 1.5f;
    public float minDistanceFromPlayer = 8f;
    public int maxSpawnAttemptsPerTree = 20;
    /// <summary>Spots the start fill may try in one frame; a fill that needs more goes on in the next frames.</summary>
    public int startFillAttemptsPerFrame = 200;

    public bool licenceActive;
    public bool trespassChargedThisEntry;
    public List<GameObject?> liveTrees = new();
    public List<int> regrowQueueDays = new();
    public Transform? playerTransform;

    // The start fill's spawn calls still allowed; below zero while no fill runs.
    int startFillCallsLeft = -1;

    public bool LicenceActive => licenceActive;
    public int LicencePrice => Math.Max(0, licencePrice);
    public int TrespassPenalty => Math.Max(0, trespassPenalty);

    /// <summary>Whether the start fill is still placing trees.</summary>
    public bool IsFilling => startFillCallsLeft >= 0;

    int Target => Math.Max(0, targetTreeCount);
    int AttemptsPerTree => Math.Max(1, maxSpawnAttemptsPerTree);

    // The physics and the scene's other objects are whole only once creation is over, so the fill starts here.
    protected override void Start()
    {
        if (!dayNightManager.IsAlive()) dayNightManager = FindObjectOfType<DayNightManager>();
        if (!playerWallet.IsAlive()) playerWallet = FindObjectOfType<CoinWallet>();
        playerTransform = GameObject.FindWithTag(PlayerTag).OrNull()?.transform;
        RemoveDestroyedTrees();
        // The fill's first share is planted by this same frame's update.
        if (spawnToTargetOnStart && CanSpawn) startFillCallsLeft = AttemptsPerTree * Target;
    }

    protected override void Update()
    {
        RemoveDestroyedTrees();
        if (IsFilling)
        {
            ContinueStartFill();
            return;
        }
        Regrow();
    }

    // Licence, fine and exit.

    public bool TryBuyLicence()
    {
        if (licenceActive)
        {
            Debug.Log("森林许可证已生效。", this);
            return false;
        }
        if (!playerWallet.IsAlive())
        {
            Debug.LogWarning("ForestZoneManager：未指定 CoinWallet。", this);
            return false;
        }
        if (!playerWallet!.Spend(LicencePrice))
        {
            Debug.Log("金币不足，无法购买森林许可证。", this);
            return false;
        }
        licenceActive = true;
        trespassChargedThisEntry = false;
        if (gateBarrier.IsAlive()) gateBarrier!.isOpen = true;
        Debug.Log("已花费 " + LicencePrice + " 金币购买森林许可证。", this);
        return true;
    }

    public void HandleTrespassEntry()
    {
        if (licenceActive || trespassChargedThisEntry || !playerWallet.IsAlive()) return;
        bool paid = playerWallet!.Spend(TrespassPenalty);
        trespassChargedThisEntry = true;
        Debug.Log(paid ? "已收取非法闯入罚金：" + TrespassPenalty + " 金币。" : "玩家非法闯入，但金币不足以支付全额罚金。", this);
    }

    public void HandlePlayerExit()
    {
        licenceActive = false;
        trespassChargedThisEntry = false;
        if (gateBarrier.IsAlive()) gateBarrier!.isOpen = false;
        Debug.Log("玩家已离开森林。许可证结束，门已关闭。", this);
    }

    // Trees.

    public void NotifyTreeChopped(GameObject? treeObject)
    {
        if (treeObject is null || !liveTrees.Remove(treeObject)) return;
        int day = GetCurrentDayIndex();
        regrowQueueDays.Add(day);
        Debug.Log("管理树木已被砍倒。已为第 " + day + " 天添加再生记录。", this);
    }

    public int GetCurrentDayIndex() => dayNightManager.IsAlive() ? dayNightManager!.DayIndex : 0;

    bool CanSpawn => spawnZone.IsAlive() && treePrefabs.Count > 0;

    void RemoveDestroyedTrees()
    {
        for (int i = liveTrees.Count - 1; i >= 0; i--)
            if (!liveTrees[i].IsAlive()) liveTrees.RemoveAt(i);
    }

    /// <summary>The start fill, a frame's share at a time: it ends at the target or when its calls are spent.</summary>
    void ContinueStartFill()
    {
        int budget = Math.Max(1, startFillAttemptsPerFrame);
        while (startFillCallsLeft > 0 && liveTrees.Count < Target && budget > 0)
        {
            startFillCallsLeft--;
            TrySpawnOneTree(Math.Min(AttemptsPerTree, budget), out int used);
            budget -= used;
        }
        if (startFillCallsLeft == 0 || liveTrees.Count >= Target) startFillCallsLeft = -1;
    }

    void Regrow()
    {
        if (!CanSpawn || !dayNightManager.IsAlive()) return;
        int today = dayNightManager!.DayIndex;
        int days = Math.Max(1, regrowDays);
        int spawned = 0;
        for (int i = regrowQueueDays.Count - 1; i >= 0 && spawned < maxRespawnsPerUpdate; i--)
        {
            if (today < regrowQueueDays[i] + days) continue;
            if (liveTrees.Count >= Target)
            {
                regrowQueueDays.RemoveAt(i);
                continue;
            }
            if (!TrySpawnOneTree()) continue;
            regrowQueueDays.RemoveAt(i);
            spawned++;
        }
        if (regrowQueueDays.Count > 0) return;
        while (liveTrees.Count < Target && spawned < maxRespawnsPerUpdate && TrySpawnOneTree()) spawned++;
    }

    bool TrySpawnOneTree() => TrySpawnOneTree(AttemptsPerTree, out _);

    /// <summary>Up to <paramref name="attempts"/> random spots; the first free one gets a tree.</summary>
    bool TrySpawnOneTree(int attempts, out int used)
    {
        used = 0;
        if (!CanSpawn) return false;
        var random = RandomSource.Shared;
        while (used < attempts)
        {
            used++;
            if (!TryGetSpawnPoint(random, out var spot) || IsBlocked(spot)) continue;
            var template = treePrefabs[random.Range(0, treePrefabs.Count)];
            if (!template.IsAlive()) continue;
            var tree = Instantiate(template!, spot, Quaternion.Euler(0f, random.Range(0f, FullTurn), 0f), transform);
            var managed = tree.GetComponent<ForestManagedTree>() ?? tree.AddComponent<ForestManagedTree>();
            managed.AssignZone(this);
            liveTrees.Add(tree);
            return true;
        }
        return false;
    }

    bool TryGetSpawnPoint(RandomSource random, out Vector3 spot)
    {
        var b = spawnZone!.bounds;
        float x = random.Range(b.min.x, b.max.x);
        float z = random.Range(b.min.z, b.max.z);
        var from = new Vector3(x, b.max.y + spawnHeight, z);
        bool hit = Physics.Raycast(from, Vector3.down, out var ground, 2f * spawnHeight + b.size.y, groundMask, QueryTriggerInteraction.Ignore);
        spot = hit ? ground.point : default;
        return hit;
    }

    bool IsBlocked(Vector3 spot)
    {
        if (Physics.CheckSphere(spot, treeCheckRadius, obstacleMask, QueryTriggerInteraction.Ignore)) return true;
        return playerTransform.IsAlive() && Vector3.Distance(spot, playerTransform!.position) < minDistanceFromPlayer;
    }
}
