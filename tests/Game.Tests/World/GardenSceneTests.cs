/*
 * Starts the running game once and checks the garden its scene ships. The beds come first: their
 * number must match the rows and columns in Garden, and each is checked for its place, plant
 * prefab, soil material and save id. Then come the effect meshes, the pots and the parts found by
 * type. The error log is read last, so it covers start-up and the loads made on the way.
 */
using Tillmoor;
using Zelkor.AssetCompressor;

namespace Game.Tests.World;

/// <summary>The garden as the game scene ships it.</summary>
[Collection("game statics")]
public sealed class GardenSceneTests
{
    [Fact]
    public void the_garden_east_of_the_yard_holds_its_beds_can_pots_seed_box_and_greenhouse_ready_to_use()
    {
        using var game = RunningGame.Start();
        var log = game.Log;

        var beds = Object.FindObjectsOfType<SoilPatchSlot>();
        Assert.Equal(Garden.BedRows.Length * Garden.BedColumns.Length, beds.Length);
        foreach (var bed in beds)
        {
            var p = bed.transform.position;
            Assert.True(p.x is > Garden.West and < Garden.East && p.z is > Garden.South and < Garden.North, "inside the garden: " + p);
            Assert.Same(Resources.Load<GameObject>(GameTemplates.PathOf(FarmTemplates.TomatoPlant)), bed.tomatoPlantPrefab);
            Assert.True(bed.GetComponent<Renderer>()!.material!.HasProperty("_Wet"));
            Assert.StartsWith(SaveableObject.ScenePrefix, bed.GetComponent<SaveableObject>()!.SaveId);
        }
        // As many distinct ids as beds means no two share one; the prefix check in the loop would
        // pass even with duplicates.
        Assert.Equal(beds.Length, beds.Select(b => b.GetComponent<SaveableObject>()!.SaveId).Distinct().Count());

        // The drops and the leaves of the effects come out of the compressed database like every other mesh.
        var can = GameObject.Find("Watering Can")!.GetComponent<WateringCan>()!;
        var drops = can.waterParticles!;
        Assert.Equal(ACConst.DecodedHideFlags, drops.GetComponent<ParticleSystemRenderer>()!.mesh!.hideFlags);
        Assert.False(drops.isPlaying);
        var burst = Resources.Load<GameObject>(GameTemplates.PathOf(FarmTemplates.LeafBurst))!.GetComponent<ParticleSystem>()!;
        Assert.Equal(ParticleSystemShapeType.Mesh, burst.shapeType);
        Assert.Equal(ACConst.DecodedHideFlags, burst.shapeMesh!.hideFlags);
        Assert.NotNull(burst.GetComponent<ParticleSystemRenderer>()!.mesh);

        // The tag does the choosing here: a PatchController without CropTag is not counted as a
        // pot.
        var pots = Object.FindObjectsOfType<PatchController>().Where(p => p.CompareTag(CollisionTrigger.CropTag)).ToArray();
        Assert.Equal(3, pots.Length);
        // Same, not Equal: the pots must share the one config instance, so a copy with equal
        // values would fail.
        Assert.All(pots, p => Assert.Same(FarmTemplates.TomatoConfig, p.debugDefaultConfig));
        Assert.Single(Object.FindObjectsOfType<CollisionTrigger>());
        Assert.Single(Object.FindObjectsOfType<SeedBox>()).Packet!.GetComponent<SeedPacket>();
        Assert.Single(Object.FindObjectsOfType<LP_SoilWatering>());
        Assert.Empty(log.Errors);
    }
}
