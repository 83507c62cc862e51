/*
 * Definition pairs the scene's name with Build, which makes the whole screen in code. Build puts
 * the background and two sibling panels on one canvas, with only the splash panel left active. It
 * then hands both panels and the bar to the LaunchScreen component on that canvas, and sets no
 * timing itself.
 */
using Quarnel;

/// <summary>
/// The first scene, the publisher library's: its splash with the healthy-play notice, then a loading
/// panel, then the intro. It also holds the event system kept across scenes for those without their own.
/// </summary>
public static class BootScene
{
    public const string Name = "Launch";
    public const string PublisherName = "QUARNEL";
    public const string HealthyPlayNotice =
        "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";
    public const string LoadingText = "正在加载…";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Scene scene)
    {
        var canvas = MenuKit.Canvas("Launch", 0);
        // Unity draws UI siblings in order, so the background comes before the panels it must lie
        // behind.
        var back = UiKit.Panel(canvas, "Background", Color.FromHex("#F4F1EA"));
        MenuKit.Fill(back.rectTransform);
        var screen = canvas.gameObject.AddComponent<LaunchScreen>();

        var splash = MenuKit.Fill(UiKit.Node("Splash", canvas));
        var name = MenuKit.Label(splash, "Publisher", PublisherName, 72, new Vector2(0f, 60f), new Vector2(800f, 100f));
        name.fontStyle = FontStyle.Bold;
        name.color = Color.FromHex("#2C3E50");
        // The heading and the notice's one line break give three lines at size 20, to fit a height
        // of 110.
        var notice = MenuKit.Label(splash, "Healthy Play", "健康游戏忠告\n" + HealthyPlayNotice, 20, new Vector2(0f, -220f), new Vector2(900f, 110f));
        notice.color = Color.FromHex("#555555");
        screen.splashPanel = splash.gameObject;

        var loading = MenuKit.Fill(UiKit.Node("Loading Panel", canvas));
        var text = MenuKit.Label(loading, "Loading Text", LoadingText, 26, new Vector2(0f, -180f), new Vector2(400f, 40f));
        text.color = Color.FromHex("#2C3E50");
        var track = UiKit.Panel(loading, "Track", new Color(0f, 0f, 0f, 0.12f));
        MenuKit.Round(track);
        UiKit.Place(track.rectTransform, MenuKit.Centre, new Vector2(0f, -225f), new Vector2(520f, 18f));
        var bar = UiKit.Panel(track.transform, "Bar", Palette.UiAccent);
        MenuKit.Fill(bar.rectTransform);
        // fillAmount counts only for a Filled image: 0 shows nothing, 0.5 half the bar's width.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        screen.loadingPanel = loading.gameObject;
        screen.loadingBar = bar;
        // Deactivating the parent hides text, track and bar together; the references stored above
        // stay valid.
        loading.gameObject.SetActive(false);

        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<Zelkor.OneES>();
    }
}
