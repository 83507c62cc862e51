/*
 * Holds tables of player states with the prompt lines and button captions expected in each, and
 * runs one theory row per entry. A Stage builds the player and HUD, the entry's Arrange action
 * puts the controller into its state, and the test reads back what is shown. Rows carry only the
 * entry's name, which the test uses to find the entry again, so names must be unique within a
 * table. Build modes are set straight on the controller's fields instead of being played through
 * input. The touch wording is switched on through a static field, which has to be cleared after
 * each case.
 */
using static PlayerCarryController;

namespace Game.Tests.Player;

/// <summary>
/// The five prompt lines for each state of the hands, the aim and the build modes, on the desktop and
/// with touch prompts on; and the captions of the touch build buttons for each build mode.
/// </summary>
[Collection("game statics")]
public sealed class PromptTableTests
{
    /// <summary>
    /// The height matches the crate on the table in the other tests, and 1.6 m along +Z puts the
    /// target straight in front of the settled player.
    /// </summary>
    static readonly Vector3 Ahead = new(0f, 1.62f, 1.6f);

    /// <summary>The player with the HUD on a floor; one thing at a time ahead or in the hands.</summary>
    sealed class Stage : IDisposable
    {
        public readonly PlayerWorld W = new();

        public Stage()
        {
            PlayerHud.Build(W.Hub);
            // One frame lets the newly built HUD start before a case changes anything.
            W.Step();
        }

        public PlayerCarryController Hub => W.Hub;

        /// <summary>A solid box straight ahead with <typeparamref name="T"/> on it.</summary>
        public T Ahead<T>(string name = "Target") where T : Component
        {
            var go = new GameObject(name);
            go.transform.position = PromptTableTests.Ahead;
            go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
            var c = go.AddComponent<T>();
            // Two frames let the new component start and the controller's aim find the box before
            // the case changes the component's fields.
            W.Step(2);
            return c;
        }

        /// <summary>A crate put in the hands; <paramref name="dress"/> adds to it while it is still inactive.</summary>
        public CarryableObject Carry(string name = "Crate", string? tag = null, Action<GameObject>? dress = null)
        {
            // The crate starts 3 m to the side, out of the view along +Z. PickupSpecific takes it
            // without any aim.
            var crate = W.Crate(new Vector3(3f, 0.3f, 0f));
            var go = crate.gameObject;
            go.name = name;
            if (tag is not null) go.tag = tag;
            if (dress is not null)
            {
                // Components added to an inactive object do not wake until it is activated. So
                // dress can fill in fields, such as the watering can's particles, before any
                // start-up code reads them.
                go.SetActive(false);
                dress(go);
                go.SetActive(true);
            }
            Hub.PickupSpecific(crate);
            W.Step(2);
            // Stops a case early if the pickup failed, since its lines would then describe empty
            // hands.
            Assert.Same(crate, Hub.carriedObject);
            return crate;
        }

        /// <summary>
        /// A missing, destroyed or hidden label counts as null, so an expected null means nothing
        /// is on screen, whatever text the label still holds.
        /// </summary>
        static string? Line(Text? label) => label.IsAlive() && label!.gameObject.activeSelf ? label.text : null;

        /// <summary>
        /// The order must match the one L builds, because the arrays are compared place by place.
        /// </summary>
        public string?[] Lines() =>
            [Line(Hub.interactText), Line(Hub.dropText), Line(Hub.throwText), Line(Hub.installLine1Text), Line(Hub.installLine2Text)];

        public void Dispose() => W.Dispose();
    }

    sealed record Case(string Name, Action<Stage> Arrange, string?[] Desktop, string?[] Touch);

    /// <summary>
    /// Lines left out stay null, which is to say hidden; L() expects an empty screen.
    /// </summary>
    static string?[] L(string? interact = null, string? drop = null, string? thrown = null, string? install1 = null, string? install2 = null) =>
        [interact, drop, thrown, install1, install2];

    static void Scaffold(GameObject go) => go.AddComponent<ScaffoldPlacer>();

    static void WateringCan(GameObject go)
    {
        // The can gets a particle system of its own on a child object, so that pouring has
        // something to drive.
        var drops = new GameObject("Droplets");
        drops.transform.SetParent(go.transform, false);
        go.AddComponent<WateringCan>().waterParticles = drops.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Sets the mode after the pickup, whose frames have then already run. No frame follows before
    /// the lines are read, so the controller's own update cannot leave the mode again.
    /// </summary>
    static void Beam(Stage s, PlacementPhase phase, BuildStyle style)
    {
        s.Carry();
        s.Hub.isPlacementMode = true;
        s.Hub.placementPhase = phase;
        s.Hub.currentBuildStyle = style;
    }

    /// <summary>
    /// With fromAnchor the scroll wheel prompt names the stud's side, A or B, and mode does not
    /// show in the expected line. Without it, the prompt offers the other of the row and line
    /// modes.
    /// </summary>
    static void Panel(Stage s, bool fromAnchor, bool sideB, PanelMode mode)
    {
        s.Carry();
        s.Hub.isPanelPlacementMode = true;
        s.Hub.panelStartFromStudAnchor = fromAnchor;
        s.Hub.panelAnchorSideB = sideB;
        s.Hub.currentPanelMode = mode;
    }

    /// <summary>
    /// The object is both named and tagged Stud. A slot of -1 stands for no slot: in ChooseSlot it
    /// gives the full-face message, while 0 is the first slot.
    /// </summary>
    static void Stud(Stage s, StudPhase phase, int slot)
    {
        s.Carry("Stud", "Stud");
        s.Hub.studMode = true;
        s.Hub.studPhase = phase;
        s.Hub.studSlotIndex = slot;
    }

    /// <summary>
    /// Each entry gives a state, how to reach it, and its lines for desktop and touch. The touch
    /// lines drop the key names and keep the actions: "E - 放下" becomes "放下". Where a mode can be
    /// switched, the prompt names the mode the key leads to, so the wall style offers the radial
    /// one.
    /// </summary>
    static readonly Case[] cases =
    [
        new("nothing in hand or ahead", _ => { }, L(), L()),
        new("empty hands at a loose crate", s => s.W.Crate(Ahead, kinematic: false), L("E 交互"), L("交互")),
        new("a crate in hand", s => s.Carry(), L(drop: "E - 放下", thrown: "鼠标左键 - 丢出"), L(drop: "放下", thrown: "丢出")),
        new("a fuse box in hand, named in any letter case", s => s.Carry("Spare FUSE Box"), L(install1: "瞄准表面"), L(install1: "瞄准表面")),
        new("the watering can pours with the left button", s => s.Carry("Watering Can", dress: WateringCan),
            L(drop: "E - 放下", thrown: "按住鼠标左键 - 浇水"), L(drop: "放下", thrown: "长按浇水")),
        new("a scaffold kit off the ground", s => s.Carry("Scaffold", dress: Scaffold),
            L(drop: "瞄准地面", thrown: "鼠标左键 - 丢出"), L(drop: "瞄准地面", thrown: "丢出")),
        new("a scaffold kit on good ground", s =>
            {
                var p = s.Carry("Scaffold", dress: Scaffold).GetComponent<ScaffoldPlacer>()!;
                // The placer is switched off and its pose flag set by hand, so the prompt depends
                // on the flag and not on what the placer finds under the aim.
                p.enabled = false;
                p.hasValidPose = true;
            },
            L(drop: "按住鼠标右键 - 锁定位置", thrown: "鼠标左键 - 丢出"), L(drop: "长按锁定位置", thrown: "丢出")),
        new("a scaffold kit held 3.4 s of the 5 it takes to lock", s =>
            {
                var p = s.Carry("Scaffold", dress: Scaffold).GetComponent<ScaffoldPlacer>()!;
                p.enabled = false;
                (p.hasValidPose, p.holdTimer) = (true, 3.4f);
            },
            L(drop: "按住鼠标右键 - 锁定位置 (3/5 秒)", thrown: "鼠标左键 - 丢出"), L(drop: "长按锁定位置 (3/5 秒)", thrown: "丢出")),
        new("a scaffold kit locked at its second height", s =>
            {
                // The index counts from zero and the prompt from one, so selectedIndex 1 shows as
                // [2/5].
                var p = s.Carry("Scaffold", dress: Scaffold).GetComponent<ScaffoldPlacer>()!;
                (p.hasValidPose, p.readyToAssemble, p.placementLocked, p.selectedIndex) = (true, true, true, 1);
            },
            L(drop: "E - 搭建脚手架 | 滚轮 - 高度 [2/5]", thrown: "鼠标右键 - 解锁"), L(drop: "搭建脚手架 | 高度 [2/5]", thrown: "解锁")),
        new("stud mode, choosing the face", s => Stud(s, StudPhase.ChooseFace, -1),
            L(drop: "E - 选择角度", thrown: "滚轮 - 选项 | R - 取消"), L(drop: "选择角度", thrown: "选项 | 取消")),
        new("stud mode, the view off the slot's foot", s => Stud(s, StudPhase.ChooseSlot, 0),
            L(drop: "瞄准绿色立柱的底部", thrown: "滚轮 - 选项 | R - 取消"), L(drop: "瞄准绿色立柱的底部", thrown: "选项 | 取消")),
        new("stud mode on a full face", s => Stud(s, StudPhase.ChooseSlot, -1),
            L(drop: "这一面已放满", thrown: "R - 取消"), L(drop: "这一面已放满", thrown: "取消")),
        new("beam, choosing the snap point, wall style", s => Beam(s, PlacementPhase.ChooseSnap, BuildStyle.Wall),
            L(drop: "E - 确认位置", thrown: "滚轮 - 吸附点 | R - 放射模式 | X - 取消"), L(drop: "确认位置", thrown: "吸附点 | 放射模式 | 取消")),
        new("beam, choosing the snap point, radial style", s => Beam(s, PlacementPhase.ChooseSnap, BuildStyle.Radial),
            L(drop: "E - 确认位置", thrown: "滚轮 - 吸附点 | R - 墙体模式 | X - 取消"), L(drop: "确认位置", thrown: "吸附点 | 墙体模式 | 取消")),
        new("beam, turning it, wall style", s => Beam(s, PlacementPhase.ChooseRotation, BuildStyle.Wall),
            L(drop: "E - 固定", thrown: "滚轮 - 位置 | R - 放射模式 | X - 取消"), L(drop: "固定", thrown: "位置 | 放射模式 | 取消")),
        new("beam, turning it, radial style", s => Beam(s, PlacementPhase.ChooseRotation, BuildStyle.Radial),
            L(drop: "E - 固定 | 滚轮 - 角度", thrown: "Q - 上/下 | R - 墙体模式 | X - 取消"), L(drop: "固定 | 角度", thrown: "上/下 | 墙体模式 | 取消")),
        new("panel in a row beside a group", s => Panel(s, false, false, PanelMode.Row),
            L(drop: "E - 放置", thrown: "滚轮 - 选项 | R 直线模式 | X 取消"), L(drop: "放置", thrown: "选项 | 直线模式 | 取消")),
        new("panel in a line beside a group", s => Panel(s, false, false, PanelMode.Line),
            L(drop: "E - 放置", thrown: "滚轮 - 选项 | R 行模式 | X 取消"), L(drop: "放置", thrown: "选项 | 行模式 | 取消")),
        new("panel from a stud anchor, side B", s => Panel(s, true, true, PanelMode.Line),
            L(drop: "E - 放置", thrown: "滚轮 - B 面 | R 取消"), L(drop: "放置", thrown: "B 面 | 取消")),
        new("empty hands at a closed door", s => s.Ahead<DoorMovement>("Door"), L("E 打开"), L("打开")),
        new("empty hands at an open door", s => s.Ahead<DoorMovement>("Door").isOpen = true, L("E 关闭"), L("关闭")),
        new("empty hands at a good in the shop", s =>
            {
                var item = s.Ahead<ShopItem>("Blade");
                (item.itemName, item.price) = ("锯片", 30);
            },
            L("锯片 - 30 金币\nE - 加入结账"), L("锯片 - 30 金币\n加入结账")),
        new("the pause holds the hands", s =>
            {
                s.Carry();
                // The stage itself is the pause's owner, and the test's finally block releases it
                // by the same object. While the pause holds, even the crate in hand shows no
                // lines.
                Pause.Hold(s);
            },
            L(), L()),
    ];

    /// <summary>
    /// The rows are plain strings because the entries hold delegates, which a test runner cannot
    /// write out as theory data.
    /// </summary>
    public static TheoryData<string> Cases() => new(cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void each_state_shows_its_lines_on_the_desktop_and_reworded_for_touch(string state)
    {
        // Single throws if two entries share a name, so a duplicate fails instead of hiding a
        // case.
        var c = cases.Single(x => x.Name == state);
        using var s = new Stage();
        try
        {
            c.Arrange(s);
            // UpdateUI is called directly, without a frame, so the state just arranged is exactly
            // the one the lines are made from.
            s.Hub.UpdateUI();
            Assert.Equal(c.Desktop, s.Lines());

            // A bare canvas object switches the prompts to touch wording; the build buttons stay off.
            MobileInputCanvasBootstrap.inputCanvasInstance = new GameObject(MobileInputCanvasBootstrap.InstanceName);
            Assert.True(GameInput.useMobilePrompts);
            s.Hub.UpdateUI();
            Assert.Equal(c.Touch, s.Lines());
        }
        finally
        {
            // Both are undone even when an assertion fails, since a canvas or pause left behind
            // would change the prompts of later tests. The release also runs for cases that never
            // held the pause.
            MobileInputCanvasBootstrap.inputCanvasInstance = null;
            Pause.Release(s);
        }
    }

    sealed record Captions(string Name, Action<Stage> Arrange, string MouseLeft, string MouseRight, string Q, string E);

    /// <summary>
    /// Captions break over two lines where noted by \n, to fit the buttons. Q reads "切换" except
    /// when turning a radial beam, where it flips up and down; the right button reads "换面" just for
    /// a panel started from a stud anchor.
    /// </summary>
    static readonly Captions[] captions =
    [
        new("empty hands", _ => { }, "使用", "放置", "切换", "交互"),
        new("a crate in hand", s => s.Carry(), "丢出", "切换\n角度", "切换", "放下"),
        new("stud mode, choosing the face", s => Stud(s, StudPhase.ChooseFace, -1), "丢出", "切换\n角度", "切换", "选角度"),
        new("stud mode, choosing the slot", s => Stud(s, StudPhase.ChooseSlot, 0), "丢出", "切换\n角度", "切换", "放置"),
        new("panel from a stud anchor", s => Panel(s, true, false, PanelMode.Line), "丢出", "换面", "切换", "放置"),
        new("panel beside a group", s => Panel(s, false, false, PanelMode.Row), "丢出", "切换\n角度", "切换", "放置"),
        new("beam, choosing the snap point", s => Beam(s, PlacementPhase.ChooseSnap, BuildStyle.Wall), "丢出", "切换\n角度", "切换", "确认\n位置"),
        new("beam, turning it, wall style", s => Beam(s, PlacementPhase.ChooseRotation, BuildStyle.Wall), "丢出", "切换\n角度", "切换", "固定"),
        new("beam, turning it, radial style", s => Beam(s, PlacementPhase.ChooseRotation, BuildStyle.Radial), "丢出", "切换\n角度", "上/下", "固定"),
    ];

    public static TheoryData<string> CaptionCases() => new(captions.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaptionCases))]
    public void the_touch_build_buttons_are_captioned_for_each_build_mode(string state)
    {
        var c = captions.Single(x => x.Name == state);
        using var s = new Stage();
        c.Arrange(s);
        // The labels are asked for directly, so this needs neither the touch canvas nor the HUD's
        // prompt lines.
        s.Hub.GetMobileBuildButtonLabels(out var mouseLeft, out var mouseRight, out var q, out var e);
        Assert.Equal((c.MouseLeft, c.MouseRight, c.Q, c.E), (mouseLeft, mouseRight, q, e));
    }

    [Theory]
    [InlineData(true, true, "旋转", "放置")]
    [InlineData(false, true, "选择\n位置", "确认\n位置")]
    [InlineData(false, false, "瞄准\n地面", "瞄准\n地面")]
    public void a_carried_placer_is_captioned_by_its_lock_and_pose(bool locked, bool valid, string mouseRight, string e)
    {
        // Lock and pose are passed as arguments, so empty hands will do. A lock gives rotate and
        // place, a valid pose without a lock gives choose and confirm, and neither asks for the
        // ground on both buttons. Left and Q are the same in all three rows.
        using var s = new Stage();
        s.Hub.GetMobileObjectPlacementLabels(locked, valid, out var left, out var right, out var q, out var eCaption);
        Assert.Equal(("丢出", mouseRight, "重选\n位置", e), (left, right, q, eCaption));
    }
}
