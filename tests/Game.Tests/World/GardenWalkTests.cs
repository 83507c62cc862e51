/*
 * Replays the walk in garden-tomato.txt and checks at chosen stops that one bed goes from empty
 * through five stages to harvested. ShippedWalk.PlayWithStops runs the stops and then a last
 * callback, which looks at the end state and the log. Bed packs four values into a record struct,
 * so one equality compares them all.
 */
using Tillmoor;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class GardenWalkTests
{
    /// <summary>What the bed under the walk shows: planted, its stage, the tomato's own stage, wet soil.</summary>
    readonly record struct BedState(bool Planted, int Stage, int PlantStage, bool Wet);

    static SoilPatchSlot FirstBed() => GameObject.Find(Garden.BedName(1, 1))!.transform.Find("Soil")!.GetComponent<SoilPatchSlot>()!;

    /// <summary>
    /// A PlantStage of -1 stands for no plant, because 0 is a real stage: an empty dry bed reads
    /// (false, 0, -1, false), a watered sprout (true, 0, 0, true).
    /// </summary>
    static BedState Bed()
    {
        var bed = FirstBed();
        return new BedState(bed.planted, bed.stage, bed.Patch?.stageIndex ?? -1, bed.IsWetVisual);
    }

    static WateringCan Can() => GameObject.Find("Watering Can")!.GetComponent<WateringCan>()!;

    [Fact]
    public void the_shipped_garden_walk_plants_a_tomato_grows_it_stage_by_stage_and_harvests_it()
    {
        // The checks are lambdas so that Can and Bed look up the scene when a stop is reached, not
        // while this list is built.
        var stops = new List<(int, Action)>
        {
            (1, () => Assert.False(Can().isEquipped)),
            (575, () => Assert.Equal(new BedState(false, 0, -1, false), Bed())),
            (585, () =>
            {
                Assert.True(Can().isEquipped && Can().isPouring);
                Assert.Same(Can().GetComponent<CarryableObject>(), Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
            }),
            (620, () => Assert.Equal(new BedState(true, 0, 0, true), Bed())),    // a sprout in dark soil
            (700, () => Assert.Equal(new BedState(true, 1, 1, true), Bed())),
            (780, () => Assert.Equal(new BedState(true, 2, 2, true), Bed())),
            (860, () => Assert.Equal(new BedState(true, 3, 3, true), Bed())),
            (940, () => Assert.Equal(new BedState(true, 4, 4, true), Bed())),    // ripe
            (1015, () => Assert.Equal(new BedState(false, 0, -1, true), Bed())), // harvested, the soil still dark from the last pour
            (1150, () => { }),
        };
        ShippedWalk.PlayWithStops("garden-tomato.txt", stops, (player, log) =>
        {
            Assert.True(player.Finished);
            var bed = FirstBed();
            // The soil was still wet at stop 1015, so this also shows that it dries by the end of
            // the walk.
            Assert.False(bed.planted || bed.IsWetVisual);
            var bunches = Object.FindObjectsOfType<BunchAnim>();
            Assert.Equal(5, bunches.Length);
            Assert.All(bunches, b => Assert.True(b.GetComponent<SaveableObject>()!.RuntimeSpawned));
            Assert.All(bunches, b => Assert.False(b.GetComponent<Rigidbody>()!.isKinematic)); // landed: free to pick up
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        });
    }
}
