/*
 * Names a type of the game assembly, so the test fails if that assembly cannot be loaded.
 */
namespace Game.Tests;

[Collection("game statics")]
public sealed class SmokeTests
{
    [Fact]
    public void the_game_assembly_loads()
    {
        Assert.NotNull(typeof(GameBoot).Assembly);
    }
}
