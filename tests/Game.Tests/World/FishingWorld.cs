using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>
/// The player on a floor at the origin looking along +Z with the game's rod lying beside them, its key-game
/// interface, and a raised pond ahead: a water volume whose surface is 0.5 m above the floor, from 5 m to
/// 19 m out, so a level cast lands in it and the floating bobber touches nothing. Random draws are seeded.
/// </summary>
internal sealed class FishingWorld : IDisposable
{
    public const float SurfaceY = 0.5f;
    public const int Seed = 7;
    public static readonly Vector3 PondCentre = new(0f, 0f, 12f);
    public static readonly Vector3 PondSize = new(16f, 0.55f, 14f);

    public readonly PlayerWorld Player;
    public SimpleFishing Rod = null!;
    public WaterTrigger? Water;
    public Dictionary<string, GameObject> Templates = null!;

    /// <param name="tune">Changes the rod's settings before it wakes.</param>
    public FishingWorld(Action<SimpleFishing>? tune = null, bool pond = true)
    {
        Player = new PlayerWorld(kit =>
        {
            Templates = FishingTemplates.Build(kit);
            var rod = Object.Instantiate(Templates[FishingTemplates.Rod], new Vector3(1.5f, 0.05f, 1f), Quaternion.identity);
            Rod = rod.GetComponent<SimpleFishing>()!;
            FishingMiniGameUi.Build(Rod);
            tune?.Invoke(Rod);
            if (pond) Water = Volume("Pond", PondCentre + new Vector3(0f, SurfaceY + Fishing.VolumeAboveSurface - PondSize.y / 2f, 0f), PondSize, SurfaceY);
        });
        RandomSource.Shared = new RandomSource(Seed);
    }

    public PlayerCarryController Hub => Player.Hub;
    public LogCapture Log => Player.World.Log;

    /// <summary>A water volume: a trigger box whose surface lies at <paramref name="surface"/>.</summary>
    public static WaterTrigger Volume(string name, Vector3 centre, Vector3 size, float surface)
    {
        var water = SceneKit.TriggerBox(name, centre, size).gameObject.AddComponent<WaterTrigger>();
        water.surfaceY = surface;
        return water;
    }

    /// <summary>Picks the rod up as the hand does on E.</summary>
    public void Equip() => Hub.PickupSpecific(Rod.GetComponent<CarryableObject>());

    public void Step(int frames = 1) => Player.Step(frames);

    public void StepSeconds(float seconds) => Player.World.StepSeconds(seconds);

    /// <summary>The secondary button goes down and up within one frame.</summary>
    public void Click()
    {
        Player.Input.Tap(KeyCode.Mouse1);
        Step();
    }

    public void Tap(KeyCode key)
    {
        Player.Input.Tap(key);
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of frames; answers whether it did.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 30f)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Casts and waits for the bobber to settle on the water.</summary>
    public void CastIntoWater()
    {
        Click();
        Assert.True(StepUntil(() => Rod.inWater, 5f), "the bobber lands in the pond");
    }

    /// <summary>Casts, waits for a fish to latch and for the key game to start (the rod's latch chance is set to 1).</summary>
    public void HookAFish()
    {
        Rod.latchChance = 1f;
        CastIntoWater();
        Assert.True(StepUntil(() => Rod.IsMiniGameActive, 20f), "the key game starts after the latch");
    }

    /// <summary>Plays the key game to the end, answering each prompt right (or the one at <paramref name="wrongAt"/> wrong).</summary>
    public void PlayKeyGame(int wrongAt = -1)
    {
        Tap(Rod.miniGameStartKey);
        for (int answered = 0; answered <= SimpleFishing.MaxPrompts; answered++)
        {
            // The prompt of this turn shows once its progress reads "turn/target" and its label is up.
            string turn = (answered + 1) + "/";
            bool ready() => !Rod.IsMiniGameActive || Rod.resultMessageText!.gameObject.activeSelf
                || (Rod.miniGameProgressText!.text.StartsWith(turn, StringComparison.Ordinal) && PromptShowing);
            Assert.True(StepUntil(ready, 3f), "prompt " + (answered + 1) + " shows");
            if (!Rod.IsMiniGameActive || Rod.resultMessageText!.gameObject.activeSelf) break;
            var right = Rod.currentPrompt;
            Tap(answered == wrongAt ? Other(right) : right);
        }
        Assert.True(StepUntil(() => !Rod.IsMiniGameActive, 3f), "the game ends after its result");
    }

    public bool PromptShowing => Rod.zPromptText!.gameObject.activeSelf || Rod.xPromptText!.gameObject.activeSelf;

    public static KeyCode Other(KeyCode key) => key == KeyCode.Z ? KeyCode.X : KeyCode.Z;

    public int Count(string fragment) => Log.Messages.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Player.Dispose();
}
