using Xunit.Abstractions;
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class ForestWalkTests
{
    readonly ITestOutputHelper output;
    public ForestWalkTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void felling() =>
        ShippedWalk.Walk("forest-felling.txt", (engine, player, log) =>
        {
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var zone = Object.FindObjectOfType<ForestZoneManager>()!;
            for (int f = 0; f < 1700; f += 10)
            {
                engine.Step(10);
                if (Time.frameCount == 550) hub.toolHolder!.Find("Axe")!.gameObject.SetActive(true);
                var cam = hub.playerCamera!.transform;
                output.WriteLine($"{Time.frameCount} body {hub.transform.position} fwd {cam.forward} lic {zone.licenceActive} trees {zone.liveTrees.Count} gate {zone.gateBarrier!.isOpen} coins {zone.playerWallet!.coins} carried {hub.carriedObject?.gameObject.name} log {GameObject.Find("Log_Large")?.transform.position}");
            }
            foreach (var e in log.Entries) if (e.Level != LogLevel.Info || e.Message.Contains("森林")) output.WriteLine(e.ToString());
        });
}
