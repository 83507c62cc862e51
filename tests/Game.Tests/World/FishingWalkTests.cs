/*
 * Plays the input script fishing.txt to frame 1900 and checks the game at chosen frames: the cast,
 * the key game, the landed fish, the grill, the save and the load. The checks are tied to the
 * script's timing, so a change in either must be matched in the other. They look the rod and the
 * fish up afresh, which keeps them from holding objects from before the load; only the fish's id
 * is carried over.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class FishingWalkTests
{
    /// <summary>
    /// Passing true includes inactive objects, so the rod is found even while its object is
    /// switched off.
    /// </summary>
    static SimpleFishing Rod() => Object.FindObjectOfType<SimpleFishing>(true)!;
    static CookableFish? Fish() => Object.FindObjectOfType<CookableFish>();

    [Fact]
    public void the_shipped_fishing_walk_casts_wins_the_key_game_lands_a_fish_grills_it_brown_and_it_survives_a_save_and_a_load()
    {
        // Filled at frame 1300 and compared at 1900, so the landing check has to run before the
        // load check.
        string fishId = "";
        ShippedWalk.Play("fishing.txt", 1900,
            (300, () =>
            {
                Assert.True(Rod().isEquipped, "the rod is in the hands");
                Assert.Equal("Fishing Rod", Object.FindObjectOfType<PlayerCarryController>()!.carriedObject!.gameObject.name);
            }),
            (700, () =>
            {
                Assert.True(Rod().inWater, "the bobber floats on the pond");
                var bobber = Rod().Bobber!.position;
                // The deck lies at x greater than JettyEndX, so a smaller x is over open water.
                Assert.True(bobber.x < Fishing.JettyEndX && bobber.y > Pond.WaterLevel, "out beyond the jetty, on the surface: " + bobber);
            }),
            (1175, () =>
            {
                var rod = Rod();
                Assert.True(rod.IsMiniGameActive);
                // The world's time stands still during the key game; the check at 1300 shows that
                // it runs again afterwards.
                Assert.Equal(0f, Time.timeScale);
                Assert.Equal("2/3", rod.miniGameProgressText!.text);
                Assert.True(rod.zPromptText!.gameObject.activeSelf, "the second prompt is Z");
            }),
            (1300, () =>
            {
                Assert.Equal(1f, Time.timeScale);
                var fish = Fish()!;
                Assert.True(fish.GetComponent<SaveableObject>()!.RuntimeSpawned);
                fishId = fish.GetComponent<SaveableObject>()!.SaveId;
                Assert.Same(Rod().caughtFishVisual, fish.gameObject);
            }),
            (1460, () =>
            {
                var fish = Fish()!.transform.position;
                Assert.True(fish.x > Fishing.JettyEndX && fish.x < -24.3f && MathF.Abs(fish.z - Fishing.JettyZ) < 0.7f && fish.y > 0f, "on the deck: " + fish);
            }),
            (1860, () =>
            {
                var fish = Fish()!;
                Assert.True(fish.isCooked);
                Assert.Equal("Fish Anchor", fish.transform.parent!.gameObject.name);
                // Both points are compared at height 0, so the height of the grill does not add to
                // the distance.
                Assert.True(Vector3.Distance(new Vector3(fish.transform.position.x, 0f, fish.transform.position.z), Fishing.GrillFoot) < 0.05f, "on the grill");
                Assert.Equal(FishingTemplates.CookedFish, fish.GetComponentInChildren<Renderer>()!.sharedMaterial!.color);
                Assert.Null(Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
            }),
            (1860, () => Assert.True(File.Exists(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(1))), "saved with F5")),
            (1900, () =>
            {
                Assert.Equal("已读取存档位 1", Object.FindObjectOfType<SaveNotice>()!.Shown);
                // Exactly one fish may exist: a load that kept the old fish beside the restored
                // one would give two.
                var fish = Assert.Single(Object.FindObjectsOfType<CookableFish>());
                Assert.Equal(fishId, fish.GetComponent<SaveableObject>()!.SaveId);
                Assert.True(fish.isCooked, "loaded cooked");
                Assert.Equal(FishingTemplates.CookedFish, fish.GetComponentInChildren<Renderer>()!.sharedMaterial!.color);
                Assert.Equal("Fish Anchor", fish.transform.parent?.gameObject.name);
                var rod = Rod().transform.position;
                Assert.True(rod.x > Fishing.JettyEndX && rod.x < -24.3f && rod.y > 0f, "the rod lies on the deck where it was put down: " + rod);
            }));
    }
}
