/*
 * Checks the intro sequence: footprints appear one by one, the studio logo grows in, the game logo
 * follows, and the screen fades before the main menu loads. The nested Intro class builds a scene
 * with plain pictures and an IntroSceneController, plus an empty main menu scene to load. Tests
 * step it frame by frame and note when alphas and scales cross their limits, either as frame
 * numbers or as Time.time. A key press may cut the sequence short, and the menu must still load
 * once.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class IntroTests
{
    sealed class Intro : IDisposable
    {
        public readonly ScriptedInput Input = new();
        public readonly TestWorld World;
        /// <summary>
        /// Filled in by the scene builder passed to TestWorld, as are the pictures below.
        /// </summary>
        public IntroSceneController Controller = null!;
        public Image[] Footprints = [];
        public Image Logo = null!, GameLogo = null!, Fade = null!;
        public int MenuLoads;

        public Intro(int footprints, int stepsBeforeLogo = 3)
        {
            World = new TestWorld(_ =>
            {
                var canvas = UiKit.Canvas("Intro").transform;
                // Pictures start opaque, so the tests rely on the controller to hide them before
                // it fades them in.
                Image Picture(string name) => UiKit.Panel(canvas, name, new Color(0.9f, 0.8f, 0.7f, 1f));
                Footprints = Enumerable.Range(1, footprints).Select(i => Picture("Footprint " + i)).ToArray();
                Logo = Picture("Logo");
                GameLogo = Picture("Game Logo");
                Fade = Picture("Fade");
                Controller = canvas.gameObject.AddComponent<IntroSceneController>();
                Controller.footprints = Footprints;
                Controller.stepsBeforeLogoStarts = stepsBeforeLogo;
                Controller.studioLogo = Logo;
                Controller.gameLogo = GameLogo;
                Controller.fadePanel = Fade;
            }, IntroScene.Name, Input);
            World.Engine.BuildList.Add(new SceneDefinition(MainMenuController.SceneName, _ => { }));
            // Counts arrivals at the menu, which lets the tests tell one load from a repeated one.
            SceneManager.sceneLoaded += (s, _) => { if (s.name == MainMenuController.SceneName) MenuLoads++; };
        }

        public bool InIntro => World.Engine.ActiveScene!.name == IntroScene.Name;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void the_logo_grows_in_after_the_third_footprint_while_the_fourth_and_fifth_still_come()
    {
        using var intro = new Intro(5);
        // Here -1 means not seen yet; each variable keeps the first frame in which its condition
        // held.
        int third = -1, logoStarts = -1, fourthStarts = -1, fifthDone = -1, logoDone = -1;
        for (int frame = 1; frame <= 200 && intro.InIntro; frame++)
        {
            intro.World.Step();
            if (third < 0 && intro.Footprints[2].color.a >= 1f) third = frame;
            if (logoStarts < 0 && intro.Logo.color.a > 0f) logoStarts = frame;
            if (fourthStarts < 0 && intro.Footprints[3].color.a > 0f) fourthStarts = frame;
            if (fifthDone < 0 && intro.Footprints[4].color.a >= 1f) fifthDone = frame;
            if (logoDone < 0 && intro.Logo.color.a >= 1f) logoDone = frame;
        }
        // The logo must start strictly between the third footprint being full and the fourth
        // beginning to show.
        Assert.True(third > 0 && logoStarts > third && logoStarts < fourthStarts, $"third {third}, logo {logoStarts}, fourth {fourthStarts}");
        Assert.True(fifthDone < logoDone, $"the fifth footprint ({fifthDone}) shows before the logo has grown ({logoDone})");
        Assert.Equal(intro.Controller.studioLogoEndScale, intro.Logo.transform.localScale.x, 4);
    }

    [Fact]
    public void with_fewer_footprints_the_logo_grows_after_the_last_and_then_holds_for_its_grow_and_hold_time()
    {
        // Two footprints never reach the default of three steps, so the logo has to wait for the
        // last one instead.
        using var intro = new Intro(2);
        var c = intro.Controller;
        intro.World.Step();
        Assert.Equal(c.studioLogoStartScale, intro.Logo.transform.localScale.x, 4);
        float? full = null, fading = null, lastDone = null;
        while (intro.InIntro && fading is null)
        {
            intro.World.Step();
            float t = Time.time;
            if (lastDone is null && intro.Footprints[1].color.a >= 1f) lastDone = t;
            if (full is null && intro.Logo.color.a >= 1f) full = t;
            // A drop below full alpha counts as fading only after full alpha has been seen, since
            // the logo is also below it while growing in.
            if (full is not null && intro.Logo.color.a < 1f) fading = t;
        }
        // Full alpha comes at the end of growing, so subtracting the grow time gives the start.
        // The 0.05 allows three frames at 60 a second.
        Assert.True(lastDone < full - c.studioLogoGrowTime + 0.05f, "the logo started after the last footprint");
        // Frame by frame the waits end up to a few frames late.
        float hold = c.studioLogoGrowTime + c.studioLogoHoldTime;
        // The wait is measured from full alpha and lasts the grow time plus the hold time, not the
        // hold time alone.
        Assert.InRange(fading!.Value - full!.Value, hold, hold + 5f / 60f);
    }

    [Fact]
    public void a_key_skips_to_the_main_menu_at_once_and_nothing_loads_it_again()
    {
        using var intro = new Intro(5);
        intro.World.Step(20);
        intro.Input.Tap(KeyCode.Space);
        intro.World.Step();
        Assert.True(intro.Controller.isLoading);
        intro.Input.Tap(KeyCode.Return);
        // 400 frames is more than the 390 that the uninterrupted intro may take, so a sequence
        // still running behind the skip would have loaded the menu a second time.
        intro.World.Step(400);
        Assert.Equal(1, intro.MenuLoads);
        Assert.False(intro.InIntro);
    }

    [Fact]
    public void left_alone_the_intro_fades_to_black_and_loads_the_main_menu_once()
    {
        using var intro = new Intro(6);
        float fadeAlpha = 0f;
        int frames = 0;
        while (intro.InIntro && frames++ < 1000)
        {
            // Read before the step, so after the loop it holds the alpha of the last frame before
            // the menu replaced the scene.
            fadeAlpha = intro.Fade.color.a;
            intro.World.Step();
        }
        Assert.Equal(1f, fadeAlpha);
        Assert.Equal(1, intro.MenuLoads);
        // Six steps, the logo's hold, the fades and the game logo's hold: a little over five seconds.
        Assert.InRange(frames / 60f, 4.5f, 6.5f);
    }

    [Fact]
    public void an_image_keeps_its_colour_when_its_alpha_is_set_and_a_missing_one_is_passed_over()
    {
        using var world = new TestWorld();
        var image = UiKit.Panel(UiKit.Canvas("C").transform, "I", new Color(0.2f, 0.4f, 0.6f, 1f));
        IntroSceneController.SetImageAlpha(image, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.color);
        // There is nothing to compare here: the call passes if it does not throw.
        IntroSceneController.SetImageAlpha(null, 1f);
    }
}
