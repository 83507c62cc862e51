/*
 * Checks that GameInput merges the device's keys, axes and scroll with the values on-screen
 * controls post to the input board. The alias tests pin which board keys stand for a key or
 * button. Most others queue a post on a BoardWorld control or script its device, step, then read
 * GameInput. The scroll and prompt tests also set static fields of MobileInputCanvasBootstrap, so
 * the class belongs to the "game statics" collection, whose tests do not run in parallel with each
 * other.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class GameInputTests
{
    /// <summary>
    /// Order inside each array counts, because the test compares sequences. A key with two names,
    /// such as E and Interact, can be pressed by a control posting under either.
    /// </summary>
    public static TheoryData<KeyCode, string[]> KeyAliases => new()
    {
        { KeyCode.Tab, ["Tip"] },
        { KeyCode.Escape, ["Pause"] },
        { KeyCode.Space, ["Jump"] },
        { KeyCode.Alpha1, ["Alpha1", "One"] },
        { KeyCode.Alpha2, ["Alpha2", "Two"] },
        { KeyCode.Alpha3, ["Alpha3", "Three"] },
        { KeyCode.Alpha4, ["Alpha4", "Four"] },
        { KeyCode.E, ["E", "Interact"] },
        { KeyCode.Q, ["Q"] },
        { KeyCode.LeftShift, ["Run"] },
        { KeyCode.LeftControl, ["Crounch", "Crouch"] },
        { KeyCode.Mouse0, ["MouseLeft", "Use"] },
        { KeyCode.Mouse1, ["MouseRight"] },
        { KeyCode.R, ["R"] },
        { KeyCode.T, ["T"] },
        { KeyCode.X, ["X"] },
        { KeyCode.Z, ["Z"] },
    };

    [Theory]
    [MemberData(nameof(KeyAliases))]
    public void key_codes_have_their_board_aliases(KeyCode key, string[] aliases)
    {
        // Pins the numbers of four codes; for the others the switch hands back the key's own
        // number, so the comparison holds trivially.
        Assert.Equal((int)key, key switch { KeyCode.E => 101, KeyCode.Q => 113, KeyCode.Mouse0 => 323, KeyCode.LeftShift => 304, _ => (int)key });
        Assert.Equal(aliases, GameInput.GetAliases(key));
    }

    [Theory]
    [InlineData("Fire1", new[] { "MouseLeft", "Use" })]
    [InlineData("Fire2", new[] { "MouseRight" })]
    [InlineData("Jump", new[] { "Jump" })]
    [InlineData("Submit", new[] { "Submit" })]
    public void buttons_have_their_board_aliases(string button, string[] aliases) =>
        Assert.Equal(aliases, GameInput.GetButtonAliases(button));

    /// <summary>
    /// Button 2 has no board key and gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "MouseLeft", "Use" })]
    [InlineData(1, new[] { "MouseRight" })]
    [InlineData(2, new string[0])]
    public void mouse_buttons_have_their_board_aliases(int button, string[] aliases) =>
        Assert.Equal(aliases, GameInput.GetMouseAliases(button));

    [Theory]
    [InlineData("E", KeyCode.E)]
    [InlineData("Interact", KeyCode.E)]
    [InlineData("Run", KeyCode.LeftShift)]
    [InlineData("Crouch", KeyCode.LeftControl)]
    [InlineData("R", KeyCode.R)]
    public void a_board_alias_presses_its_key(string boardKey, KeyCode key)
    {
        // The device stays idle, so a true answer can only have come from the board through the
        // alias.
        using var b = new BoardWorld();
        b.Control(boardKey).Posts.Enqueue((InputState.Input, true));
        b.Step();
        Assert.True(GameInput.GetKeyDown(key));
        Assert.True(GameInput.GetKey(key));
    }

    [Fact]
    public void the_keyboard_answers_without_the_board()
    {
        using var b = new BoardWorld();
        b.Device.Press(KeyCode.E);
        b.Step();
        Assert.True(GameInput.GetKeyDown(KeyCode.E));
        // The key is still down on the device: "down" lasts one frame, "held" goes on.
        b.Step();
        Assert.False(GameInput.GetKeyDown(KeyCode.E));
        Assert.True(GameInput.GetKey(KeyCode.E));
    }

    [Fact]
    public void move_axes_add_the_stick_and_clamp()
    {
        using var b = new BoardWorld();
        var stick = b.Control("Joystick");
        stick.Hold = true;
        stick.HeldValue = new Vector2(0.5f, 0f);
        b.Device.Press(KeyCode.D);
        b.Step(120); // the keyboard axis is fully up after its smoothing
        // Keyboard 1 plus stick 0.5 would be 1.5; the sum is clamped to 1.
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"));
        b.Device.Release(KeyCode.D);
        // The keyboard axis needs the same time to fall back to zero before the stick's 0.5 stands
        // alone.
        b.Step(120);
        Assert.Equal(0.5f, GameInput.GetAxis("Horizontal"), 4);
        var move = b.Control("Move");
        move.Hold = true;
        move.HeldValue = new Vector2(-0.25f, 0.75f);
        b.Step();
        Assert.Equal(-0.25f, GameInput.GetAxis("Horizontal"), 4); // "Move" wins over the stick while non-zero
        Assert.Equal(0.75f, GameInput.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void the_virtual_scroll_adds_next_previous_and_build_right_button()
    {
        using var b = new BoardWorld();
        b.Control("Next").Posts.Enqueue((InputState.Input, true));
        b.Control("MouseRight").Posts.Enqueue((InputState.Input, true));
        b.Device.Scroll(1);
        b.Step();
        // Set after the step because the flag is consulted when the axis is read, so both sums use
        // the same frame. One notch gives 0.1 and Next adds 1; MouseRight adds another 1 only
        // while build controls are active, making 2.1 and then 1.1.
        MobileInputCanvasBootstrap.IsBuildControlsActive = true;
        Assert.Equal(0.1f + 2f, GameInput.GetAxis("Mouse ScrollWheel"), 4);
        MobileInputCanvasBootstrap.IsBuildControlsActive = false;
        Assert.Equal(0.1f + 1f, GameInput.GetAxis("Mouse ScrollWheel"), 4);
    }

    [Fact]
    public void any_key_down_counts_board_keys()
    {
        using var b = new BoardWorld();
        b.Control("Close").Posts.Enqueue((InputState.Input, true));
        b.Step();
        Assert.True(GameInput.anyKeyDown);
        // Nothing was posted in this frame, so the earlier value is stale and no longer counts.
        b.Step();
        Assert.False(GameInput.anyKeyDown);
    }

    /// <summary>
    /// The rows cover hints before, inside and after the text, and several hints in one prompt.
    /// Both bar characters come out as " | ", line breaks survive, holding the right mouse button
    /// turns into long-press wording, and a key wrapped in colour tags is left as it is.
    /// </summary>
    [Theory]
    [InlineData("E - 放置", "放置")]
    [InlineData("1/2/3 选择颜色", "选择颜色")]
    [InlineData("E 交互", "交互")]
    [InlineData("按住鼠标右键 - 拆解", "长按拆解")]
    [InlineData("E - 固定 | 滚轮 - 角度", "固定 | 角度")]
    [InlineData("E - 连接到此线夹  |  R - 取消", "连接到此线夹 | 取消")]
    [InlineData("鱼上钩了！\n按 Space 开始", "鱼上钩了！\n开始")]
    [InlineData("[E] 拾取", "拾取")]
    [InlineData("<color=#F5B041>Q</color> - 拆下", "<color=#F5B041>Q</color> - 拆下")]
    [InlineData("拿起 [E] 木头", "拿起 木头")]
    [InlineData("2 - 切换 │ 鼠标左键 投掷", "切换 | 投掷")]
    public void touch_prompts_lose_their_key_hints(string prompt, string shown)
    {
        using var b = new BoardWorld();
        MobileInputCanvasBootstrap.inputCanvasInstance = new GameObject("canvas");
        Assert.Equal(shown, GameInput.GetDisplayPrompt(prompt));
        // The instance still exists but is inactive, and that is enough to bring the keyboard text
        // back unchanged.
        MobileInputCanvasBootstrap.inputCanvasInstance.SetActive(false);
        Assert.Equal(prompt, GameInput.GetDisplayPrompt(prompt));
    }

    [Fact]
    public void a_missing_prompt_stays_missing_and_an_empty_one_stays_empty_on_keyboard_and_touch()
    {
        using var b = new BoardWorld();
        foreach (bool touch in new[] { false, true })
        {
            MobileInputCanvasBootstrap.inputCanvasInstance = touch ? new GameObject("canvas") : null;
            Assert.Null(GameInput.GetDisplayPrompt(null));
            Assert.Equal("", GameInput.GetDisplayPrompt(""));
        }
    }
}
