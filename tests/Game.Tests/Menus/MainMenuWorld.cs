using Game.Tests.Ads;

namespace Game.Tests.Menus;

/// <summary>
/// The main menu scene as the game builds it, on a 1280 by 720 screen, in a data folder of its own, with a
/// small registered game scene to load slots into ("Yard") and, when asked, a fake host that records the
/// advertisements asked for.
/// </summary>
internal sealed class MainMenuWorld : IDisposable
{
    public const string GameScene = "Yard";

    readonly OwnDataFolder dataFolder;
    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;
    public readonly FakeHost? Host;
    public readonly MenuPointer Pointer;

    public MainMenuWorld(bool withHost = true, Action? saves = null)
    {
        dataFolder = new OwnDataFolder("woodshop-menu-");
        UiScreen.SetSize(1280, 720);
        World = new TestWorld(_ => { }, "Empty", Input);
        World.Engine.BuildList.Add(MainMenuScene.Definition);
        World.Engine.BuildList.Add(new SceneDefinition(GameScene, _ => new GameObject("Yard Marker")));
        GameSaveManager.RegisterGameScene(GameScene);
        saves?.Invoke();
        if (withHost) Host = new FakeHost().Install();
        AdsBoot.Boot();
        World.Engine.LoadScene(MainMenuScene.Name);
        World.Step(2);
        Host?.Calls.Clear();
        Pointer = new MenuPointer(World, Input);
    }

    public MainMenuController Menu => Object.FindObjectOfType<MainMenuController>()!;
    public LoadGameMenu Slots => Menu.loadGameMenu!;

    /// <summary>A slot file holding only its header, as an earlier run could have left it.</summary>
    public static void Header(int slot, string savedAt, long ticks = 0) =>
        SaveFiles.Save(GameSaveManager.SaveMetaKey,
            new GameSaveManager.SaveMetaData { slotNumber = slot, sceneName = GameScene, savedAt = savedAt, savedAtUtcTicks = ticks },
            GameSaveManager.GetSaveFileName(slot));

    public static void Damaged(int slot)
    {
        Directory.CreateDirectory(SaveFiles.Folder);
        File.WriteAllText(Path.Combine(SaveFiles.Folder, GameSaveManager.GetSaveFileName(slot)), "{ not a slot");
    }

    public void Click(string button) => Pointer.Click(Menu.GetComponentsInChildren<Button>(true)
        .Where(b => b.gameObject.activeInHierarchy).Single(b => b.gameObject.name == button));

    public string Shown()
    {
        var m = Menu;
        return string.Join("+", new[] { ("buttons", m.buttonsPanel), ("play", m.playPanel), ("settings", m.settingsPanel), ("slots", m.loadGamePanel), ("quit", m.quitConfirmPanel) }
            .Where(p => p.Item2!.activeSelf).Select(p => p.Item1));
    }

    public List<string> TakeAds() => AdRequests.Take(Host!);

    public void Dispose()
    {
        World.Dispose();
        dataFolder.Dispose();
    }
}
