namespace Game.Tests.World;

/// <summary>
/// A small forest for one test: flat ground on the ground layer, a zone whose spawn box covers it, the
/// game's tree templates, a wallet, a clock whose day lasts 6 real seconds, and a stand-in player far off.
/// The draws of the zone are seeded, so a test sees the same spots every run.
/// </summary>
internal sealed class ForestSite : IDisposable
{
    public const float ShortDay = 0.1f;
    /// <summary>Frames of one day of the short clock at 60 frames a second.</summary>
    public const int FramesPerDay = (int)(ShortDay * 60f * 60f);

    public readonly TestWorld World;
    public ForestZoneManager Zone = null!;
    public DayNightManager? Clock;
    public CoinWallet? Wallet;
    public GameObject Player = null!;
    public GameObject Ground = null!;
    public Dictionary<string, GameObject> Templates = null!;

    /// <param name="setup">Changes the zone's settings before it starts.</param>
    public ForestSite(Action<ForestSite>? setup = null, bool clock = true, bool wallet = true, int coins = 125, float groundSize = 40f,
        Vector3? playerAt = null, int seed = 7)
    {
        World = new TestWorld(_ =>
        {
            GameLayers.Register();
            RandomSource.Shared = new RandomSource(seed);
            var kit = new SceneKit("ForestTest");
            var carry = CarryTemplates.Build(kit);
            Templates = ForestTemplates.Build(kit, carry[CarryTemplates.LogLarge]);
            Templates[CarryTemplates.LogLarge] = carry[CarryTemplates.LogLarge];

            Ground = new GameObject("Ground") { layer = GameLayers.Ground };
            Ground.transform.position = new Vector3(0f, -0.5f, 0f);
            Ground.AddComponent<BoxCollider>().size = new Vector3(groundSize, 1f, groundSize);
            Player = new GameObject("Player") { tag = "Player" };
            Player.transform.position = playerAt ?? new Vector3(0f, 0f, -200f);
            if (clock)
            {
                Clock = new GameObject("Clock").AddComponent<DayNightManager>();
                Clock.realMinutesPerDay = ShortDay;
                Clock.startTimeHours = 0f;
            }
            if (wallet)
            {
                Wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
                Wallet.startingCoins = coins;
            }

            var zone = new GameObject("Zone");
            zone.SetActive(false);
            Zone = zone.AddComponent<ForestZoneManager>();
            var box = new GameObject("Spawn Zone") { layer = GameLayers.IgnoreRaycast };
            box.transform.SetParent(zone.transform, false);
            var collider = box.AddComponent<BoxCollider>();
            collider.size = new Vector3(groundSize - 4f, 10f, groundSize - 4f);
            collider.isTrigger = true;
            Zone.spawnZone = collider;
            Zone.treePrefabs = ForestTemplates.Trees.Select(id => (GameObject?)Templates[id]).ToList();
            Zone.groundMask = GameLayers.Mask(GameLayers.Ground);
            Zone.obstacleMask = Physics.DefaultRaycastLayers & ~GameLayers.Mask(GameLayers.Ground);
            Zone.targetTreeCount = 10;
            setup?.Invoke(this);
            zone.SetActive(true);
        }, "ForestTest");
        World.Step();
    }

    public IEnumerable<GameObject> Trees => Zone.liveTrees.Where(t => t.IsAlive()).Select(t => t!);

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps to the first frame of the next day of the short clock.</summary>
    public void NextDay()
    {
        int day = Clock!.DayIndex;
        for (int i = 0; i < FramesPerDay + 2 && Clock.DayIndex == day; i++) Step();
        Assert.Equal(day + 1, Clock.DayIndex);
    }

    /// <summary>Reports a live tree felled, as the felling does when the tree has fallen, and removes it.</summary>
    public void Fell(GameObject tree)
    {
        tree.GetComponent<ForestManagedTree>()!.NotifyChopped();
        Object.DestroyImmediate(tree);
    }

    public void Dispose() => World.Dispose();
}
