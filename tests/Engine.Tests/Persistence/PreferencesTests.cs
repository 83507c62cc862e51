/*
 * Checks that Preferences survive from one engine run to the next through prefs.json in the data
 * folder. A run is the lifetime of a TestWorld: a test stores values in one world, disposes it and
 * reads them back in a second. The store is static, so the class joins the collection of tests
 * that must not run side by side. The damage test writes the file first and then starts a world on
 * it.
 */
namespace Engine.Tests;

[Collection("engine statics")]
public sealed class PreferencesTests
{
    [Fact]
    public void stored_preferences_come_back_in_the_next_run()
    {
        // Declared before the worlds, because using variables are disposed in reverse order and
        // the folder must outlive the world that writes into it.
        using var data = new TempDataFolder();
        using (new TestWorld())
        {
            Preferences.SetInt("CurrentSaveSlot", 2);
            Preferences.SetFloat("MouseSensitivity", 0.1f);
            Preferences.SetString("Name", "木工坊");
            Preferences.SetInt("ResolutionIndex", 4);
            Preferences.DeleteKey("ResolutionIndex");
            Preferences.Save();
        }
        using var next = new TestWorld();

        Assert.Equal(2, Preferences.GetInt("CurrentSaveSlot", -1));
        // An exact comparison: 0.1f must come through the file without losing a bit.
        Assert.Equal(0.1f, Preferences.GetFloat("MouseSensitivity", 2f));
        Assert.Equal("木工坊", Preferences.GetString("Name"));
        Assert.False(Preferences.HasKey("ResolutionIndex"));
        // This key was not stored, so the caller's default comes back.
        Assert.Equal(-1, Preferences.GetInt("PendingLoadSlot", -1));
        // A key answers only for the type it holds.
        Assert.Equal(7, Preferences.GetInt("MouseSensitivity", 7));
        Assert.Empty(next.Log.Errors);
    }

    [Fact]
    public void changes_not_yet_saved_are_written_when_the_engine_shuts_down()
    {
        using var data = new TempDataFolder();
        // There is no call to Save here; disposing the world has to write the value.
        using (new TestWorld()) Preferences.SetFloat("MasterVolume", 0.375f);
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")));
        using var next = new TestWorld();
        Assert.Equal(0.375f, Preferences.GetFloat("MasterVolume", 1f));
    }

    [Fact]
    public void delete_all_empties_the_store()
    {
        using var data = new TempDataFolder();
        using (new TestWorld())
        {
            Preferences.SetInt("QualityLevel", 2);
            // This first Save puts the key on disk, so the test can tell whether DeleteAll and the
            // second Save really remove it there.
            Preferences.Save();
            Preferences.DeleteAll();
            Preferences.Save();
        }
        using var next = new TestWorld();
        Assert.False(Preferences.HasKey("QualityLevel"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"version\": 1, \"ints\": { \"QualityLevel\": ")]
    [InlineData("{ \"version\": 1, \"ints\": { \"QualityLevel\": \"high\" } }")]
    [InlineData("{ \"version\": 9, \"ints\": { \"QualityLevel\": 2 } }")]
    [InlineData("[]")]
    public void a_damaged_preferences_file_is_logged_kept_aside_and_read_as_empty(string contents)
    {
        using var data = new TempDataFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        // The file has to be in place before the world starts. The cases are plain text, JSON cut
        // off midway, a value of the wrong type, version 9 and an array at the root.
        File.WriteAllText(file, contents);
        using var world = new TestWorld();

        Assert.Equal(1, Preferences.GetInt("QualityLevel", 1));
        // One damaged file gives exactly one error.
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("prefs.json is damaged", error.Message);
        string aside = Assert.Single(Directory.GetFiles(data.Path, "prefs.json.damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));

        Preferences.SetInt("QualityLevel", 0);
        Preferences.Save();
        // Saving afterwards starts a new prefs.json and leaves the copy of the damaged one
        // untouched.
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains("\"QualityLevel\": 0", File.ReadAllText(file));
    }
}
