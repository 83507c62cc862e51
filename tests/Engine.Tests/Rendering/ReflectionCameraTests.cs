/*
 * Checks the camera features a planar mirror needs, and the ReflectionCamera component that drives
 * them. The first tests call SetClipPlane, ClearClipPlane and the aspect directly. The later ones
 * add the component and step the world, since it adjusts its camera as the world advances. Below
 * places the camera under the water plane, and InDepth shows through the projection matrix whether
 * a point is clipped.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// The quality level set here is static, so these tests must not run beside others that read it.
/// </summary>
[Collection("engine statics")]
public sealed class ReflectionCameraTests
{
    // A camera 2 m below a plane at y = 0, looking along +Z, as a mirror's camera under water stands.
    static Camera Below(TestWorld w)
    {
        var go = w.Spawn("mirror cam");
        go.transform.SetPositionAndRotation(new Vector3(0f, -2f, 0f), Quaternion.identity);
        return go.AddComponent<Camera>();
    }

    // Whether a world point survives the near and far planes of the camera's projection.
    static bool InDepth(Camera cam, Vector3 p)
    {
        // Only the depth rows of the projection are worked out, and a point passes when -w <= z <=
        // w. A point off to the side therefore still counts as inside.
        var v = cam.worldToCamera.MultiplyPoint3x4(p);
        var m = cam.projection;
        float z = m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23;
        float wc = m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33;
        return z >= -wc && z <= wc;
    }

    [Fact]
    public void a_clip_plane_leaves_out_what_lies_below_it_and_keeps_what_lies_above()
    {
        using var w = new TestWorld();
        var cam = Below(w);
        var under = new Vector3(0f, -1f, 6f);
        var over = new Vector3(0f, 1f, 6f);
        var far = new Vector3(0f, 20f, 300f);
        Assert.True(InDepth(cam, under) && InDepth(cam, over));

        // The camera itself stands on the side that is cut away, as a mirrored camera does. The
        // kept side is the one the normal points to.
        cam.SetClipPlane(Vector3.zero, Vector3.up);
        Assert.False(InDepth(cam, under));
        Assert.True(InDepth(cam, over));
        // Bending the near plane of a projection onto another plane shifts its far plane too, so a
        // distant point is checked as well.
        Assert.True(InDepth(cam, far), "the far corner stays inside");
        var screen = cam.WorldToScreenPoint(over);
        cam.ClearClipPlane();
        // The first value was taken with the clip plane set. Equality shows that clipping leaves
        // the screen position alone, so the reflection still lines up.
        Assert.Equal(cam.WorldToScreenPoint(over), screen);
        Assert.True(InDepth(cam, under));
    }

    [Fact]
    public void a_clip_plane_behind_the_camera_changes_nothing()
    {
        using var w = new TestWorld();
        var cam = Below(w);
        // The camera at y = -2 is already on the kept side of y = -5, so there is nothing to cut
        // in front of it.
        cam.SetClipPlane(new Vector3(0f, -5f, 0f), Vector3.up);
        Assert.True(InDepth(cam, new Vector3(0f, -1f, 6f)));
        // A zero normal defines no plane; the call logs a message instead of throwing.
        cam.SetClipPlane(Vector3.zero, Vector3.zero);
        Assert.Contains(w.Log.Entries, e => e.Message.Contains("non-zero normal"));
    }

    [Fact]
    public void a_set_aspect_holds_whatever_the_target_until_reset()
    {
        using var w = new TestWorld();
        var cam = Below(w);
        cam.targetTexture = new RenderTexture(256, 256);
        Assert.Equal(1f, cam.aspect);
        cam.aspect = 16f / 9f;
        Assert.Equal(16f / 9f, cam.aspect, 5);
        cam.ResetAspect();
        Assert.Equal(1f, cam.aspect);
    }

    [Fact]
    public void the_mirror_camera_follows_the_screen_clips_at_its_mirror_and_stops_while_the_quality_has_no_reflections()
    {
        using var w = new TestWorld();
        var cam = Below(w);
        cam.targetTexture = new RenderTexture(320, 320);
        var water = w.Spawn("water").transform;
        water.position = new Vector3(0f, 0f, 0f);
        var mirror = cam.gameObject.AddComponent<ReflectionCamera>();
        mirror.mirror = water;
        w.Step();
        // The square target alone would give an aspect of 1; the component imposes that of the
        // 1280 x 720 screen.
        Assert.Equal(1280f / 720f, cam.aspect, 4);
        Assert.False(InDepth(cam, new Vector3(0f, -1f, 6f)));

        QualitySettings.SetQualityLevel(0);
        Assert.False(QualitySettings.planarReflections);
        w.Step();
        Assert.False(cam.enabled);
        Assert.True(mirror.IsStopped);
        QualitySettings.SetQualityLevel(1);
        w.Step();
        Assert.True(cam.enabled);

        // A camera its owner switched off stays off.
        cam.enabled = false;
        // The camera is already off when the reflections go, so their return must not switch it
        // on. The component may only undo its own switching off.
        QualitySettings.SetQualityLevel(0);
        w.Step();
        QualitySettings.SetQualityLevel(2);
        w.Step();
        Assert.False(cam.enabled);

        mirror.mirror = null;
        cam.enabled = true;
        w.Step();
        Assert.True(InDepth(cam, new Vector3(0f, -1f, 6f)), "without a mirror nothing is clipped");
    }

    [Fact]
    public void the_mirror_camera_draws_only_while_its_surface_is_in_the_source_cameras_view_and_takes_its_field_of_view()
    {
        using var w = new TestWorld();
        var eye = w.Spawn("eye");
        eye.transform.position = new Vector3(0f, 1.7f, 0f);
        var source = eye.AddComponent<Camera>();
        source.fieldOfView = 45f;
        var water = w.Spawn("water");
        water.transform.position = new Vector3(0f, 0f, 12f);
        // The surface covers x -3 to 3 and z 9 to 15, straight ahead of the eye.
        water.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(6f, 6f);
        var surface = water.AddComponent<MeshRenderer>();
        var cam = Below(w);
        var mirror = cam.gameObject.AddComponent<ReflectionCamera>();
        (mirror.mirror, mirror.source, mirror.surface) = (water.transform, source, surface);

        w.Step();
        Assert.True(cam.enabled);
        Assert.Equal(45f, cam.fieldOfView);
        eye.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        w.Step();
        Assert.False(cam.enabled);
        eye.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        w.Step();
        // Turned 30° to the right, the eye has the near right corner (3, 0, 9) about 12° off its
        // axis and the near left one about 48° off. Testing the centre or a single corner would
        // not be enough.
        Assert.True(cam.enabled, "a part of the surface is still in view");
        // The eye still faces the water, so only the hidden renderer can be what stops the camera.
        surface.enabled = false;
        w.Step();
        Assert.False(cam.enabled);
    }
}
