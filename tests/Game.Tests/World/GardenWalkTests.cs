using Tillmoor;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class GardenWalkTests
{
    /// <summary>What the bed under the walk shows at a frame of the walk: planted, its stage, the tomato's own stage, wet soil.</summary>
    readonly record struct BedState(bool Planted, int Stage, int PlantStage, bool Wet);

    [Fact]
    public void the_shipped_garden_walk_plants_a_tomato_grows_it_stage_by_stage_and_harvests_it()
    {
        SoilPatchSlot bed = null!;
        WateringCan can = null!;
        var seen = new Dictionary<int, BedState>();
        bool carriedAtStart = true, carriedWhilePouring = false;
        var checkpoints = new[] { 575, 620, 700, 780, 860, 940, 1015 };

        ShippedWalk.Play("garden-tomato.txt", 1150, (_, log) =>
        {
            Assert.Equal(new BedState(false, 0, -1, false), seen[575]);
            Assert.Equal(new BedState(true, 0, 0, true), seen[620]);
            Assert.Equal(new BedState(true, 1, 1, true), seen[700]);
            Assert.Equal(new BedState(true, 2, 2, true), seen[780]);
            Assert.Equal(new BedState(true, 3, 3, true), seen[860]);
            Assert.Equal(new BedState(true, 4, 4, true), seen[940]);
            Assert.Equal(new BedState(false, 0, -1, true), seen[1015]); // harvested, the soil still dark from the last pour
            Assert.False(carriedAtStart);
            Assert.True(carriedWhilePouring);

            Assert.False(bed.planted || bed.IsWetVisual);
            var bunches = Object.FindObjectsOfType<BunchAnim>();
            Assert.Equal(5, bunches.Length);
            Assert.All(bunches, b => Assert.True(b.GetComponent<SaveableObject>()!.RuntimeSpawned));
            Assert.All(bunches, b => Assert.False(b.GetComponent<Rigidbody>()!.isKinematic)); // landed: free to pick up
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        },
        started: () =>
        {
            bed = GameObject.Find(Garden.BedName(1, 1))!.transform.Find("Soil")!.GetComponent<SoilPatchSlot>()!;
            can = GameObject.Find("Watering Can")!.GetComponent<WateringCan>()!;
            carriedAtStart = can.isEquipped;
        },
        afterFrame: f =>
        {
            if (Array.IndexOf(checkpoints, f) >= 0)
                seen[f] = new BedState(bed.planted, bed.stage, bed.Patch?.stageIndex ?? -1, bed.IsWetVisual);
            if (f == 600) carriedWhilePouring = can.isEquipped && Object.FindObjectOfType<PlayerCarryController>()!.carriedObject == can.GetComponent<CarryableObject>();
        });
    }
}
