/*
 * Loads the running game and builds one upright beam with six level ones above it, then reports
 * them all as snapped and expects the whole set to be released from its kinematic hold.
 */
namespace Game.Tests.Construction;

/// <summary>The load rule as the game scene ships it.</summary>
[Collection("game statics")]
public sealed class GameSceneStructureTests
{
    [Fact]
    public void in_the_game_scene_six_floor_beams_overload_a_support_and_bring_it_down()
    {
        using var game = RunningGame.Start();
        var engine = game.Engine;

        var beams = new List<BeamStructuralInfo>();
        BeamStructuralInfo Beam(Vector3 at, bool upright)
        {
            var go = new GameObject("Test Beam " + beams.Count);
            // A quarter turn about z stands the 2 m long x axis upright.
            go.transform.SetPositionAndRotation(at, upright ? Quaternion.Euler(0f, 0f, 90f) : Quaternion.identity);
            go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.15f, 0.15f);
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
            var beam = go.AddComponent<BeamStructuralInfo>();
            beams.Add(beam);
            return beam;
        }
        // Out in the yard, clear of everything the scene holds.
        var foot = new Vector3(-15f, 3f, 20f);
        Beam(foot, upright: true);
        // Integer division gives x offsets 1, 1, 1, 2, 2, 2, and the remainder gives z offsets 0,
        // 1, 2 twice.
        for (int i = 0; i < 6; i++) Beam(foot + new Vector3(1f + i / 3, 1.5f, i % 3), upright: false);
        engine.Step(1);
        // Beams are reported only once all seven exist and a frame has passed.
        foreach (var b in beams) b.OnSnappedIntoStructure();
        engine.Step(3);

        Assert.All(beams, b => Assert.False(b.GetComponent<Rigidbody>()!.isKinematic, b.name + " still held"));
    }
}
