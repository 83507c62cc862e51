/*
 * Plays a scripted walk through the game and compares pictures of the scene taken by `Look` at
 * fixed steps. `Look` turns the scene into save ids, poses and sorted text instead of object
 * references, so a picture from before the load can be set against one from after it. The walk
 * runs on from one moment to the next, so the `engine.Step` calls must keep their order. The
 * picture at the save is the standard: after the knock the scene must differ from it, after the
 * load it must match, and the same knock must then work again.
 */
namespace Game.Tests.Save;

/// <summary>
/// The shipped walk that builds a small frame in the game scene (a beam snapped on a stump, three
/// hammered studs on a log frame, a hammered panel on them), saves with F5, knocks a stud out, loads
/// with F9 and knocks the stud out again, then saves looking down and loads: checked by the state at
/// each of those moments.
/// </summary>
[Collection("game statics")]
public sealed class SaveAndLoadWalkTests
{
    /// <summary>
    /// Steps counted from the start of the walk, in rising order. `Step` takes a distance, so the
    /// loaded state is looked at 2002 - 1985 = 17 steps after the knocked one. A change to the
    /// timing of the walk has to be followed here.
    /// </summary>
    const int Saved = 1912, Knocked = 1985, Loaded = 2002, KnockedAgain = 2100, SavedLookingDown = 2112, LoadedLookingDown = 2160;

    sealed record Piece(string Name, Vector3 Position, Quaternion Rotation, string? Parent, bool Kinematic, bool Active);

    sealed record Frame(
        Dictionary<string, Piece> Objects,
        string[] Studs,
        string[] Panels,
        string[] Snaps,
        string Machines,
        Vector3 Player,
        float Yaw);

    static Frame Look()
    {
        var objects = new Dictionary<string, Piece>();
        // `true` takes in hidden objects too; without it a battery inside its machine would be
        // missing from the comparison of ids.
        foreach (var s in Object.FindObjectsOfType<SaveableObject>(true))
        {
            var t = s.transform;
            // An object without a body counts as not kinematic, and so gets the wider tolerance
            // when poses are compared.
            objects[s.SaveId] = new Piece(s.gameObject.name, t.position, t.rotation, t.parent?.gameObject.name,
                s.GetComponent<Rigidbody>()?.isKinematic ?? false, s.gameObject.activeSelf);
        }
        // Placements without a living log are left out, so a knocked-out stud drops from the list.
        // Sorting makes the text independent of the order in which objects are found.
        var studs = Object.FindObjectsOfType<StudPlacementInfo>()
            .Where(i => i.log.IsAlive())
            .Select(i => $"{i.gameObject.name} on {i.log!.gameObject.name} face {i.faceIndex} slot {i.slotIndex} hammered {i.isHammered}")
            .Order().ToArray();
        var panels = Object.FindObjectsOfType<PanelPiece>()
            .Where(p => p.group.IsAlive())
            .Select(p => $"{p.gameObject.name} in {p.group!.gameObject.name} at {p.startUnit}/{p.rowIndex} hammered {p.isHammered} on " +
                (p.GetComponent<PanelSupportBinding>() is { HasZones: true } b ? b.supportZoneA!.gameObject.name + "+" + b.supportZoneB!.gameObject.name : "nothing"))
            .Order().ToArray();
        var snaps = Object.FindObjectsOfType<SnapPoint>()
            .SelectMany(p => p.occupants.Where(o => o.buildable.IsAlive())
                .Select(o => $"{o.buildable!.gameObject.name} at {p.owner?.gameObject.name}/{p.gameObject.name} hammered {o.isHammered}"))
            .Order().ToArray();
        var saw = Object.FindObjectOfType<ChopSawMachine>()!;
        var charger = Object.FindObjectOfType<BatteryCharger>()!;
        // Parts in a machine are named by save id, so a different battery of the same kind would
        // show as a difference.
        string Id(Component? c) => c.IsAlive() ? c!.GetComponent<SaveableObject>()!.SaveId : "none";
        string machines = $"saw battery {Id(saw.installedBattery)} at {saw.installedBattery?.currentCharge}, blade {Id(saw.InstalledBlade)} used {saw.CurrentBladeUses}, " +
            $"charger {Id(charger.installedBattery)}, {Object.FindObjectsOfType<SawBladeItem>(true).Length} blades, {Object.FindObjectOfType<CoinWallet>()!.coins} coins";
        var player = Object.FindObjectOfType<PlayerCarryController>()!.transform;
        return new Frame(objects, studs, panels, snaps, machines, player.position, player.rotation.eulerAngles.y);
    }

    [Fact]
    public void the_shipped_walk_builds_saves_scatters_loads_and_the_frame_stands_and_falls_again() =>
        ShippedWalk.Walk("save-and-load.txt", (engine, player, log) =>
        {
            engine.Step(Saved);
            var saved = Look();
            Assert.Equal(3, saved.Studs.Length);
            Assert.All(saved.Studs, s => Assert.EndsWith("hammered True", s));
            // The group sits on the panel's own object, hence the same name twice; the two names
            // after "on" are the studs that carry it.
            Assert.Equal(["Panel 8 in Panel 8 at 0/0 hammered True on Stud 2+Stud 1"], saved.Panels);
            Assert.Equal(["Beam 3 at Beam 2/Snap End hammered False"], saved.Snaps);
            Assert.True(File.Exists(Path.Combine(SaveFiles.Folder, "SaveSlot_1.qorb")));
            Assert.Equal(GameSaveManager.SavedMessage, Object.FindObjectOfType<SaveNotice>()!.Shown);

            engine.Step(Knocked - Saved);
            var knocked = Look();
            Assert.Empty(knocked.Panels);
            // The space after the 1 keeps a name such as Stud 10 from matching.
            Assert.DoesNotContain(knocked.Studs, s => s.StartsWith("Stud 1 "));
            Assert.False(knocked.Objects.Values.Single(p => p.Name == "Panel 8").Kinematic);

            engine.Step(Loaded - Knocked);
            var loaded = Look();
            Assert.Equal(saved.Studs, loaded.Studs);
            Assert.Equal(saved.Panels, loaded.Panels);
            Assert.Equal(saved.Snaps, loaded.Snaps);
            Assert.Equal(saved.Machines, loaded.Machines);
            Assert.True((saved.Player - loaded.Player).magnitude < 0.05f, "the player stands where the save was made");
            Assert.Equal(saved.Yaw, loaded.Yaw, 1f);
            // Equal sets of ids mean that no object was lost and none was added under a new id.
            Assert.Equal(saved.Objects.Keys.Order(), loaded.Objects.Keys.Order());
            foreach (var (id, was) in saved.Objects)
            {
                var now = loaded.Objects[id];
                Assert.Equal(was.Active, now.Active);
                // Hidden ones (a battery or blade in its machine) are held inert at their machine's mount point.
                if (!was.Active) continue;
                Assert.Equal((was.Name, was.Kinematic), (now.Name, now.Kinematic));
                // The studs hang on their log again; other pieces come back under the scene's own groups, at their saved poses.
                if (was.Name.StartsWith("Stud ")) Assert.Equal(was.Parent, now.Parent);
                // What the frame holds still is exactly where it was; what lies loose may have settled a little.
                float tolerance = was.Kinematic ? 0.001f : 0.1f;
                Assert.True((was.Position - now.Position).magnitude <= tolerance, was.Name + " moved from " + was.Position + " to " + now.Position);
                Assert.True(Quaternion.Angle(was.Rotation, now.Rotation) <= (was.Kinematic ? 0.1f : 10f), was.Name + " turned");
            }
            Assert.Contains("已恢复面板放置。", log.Messages);
            Assert.Equal(1, GameSaveManager.GetCurrentSlot());

            // Matching text does not prove that the restored links still act, so the stud is
            // knocked out of the loaded frame as well, and the panel must drop again.
            engine.Step(KnockedAgain - Loaded);
            var end = Look();
            Assert.Empty(end.Panels);
            Assert.DoesNotContain(end.Studs, s => s.StartsWith("Stud 1 "));
            Assert.False(end.Objects.Values.Single(p => p.Name == "Panel 8").Kinematic);

            // Looks the camera up on each call, since a load lies between its uses.
            static Camera View() => Object.FindObjectOfType<PlayerCarryController>()!.GetComponentInChildren<Camera>()!;
            engine.Step(SavedLookingDown - KnockedAgain);
            var lookingDown = View().transform.forward;
            // A forward vector has length 1, so y below -0.2 means more than about 11.5 degrees
            // under the horizon. The yaw check above says nothing about pitch; a level view here
            // would leave it untested.
            Assert.True(lookingDown.y < -0.2f, "looking down at the save: " + lookingDown);
            engine.Step(LoadedLookingDown - SavedLookingDown);
            // The script must be used up by step 2160, so no part of the walk goes unplayed.
            Assert.True(player.Finished);
            Assert.True(Vector3.Angle(lookingDown, View().transform.forward) < 1f, "the load looks where the save looked: " + View().transform.forward);
            Assert.Empty(log.Errors);
        });
}
