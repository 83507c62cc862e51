namespace Engine.Tests;

[Collection("engine statics")]
public sealed class PlatformTests
{
    sealed class Environment(params string[] names) : IDisposable
    {
        readonly Dictionary<string, string?> saved = names.ToDictionary(n => n, System.Environment.GetEnvironmentVariable);

        public void Set(string name, string? value) => System.Environment.SetEnvironmentVariable(name, value);

        public void Dispose()
        {
            foreach (var (n, v) in saved) System.Environment.SetEnvironmentVariable(n, v);
            UserData.SetRoot(null);
        }
    }

    [Fact]
    public void the_data_folder_follows_the_option_then_the_variable_then_the_platform_default()
    {
        if (OperatingSystem.IsWindows()) return;
        using var env = new Environment(UserData.EnvironmentVariable, "XDG_DATA_HOME", "HOME");
        env.Set(UserData.EnvironmentVariable, null);
        env.Set("XDG_DATA_HOME", null);
        string home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "woodshop"), UserData.Root);

        env.Set("XDG_DATA_HOME", "relative/ignored");
        Assert.Equal(Path.Combine(home, ".local", "share", "woodshop"), UserData.Root);

        env.Set("XDG_DATA_HOME", "/srv/xdg");
        Assert.Equal("/srv/xdg/woodshop", UserData.Root);

        env.Set(UserData.EnvironmentVariable, "/srv/from-env");
        Assert.Equal("/srv/from-env", UserData.Root);

        UserData.SetRoot("/srv/from-option");
        Assert.Equal("/srv/from-option", UserData.Root);
        Assert.Equal("/srv/from-option", Application.persistentDataPath);
        Assert.Equal("/srv/from-option/prefs.json", Preferences.FilePath);
        Assert.Equal("/srv/from-option/saves", SaveFiles.Folder);

        UserData.SetRoot(null);
        Assert.Equal("/srv/from-env", UserData.Root);
    }

    [Fact]
    public void pointing_the_data_folder_elsewhere_makes_preferences_read_the_new_folder()
    {
        using var first = new TempDataFolder();
        using var world = new TestWorld();
        Preferences.SetInt("CurrentSaveSlot", 1);
        Preferences.Save();
        using var second = new TempDataFolder();
        Assert.False(Preferences.HasKey("CurrentSaveSlot"));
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
        using (var world = new TestWorld())
        {
            Assert.True(Application.isPlaying);
            Application.targetFrameRate = 60;
            Application.Quit();
            Assert.True(world.Engine.QuitRequested);
        }
        Assert.False(Application.isPlaying);
        using var next = new TestWorld();
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.False(next.Engine.QuitRequested);
        Assert.Equal("木工坊", Application.productName);
        Assert.Equal("1.0.0", Application.version);
    }
}
