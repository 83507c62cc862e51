namespace Game.Tests.Menus;

/// <summary>
/// The settings panel as the menus build it, on a 1280 by 720 screen, shown, with a player's look (as in a
/// game scene) or without one (as in the main menu). <paramref name="stored"/> writes preferences first, as
/// an earlier run left them.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;
    public readonly MenuPointer Pointer;
    public SettingsMenu Menu = null!;
    public FirstPersonLook? Look;
    public int FullscreenRequests;

    /// <param name="keepStore">Start from what the last run stored, as the next run of the program does.</param>
    public SettingsWorld(bool withLook = true, Action? stored = null, bool mobile = false, bool keepStore = false)
    {
        Application.SimulateMobile = mobile;
        UiScreen.SetSize(1280, 720);
        if (!keepStore) Preferences.DeleteAll();
        stored?.Invoke();
        Preferences.Save();
        World = new TestWorld(_ =>
        {
            var canvas = MenuKit.Canvas("Menu", 30);
            if (withLook) Look = new GameObject("Head").AddComponent<FirstPersonLook>();
            Menu = MenuPanels.BuildSettings(canvas, () => Menu.gameObject.SetActive(false), Look);
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }, "Settings", Input);
        RenderWorld.Current.screen.applyFullScreen = on =>
        {
            FullscreenRequests++;
            RenderWorld.Current.screen.fullScreen = on;
        };
        Pointer = new MenuPointer(World, Input);
    }

    /// <summary>Opens the panel (its first opening loads the settings) with the cursor free.</summary>
    public SettingsWorld Open()
    {
        Cursor.lockState = CursorLockMode.None;
        Menu.gameObject.SetActive(true);
        World.Step(2);
        Cursor.lockState = CursorLockMode.None;
        return this;
    }

    public Text Value(string name) => Menu.transform.Find(name)!.GetComponent<Text>()!;

    /// <summary>What the preferences file on disk says, not what the store holds in memory.</summary>
    public static string OnDisk() => File.Exists(Preferences.FilePath) ? File.ReadAllText(Preferences.FilePath) : "";

    public void Dispose()
    {
        World.Dispose();
        Application.SimulateMobile = false;
    }
}
