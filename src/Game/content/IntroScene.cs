/// <summary>
/// The intro scene: on black, six footprints walk in from the lower left, the studio's badge grows in
/// the middle, then the game's wooden sign shows before the fade to the main menu.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";
    public const string StudioName = "青松工作室";
    /// <summary>
    /// Sizes both the array and the loop. A seventh print would land near (-33, 101), inside the
    /// badge's square, so a longer walk needs an earlier start or shorter steps.
    /// </summary>
    const int Steps = 6;

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = MenuKit.Canvas("Intro", 0);
        var back = UiKit.Panel(canvas, "Background", Color.FromHex("#141210"));
        MenuKit.Fill(back.rectTransform);

        var intro = canvas.gameObject.AddComponent<IntroSceneController>();
        // The controller gets the prints by index in walking order, the lowest left one first.
        intro.footprints = new Image?[Steps];
        for (int i = 0; i < Steps; i++)
        {
            bool left = i % 2 == 0;
            var print = UiKit.Panel(canvas, "Footprint " + (i + 1), new Color(0.93f, 0.86f, 0.74f, 1f));
            print.sprite = MenuArt.Footprint(left);
            // A walk from the lower left towards the badge, the feet a little apart.
            var along = new Vector2(-520f, -250f) + MenuArt.WalkDirection * (i * 100f);
            // The walk's heading turned a quarter to the left, so even prints stand 14 units left
            // of the line and odd ones 14 right. The heading is about (0.82, 0.57): print 5 lies
            // 500 along it at (-108, 33), and its side step takes it to about (-100, 21), at the
            // badge's left edge.
            var side = new Vector2(-MenuArt.WalkDirection.y, MenuArt.WalkDirection.x) * (left ? 14f : -14f);
            UiKit.Place(print.rectTransform, MenuKit.Centre, along + side, new Vector2(100f, 100f));
            intro.footprints[i] = print;
        }

        var logo = UiKit.Panel(canvas, "Studio Logo", Color.white);
        logo.sprite = MenuArt.Badge;
        UiKit.Place(logo.rectTransform, MenuKit.Centre, new Vector2(0f, 40f), new Vector2(220f, 220f));
        var studio = UiKit.Label(logo.transform, "Studio Name", StudioName, 34);
        UiKit.Place(studio.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(400f, 50f));
        studio.color = new Color(0.96f, 0.93f, 0.86f, 1f);
        studio.gameObject.AddComponent<LabelFollowsImageAlpha>().image = logo;
        intro.studioLogo = logo;

        // Overlaps the badge's place in the middle, so the two pictures need to show one after the
        // other.
        var sign = UiKit.Panel(canvas, "Game Logo", Color.white);
        sign.sprite = MenuArt.Plank;
        UiKit.Place(sign.rectTransform, MenuKit.Centre, new Vector2(0f, 20f), new Vector2(560f, 150f));
        var title = UiKit.Label(sign.transform, "Title", MainMenuScene.GameTitle, 84);
        MenuKit.Fill(title.rectTransform);
        title.fontStyle = FontStyle.Bold;
        title.color = new Color(1f, 0.96f, 0.88f, 1f);
        title.gameObject.AddComponent<LabelFollowsImageAlpha>().image = sign;
        intro.gameLogo = sign;

        // Added after the pictures so that it lies over them; it starts as opaque black.
        var fade = UiKit.Panel(canvas, "Fade", Color.black);
        MenuKit.Fill(fade.rectTransform);
        intro.fadePanel = fade;

        // No camera is built here to carry the listener, so it gets its own object.
        var ears = new GameObject("Listener");
        ears.AddComponent<AudioListener>();
        intro.audioSource = canvas.gameObject.AddComponent<AudioSource>();
        intro.audioSource.playOnAwake = false;
        intro.footstepClip = SoundLibrary.Get(GameSounds.FootstepName);
    }
}
