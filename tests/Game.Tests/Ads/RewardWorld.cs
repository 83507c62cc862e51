using Game.Tests.Input;
using Quarnel;

namespace Game.Tests.Ads;

/// <summary>
/// The player at the origin looking along +Z, with the touch canvas of a desktop, the publisher library
/// inside a fake host app, fixture tools in the tool holder (hammer, axe, saw) and a registry whose
/// reward templates are small boxes. Rewards are confirmed by hand.
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    public static readonly string[] RewardIds =
        [MobileRewardAdButtons.LogPrefabId, MobileRewardAdButtons.PlankPrefabId, MobileRewardAdButtons.BeamPrefabId, MobileRewardAdButtons.TwoByTwoPrefabId];

    public readonly CanvasWorld Canvas;
    public readonly FakeHost Host;
    public ToolSwitcher Switcher = null!;

    public RewardWorld(bool mobile = false, string[]? templates = null)
    {
        Canvas = new CanvasWorld(mobile, _ =>
        {
            var holder = Object.FindObjectOfType<PlayerCarryController>()!.toolHolder!;
            foreach (string name in new[] { PlayerTools.HammerName, PlayerTools.AxeName, PlayerTools.HandSawName })
                new GameObject(name).transform.SetParent(holder, false);
            Switcher = PlayerTools.Equip(holder.GetComponentInParent<PlayerCarryController>()!);
            var registry = new GameObject("Registry").AddComponent<SavePrefabRegistry>();
            foreach (string id in templates ?? RewardIds)
                registry.prefabs.Add(new SavePrefabRegistry.PrefabEntry { prefabId = id, prefab = Piece(id) });
        });
        Host = new FakeHost().Install();
        AdsBoot.Boot();
        Canvas.Step();
    }

    public TestWorld World => Canvas.World;
    public LogCapture Log => World.Log;
    public MobileRewardAdButtons Buttons => Canvas.Canvas.GetComponent<MobileRewardAdButtons>()!;
    public string AxeCaption => Buttons.tempAxeLabel!.text;
    public string SawCaption => Buttons.tempSawLabel!.text;

    /// <summary>The tool in hand, by name.</summary>
    public string InHand => string.Join(",", Switcher.tools.Where(t => t.IsAlive() && t!.activeSelf).Select(t => t!.name));

    public int VideosAsked => Host.Calls.Count(c => c.Method == "ShowRewardedVideoAd");

    public void Tap(KeyCode key)
    {
        Canvas.Input.Tap(key);
        Canvas.Step();
    }

    /// <summary>The host confirms the latest rewarded video; the confirmation arrives in the next frame.</summary>
    public void Confirm()
    {
        var id = (string)Host.Calls.Last(c => c.Method == "ShowRewardedVideoAd").Args[0];
        HostMessages.Send(GameEntry.RootName, NativeMsgReceiver.MessageName, id);
        Canvas.Step();
    }

    public SaveableObject[] Pieces() => Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned).ToArray();

    static GameObject Piece(string id)
    {
        var piece = GameObject.CreateTemplate(id);
        piece.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.1f, 0.1f);
        piece.AddComponent<Rigidbody>().isKinematic = true;
        piece.AddComponent<SaveableObject>();
        return piece;
    }

    public void Dispose() => Canvas.Dispose();
}
