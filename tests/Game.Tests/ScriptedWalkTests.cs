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

    static string RepositoryRoot() => RepositoryPaths.Root();
}
