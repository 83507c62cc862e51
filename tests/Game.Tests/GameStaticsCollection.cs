namespace Game.Tests;

/// <summary>
/// Tests that start an engine or touch the game's statics (the input board, registries, the save
/// manager's sets): an engine run resets every registered static, so these run one at a time and alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
