/*
 * Hands this test assembly to StaticsCollectionAudit, which checks that classes touching
 * process-wide state belong to the collection.
 */
namespace Game.Tests;

public sealed class StaticsCollectionTests
{
    [Fact]
    public void every_test_class_that_reaches_process_wide_state_runs_alone_in_the_statics_collection() =>
        StaticsCollectionAudit.AssertAllInside(typeof(StaticsCollectionTests).Assembly, "Game.Tests", GameStaticsCollection.Name);
}
