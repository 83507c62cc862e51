/// <summary>Sets an engine up as the game: its build list and start-up hooks.</summary>
public static class GameBoot
{
    public static void Configure(Engine engine)
    {
        engine.BuildList.Add(SampleScene.Definition);
    }
}
