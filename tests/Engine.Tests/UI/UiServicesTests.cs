/*
 * Checks the UI services beneath the widgets: immediate labels, the clipboard, listener cloning,
 * image fill geometry and the draw list. Tests that need frames or a canvas build a UiRig, while
 * the geometry tests call ImageGeometry directly and measure the points it writes. The small
 * behaviours and the failing clipboard nested here are probes that record what reached them or
 * throw on purpose. The label queue and the clipboard provider are static, so a test that changes
 * the provider puts it back.
 */
namespace Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps them from disturbing each
/// other's static engine state.
/// </summary>
[Collection("engine statics")]
public sealed class UiServicesTests
{
    /// <summary>Asks for a label in every per-frame call and notes how many were pending in its late call.</summary>
    sealed class LabelAsker : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that a late call that never ran differs from one that saw no labels.
        /// </summary>
        public int seenLate = -1;
        protected override void Update() => GUI.Label(new Rect(20f, 20f, 1400f, 25f), "脚手架放置 | 有效姿态=True");
        protected override void LateUpdate() => seenLate = ImmediateLabels.pending.Count;
    }

    [Fact]
    public void immediate_labels_last_one_frame()
    {
        using var rig = new UiRig(800, 600);
        var asker = new GameObject("asker").AddComponent<LabelAsker>();
        rig.Step();
        Assert.Equal(1, asker.seenLate);
        // The label asked for in Update was still pending in LateUpdate, and the end of the step
        // has cleared it.
        Assert.Empty(ImmediateLabels.pending);
        ImmediateLabels.Draw(new Rect(0f, 0f, 10f, 10f), "x", 20f, Color.red);
        Assert.Equal(new ImmediateLabel(new Rect(0f, 0f, 10f, 10f), "x", 20f, Color.red), ImmediateLabels.pending.Single());
    }

    sealed class FailingClipboard : IClipboardProvider
    {
        public string GetText() => throw new InvalidOperationException("no clipboard");
        public void SetText(string text) => throw new InvalidOperationException("no clipboard");
    }

    [Fact]
    public void the_clipboard_goes_through_its_provider_and_survives_a_failing_one()
    {
        // The provider is static and outlives the test, so the finally block restores it even when
        // an assertion fails.
        var saved = GUIUtility.clipboardProvider;
        try
        {
            using var log = new LogCapture();
            GUIUtility.clipboardProvider = new MemoryClipboard();
            GUIUtility.systemCopyBuffer = "https://example.invalid/invite";
            Assert.Equal("https://example.invalid/invite", GUIUtility.systemCopyBuffer);
            GUIUtility.clipboardProvider = new FailingClipboard();
            // A read that throws comes back as an empty string and a write that throws is
            // swallowed; each logs one error, hence the count of 2 below.
            Assert.Equal("", GUIUtility.systemCopyBuffer);
            GUIUtility.systemCopyBuffer = "x";
            Assert.Equal(2, log.Errors.Count(e => e.Message.Contains("no clipboard")));
        }
        finally { GUIUtility.clipboardProvider = saved; }
    }

    /// <summary>A panel that a button closes, to check wiring survives cloning.</summary>
    sealed class Panel : Behaviour
    {
        public int closed;
        public void Close() => closed++;
    }

    [Fact]
    public void a_cloned_button_calls_the_clone_of_the_object_it_was_wired_to()
    {
        using var rig = new UiRig(800, 600);
        var template = GameObject.CreateTemplate("Dialog");
        var panel = template.AddComponent<Panel>();
        var buttonGo = new GameObject("Close");
        buttonGo.transform.SetParent(template.transform, false);
        var button = buttonGo.AddComponent<Button>();
        button.onClick.AddListener(panel.Close);
        // The direct listener has the panel as its target, while this one reaches it through a
        // closure; cloning must redirect both.
        WireLambda(button, panel);
        var counter = new int[1];
        WireCounter(button, counter);

        var copy = Object.Instantiate(template);
        copy.GetComponentInChildren<Button>()!.onClick.Invoke();
        // One call came from the method listener and one from the lambda. The template's own panel
        // stays at 0.
        Assert.Equal(2, copy.GetComponent<Panel>()!.closed);
        Assert.Equal(0, panel.closed);
        // A listener that holds nothing of the hierarchy is shared as it is.
        Assert.Equal(1, counter[0]);
    }

    /// <summary>
    /// Each lambda is made in its own method so that its closure holds only that method's captured
    /// parameter: here the panel, below just the counter array.
    /// </summary>
    static void WireLambda(Button button, Panel panel) => button.onClick.AddListener(() => panel.Close());
    static void WireCounter(Button button, int[] counter) => button.onClick.AddListener(() => counter[0]++);

    [Theory]
    [InlineData(Image.FillMethod.Radial360, 0.25f, 0, true, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 0.125f, 0, false, 0.125f)]
    [InlineData(Image.FillMethod.Radial360, 1f, 2, true, 1f)]
    [InlineData(Image.FillMethod.Radial180, 0.5f, 0, true, 0.5f)]
    [InlineData(Image.FillMethod.Radial90, 0.5f, 0, true, 0.5f)]
    public void a_radial_fill_covers_its_share_of_the_image(Image.FillMethod method, float amount, int origin, bool clockwise, float share)
    {
        var fan = new List<Vector2>();
        ImageGeometry.Radial(new Rect(0f, 0f, 100f, 100f), method, amount, origin, clockwise, fan);
        float area = 0f;
        // The points form a triangle fan around fan[0]. Half the absolute cross product of two
        // neighbouring edges is one triangle's area, so the winding direction does not matter.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.x * b.y - a.y * b.x) * 0.5f;
        }
        // The image is 100 by 100, so a share of 0.25 must cover 2500.
        Assert.Equal(share * 10000f, area, 1);
    }

    [Fact]
    public void a_clockwise_quarter_from_the_bottom_covers_the_lower_left()
    {
        var fan = new List<Vector2>();
        ImageGeometry.Radial(new Rect(0f, 0f, 100f, 100f), Image.FillMethod.Radial360, 0.25f, 0, true, fan);
        Assert.All(fan, p => Assert.True(p.x <= 50.01f && p.y <= 50.01f));
        // Origin 1 fills from the right: half of a 100-wide image starts at x = 50.
        Assert.Equal(new Rect(50f, 0f, 50f, 100f), ImageGeometry.Strip(new Rect(0f, 0f, 100f, 100f), Image.FillMethod.Horizontal, 0.5f, 1));
    }

    [Fact]
    public void the_draw_list_orders_canvases_and_applies_group_alpha_and_masks()
    {
        using var rig = new UiRig(800, 600);
        // The sorting order of 10 must put this canvas last in the list although its image is
        // created first.
        var top = new GameObject("Top");
        top.AddComponent<Canvas>().sortingOrder = 10;
        rig.Box("OnTop", top.transform, new Vector2(100f, 100f), new Vector2(50f, 50f), typeof(Image));
        var faded = rig.Box("Faded", null, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(CanvasGroup), typeof(RectMask2D));
        faded.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        var child = rig.Box("Child", faded.transform, new Vector2(100f, 100f), new Vector2(40f, 40f), typeof(Image));
        child.GetComponent<Image>()!.color = new Color(1f, 0f, 0f, 0.8f);
        var hidden = rig.Box("Hidden", null, new Vector2(10f, 10f), new Vector2(5f, 5f), typeof(Image));
        hidden.GetComponent<Image>()!.enabled = false;
        rig.Step();

        var items = UiDrawList.Build(rig.World.Engine.GetModule<UiModule>()!);
        Assert.Equal(new[] { "Child", "OnTop" }, items.Select(i => i.graphic.gameObject.name));
        // The image's alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, items[0].color.a, 4);
        // The masking parent is 200 wide around (100, 100), so it clips to 0..200; the 40-wide
        // child in its middle spans 80..120.
        Assert.Equal(Rect.MinMaxRect(0f, 0f, 200f, 200f), items[0].clip);
        Assert.Equal(Rect.MinMaxRect(80f, 80f, 120f, 120f), items[0].bounds);
    }
}
