/*
 * Checks two light controls that work without the wiring network: a button driven by direct calls
 * and a switch that looks for the player's aim itself. The button test sets its state and toggles
 * it, watching the lights and the click sound. The switch tests share SelfAimingSwitch, which puts
 * a camera in front of a button, feeds scripted key input and runs the first frame. Both controls
 * are configured on inactive objects and activated last, because they apply or read the state of
 * the lights on waking.
 */
namespace Game.Tests.Workshop;

/// <summary>The two light controls outside the network: the stand's button and the switch that aims by itself.</summary>
[Collection("game statics")]
public sealed class WorkLightTests
{
    static Light NewLight(bool on)
    {
        var light = new GameObject("light").AddComponent<Light>();
        light.enabled = on;
        return light;
    }

    [Fact]
    public void the_button_shows_its_stored_state_at_once_and_clicks_only_when_asked()
    {
        using var world = new TestWorld();
        var go = new GameObject("button");
        go.SetActive(false);
        var button = go.AddComponent<WorkLightButton>();
        // Both lights start on while the button's stored state is off. That they are off after
        // activation shows that the button imposes its state and does not adopt theirs.
        var lights = new[] { NewLight(true), NewLight(true) };
        button.lightsToToggle = lights;
        var click = go.AddComponent<AudioSource>();
        click.playOnAwake = false;
        click.clip = GameSounds.Click();
        button.clickAudio = click;
        go.SetActive(true);
        Assert.All(lights, l => Assert.False(l.enabled));

        // The second argument says whether to click. With false the lights change silently, while
        // Toggle below does make the sound.
        button.SetState(true, false);
        Assert.True(button.IsOn);
        Assert.All(lights, l => Assert.True(l.enabled));
        Assert.False(click.isPlaying);

        button.Toggle();
        Assert.False(button.isOn);
        Assert.All(lights, l => Assert.False(l.enabled));
        Assert.True(click.isPlaying);
    }

    sealed class SelfAimingSwitch : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        public readonly WorkLightToggleInteract Toggle = null!;
        public readonly Text Label = null!;
        public readonly Light Lamp = null!;

        /// <summary>
        /// Pass the mask that the switch's aim may hit. A mask of 0 matches no layer, which leaves
        /// the switch without a target although the button stands in view.
        /// </summary>
        public SelfAimingSwitch(int buttonLayer)
        {
            World = new TestWorld(null, "Switch", Input);
            var cam = new GameObject("camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 1.6f, 0f);
            var button = new GameObject("switch") { layer = GameLayers.Buttons };
            // The button is 1.5 m straight ahead of the camera at the same height; an unrotated
            // camera looks along +Z, so the aim rests on it without any turning.
            button.transform.position = new Vector3(0f, 1.6f, 1.5f);
            button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.05f);
            Lamp = NewLight(true);
            Label = new GameObject("prompt").AddComponent<Text>();
            var go = new GameObject("toggle");
            go.SetActive(false);
            Toggle = go.AddComponent<WorkLightToggleInteract>();
            Toggle.playerCamera = cam;
            Toggle.buttonTransform = button.transform;
            Toggle.buttonLayer = buttonLayer;
            Toggle.lightsToToggle = [Lamp];
            Toggle.interactText = Label;
            go.SetActive(true);
            // The prompt is decided during a frame, so one has to run before a test reads the
            // label.
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void the_self_aiming_switch_adopts_its_lights_state_and_toggles_with_its_key_when_aimed()
    {
        using var s = new SelfAimingSwitch(GameLayers.Mask(GameLayers.Buttons));
        // The lamp was on before the switch woke, so the switch reports on and its prompt offers
        // to turn the light off.
        Assert.True(s.Toggle.IsOn);
        Assert.True(s.Label.gameObject.activeSelf);
        Assert.Equal("E 关灯", s.Label.text);

        s.Input.Tap(KeyCode.E);
        // The tap is only queued; the switch reads it in the next frame.
        s.World.Step();
        Assert.False(s.Toggle.IsOn);
        Assert.False(s.Lamp.enabled);
        Assert.Equal("E 开灯", s.Label.text);
    }

    [Fact]
    public void with_no_button_layer_set_it_never_shows_its_prompt_nor_toggles()
    {
        using var s = new SelfAimingSwitch(0);
        Assert.False(s.Label.gameObject.activeSelf);
        s.Input.Tap(KeyCode.E);
        s.World.Step();
        // The lamp was on at the start, so still being on means that the key was ignored.
        Assert.True(s.Lamp.enabled);
    }
}
