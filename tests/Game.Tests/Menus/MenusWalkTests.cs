/*
 * Replays scripted input through the game's scenes and checks the state at fixed frames. The first
 * test steps the engine itself, so its checkpoints are running sums of the step counts; the second
 * hands pairs of frame and check to ShippedWalk.Play. A change to a script's timing or to one step
 * count therefore shifts the checkpoints after it. The first test also keeps its user data in a
 * folder of its own, which a second world then reads as the next run would.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class MenusWalkTests
{
    [Fact]
    public void from_the_first_scene_a_new_game_is_saved_from_the_pause_menu_and_continued_from_the_main_menu()
    {
        // The random name gives the walk an empty folder, so it starts with no settings or slots
        // from another run.
        string data = Path.Combine(Path.GetTempPath(), "woodshop-menus-walk-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Filled in while the game is paused, just before the save, and compared with the
            // scene loaded by Continue.
            string? studId = null;
            Vector3 studAt = default, playerAt = default;
            ShippedWalk.WalkFromStart("menus.txt", (engine, player, log) =>
            {
                string Scene() => engine.ActiveScene!.name;
                // Frame 140 is still in the boot scene; 400 more make 540, by which time the main
                // menu is up.
                engine.Step(140);
                Assert.Equal(BootScene.Name, Scene());
                engine.Step(400);
                Assert.Equal(MainMenuScene.Name, Scene());
                Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));

                engine.Step(150); // frame 690: the settings were changed and stored when let go
                // Compared after rounding to one decimal, so a slider let go at 0.52 still counts
                // as 0.5.
                Assert.Equal(0.5f, Preferences.GetFloat(SettingsMenu.MasterVolumeKey), 1);
                Assert.Equal(4f, Preferences.GetFloat(SettingsMenu.MouseSensitivityKey), 1);
                Assert.Equal(0.5f, AudioListener.volume, 1);

                engine.Step(340); // frame 1030: a new game in slot 2, a stud in hand
                Assert.Equal(SampleScene.Name, Scene());
                Assert.Equal(2, GameSaveManager.GetCurrentSlot());
                var hub = Object.FindObjectOfType<PlayerCarryController>()!;
                Assert.Equal(4f, hub.GetComponentInChildren<FirstPersonLook>()!.sensitivity, 1);
                var stud = hub.carriedObject!.GetComponent<SaveableObject>()!;
                Assert.StartsWith("Stud", stud.gameObject.name);

                engine.Step(70); // frame 1100: paused, the slot panel in save mode; the click saves
                Assert.True(Object.FindObjectOfType<PauseMenuController>()!.isPaused);
                Assert.Equal(0f, Time.timeScale);
                // Noted while time stands at 0 and before the save click that falls in the next 20
                // frames, so these are the values the slot should hold.
                studId = stud.SaveId;
                studAt = stud.transform.position;
                playerAt = hub.transform.position;
                engine.Step(20);
                Assert.True(GameSaveManager.SaveExists(2));
                Assert.Equal(GameSaveManager.SavedMessage, Object.FindObjectOfType<SaveNotice>()!.Shown);

                engine.Step(90); // frame 1210: back in the main menu
                Assert.Equal(MainMenuScene.Name, Scene());
                Assert.Equal(1f, Time.timeScale);

                engine.Step(90); // frame 1300: continued
                Assert.True(player.Finished);
                Assert.Equal(SampleScene.Name, Scene());
                Assert.Equal(2, GameSaveManager.GetCurrentSlot());
                // Continuing loads the scene anew, so the player is looked up again; the earlier
                // references belong to the scene that was left.
                var back = Object.FindObjectOfType<PlayerCarryController>()!;
                Assert.True(Vector3.Distance(playerAt, back.transform.position) < 0.3f, "the player stands where the save left him: " + back.transform.position);
                // The id is what ties the new object to the saved one. Single also fails if the
                // stud was restored twice.
                var restored = Object.FindObjectsOfType<SaveableObject>().Single(s => s.SaveId == studId);
                // The stud is no longer held after loading and may drop, so height is left out of
                // the distance and only has an upper limit, 0.1 above where it was held.
                var flat = restored.transform.position - studAt;
                flat.y = 0f;
                Assert.True(flat.magnitude < 0.6f && restored.transform.position.y < studAt.y + 0.1f,
                    "the stud was saved as let go where it was held: " + studAt + ", it is at " + restored.transform.position);
                Assert.Equal((1f, CursorLockMode.Locked), (Time.timeScale, Cursor.lockState));
                Assert.Empty(log.Errors);
            }, data);

            // The next run of the program: the settings hold from its start.
            UserData.SetRoot(data);
            // No menu is opened in this world: the volume comes from ApplyStoredSettings, the
            // sensitivity from the look itself, which needs a frame to start.
            using var next = new TestWorld();
            SettingsMenu.ApplyStoredSettings();
            Assert.Equal(0.5f, AudioListener.volume, 1);
            var look = new GameObject("Head").AddComponent<FirstPersonLook>();
            next.Step();
            Assert.Equal(4f, look.sensitivity, 1);
        }
        finally
        {
            // Runs after a failed assertion too, and before the delete, so that later tests do not
            // keep using a folder that is gone.
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void the_help_walk_shows_each_page_and_the_pause_walk_steps_through_each_panel_and_back()
    {
        // Passing true finds the sections even while the help panel is inactive. The lookups run
        // afresh at each check.
        TabHelperSections Sections() => Object.FindObjectOfType<TabHelperController>()!.GetComponentInChildren<TabHelperSections>(true)!;
        PauseMenuController Pause() => Object.FindObjectOfType<PauseMenuController>()!;
        void Page(Func<TabHelperSections, GameObject?> page)
        {
            Assert.True(Object.FindObjectOfType<TabHelperController>()!.isOpen);
            // activeInHierarchy also demands that the panel around the page is showing, which
            // activeSelf would not.
            Assert.True(page(Sections())!.activeInHierarchy);
            Assert.Equal(0f, Time.timeScale);
        }
        void Panel(Func<PauseMenuController, GameObject?> panel)
        {
            Assert.True(Pause().isPaused);
            Assert.True(panel(Pause())!.activeInHierarchy);
        }
        // Back in play means both menus closed, time running, the cursor locked and the camera
        // turning again; one of these left over would fail here.
        void Playing()
        {
            Assert.False(Pause().isPaused || Object.FindObjectOfType<TabHelperController>()!.isOpen);
            Assert.Equal((1f, CursorLockMode.Locked), (Time.timeScale, Cursor.lockState));
            Assert.True(Object.FindObjectOfType<FirstPersonLook>()!.enabled);
        }
        // Each pair is a frame and the check made there, in rising order. The checks sit between
        // the script's inputs, so both must be moved together.
        ShippedWalk.Play("help-and-pause.txt", 420,
            (35, () => Page(s => s.handToolsContent)),
            (55, () => Page(s => s.machineryContent)),
            (75, () => Page(s => s.electricityContent)),
            (95, () => Page(s => s.movementContent)),
            (115, () => Page(s => s.buildingContent)),
            (135, Playing),
            (165, () => Panel(p => p.pauseMenuPanel)),
            (195, () => Panel(p => p.settingsPanel)),
            (235, () =>
            {
                // The slot panel serves saving, loading and new games alike, so its being visible
                // is not enough and the mode is checked too.
                Panel(p => p.loadGamePanel);
                Assert.Equal(LoadGameMenu.SlotMenuMode.LoadGame, Pause().loadGameMenu!.currentMode);
            }),
            (275, () => Panel(p => p.quitConfirmPanel)),
            (305, Playing),
            (345, () =>
            {
                // The pause menu and the help panel must not be open together.
                Panel(p => p.pauseMenuPanel);
                Assert.False(Object.FindObjectOfType<TabHelperController>()!.isOpen);
            }),
            (405, Playing));
    }
}
