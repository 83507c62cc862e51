/*
 * Drives the player hub in a FreePlacerSite and compares its five prompt labels with the exact
 * text expected for what is carried or aimed at. PromptLines owns the site, hands the labels to
 * the hub and reads a label back as null when its object is inactive, so a hidden line differs
 * from an empty one. A test fills the hand or leaves it empty, aims, perhaps taps a key, and then
 * reads the labels. The labels show the hub's state at its last update, so a change made without
 * moving the aim needs a Step before the next assertion.
 */
using Game.Tests.Construction;
using static Game.Tests.Workshop.ElectricFixtures;

namespace Game.Tests.Player;

/// <summary>What the prompt lines say for the electric fixtures and the carried placers.</summary>
[Collection("game statics")]
public sealed class ElectricPromptTests
{
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    sealed class PromptLines : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so Hub can already be reached
        /// through Place when the labels are assigned.
        /// </summary>
        public readonly FreePlacerSite Place = new();

        public PromptLines()
        {
            // Each label sits on its own object because Shown judges by that object's active flag;
            // two labels on one object could only be hidden together.
            Hub.interactText = Label("interact");
            Hub.dropText = Label("drop");
            Hub.throwText = Label("throw");
            Hub.installLine1Text = Label("install 1");
            Hub.installLine2Text = Label("install 2");
        }

        static Text Label(string name) => new GameObject(name).AddComponent<Text>();

        public PlayerCarryController Hub => Place.Hub;

        /// <summary>A carried item that installs a template of the item's kind.</summary>
        public PlaceObjectPlacer CarriedInstaller(string name, string installed)
        {
            // Both templates are assigned in the callback, so the placer has them before Carry
            // puts it in the hand.
            var placer = Place.Item<PlaceObjectPlacer>(name, s =>
            {
                s.placedPrefab = GameObject.CreateTemplate(installed);
                s.ghostPrefab = GameObject.CreateTemplate("ghost");
            });
            Place.Carry(placer);
            return placer;
        }
        public BuildSite Site => Place.Site;

        public static string? Shown(Text? t) => t is not null && t.gameObject.activeSelf ? t.text : null;
        public string? Interact => Shown(Hub.interactText);
        public string? Drop => Shown(Hub.dropText);
        public string? Throw => Shown(Hub.throwText);
        public string? Install1 => Shown(Hub.installLine1Text);
        public string? Install2 => Shown(Hub.installLine2Text);

        public void Dispose() => Place.Dispose();
    }

    [Fact]
    public void a_wire_roll_tells_what_e_does_and_how_much_wire_is_left()
    {
        using var p = new PromptLines();
        var go = new GameObject("roll") { tag = "WireRoll" };
        go.transform.position = new Vector3(0f, 0.2f, -1f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var carry = go.AddComponent<CarryableObject>();
        go.AddComponent<WireRollConnector>();
        var roll = go.AddComponent<WireRollLength>();
        var a = LooseClip(new Vector3(-0.3f, 1.6f, 1.49f));
        var b = LooseClip(new Vector3(0.3f, 1.6f, 1.49f));
        p.Site.Hub.wireSegmentPrefab = WireTemplate();
        p.Site.Carry(carry);

        // This point lies 0.6 m below the clips and 0.3 m to the side of each, far enough off that
        // no clip is the target and the prompt only asks for one.
        p.Place.AimAt(new Vector3(0f, 1f, 1.5f));
        Assert.Equal("瞄准线夹  |  剩余 20.0m", p.Drop);
        Assert.Equal("鼠标左键 - 丢出", p.Throw);
        p.Place.AimAt(a.transform.position);
        Assert.Equal("E 选择线夹 A  |  剩余 20.0m", p.Drop);
        p.Site.Tap(KeyCode.E);
        // Looking away must keep clip A selected: the prompt now asks for the next clip and offers
        // R to cancel.
        p.Place.AimAt(new Vector3(0f, 1f, 1.5f));
        Assert.Equal("瞄准下一个线夹 | R 取消  |  剩余 20.0m", p.Drop);
        p.Place.AimAt(b.transform.position);
        Assert.Equal("E 连接 (A→B) | R 取消  |  剩余 20.0m", p.Drop);
        p.Site.Tap(KeyCode.E);
        // The tap spends wire; this step brings the new remainder into the prompt. The clips are
        // 0.6 m apart, so 20.0 - 0.6 leaves 19.4. The text still reads A→B, so connecting does not
        // end the selection.
        p.Site.Step();
        Assert.Equal("E 连接 (A→B) | R 取消  |  剩余 19.4m", p.Drop);

        // Asks for 20 m when only 19.4 m is left; the prompt must stop at 0.0 and not show a
        // negative length.
        roll.ConsumeWire(20f);
        p.Site.Step();
        Assert.Equal("电线已用完（剩余 0.0m）", p.Drop);
    }

    [Fact]
    public void a_carried_installer_shows_its_two_install_lines_by_state()
    {
        using var p = new PromptLines();
        p.CarriedInstaller("switch item", "Switch");
        // A point 10 m up gives the placer no surface, so only the first install line shows. The
        // drop and throw lines stay hidden for an installer in the hand.
        p.Place.AimAt(new Vector3(0f, 10f, -1f));
        p.Site.Step();
        Assert.Equal("瞄准表面", p.Install1);
        Assert.Null(p.Install2);
        Assert.Null(p.Drop);
        Assert.Null(p.Throw);

        p.Place.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        p.Site.Step();
        Assert.Equal("鼠标右键 - 选择位置", p.Install1);
        // The first right click only fixes the position. The placer then waits for a rotation, and
        // the second line announces that another right click places the object.
        p.Place.RightClick();
        p.Site.Step();
        Assert.Equal("鼠标滚轮 - 选择旋转", p.Install1);
        Assert.Equal("鼠标右键 - 放置物体", p.Install2);
    }

    [Fact]
    public void a_carried_fuse_box_has_its_own_install_line()
    {
        using var p = new PromptLines();
        p.CarriedInstaller("Fuse box item", "FuseBox");
        p.Place.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        p.Site.Step();
        // Unlike the switch above, the fuse box offers placing on the very first right click, so
        // there is no rotation stage and no second line.
        Assert.Equal("鼠标右键 - 放置保险盒", p.Install1);
        Assert.Null(p.Install2);
    }

    [Fact]
    public void a_connector_box_says_when_it_is_empty_even_with_a_pose()
    {
        using var p = new PromptLines();
        var go = new GameObject("ConnectorBox") { tag = "ConnectorBox" };
        // Components on an inactive object do not wake until it is activated, so the starting
        // amount, the ghost template and the disabled placer are all in place before any of them
        // starts.
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0.2f, -1f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var carry = go.AddComponent<CarryableObject>();
        var counter = go.AddComponent<CarryableItemCounter>();
        counter.startingAmount = 1;
        var placer = go.AddComponent<ConnectorBoxPlacer>();
        placer.enabled = false;
        placer.ghostConnectorPrefab = GameObject.CreateTemplate("ghost");
        go.SetActive(true);
        p.Site.Carry(carry);
        p.Place.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        p.Site.Step();
        Assert.Equal("E - 放置接线盒", p.Drop);
        // Only the amount changes; the aim still rests on the wall where placing was offered a
        // moment ago. The empty message therefore has to win over a valid pose.
        counter.SetAmount(0);
        p.Site.Step();
        Assert.Equal("箱子已空", p.Drop);
    }

    [Fact]
    public void with_empty_hands_a_switch_a_button_and_a_fixed_clip_each_name_their_key()
    {
        using var p = new PromptLines();
        var sw = Switch(new Vector3(-0.5f, 1.6f, 1.45f), false);
        // Locking matters: the hub offers to operate a switch only while it is locked in place,
        // and otherwise treats it as something to pick up.
        sw.gameObject.AddComponent<PlacedLockable>().SetLockedState(true, true);
        var button = new GameObject("button") { layer = GameLayers.Buttons };
        button.transform.position = new Vector3(0.5f, 1.6f, 1.45f);
        button.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.05f);
        var lights = button.AddComponent<WorkLightButton>();
        // The button is on its own layer, and the hub finds it only through this mask.
        p.Hub.workLightButtonMask = GameLayers.Mask(GameLayers.Buttons);
        // No fixedInPlace argument is passed, and the take-down prompt at the end relies on this
        // clip counting as fixed.
        var clip = LooseClip(new Vector3(0f, 1.2f, 1.48f));

        p.Place.AimAt(sw.transform.position);
        Assert.Equal("E 交互", p.Interact);
        p.Place.AimAt(button.transform.position);
        Assert.Equal("E 开灯", p.Interact);
        lights.SetState(true, false);
        // The aim has not moved, so a step is needed to refresh the text. The prompt names what E
        // will do next, not the present state: a lit lamp reads as switching off.
        p.Site.Step();
        Assert.Equal("E 关灯", p.Interact);
        p.Place.AimAt(clip.transform.position);
        Assert.Equal("Q 拆下", p.Interact);
    }

    [Fact]
    public void a_carried_wall_lamp_says_e_fixes_it_once_its_ghost_finds_a_surface()
    {
        using var p = new PromptLines();
        // Set before the lamp is carried, because the hub makes its ghost from this template when
        // the item comes into the hand.
        p.Hub.ghostLightPrefab = GameObject.CreateTemplate("light ghost");
        var go = new GameObject("wall lamp");
        go.transform.position = new Vector3(0f, 0.2f, -1f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var carry = go.AddComponent<CarryableObject>();
        go.AddComponent<PlaceableFastener>();
        go.AddComponent<PlaceableLight>();
        p.Site.Carry(carry);
        p.Place.AimAt(new Vector3(0f, 10f, -1f));
        p.Site.Step();
        // A lamp fixed from the hand uses the drop line for its hint, not the two install lines,
        // and keeps the throw line.
        Assert.Equal("瞄准表面", p.Drop);
        p.Place.AimAt(new Vector3(0f, 1.4f, FreePlacerSite.WallFace));
        p.Site.Step();
        Assert.Equal("E 放置工作灯", p.Drop);
        Assert.Equal("鼠标左键 - 丢出", p.Throw);
    }
}
