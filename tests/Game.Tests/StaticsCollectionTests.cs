namespace Game.Tests;

public sealed class StaticsCollectionTests
{
    [Fact]
    public void every_test_class_that_reaches_process_wide_state_runs_alone_in_the_statics_collection()
    {
        var assembly = typeof(StaticsCollectionTests).Assembly;
        Assert.True(StaticsCollectionAudit.RunsAlone(assembly, GameStaticsCollection.Name), "the collection must disable parallelization");
        string folder = Path.Combine(RepositoryPaths.Root(), "tests", "Game.Tests");
        var outside = StaticsCollectionAudit.ClassesOutside(assembly, folder, GameStaticsCollection.Name);
        Assert.True(outside.Count == 0, "outside the collection: " + string.Join(", ", outside));
    }
}
