/*
 * Boots the demo scene the way the game does and plays one tap through it, from scripted mouse to
 * readout label. It builds its own Engine instead of a TestWorld, so boot configuration and scene
 * start are covered too.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class InputDemoSceneTests
{
    [Fact]
    public void the_demo_starts_the_input_library_and_reads_back_a_tap_on_its_e_button()
    {
        // The data root is static and may already have been set by an earlier test, so it is set
        // only when needed.
        if (!UserData.IsExplicit) UserData.SetRoot(TestWorld.DataFolder);
        using var log = new LogCapture();
        var device = new ScriptedInput();
        using var engine = new Engine();
        // Added before boot configuration and start, so the scene runs on scripted input from its
        // first frame.
        engine.AddModule(device);
        GameBoot.Configure(engine);
        UiScreen.SetSize(1280, 720);
        engine.Start(InputDemoScene.Name);
        Assert.Equal(InputDemoScene.Name, engine.ActiveScene?.name);
        Assert.NotNull(InputTimer.Instance);
        Assert.Equal("Pallox", InputTimer.Instance!.gameObject.name);
        Assert.True(PalloxSettings.Instance.displayWhenRequest);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("PalloxSettings:", StringComparison.Ordinal));
        engine.Step(2);

        // The E button sits 110 canvas units left of the right edge and 20 above the middle, at scale 1.
        device.MoveMouse(new Vector2(1280f - 110f, 360f + 20f));
        device.Tap(KeyCode.Mouse0);
        // A tap's press and release are read on consecutive frames; three steps leave time for
        // both counts to reach 1.
        engine.Step(3);
        var readout = Object.FindObjectOfType<InputDemoReadout>()!.label!.text;
        Assert.Contains("E: - down 1 up 1", readout);
        Assert.Contains("pointer over UI True", readout);
        Assert.Contains("Prompt: E - 放置 | 滚轮 - 角度 / 按住鼠标右键 - 拆解", readout); // the desktop keeps the keyboard form
        Assert.Empty(log.Errors);
    }
}
