/*
 * Plays the saws.txt walk through ShippedWalk.Play and then checks the state the workshop is left
 * in: the pieces made, the blade, the two batteries and the player's hands. The two callbacks
 * share the local ids. The started callback stores the save ids of the log and the panel while
 * both are still in the scene, and the final check looks them up among the deleted ids once the
 * objects are gone.
 */
namespace Game.Tests.Workshop;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// GameSaveManager.DeletedSceneObjectIds is static and shared between tests.
/// </summary>
[Collection("game statics")]
public sealed class SawWalkTests
{
    [Fact]
    public void the_shipped_saw_walk_mills_a_log_cuts_a_stud_and_a_panel_and_swaps_the_battery()
    {
        string logId = "", panelId = "";
        ShippedWalk.Play("saws.txt", 1900, (_, log) =>
        {
            // Pieces made in the walk: five of the six milled studs still on the outfeed table, the
            // sixth cut into 1 + 2 units, and the 8-unit panel turned into a 45-degree one.
            var made = Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned && s.GetComponent<CarryableObject>() is not null)
                .Select(s => s.GetComponent<StudDefinition>() is { } d ? "Stud " + d.lengthUnits
                    : s.GetComponent<PanelDefinition>() is { } p ? (p.isAngledPanel ? "Panel 45 " : "Panel ") + p.lengthUnits : s.PrefabId)
                .Order().ToArray();
            // The labels are sorted as strings, so renaming one can also move it in this list.
            Assert.Equal(["Panel 45 8", "Stud 1", "Stud 2", "Stud 3", "Stud 3", "Stud 3", "Stud 3", "Stud 3"], made);
            Assert.Null(GameObject.Find("Log Medium 2"));
            Assert.Null(GameObject.Find("Panel 8"));
            Assert.Contains(logId, GameSaveManager.DeletedSceneObjectIds);
            Assert.Contains(panelId, GameSaveManager.DeletedSceneObjectIds);
            var stud1 = Object.FindObjectsOfType<StudDefinition>().Single(d => d.lengthUnits == 1 && d.GetComponent<SaveableObject>()!.RuntimeSpawned);
            // Studs and panels do not share one factor from units to centimetres: this stud of 1
            // unit is 60 cm, while the panel of 8 units below is 280 cm, or 35 a unit.
            Assert.Equal(60, stud1.GetComponent<WorkItemTag>()!.lengthCm);
            var angled = Object.FindObjectsOfType<WorkItemTag>().Single(t => t.isAngled45 && t.GetComponent<SaveableObject>()!.RuntimeSpawned);
            Assert.Equal(280, angled.lengthCm);

            var saw = Object.FindObjectOfType<ChopSawMachine>()!;
            Assert.Equal(2, saw.CurrentBladeUses);
            Assert.True(saw.InstalledBlade!.GetComponent<SaveableObject>()!.RuntimeSpawned);
            Assert.Equal("Spare Battery", saw.installedBattery!.gameObject.name);
            Assert.Equal(80f, saw.installedBattery.currentCharge);
            var charger = Object.FindObjectOfType<BatteryCharger>()!;
            Assert.Equal("Saw Battery", charger.installedBattery!.gameObject.name);
            // 60 left after two cuts, then about 4.75 s on the charger at 5 a second.
            Assert.InRange(charger.installedBattery.currentCharge, 78f, 80f);
            Assert.Null(Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
            Assert.Empty(log.Warnings);
            Assert.Empty(log.Errors);
        }, started: () =>
        {
            logId = GameObject.Find("Log Medium 2")!.GetComponent<SaveableObject>()!.SaveId;
            panelId = GameObject.Find("Panel 8")!.GetComponent<SaveableObject>()!.SaveId;
        });
    }
}
