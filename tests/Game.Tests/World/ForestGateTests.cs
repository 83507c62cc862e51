/*
 * Tests the forest gate with a real player, input and colliders rather than by calling the zone.
 * The nested Gate builds a world with a zone, wallet, licence post and prompt; the tests then
 * click at the post or walk through trigger volumes and read the coins, the licence and the visit
 * flag.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>The licence post clicked through the crosshair, and the volumes the player walks through at the gate.</summary>
[Collection("game statics")]
public sealed class ForestGateTests
{
    /// <summary>
    /// Owns the world and disposes it. The builder callback fills the other fields during
    /// construction, so they can be used as soon as the constructor returns.
    /// </summary>
    sealed class Gate : IDisposable
    {
        public readonly PlayerWorld World;
        public ForestZoneManager Zone = null!;
        public ForestLicencePoint Point = null!;
        public CoinWallet Wallet = null!;
        public Text Prompt = null!;

        /// <param name="postAt">The licence post's foot; the player stands at the origin looking along +Z.</param>
        public Gate(Vector3 postAt, int coins = 600, Action? extra = null)
        {
            World = new PlayerWorld(_ =>
            {
                Wallet = new GameObject("Wallet").AddComponent<CoinWallet>();
                Wallet.startingCoins = coins;
                Zone = new GameObject("Zone").AddComponent<ForestZoneManager>();
                // With no start fill and a target of 0, no tree can stand in the player's way or
                // under the crosshair.
                Zone.spawnToTargetOnStart = false;
                Zone.targetTreeCount = 0;
                var post = new GameObject("Licence Post");
                post.transform.position = postAt;
                var head = new GameObject("Head");
                head.transform.SetParent(post.transform, false);
                // The collider sits on this child while the licence point sits on the post, so an
                // aimed hit has to be traced from the head up to its parent.
                head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
                head.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.2f);
                Point = post.AddComponent<ForestLicencePoint>();
                Point.forestZone = Zone;
                Prompt = new GameObject("Prompt").AddComponent<Text>();
                Prompt.gameObject.SetActive(false);
                Point.interactText = Prompt;
                extra?.Invoke();
            });
        }

        public void Click()
        {
            World.Input.Tap(KeyCode.Mouse0);
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void clicking_the_aimed_post_within_reach_buys_the_licence_and_its_line_says_what_a_click_does()
    {
        using var g = new Gate(new Vector3(0f, 0f, 4f));
        // No step is needed first: the prompt is already up when the constructor returns.
        Assert.True(g.Prompt.gameObject.activeSelf);
        Assert.Equal("鼠标左键 - 购买森林许可证（50 金币）", g.Prompt.text);
        g.Click();
        Assert.True(g.Zone.LicenceActive);
        Assert.Equal(550, g.Wallet.coins);
        Assert.Equal("森林许可证已生效", g.Prompt.text);
        // A second click with the licence active must not charge again: 600 - 50 stays 550.
        g.Click();
        Assert.Equal(550, g.Wallet.coins);
    }

    /// <summary>
    /// Each row breaks one condition only. The post at (2, 3) is about 3.6 m away, but its 0.6 m
    /// wide head spans x from 1.7 to 2.3, clear of the line of sight.
    /// </summary>
    [Theory]
    [InlineData(0f, 7f)]   // beyond the 6 m reach
    [InlineData(2f, 3f)]   // within reach, not under the crosshair
    public void a_click_off_the_post_or_out_of_its_reach_buys_nothing_and_shows_nothing(float x, float z)
    {
        using var g = new Gate(new Vector3(x, 0f, z));
        Assert.False(g.Prompt.gameObject.activeSelf);
        g.Click();
        Assert.False(g.Zone.LicenceActive);
        Assert.Equal(600, g.Wallet.coins);
    }

    [Fact]
    public void walking_into_the_trespass_volume_fines_once_and_the_exit_volume_ends_the_visit()
    {
        ForestTrespassTrigger trespass = null!;
        ForestExitTrigger exit = null!;
        // Builds a trigger 4 m wide and 1 m deep, standing from the floor to 2 m. At z = 3 it
        // reaches from 2.5 to 3.5.
        static T Volume<T>(float z) where T : Behaviour
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.position = new Vector3(0f, 1f, z);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 2f, 1f);
            box.isTrigger = true;
            return go.AddComponent<T>();
        }
        using var g = new Gate(new Vector3(10f, 0f, 0f), extra: () =>
        {
            trespass = Volume<ForestTrespassTrigger>(3f);
            exit = Volume<ForestExitTrigger>(-3f);
        });
        // The zone is wired here because g is not yet assigned while the extra callback runs
        // inside its constructor.
        trespass.forestZone = g.Zone;
        exit.forestZone = g.Zone;
        g.World.Input.Press(KeyCode.W);
        g.World.Step(60); // 5 m north, through the trespass volume
        g.World.Input.Release(KeyCode.W);
        g.World.Step(5);
        Assert.Equal(100, g.Wallet.coins);
        Assert.True(g.Zone.trespassChargedThisEntry);

        g.World.Input.Press(KeyCode.S);
        // At the same pace 110 frames cover about 9 m, from z = 5 to about -4, beyond the exit
        // volume at -3.
        g.World.Step(110); // back through it, on into the exit volume
        g.World.Input.Release(KeyCode.S);
        g.World.Step(5);
        Assert.Equal(100, g.Wallet.coins);
        Assert.False(g.Zone.trespassChargedThisEntry);
    }
}
