namespace Engine.Tests;

/// <summary>
/// Tests that start an engine or touch other process-wide state (the data folder, the log, the asset
/// folders): an engine run resets every registered static, so these run one at a time and alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "engine statics";
}
