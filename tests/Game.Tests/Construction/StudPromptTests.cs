/*
 * Checks the three hint labels during stud mode, and that the offer to place a stud agrees with
 * what E then does. Site bundles the world, one log and the labels it hands to the hub, with
 * helpers for entering slot choice and aiming. Reach plays the input that leads to a given Step,
 * and the theory compares the labels found there; the other tests drive Site themselves. A frame
 * has to run between an input and the reading of a label, as the texts are checked only after a
 * step.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>
/// What stud mode tells the player: how to go on and how to leave at every step, and "E - 放置立柱"
/// only while E would place the stud.
/// </summary>
[Collection("game statics")]
public sealed class StudPromptTests
{
    // The log lies along x at z = 3; face 2 looks back at the player along -z, its slots at x = -0.45, 0, 0.45.
    static readonly Vector3 LogAt = new(0f, 1f, 3f);

    public enum Step { ChooseFace, SlotAimedAtFoot, SlotAimedBeside, SlotOnTouch, EmptyHandsBetweenStuds, FaceFull }

    sealed class Site : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world already exists when the
        /// log and the labels create their game objects.
        /// </summary>
        public readonly BuildSite Build = new();
        public readonly LogFrameController Log;
        public readonly Text Interact, Drop, Throw;

        public Site()
        {
            Log = LogFrame("Log", LogAt);
            Interact = Line("Interact");
            Drop = Line("Drop");
            Throw = Line("Throw");
            (Hub.interactText, Hub.dropText, Hub.throwText) = (Interact, Drop, Throw);
            Build.Aim(new Vector3(0f, 1f, 0f), LogAt);
            Build.Step();
        }

        public PlayerCarryController Hub => Build.Hub;

        /// <summary>
        /// Labels start inactive, so one that becomes visible was switched on by the game and not
        /// by this setup.
        /// </summary>
        static Text Line(string name)
        {
            var label = new GameObject(name).AddComponent<Text>();
            label.gameObject.SetActive(false);
            return label;
        }

        /// <summary>E on the log with a stud in hand, the wheel to face 2, E: slot choice on the middle slot.</summary>
        public void EnterSlotChoice(CarryableObject stud)
        {
            Build.Carry(stud);
            Build.Tap(KeyCode.E);
            Build.Scroll(1);
            Build.Scroll(1);
            Build.Tap(KeyCode.E);
        }

        /// <summary>Looks along the axis of the slot at <paramref name="x"/>, through its foot.</summary>
        public void AimAlongSlot(float x) => Build.Aim(new Vector3(x, 1f, 0f), new Vector3(x, 1f, 3f));

        /// <summary>
        /// Null means that the label is hidden, whatever text it still holds; a null in the
        /// expected values is therefore a demand that nothing is shown.
        /// </summary>
        public static string? Shown(Text label) => label.gameObject.activeSelf ? label.text : null;

        public void Dispose() => Build.Dispose();
    }

    /// <summary>
    /// Expects a fresh Site, since it starts from an empty hand and a log without studs. Face
    /// choice returns early because the other steps all pass through slot choice first.
    /// </summary>
    static void Reach(Site site, Step step)
    {
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        if (step == Step.ChooseFace)
        {
            site.Build.Carry(stud);
            site.Build.Tap(KeyCode.E);
            site.Build.Step();
            return;
        }
        if (step == Step.SlotOnTouch) MobileInputCanvasBootstrap.inputCanvasInstance = new GameObject("InputCanvas");
        site.EnterSlotChoice(stud);
        switch (step)
        {
            case Step.SlotAimedAtFoot:
                site.AimAlongSlot(0f);
                break;
            case Step.SlotAimedBeside:
            case Step.SlotOnTouch:
                // 0.4 m is beyond the 0.18 m allowed from the selected middle slot, although it is
                // only 0.05 m from slot 2 at 0.45: the selected slot is what counts. The touch
                // case uses the same aim, so only the canvas explains its different text.
                site.AimAlongSlot(0.4f);
                break;
            case Step.EmptyHandsBetweenStuds:
                site.AimAlongSlot(0f);
                // Places the first stud, which leaves the hand empty while two slots are still
                // open.
                site.Build.Tap(KeyCode.E);
                break;
            case Step.FaceFull:
                // Every slot taken while the face is being chosen: confirming it leaves nothing to choose.
                site.Build.Tap(KeyCode.R);
                // Fills face 0 because face choice opens there, so the two E taps below need no
                // wheel step: the first opens the choice, the second confirms the full face.
                for (int s = 0; s < 3; s++) FixStud(site.Log, Stud("placed " + s, Vector3.zero), 0, s, false);
                site.Build.Carry(Stud("another", new Vector3(6f, 0.5f, 0f)));
                site.Build.Aim(new Vector3(0f, 1f, 0f), LogAt);
                site.Build.Tap(KeyCode.E);
                site.Build.Tap(KeyCode.E);
                break;
        }
        site.Build.Step();
    }

    [Theory]
    [InlineData(Step.ChooseFace, null, "E - 选择角度", "滚轮 - 选项 | R - 取消")]
    [InlineData(Step.SlotAimedAtFoot, null, "E - 放置立柱", "滚轮 - 选项 | R - 取消")]
    [InlineData(Step.SlotAimedBeside, null, "瞄准绿色立柱的底部", "滚轮 - 选项 | R - 取消")]
    [InlineData(Step.SlotOnTouch, null, "放置立柱", "选项 | 取消")]
    [InlineData(Step.EmptyHandsBetweenStuds, null, "拿起下一根立柱", "滚轮 - 选项 | R - 取消")]
    [InlineData(Step.FaceFull, null, "这一面已放满", "R - 取消")]
    public void every_step_of_stud_mode_says_how_to_go_on_and_how_to_leave(Step step, string? interact, string drop, string throwLine)
    {
        using var site = new Site();
        Reach(site, step);
        Assert.True(site.Hub.studMode);
        Assert.Equal((interact, drop, throwLine), (Site.Shown(site.Interact), Site.Shown(site.Drop), Site.Shown(site.Throw)));
    }

    [Fact]
    public void e_places_exactly_while_the_prompt_offers_it()
    {
        using var site = new Site();
        var stud = Stud("stud", new Vector3(5f, 0.5f, 0f));
        site.EnterSlotChoice(stud);
        // All three offsets are further than 0.18 m from the middle slot, to the right and to the
        // left. Each refused E keeps the stud in hand, which lets the next round use it again.
        foreach (float x in new[] { 0.4f, 0.25f, -0.3f })
        {
            site.AimAlongSlot(x);
            site.Build.Step();
            Assert.NotEqual(PlayerCarryController.StudPlaceText, site.Drop.text);
            site.Build.Tap(KeyCode.E);
            Assert.Same(stud, site.Hub.carriedObject);
        }
        // 0.1 m is within the limit, so the prompt and the key must now both change.
        site.AimAlongSlot(0.1f);
        site.Build.Step();
        Assert.Equal(PlayerCarryController.StudPlaceText, site.Drop.text);
        site.Build.Tap(KeyCode.E);
        Assert.True(site.Log.IsSlotOccupied(2, 1));
    }

    [Fact]
    public void between_studs_e_picks_up_the_next_one_and_the_face_goes_on()
    {
        using var site = new Site();
        Reach(site, Step.EmptyHandsBetweenStuds);
        var next = Stud("next", new Vector3(0f, 0.3f, 0f));
        // Without gravity the stud stays where the view is aimed; otherwise it would start to fall
        // during the frames before E.
        next.GetComponent<Rigidbody>()!.useGravity = false;
        site.Build.Aim(new Vector3(0f, 1f, 0f), new Vector3(0f, 0.3f, 0.5f));
        site.Build.Step();
        // Both hints show at once: the stud in view can be picked up, and stud mode still asks for
        // the next one.
        Assert.Equal("E 交互", Site.Shown(site.Interact));
        Assert.Equal(PlayerCarryController.StudFetchNextText, Site.Shown(site.Drop));

        site.Build.Tap(KeyCode.E);
        site.Build.Step();
        Assert.Same(next, site.Hub.carriedObject);
        // Picking up must not restart the mode: the phase is kept, and slot 0 is still selected
        // next to the filled middle.
        Assert.Equal(PlayerCarryController.StudPhase.ChooseSlot, site.Hub.studPhase);
        Assert.Equal(0, site.Hub.studSlotIndex);
        Assert.Null(Site.Shown(site.Interact));
    }
}
