/*
 * Replays a shipped input script through ShippedWalk and checks the scene it hands to the
 * callback.
 */
namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class BeamScriptTests
{
    [Fact]
    public void the_shipped_beam_walk_stands_a_stump_and_fixes_a_leaning_beam_on_its_top()
    {
        ShippedWalk.Play("beam-on-stump.txt", 700, (_, _) =>
        {
            var stump = Assert.Single(Object.FindObjectsOfType<BuildableObject>(), b => b.isStump);
            // Sorting by world height takes the topmost point, so a beam caught on a lower one
            // fails below.
            var top = stump.snapPoints.OrderBy(p => p.transform.position.y).Last();
            var leaning = Assert.Single(top.occupants).buildable!;
            Assert.InRange(Vector3.Angle(Vector3.up, leaning.transform.right), 29f, 31f);
            Assert.True(leaning.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Null(Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
        });
    }
}
