namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class BeamScriptTests
{
    [Fact]
    public void the_shipped_beam_walk_stands_a_stump_and_fixes_a_leaning_beam_on_its_top()
    {
        Debug.WriteToConsole = false;
        using var log = new LogCapture();
        Assert.True(InputScript.TryLoad(Path.Combine(RepositoryRoot(), "assets", "scripts", "beam-on-stump.txt"), out var script, out var errors),
            string.Join("\n", errors));
        string data = Path.Combine(Path.GetTempPath(), "woodshop-beams-" + Guid.NewGuid().ToString("N"));
        UserData.SetRoot(data);
        try
        {
            using var engine = new Engine();
            GameBoot.Configure(engine);
            var player = new InputScriptPlayer(script);
            engine.AddModule(player);
            engine.Start();
            engine.Step(700);
            Assert.True(player.Finished);

            var stump = Assert.Single(Object.FindObjectsOfType<BuildableObject>(), b => b.isStump);
            var top = stump.snapPoints.OrderBy(p => p.transform.position.y).Last();
            var leaning = Assert.Single(top.occupants).buildable!;
            Assert.InRange(Vector3.Angle(Vector3.up, leaning.transform.right), 29f, 31f);
            Assert.True(leaning.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Null(Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
        }
        finally
        {
            UserData.SetRoot(TestWorld.DataFolder);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static string RepositoryRoot() => RepositoryPaths.Root();
}
