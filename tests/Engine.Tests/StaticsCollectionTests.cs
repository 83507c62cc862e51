/*
 * Guards the rule that test classes touching process-wide state share one non-parallel collection:
 * it checks that the collection disables parallelization, then audits the compiled assembly
 * together with the source folder and names each class left outside.
 */
namespace Engine.Tests;

public sealed class StaticsCollectionTests
{
    [Fact]
    public void every_test_class_that_reaches_process_wide_state_runs_alone_in_the_statics_collection()
    {
        var assembly = typeof(StaticsCollectionTests).Assembly;
        Assert.True(StaticsCollectionAudit.RunsAlone(assembly, EngineStaticsCollection.Name), "the collection must disable parallelization");
        string folder = Path.Combine(RepositoryPaths.Root(), "tests", "Engine.Tests");
        var outside = StaticsCollectionAudit.ClassesOutside(assembly, folder, EngineStaticsCollection.Name);
        Assert.True(outside.Count == 0, "outside the collection: " + string.Join(", ", outside));
    }
}
