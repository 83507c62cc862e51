/*
 * Replays a recorded walk and stops it at three frames: after the save, after the load and after
 * the beam has been carried off. At each stop the clip is looked up again under the beam and
 * compared with its saved id and its position in the beam's own space. The frame numbers belong to
 * the walk's script and must change with its timing.
 */
namespace Game.Tests.Save;

/// <summary>The shipped walk that fixes a clip on a beam, saves, loads and carries the beam off: the clip stays on it throughout.</summary>
[Collection("game statics")]
public sealed class ClipOnABeamWalkTests
{
    [Fact]
    public void a_clip_fixed_on_a_beam_is_on_it_after_a_load_and_rides_along_when_the_beam_is_carried() =>
        ShippedWalk.Walk("clip-on-a-beam.txt", (engine, player, log) =>
        {
            // Turns an absolute frame into a number of steps: from frame 801, StepTo(850) runs 49.
            void StepTo(int frame) => engine.Step(frame - Time.frameCount);
            static Transform Beam() => GameObject.Find("Beam 1")!.transform;
            static WireClip ClipOn(Transform beam) => Assert.Single(beam.GetComponentsInChildren<WireClip>(true));

            StepTo(801);
            var clip = ClipOn(Beam());
            string clipId = clip.GetComponent<SaveableObject>()!.SaveId;
            // Measured in the beam's space, so the value stays the same however the beam is moved
            // or turned.
            var onBeam = Beam().InverseTransformPoint(clip.transform.position);
            Assert.True(File.Exists(Path.Combine(SaveFiles.Folder, "SaveSlot_1.qorb")));

            StepTo(850);
            clip = ClipOn(Beam());
            Assert.Equal(clipId, clip.GetComponent<SaveableObject>()!.SaveId);
            Assert.True(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
            Assert.True(clip.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True((Beam().InverseTransformPoint(clip.transform.position) - onBeam).magnitude < 0.01f, "where it was on the beam");
            var loadedAt = clip.transform.position;

            StepTo(960);
            Assert.True(player.Finished);
            Assert.Same(Beam(), Object.FindObjectOfType<PlayerCarryController>()!.carriedObject!.transform);
            Assert.Same(clip, ClipOn(Beam()));
            Assert.True((Beam().InverseTransformPoint(clip.transform.position) - onBeam).magnitude < 0.01f, "still where it was on the beam");
            // The clip moved over a metre in the world while staying within 1 cm on the beam, so
            // it really travelled.
            Assert.True((clip.transform.position - loadedAt).magnitude > 1f, "carried off with the beam: " + clip.transform.position);
            Assert.Empty(log.Errors);
        });
}
