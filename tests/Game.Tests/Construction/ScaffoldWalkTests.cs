/*
 * Replays the recorded scaffold walk once and checks the scene at chosen frames. ShippedWalk.Walk
 * hands the callback the engine, the player and the log; the callback steps to absolute frames, so
 * its checkpoints must stay in rising order and depend on the timing held in scaffold.txt. One
 * scaffold is followed from folded kit through carrying, locking and assembly to the climb, the
 * folding and being carried again.
 */
namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class ScaffoldWalkTests
{
    [Fact]
    public void the_shipped_walk_sets_a_scaffold_up_at_the_second_height_climbs_it_and_takes_it_down() =>
        ShippedWalk.Walk("scaffold.txt", (engine, player, log) =>
        {
            // Turns an absolute frame into a relative step: from frame 320, StepTo(690) runs 370
            // frames.
            void StepTo(int frame) => engine.Step(frame - Time.frameCount);
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var scaffold = GameObject.Find("Scaffold 1")!;
            var placer = scaffold.GetComponent<ScaffoldPlacer>()!;
            var body = scaffold.GetComponent<Rigidbody>()!;
            Assert.False(placer.enabled || placer.IsAssembled, "the kits lie folded, their placers off");
            Assert.Null(placer.ghost);

            StepTo(320);
            Assert.Same(scaffold, hub.carriedObject!.gameObject);
            Assert.True(placer.ghost!.activeSelf && placer.HasValidPose);
            StepTo(690);
            Assert.True(placer.placementLocked);
            Assert.Equal(2, placer.SelectedPositionNumber);

            StepTo(720);
            Assert.Null(hub.carriedObject);
            Assert.True(placer.IsAssembled && body.isKinematic);
            // Position numbers count from one and the heights from zero, so selected position 2 is
            // PlatformHeights[1].
            Assert.Equal(ScaffoldTemplates.PlatformHeights[1], placer.platform!.localPosition.y, 4);
            var standsAt = scaffold.transform.position;
            Assert.InRange(standsAt.x, 5.5f, 6.8f);
            Assert.True(MathF.Abs(standsAt.y) < 0.01f, "on the floor: " + standsAt);

            StepTo(790);
            var liftPrompt = GameObject.Find("Scaffold Prompt")!;
            Assert.True(liftPrompt.activeSelf);
            StepTo(840);
            var feet = hub.transform.position;
            Assert.True(Vector3.Distance(feet, placer.platform.Find("Jump Target")!.position) < 0.1f, "on the deck: " + feet);
            Assert.InRange(feet.y, 0.8f, 0.9f);

            StepTo(1270);
            Assert.False(placer.IsAssembled);
            Assert.False(body.isKinematic);
            Assert.InRange(hub.transform.position.y, -0.05f, 0.05f);
            StepTo(1320);
            Assert.Same(scaffold, hub.carriedObject!.gameObject);
            Assert.True(player.Finished);
            // Read last, so that it covers the log of the whole walk.
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        });
}
