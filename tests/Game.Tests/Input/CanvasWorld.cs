namespace Game.Tests.Input;

/// <summary>
/// The player on a floor with the touch canvas made as the game makes it, on a 1280 by 720 screen, on a
/// mobile platform or a desktop; a pause menu and a help panel to switch. Dispose it at the end.
/// </summary>
internal sealed class CanvasWorld : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly TestWorld World;
    public PlayerCarryController Hub = null!;
    public PauseMenuController Pause = null!;
    public TabHelperController Help = null!;

    public CanvasWorld(bool mobile, Action<SceneKit>? extra = null, bool registerTemplate = true)
    {
        Application.SimulateMobile = mobile;
        UiScreen.SetSize(1280, 720);
        World = new TestWorld(s =>
        {
            GameLayers.Register();
            if (registerTemplate) InputCanvasTemplate.Register();
            var kit = new SceneKit("CanvasTest");
            kit.StaticBox("Floor", new Vector3(40f, 0.2f, 40f), Palette.Concrete, new Vector3(0f, -0.1f, 0f));
            Hub = PlayerRig.Build(Vector3.zero, 0f);
            Pause = new GameObject("Pause Menu").AddComponent<PauseMenuController>();
            Help = new GameObject("Help Panel").AddComponent<TabHelperController>();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            extra?.Invoke(kit);
        }, "CanvasTest", Input);
        InputCtrl.Init();
        MobileInputCanvasBootstrap.Init();
        Step();
    }

    public GameObject Canvas => MobileInputCanvasBootstrap.inputCanvasInstance!;
    public MobileInputCanvasController Controller => Canvas.GetComponent<MobileInputCanvasController>()!;

    public GameObject Find(string name) => MobileInputCanvasController.FindChildRecursive(Canvas.transform, name)!.gameObject;

    public string Caption(string button) => Find(button).GetComponentInChildren<Text>(true)!.text;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>A finger on the on-screen key and off it again, a frame apart.</summary>
    public void TapKey(string button)
    {
        var key = Find(button).GetComponent<InputButton>()!;
        var finger = new PointerEventData(EventSystem.current!) { pointerId = 0 };
        key.OnPointerDown(finger);
        Step();
        key.OnPointerUp(finger);
        Step(2);
    }

    public void Dispose()
    {
        World.Dispose();
        Application.SimulateMobile = false;
    }
}
