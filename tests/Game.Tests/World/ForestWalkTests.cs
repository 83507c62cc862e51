/*
 * Replays forest-felling.txt from the licence post to the mill: the player buys a licence, passes
 * the opened barrier, fells an oak with the lent axe, carries the log out and has it milled. The
 * oak and its log are held in variables, so the later checks follow those very objects. Frames
 * must rise from check to check, and any logged warning fails the walk.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class ForestWalkTests
{
    [Fact]
    public void the_felling_walk_buys_the_licence_fells_the_oak_with_the_lent_axe_and_mills_its_log() =>
        ShippedWalk.Walk("forest-felling.txt", (engine, player, log) =>
        {
            void StepTo(int frame) => engine.Step(frame - Time.frameCount);
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var zone = Object.FindObjectOfType<ForestZoneManager>()!;
            var switcher = Object.FindObjectOfType<ToolSwitcher>(includeInactive: true)!;
            var oak = GameObject.Find("Clearing Oak")!;
            engine.Step(2);
            Assert.Equal(Forest.TreeCount, zone.liveTrees.Count);
            // The barrier lies across the gate, its tip at the east post.
            var barrier = zone.gateBarrier!.transform;
            // A point 3.05 m along the barrier's own x axis, converted on each call, so it follows
            // the beam as it turns.
            Vector3 Tip() => barrier.TransformPoint(new Vector3(3.05f, 0f, 0f));
            Assert.True(Vector3.Distance(Tip(), new Vector3(11.48f, barrier.position.y, 38f)) < 0.05f, "closed: " + Tip());
            // Same compares references, so the tool must carry this very string instance and not
            // just equal text.
            Assert.Same(PlayerTools.AxeName, switcher.tools[ToolSwitcher.AxeToolIndex]!.name);

            StepTo(310);
            Assert.True(zone.LicenceActive);
            Assert.Equal(75, zone.playerWallet!.coins);
            Assert.True(zone.gateBarrier!.IsOpen);
            StepTo(360);
            // More than 3 m past the gate line with the pivot's x means that the 3.05 m beam
            // points almost straight along +Z.
            Assert.True(Tip().z > 38f + 3f && MathF.Abs(Tip().x - barrier.position.x) < 0.05f, "swung open into the forest: " + Tip());
            StepTo(640);
            Assert.Equal(ToolSwitcher.AxeToolIndex, switcher.currentIndex);
            Assert.True(switcher.temporaryToolActive);
            StepTo(725);
            Assert.True(oak.GetComponent<TreeChop>()!.isFalling);
            StepTo(800);
            Assert.False(oak.IsAlive());
            // The tree is not replaced at once: it leaves the count and one regrowth record waits.
            Assert.Equal(Forest.TreeCount - 1, zone.liveTrees.Count);
            Assert.Single(zone.regrowQueueDays);
            var felledLog = GameObject.Find(CarryTemplates.LogLarge)!;
            Assert.True(felledLog.GetComponent<SaveableObject>()!.RuntimeSpawned);

            StepTo(830);
            Assert.Same(felledLog, hub.carriedObject!.gameObject);
            StepTo(990);
            Assert.False(zone.LicenceActive, "out through the exit volume");
            Assert.False(zone.gateBarrier.IsOpen);
            Assert.True(hub.transform.position.z < 37.3f);

            StepTo(1600);
            Assert.True(player.Finished);
            Assert.False(felledLog.IsAlive(), "milled");
            // Only pieces spawned during play count, so panels that belong to the scene are left
            // out.
            var milled = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned && s.PrefabId.StartsWith("Panel", StringComparison.Ordinal)).ToArray();
            // Needed before the next check, because Assert.All passes on an empty array.
            Assert.NotEmpty(milled);
            Assert.All(milled, p => Assert.True(p.transform.position.x < -8f && p.transform.position.z > -6f, p.PrefabId + " at " + p.transform.position));
            var warnings = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToArray();
            // The warnings are joined into the failure message, so a failed run shows what was
            // logged.
            Assert.True(warnings.Length == 0, string.Join("\n", warnings));
        });
}
