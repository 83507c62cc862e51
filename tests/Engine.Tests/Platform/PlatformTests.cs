/*
 * Checks what the engine reports about its surroundings: data folder, product, platform and
 * running state, along with two rules read from the repository's own sources and project file.
 * Environment variables, the data root, the product and the mobile switch are shared by the whole
 * process. Tests that change them therefore put them back through a using or a finally, and the
 * collection keeps them apart from other users of the same statics.
 */
namespace Engine.Tests;

[Collection("engine statics")]
public sealed class PlatformTests
{
    /// <summary>
    /// Within PlatformTests this name hides System.Environment, which is why the framework's class
    /// is written out in full.
    /// </summary>
    sealed class Environment(params string[] names) : IDisposable
    {
        /// <summary>
        /// The snapshot is taken on construction, so the object must be created before the first
        /// Set. A variable that was not set is stored as null, and restoring null removes it again.
        /// </summary>
        readonly Dictionary<string, string?> saved = names.ToDictionary(n => n, System.Environment.GetEnvironmentVariable);

        public void Set(string name, string? value) => System.Environment.SetEnvironmentVariable(name, value);

        public void Dispose()
        {
            foreach (var (n, v) in saved) System.Environment.SetEnvironmentVariable(n, v);
            UserData.SetRoot(null);
        }
    }

    [Fact]
    public void the_data_folder_follows_the_option_then_the_hosts_variable_then_the_platform_default()
    {
        // The expected paths are Unix ones, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var before = Application.product;
        using var env = new Environment("TEST_GAME_DATA_DIR", "XDG_DATA_HOME", "HOME");
        // A root set by option outranks the variables, so one left in place would hide the steps
        // below.
        UserData.SetRoot(null);
        try
        {
            Application.SetProduct(new ProductInfo("Test Game", "2.3.4", "test-game", "TEST_GAME_DATA_DIR"));
            Assert.Equal(("Test Game", "2.3.4"), (Application.productName, Application.version));
            env.Set("TEST_GAME_DATA_DIR", null);
            env.Set("XDG_DATA_HOME", null);
            string home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "test-game"), UserData.Root);

            // A relative XDG path must be ignored, so the default under the home folder still
            // applies.
            env.Set("XDG_DATA_HOME", "relative/ignored");
            Assert.Equal(Path.Combine(home, ".local", "share", "test-game"), UserData.Root);

            env.Set("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/test-game", UserData.Root);

            // The host's own variable names the complete folder: unlike under XDG_DATA_HOME, no
            // product folder is appended.
            env.Set("TEST_GAME_DATA_DIR", "/srv/from-env");
            Assert.Equal("/srv/from-env", UserData.Root);

            UserData.SetRoot("/srv/from-option");
            Assert.Equal("/srv/from-option", UserData.Root);
            // Preferences and saves must follow the root as it is now, not one remembered from an
            // earlier call.
            Assert.Equal("/srv/from-option", Application.persistentDataPath);
            Assert.Equal("/srv/from-option/prefs.json", Preferences.FilePath);
            Assert.Equal("/srv/from-option/saves", SaveFiles.Folder);

            // Clearing the option uncovers the variable, which is still set, so the order of
            // precedence is worked out on each read.
            UserData.SetRoot(null);
            Assert.Equal("/srv/from-env", UserData.Root);
        }
        finally { Application.SetProduct(before); }
    }

    [Fact]
    public void a_product_needs_a_plain_folder_name()
    {
        // The name becomes one segment of the data path, so a separator or a blank has to be
        // refused.
        Assert.Throws<ArgumentException>(() => Application.SetProduct(new ProductInfo("Bad", "1", "a/b")));
        Assert.Throws<ArgumentException>(() => Application.SetProduct(new ProductInfo("Bad", "1", " ")));
    }

    [Fact]
    public void the_engine_knows_nothing_of_the_game_it_runs()
    {
        string root = RepositoryPaths.Root();
        string[] gameWords = ["woodshop", "SawBuzz", "HammerKnock"];
        var found = new List<string>();
        foreach (var project in new[] { "Engine", "Engine.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                // The obj folder holds sources generated by the build, which are not the engine's
                // own text.
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
                string text = File.ReadAllText(file);
                // The game's texts are Chinese: none belongs in the engine.
                if (text.Any(c => c is >= '\u4e00' and <= '\u9fff')) found.Add(Path.GetFileName(file) + ": Chinese text");
                foreach (var word in gameWords)
                    if (text.Contains(word, StringComparison.OrdinalIgnoreCase)) found.Add(Path.GetFileName(file) + ": " + word);
            }
        // Finds are gathered first so that one failure lists them all.
        Assert.True(found.Count == 0, string.Join("; ", found));
    }

    [Fact]
    public void the_physics_library_is_not_compiled_against_by_the_projects_that_use_the_engine()
    {
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryPaths.Root(), "src", "Engine", "Engine.csproj"));
        // Single fails when the reference is missing or appears twice.
        var jitter = Assert.Single(project.Descendants("PackageReference"), e => (string?)e.Attribute("Include") == "Jitter2");
        // A missing attribute becomes an empty string, which then fails the check for "compile"
        // instead of throwing here.
        var hidden = ((string?)jitter.Attribute("PrivateAssets") ?? "").Split(';', StringSplitOptions.TrimEntries);
        Assert.True(hidden.Contains("compile"), "PrivateAssets: " + string.Join(";", hidden));
        // Hidden whole, it would not ship with the program either.
        Assert.DoesNotContain("all", hidden);
        Assert.DoesNotContain("runtime", hidden);
    }

    [Fact]
    public void pointing_the_data_folder_elsewhere_makes_preferences_read_the_new_folder()
    {
        using var first = new TempDataFolder();
        using var world = new TestWorld();
        Preferences.SetInt("CurrentSaveSlot", 1);
        // The value has to reach the first folder's file, because the last check expects it back
        // after the switch to another folder.
        Preferences.Save();
        using var second = new TempDataFolder();
        Assert.False(Preferences.HasKey("CurrentSaveSlot"));
        // The first folder still exists here, as using declarations are disposed in reverse order
        // at the end of the method.
        UserData.SetRoot(first.Path);
        Assert.Equal(1, Preferences.GetInt("CurrentSaveSlot"));
    }

    [Fact]
    public void a_simulated_mobile_run_reports_android()
    {
        try
        {
            Assert.False(Application.isMobilePlatform);
            Application.SimulateMobile = true;
            Assert.Equal(RuntimePlatform.Android, Application.platform);
            Assert.True(Application.isMobilePlatform);
        }
        finally { Application.SimulateMobile = false; }
    }

    [Fact]
    public void quit_asks_the_running_engine_to_stop_and_the_frame_rate_starts_afresh_each_run()
    {
        // The block ends this world before the checks below, which need a stopped engine and then
        // a fresh one.
        using (var world = new TestWorld())
        {
            Assert.True(Application.isPlaying);
            Application.targetFrameRate = 60;
            Application.Quit();
            Assert.True(world.Engine.QuitRequested);
        }
        Assert.False(Application.isPlaying);
        using var next = new TestWorld();
        // The 60 set in the previous run must not carry over; a new run starts at -1.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.False(next.Engine.QuitRequested);
    }
}
