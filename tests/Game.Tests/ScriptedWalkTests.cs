namespace Game.Tests;

[Collection("game statics")]
public sealed class ScriptedWalkTests
{
    [Fact]
    public void the_shipped_walk_takes_the_player_into_the_hall_carrying_a_stud()
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(Path.Combine(RepositoryRoot(), "assets", "scripts", "walk-into-hall.txt"), out var script, out var errors),
            string.Join("\n", errors));
        // A fresh data folder, as the program gives a scripted run: other tests store their own mouse sensitivity.
        string data = Path.Combine(Path.GetTempPath(), "woodshop-walk-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        try { Walk(script, log); }
        finally
        {
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static void Walk(InputScript script, LogCapture log)
    {
        using var engine = new Engine();
        GameBoot.Configure(engine);
        var player = new InputScriptPlayer(script);
        engine.AddModule(player);
        engine.Start();
        engine.Step(400);

        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        Assert.True(player.Finished);
        Assert.NotNull(hub.carriedObject);
        Assert.StartsWith("Stud", hub.carriedObject!.gameObject.name);
        var feet = hub.transform.position;
        Assert.True(feet.z is < -1f and > -10f && MathF.Abs(feet.x) < 1.5f, "inside the hall, between the door and the studs: " + feet);
        Assert.Single(log.Entries, e => e.Message.Contains("screenshots are skipped"));
    }

    [Fact]
    public void the_light_walk_ends_against_the_west_wall_inside_the_hall_with_the_hammer_drawn_over_it()
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(Path.Combine(RepositoryRoot(), "assets", "scripts", "light-and-tool.txt"), out var script, out var errors),
            string.Join("\n", errors));
        string data = Path.Combine(Path.GetTempPath(), "woodshop-walk-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        try
        {
            using var engine = new Engine();
            GameBoot.Configure(engine);
            var player = new InputScriptPlayer(script);
            engine.AddModule(player);
            engine.Start();
            engine.Step(500);

            Assert.True(player.Finished);
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var feet = hub.transform.position;
            Assert.True(feet.x < -10.5f && feet.z is < -1f and > -10f, "against the west wall inside the hall: " + feet);
            var hall = Object.FindObjectOfType<Enclosure>()!;
            Assert.True(hall.Contains(hub.playerCamera!.transform.position), "the eye is inside the hall's enclosure");
            var shadow = hub.GetComponent<ContactShadow>()!;
            Assert.True(shadow.visible && MathF.Abs(shadow.point.y) < 0.05f, "the player's shadow lies on the floor: " + shadow.point);
            var toolCamera = hub.GetComponentInChildren<HeldToolView>()!.ToolCamera!;
            Assert.Equal(GameLayers.Mask(GameLayers.HeldTool), toolCamera.cullingMask);
            Assert.All(hub.toolHolder!.GetComponentsInChildren<Renderer>(), r => Assert.Equal(GameLayers.HeldTool, r.gameObject.layer));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Woodshop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Woodshop.slnx not found above " + AppContext.BaseDirectory);
    }
}
