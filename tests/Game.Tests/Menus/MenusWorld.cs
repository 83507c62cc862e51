using Game.Tests.Ads;
using Game.Tests.Save;

namespace Game.Tests.Menus;

/// <summary>
/// A small game scene with the game's menus as the game scene builds them (the pause menu, its panels and
/// the help panel) on a 1280 by 720 screen, the save system in a data folder of its own, a stand-in
/// "MainMenu" to leave to, and the publisher library inside a fake host that records each advertisement asked for.
/// </summary>
internal sealed class MenusWorld : IDisposable
{
    public readonly SaveWorld Save;
    public readonly FakeHost Host;
    public readonly MenuPointer Pointer;

    public MenusWorld(Action<SaveScene>? build = null)
    {
        UiScreen.SetSize(1280, 720);
        Host = new FakeHost();
        Save = new SaveWorld(s =>
        {
            GameMenus.Build(Object.FindObjectOfType<PlayerCarryController>()!);
            build?.Invoke(s);
        });
        World.Engine.BuildList.Add(new SceneDefinition(MainMenuController.SceneName, _ => { }));
        Host.Install();
        AdsBoot.Boot();
        Step(2);
        Host.Calls.Clear();
        Pointer = new MenuPointer(World, Save.Input);
    }

    public TestWorld World => Save.World;
    public ScriptedInput Input => Save.Input;
    public PlayerCarryController Hub => Save.Hub!;
    public PauseMenuController Pause => Object.FindObjectOfType<PauseMenuController>()!;
    public TabHelperController Help => Object.FindObjectOfType<TabHelperController>()!;
    public FirstPersonLook Look => Hub.GetComponentInChildren<FirstPersonLook>()!;

    public void Step(int frames = 1) => World.Step(frames);

    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    /// <summary>Clicks the button of that name under the pause menu (its panels included).</summary>
    public void Click(string button) => Pointer.Click(Button(button));

    public Button Button(string name) =>
        Pause.GetComponentsInChildren<Button>(true).Where(b => b.gameObject.activeInHierarchy).Single(b => b.gameObject.name == name);

    public List<string> TakeAds() => AdRequests.Take(Host);

    /// <summary>Which of the pause menu's panels shows: none while playing.</summary>
    public string Shown()
    {
        var p = Pause;
        if (!p.pauseMenuRoot!.activeSelf) return "none";
        var shown = new[] { ("pause", p.pauseMenuPanel), ("settings", p.settingsPanel), ("slots", p.loadGamePanel), ("quit", p.quitConfirmPanel) }
            .Where(x => x.Item2!.activeSelf).Select(x => x.Item1).ToList();
        return string.Join("+", shown);
    }

    public void Dispose() => Save.Dispose();
}
