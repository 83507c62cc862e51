/*
 * Exercises the sanitizer that, on OpenGL ES 2, stops screen-space labels writing depth and takes
 * masking off those with no mask above them. Labels builds the scene, sets the graphics device,
 * calls Init and steps once, so each test begins after a first pass. The sanitizer reaches a label
 * by a burst of scans after its start, by periodic scans, or at once through a text change notice.
 * Tests step 40 frames to leave the burst behind when they need to tell these routes apart. Its
 * static lists name the labels and sub-meshes it has unmasked, and they empty as masking is given
 * back.
 */
namespace Game.Tests.Menus;

[Collection("game statics")]
public sealed class TextSanitizerTests
{
    /// <summary>Screen-space labels with and without a mask above them, one on a world-space canvas, each font material writing depth.</summary>
    sealed class Labels : IDisposable
    {
        public readonly TestWorld World;
        public Text Bare = null!, Masked = null!, InWorld = null!;
        public TextSubMesh Fallback = null!;
        public RectTransform MaskRoot = null!;
        public Transform ScreenCanvas = null!;

        public Labels(GraphicsDeviceType device)
        {
            World = new TestWorld(_ =>
            {
                ScreenCanvas = UiKit.Canvas("Screen").transform;
                Bare = Label(ScreenCanvas, "Bare");
                // A child of Bare, so it moves along when a test puts Bare under the mask.
                var fallback = new GameObject("Fallback");
                fallback.transform.SetParent(Bare.transform, false);
                Fallback = fallback.AddComponent<TextSubMesh>();
                Fallback.sharedMaterial = DepthWriting();
                MaskRoot = UiKit.Node("Scroll View", ScreenCanvas);
                MaskRoot.gameObject.AddComponent<RectMask2D>();
                Masked = Label(MaskRoot, "Masked");
                var world = UiKit.Canvas("World");
                world.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
                InWorld = Label(world.transform, "In World");
            });
            // Must come before Init, which goes by the device in deciding whether to make a
            // sanitizer at all.
            SystemInfo.graphicsDeviceType = device;
            OpenGLES2GlyxUiSanitizer.Init();
            World.Step();
        }

        static Material DepthWriting()
        {
            // A new material for each call, so clearing depth on one label cannot show up on
            // another. The cast on null picks the constructor that takes a shader.
            var m = new Material((Shader?)null);
            m.SetFloat(OpenGLES2GlyxUiSanitizer.ZWriteProperty, 1f);
            return m;
        }

        static Text Label(Transform parent, string name)
        {
            var label = UiKit.Label(parent, name, name, 20);
            label.fontSharedMaterial = DepthWriting();
            return label;
        }

        public static float ZWrite(Material? m) => m!.GetFloat(OpenGLES2GlyxUiSanitizer.ZWriteProperty);

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(GraphicsDeviceType.OpenGLCore)]
    [InlineData(GraphicsDeviceType.OpenGLES3)]
    [InlineData(GraphicsDeviceType.Vulkan)]
    [InlineData(GraphicsDeviceType.Null)]
    public void on_any_other_graphics_nothing_is_made_and_no_label_is_touched(GraphicsDeviceType device)
    {
        using var l = new Labels(device);
        Assert.Null(OpenGLES2GlyxUiSanitizer.Instance);
        // Passing true includes inactive objects, so a sanitizer that was made but switched off
        // would be found as well.
        Assert.Empty(Object.FindObjectsOfType<OpenGLES2GlyxUiSanitizer>(true));
        Assert.All(new[] { l.Bare, l.Masked, l.InWorld }, t => Assert.True(t.maskable));
        Assert.Equal(1f, Labels.ZWrite(l.Bare.fontMaterial));
        Assert.True(l.Fallback.maskable);
    }

    [Fact]
    public void on_opengl_es_2_screen_labels_stop_writing_depth_and_only_those_without_a_mask_lose_masking()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        Assert.NotNull(OpenGLES2GlyxUiSanitizer.Instance);
        Assert.False(l.Bare.maskable);
        Assert.True(l.Masked.maskable);
        Assert.Equal((0f, 0f), (Labels.ZWrite(l.Bare.fontMaterial), Labels.ZWrite(l.Masked.fontMaterial)));
        Assert.False(l.Fallback.maskable);
        // Read through both of the sub-mesh's material properties, so that neither route still
        // yields a depth-writing material.
        Assert.Equal((0f, 0f), (Labels.ZWrite(l.Fallback.sharedMaterial), Labels.ZWrite(l.Fallback.material)));
        // The world-space label is left as it is.
        Assert.True(l.InWorld.maskable);
        Assert.Equal(1f, Labels.ZWrite(l.InWorld.fontMaterial));
        // Masked is absent although its depth write was cleared: the list holds labels that lost
        // masking, not every label handled.
        Assert.Equal([l.Bare], OpenGLES2GlyxUiSanitizer.TextsWithMaskableDisabled);
        Assert.Equal([l.Fallback], OpenGLES2GlyxUiSanitizer.SubMeshesWithMaskableDisabled);
    }

    [Fact]
    public void a_label_it_unmasked_is_masked_again_once_it_stands_under_a_mask_even_while_the_game_is_paused()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        l.World.Step(40); // past the burst after start: from now on the scan is periodic
        // Scaled time stands still from here, so the scan awaited below cannot be timed by it.
        Time.timeScale = 0f;
        l.Bare.transform.SetParent(l.MaskRoot, false);
        // One frame is shorter than the scan interval, which shows that the move alone is not
        // noticed. The 0.3 s that follow are long enough for a scan.
        l.World.Step();
        Assert.False(l.Bare.maskable, "no scan is due yet");
        l.World.StepSeconds(0.3f);
        Assert.True(l.Bare.maskable);
        Assert.True(l.Fallback.maskable, "its sub-mesh is masked again with it");
        Assert.Empty(OpenGLES2GlyxUiSanitizer.TextsWithMaskableDisabled);
        Assert.Empty(OpenGLES2GlyxUiSanitizer.SubMeshesWithMaskableDisabled);
    }

    [Fact]
    public void a_label_that_leaves_screen_space_gets_its_masking_back()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        l.ScreenCanvas.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
        l.Bare.text = "changed"; // a label's change is handled at once, without a scan
        // There is no step between the text change and this check, so the notice must be handled
        // inside the assignment itself.
        Assert.True(l.Bare.maskable);
        Assert.True(l.Fallback.maskable);
    }

    [Fact]
    public void a_material_that_already_writes_no_depth_is_not_written_and_is_no_change()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        l.World.Step(40);
        var material = l.Masked.fontMaterial;
        // The version would rise on a write even if the value stayed the same, so an equal number
        // shows that nothing was written.
        int version = material.version;
        int notices = 0;
        TextEvents.textPropertyChanged += (_, o) => { if (o == l.Masked) notices++; };
        // Runs both ways in, the full scan and the single label, over materials that are already
        // clean.
        OpenGLES2GlyxUiSanitizer.Instance!.SanitizeAll();
        OpenGLES2GlyxUiSanitizer.SanitizeText(l.Masked);
        Assert.Equal(version, material.version);
        Assert.Equal(0, notices);
    }

    [Fact]
    public void a_changed_label_is_seen_to_at_once_and_an_unknown_change_asks_for_a_few_scans()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        l.World.Step(40);
        var sanitizer = OpenGLES2GlyxUiSanitizer.Instance!;

        // Made after the burst, a label is seen to through its own change notices, with no scan.
        Text late;
        using (l.World.Engine.CreateTogether()) late = UiKit.Label(l.ScreenCanvas, "Late", "新的文字", 20);
        Assert.False(late.maskable);

        // Moving a label says nothing; a change the sanitizer cannot tie to a label brings scans in the next frames.
        sanitizer.SanitizeAll();
        l.Masked.transform.SetParent(l.ScreenCanvas, false);
        // Frames of 1 ms keep the periodic scan from falling due. The first shows that the move
        // went unseen, the second that the raised event brought the scan.
        l.World.Step(1, 0.001f);
        Assert.True(l.Masked.maskable, "no scan was due");
        // This material belongs to no label, so the sanitizer cannot go straight to the one
        // concerned.
        TextEvents.RaiseFontPropertyChanged(true, new Material((Shader?)null));
        l.World.Step(1, 0.001f);
        Assert.False(l.Masked.maskable);
    }

    [Fact]
    public void it_switches_itself_off_off_opengl_es_2_and_forgets_destroyed_labels()
    {
        using var l = new Labels(GraphicsDeviceType.OpenGLES2);
        Object.Destroy(l.Bare.gameObject);
        // Destroy takes effect at the end of the frame, so stepping lets the label go before the
        // lists are read.
        l.World.Step(2);
        Assert.Empty(OpenGLES2GlyxUiSanitizer.TextsWithMaskableDisabled);
        // Held in a local because Instance is null once the sanitizer has switched itself off.
        var sanitizer = OpenGLES2GlyxUiSanitizer.Instance!;
        SystemInfo.graphicsDeviceType = GraphicsDeviceType.OpenGLCore;
        l.World.Step();
        Assert.False(sanitizer.enabled);
        Assert.Null(OpenGLES2GlyxUiSanitizer.Instance);
    }
}
