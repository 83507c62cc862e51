/*
 * Checks a component that holds a second camera at the main camera's mirror image in a plane,
 * comparing its transform with mirror arithmetic done here. Each test creates a Rig, World fills
 * it while the scene is built, and the test then steps frames and reads the rig. The configure
 * callback runs last in that build, after the reflection component has been added, so it can still
 * change any part of the rig. Some tests write process-wide settings, the quality level and the
 * simulated platform, which is why the class sits in the shared statics collection.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class WaterReflectionTests
{
    /// <summary>
    /// Carries the scene objects out of the setup callback. The null! fields hold nothing until
    /// that callback has run, and mirrorCam stays null when World is called with withOwnCamera
    /// false.
    /// </summary>
    sealed class Rig
    {
        public Camera main = null!;
        public Transform plane = null!;
        public Camera? mirrorCam;
        public WaterReflection reflection = null!;
    }

    // A main camera, a water plane and the reflection camera with its driver, set up as the scene sets them.
    static TestWorld World(Rig rig, Action<Rig>? configure = null, bool withPlane = true, bool withMain = true, bool withOwnCamera = true)
    {
        return new TestWorld(_ =>
        {
            var eye = new GameObject("Eye") { tag = Camera.MainCameraTag };
            eye.transform.SetPositionAndRotation(new Vector3(1f, 2f, -3f), Quaternion.Euler(20f, 30f, 0f));
            rig.main = eye.AddComponent<Camera>();
            // The tagged camera exists in both cases; withMain false only disables it, and the "no
            // main camera" row relies on a disabled camera not counting.
            rig.main.enabled = withMain;
            rig.plane = new GameObject("Water").transform;
            var go = new GameObject("Mirror");
            if (withOwnCamera)
            {
                rig.mirrorCam = go.AddComponent<Camera>();
                rig.mirrorCam.targetTexture = new RenderTexture(64, 36);
            }
            rig.reflection = go.AddComponent<WaterReflection>();
            // Without this the water object still exists but the component has no reference to it.
            if (withPlane) rig.reflection.reflectionPlane = rig.plane;
            configure?.Invoke(rig);
        });
    }

    /// <summary>
    /// Takes the signed distance of p from the plane through origin and steps back twice that far
    /// along normal, which must have unit length. For a level plane at height 0.5 and a point at
    /// height 2 the distance is 1.5, so the image lies at 2 - 3 = -1.
    /// </summary>
    static Vector3 Mirror(Vector3 p, Vector3 origin, Vector3 normal) => p - 2f * Vector3.Dot(p - origin, normal) * normal;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 30f, 0f)]   // a tilted, raised plane mirrors about its own x-z plane
    [InlineData(0f, 0f, 0.4f)]    // the eye raised before mirroring
    public void the_mirror_camera_stands_at_the_eyes_mirror_image_looking_along_the_mirrored_view(float planeHeight, float tilt, float offset)
    {
        var rig = new Rig();
        using var w = World(rig, r =>
        {
            r.plane.SetPositionAndRotation(new Vector3(0f, planeHeight, 0f), Quaternion.Euler(0f, 0f, tilt));
            r.reflection.verticalOffset = offset;
        });
        w.Step();
        Assert.True(rig.reflection.IsReady);
        var eye = rig.main.transform;
        var n = rig.plane.up;
        // The offset is added along world up before mirroring, so on a level plane it lowers the
        // image: an eye at 2 with offset 0.4 is mirrored to -2.4.
        var expected = Mirror(eye.position + new Vector3(0f, offset, 0f), rig.plane.position, n);
        var t = rig.mirrorCam!.transform;
        Assert.True(Vector3.Distance(t.position, expected) < 1e-3f, t.position + " for " + expected);
        // Directions have no position, so neither the offset nor the plane's origin enters here.
        // Up is checked as well because forward alone would leave the roll open.
        Assert.True(Vector3.Angle(t.forward, Vector3.Reflect(eye.forward, n)) < 0.05f);
        Assert.True(Vector3.Angle(t.up, Vector3.Reflect(eye.up, n)) < 0.05f);

        // Moving the eye after the first placement tells a camera that follows from one that is
        // placed only once.
        eye.position += new Vector3(2f, 1f, 0f);
        w.Step();
        Assert.True(Vector3.Distance(t.position, Mirror(eye.position + new Vector3(0f, offset, 0f), rig.plane.position, n)) < 1e-3f, "follows every frame");
    }

    [Fact]
    public void an_eye_in_the_plane_gives_a_mirror_camera_at_the_same_place_looking_along_the_mirrored_view()
    {
        var rig = new Rig();
        // The eye is also at height 2, so its distance from the plane is zero and only the view
        // direction changes.
        using var w = World(rig, r => r.plane.position = new Vector3(0f, 2f, 0f));
        w.Step();
        Assert.True(Vector3.Distance(rig.mirrorCam!.transform.position, rig.main.transform.position) < 1e-4f);
        Assert.True(Vector3.Angle(rig.mirrorCam.transform.forward, Vector3.Reflect(rig.main.transform.forward, Vector3.up)) < 0.05f);
    }

    /// <summary>
    /// The flags are withPlane, withMain and withOwnCamera in that order; each row leaves out one.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Missing => new()
    {
        { "no reflection plane", false, true, true },
        { "no main camera", true, false, true },
        { "no camera of its own", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void without_a_plane_or_either_camera_it_stays_idle_moves_nothing_and_draws_no_stale_picture(string because, bool plane, bool main, bool own)
    {
        var rig = new Rig();
        // Parks the camera at a spot no mirroring of this scene would give, so a write to its
        // position shows up below.
        using var w = World(rig, r => { if (r.mirrorCam is { } c) c.transform.position = new Vector3(5f, 5f, 5f); }, plane, main, own);
        w.Step(3);
        Assert.False(rig.reflection.IsReady, because);
        if (rig.mirrorCam is { } cam)
        {
            Assert.Equal(new Vector3(5f, 5f, 5f), cam.transform.position);
            Assert.False(cam.enabled, "a mirror camera that cannot be placed draws nothing");
        }
        // The warning must appear in the row without a plane and must be absent from the other
        // two.
        Assert.Equal(!plane, w.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("no reflection plane")));
    }

    [Fact]
    public void a_plane_destroyed_later_stops_the_reflection_even_when_the_quality_switch_would_start_its_camera_again()
    {
        var rig = new Rig();
        using var w = World(rig, r => r.mirrorCam!.gameObject.AddComponent<ReflectionCamera>());
        w.Step();
        Assert.True(rig.reflection.IsReady);
        // The plane is destroyed while the level is 0 and the level is raised only afterwards, so
        // the last two frames show whether the switch can turn the camera on without a plane.
        QualitySettings.SetQualityLevel(0);
        w.Step();
        Object.DestroyImmediate(rig.plane.gameObject);
        w.Step();
        QualitySettings.SetQualityLevel(2);
        w.Step(2);
        Assert.False(rig.reflection.IsReady);
        Assert.False(rig.mirrorCam!.enabled);
    }

    [Fact]
    public void on_a_mobile_platform_the_reflection_and_its_camera_are_off_from_the_start_unless_asked_for()
    {
        // Set before the world is built so that it already holds when the component starts. The
        // flag is static and outlives the world, hence the reset in the finally block.
        Application.SimulateMobile = true;
        try
        {
            var rig = new Rig();
            using (var w = World(rig))
            {
                w.Step();
                Assert.False(rig.reflection.enabled);
                Assert.False(rig.mirrorCam!.enabled);
                Assert.False(rig.reflection.IsReady);
            }
            var kept = new Rig();
            // The first rig leaves disableOnMobile at its default; this one changes only that
            // field, on the same simulated platform.
            using (var w = World(kept, r => r.reflection.disableOnMobile = false))
            {
                w.Step();
                Assert.True(kept.reflection.IsReady && kept.mirrorCam!.enabled);
            }
        }
        finally { Application.SimulateMobile = false; }
    }

    [Fact]
    public void copying_the_main_cameras_settings_happens_once_and_targets_the_output_texture()
    {
        var rig = new Rig();
        var output = new RenderTexture(128, 72);
        using var w = World(rig, r =>
        {
            r.main.fieldOfView = 50f;
            r.main.farClipPlane = 123f;
            r.reflection.copyCameraParamerers = true;
            // The mirror camera already has a 64 by 36 texture from World, so finding this one on
            // it later proves a replacement.
            r.reflection.outputTexture = output;
        });
        w.Step();
        Assert.Equal((50f, 123f), (rig.mirrorCam!.fieldOfView, rig.mirrorCam.farClipPlane));
        Assert.Same(output, rig.mirrorCam.targetTexture);
        Assert.False(rig.reflection.copyCameraParamerers);
        // The component has cleared its copy flag by now; a mirror camera still at 50 after this
        // change shows that the copy is not repeated.
        rig.main.fieldOfView = 70f;
        w.Step(2);
        Assert.Equal(50f, rig.mirrorCam.fieldOfView);
    }
}
