using System.Globalization;
using System.Text;

/// <summary>Shows, every frame, what <see cref="GameInput"/> answers: axes, keys, mouse buttons and a converted prompt.</summary>
public sealed class InputDemoReadout : Behaviour
{
    public const string SamplePrompt = "E - 放置 | 滚轮 - 角度\n按住鼠标右键 - 拆解";

    static readonly (string name, KeyCode key)[] Keys =
    [
        ("E", KeyCode.E), ("Q", KeyCode.Q), ("R", KeyCode.R), ("Space", KeyCode.Space),
        ("LeftShift", KeyCode.LeftShift), ("Alpha1", KeyCode.Alpha1),
    ];

    public Text? label;
    /// <summary>On a mobile platform the demo canvas stands in for the touch canvas, so prompts take their touch form.</summary>
    public GameObject? standInCanvas;

    // Edges last a single frame, so they are counted to stay visible.
    [NonSerialized] readonly int[] keyDowns = new int[Keys.Length];
    [NonSerialized] readonly int[] keyUps = new int[Keys.Length];
    [NonSerialized] readonly int[] mouseDowns = new int[2];
    [NonSerialized] readonly int[] mouseUps = new int[2];
    [NonSerialized] int anyKeyDowns;
    [NonSerialized] readonly StringBuilder text = new();

    // After the scene has loaded: the touch canvas's own keeper lets go of any canvas in a scene without the player.
    protected override void Start()
    {
        if (Application.isMobilePlatform && standInCanvas.IsAlive()) MobileInputCanvasBootstrap.inputCanvasInstance = standInCanvas;
    }

    protected override void Update()
    {
        var c = CultureInfo.InvariantCulture;
        text.Clear();
        text.Append(c, $"Horizontal {GameInput.GetAxis("Horizontal"):0.00}   Vertical {GameInput.GetAxis("Vertical"):0.00}\n");
        text.Append(c, $"Mouse X {GameInput.GetAxis("Mouse X"):0.00}   Mouse Y {GameInput.GetAxis("Mouse Y"):0.00}   Scroll {GameInput.mouseScrollDelta.y:0.00}\n");
        text.Append(c, $"ScrollWheel (board) {InputCtrl.GetValue<float>("ScrollWheel"):0.00}\n");
        for (int i = 0; i < Keys.Length; i++)
        {
            var (name, key) = Keys[i];
            if (GameInput.GetKeyDown(key)) keyDowns[i]++;
            if (GameInput.GetKeyUp(key)) keyUps[i]++;
            text.Append(c, $"{name}: {(GameInput.GetKey(key) ? "held" : "-")} down {keyDowns[i]} up {keyUps[i]}   ");
            if (i % 2 == 1) text.Append('\n');
        }
        for (int b = 0; b < 2; b++)
        {
            if (GameInput.GetMouseButtonDown(b)) mouseDowns[b]++;
            if (GameInput.GetMouseButtonUp(b)) mouseUps[b]++;
            text.Append(c, $"Mouse{b}: {(GameInput.GetMouseButton(b) ? "held" : "-")} down {mouseDowns[b]} up {mouseUps[b]}   ");
        }
        text.Append('\n');
        if (GameInput.anyKeyDown) anyKeyDowns++;
        text.Append(c, $"anyKeyDown {anyKeyDowns}   pointer over UI {GameInput.IsPointerOverUI()}   touch prompts {GameInput.useMobilePrompts}\n");
        text.Append("Prompt: ").Append(GameInput.GetDisplayPrompt(SamplePrompt).Replace("\n", " / "));
        if (label is not null) label.text = text.ToString();
    }
}
