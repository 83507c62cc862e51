/*
 * Checks the camera's conversions between world, screen and viewport, the choice of main camera,
 * and what a mesh renderer derives from its transform. Each test makes its own TestWorld, and the
 * camera tests place theirs with MakeCamera. The expected centre of (640, 360) means a 1280 by 720
 * screen whose y grows upwards, and the z of a screen point is its depth in front of the camera.
 */
namespace Engine.Tests.Rendering;

[Collection("engine statics")]
public sealed class CameraTests
{
    static Camera MakeCamera(TestWorld w, Vector3 position, Quaternion rotation)
    {
        var go = w.Spawn("cam");
        // Camera.main searches by this tag, so a camera made without it is never returned there.
        go.tag = Camera.MainCameraTag;
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void a_point_on_the_optical_axis_lands_in_the_screen_centre_at_its_distance()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(1, 2, 3), Quaternion.Euler(20, 40, 0));
        var p = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 7f);
        Assert.Equal(640f, p.x, 2);
        Assert.Equal(360f, p.y, 2);
        Assert.Equal(7f, p.z, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, true)]   // looking along +Z: +X is on the right
    [InlineData(90f, 0f, -1f, true)] // turned to +X: -Z is on the right
    public void world_right_shows_on_the_right_of_the_picture(float yaw, float rx, float rz, bool right)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.zero, Quaternion.Euler(0, yaw, 0));
        // The camera stands at the origin, so this offset is also a world position, and adding the
        // side vector moves the point across the picture at equal depth.
        var ahead = cam.transform.forward * 5f;
        var p = cam.WorldToScreenPoint(ahead + new Vector3(rx, 0, rz));
        Assert.Equal(right, p.x > Screen.width / 2f);
        Assert.True(cam.WorldToScreenPoint(ahead + Vector3.up).y > Screen.height / 2f, "up is up");
    }

    [Fact]
    public void screen_and_world_conversions_invert_each_other()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(0, 1.7f, -4), Quaternion.Euler(10, -25, 0));
        var world = new Vector3(0.7f, 0.4f, 2.5f);
        var screen = cam.WorldToScreenPoint(world);
        // The way back works because the screen point carries its depth in z; x and y alone would
        // fix only a ray.
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);
        var vp = cam.ScreenToViewportPoint(screen);
        Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(vp)) < 1e-3f);
    }

    [Fact]
    public void a_ray_through_a_screen_point_passes_through_the_world_point_drawn_there()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(2, 1, -3), Quaternion.Euler(5, 15, 0));
        var target = new Vector3(2.5f, 0.2f, 4f);
        var s = cam.WorldToScreenPoint(target);
        // Just x and y are passed, so the result is a ray without depth, and the test compares
        // directions instead of points.
        cam.ScreenPointToRayParts(new Vector2(s.x, s.y), out var origin, out var dir);
        Assert.Equal(1f, dir.magnitude, 4);
        var toTarget = target - origin;
        // For two unit vectors the cross product's length is the sine of the angle between them,
        // so 0.001 allows about 0.06 degrees.
        Assert.True(Vector3.Cross(dir, toTarget.normalized).magnitude < 1e-3f);
        cam.ScreenPointToRayParts(new Vector2(640, 360), out _, out var centreDir);
        Assert.True(Vector3.Distance(centreDir, cam.transform.forward) < 1e-4f);
    }

    [Fact]
    public void the_main_camera_is_the_first_enabled_one_tagged_main_camera()
    {
        using var w = new TestWorld();
        var other = w.Spawn("other", typeof(Camera)).GetComponent<Camera>()!;
        // An enabled camera exists here, but without the tag it does not count.
        Assert.Null(Camera.main);
        var main = MakeCamera(w, Vector3.zero, Quaternion.identity);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        // The disabled camera drops out of the count and leaves the untagged one.
        Assert.Equal(1, Camera.allCamerasCount);
        _ = other;
    }

    [Fact]
    public void a_target_texture_gives_the_camera_its_size()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, Vector3.zero, Quaternion.identity);
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal((256, 128, 2f), (cam.pixelWidth, cam.pixelHeight, cam.aspect));
        // A point on the axis must land at half the texture's width, 256 / 2 = 128, not at the
        // window's centre of 640.
        Assert.Equal(128f, cam.WorldToScreenPoint(Vector3.forward * 3f).x, 2);
    }

    /// <summary>
    /// An odd number of negative scale factors along the parent chain mirrors the mesh and reverses
    /// its winding, while an even number cancels out. In the last row the child is plain and the
    /// parent's -2 alone causes the flip.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, 1f, false)]
    [InlineData(1f, 1f, 1f, -2f, true)]
    public void a_mirroring_transform_flips_face_culling(float sx, float sy, float sz, float parentZ, bool flips)
    {
        using var w = new TestWorld();
        var parent = w.Spawn("parent");
        parent.transform.localScale = new Vector3(1, 1, parentZ);
        var go = w.Spawn("child", typeof(MeshFilter), typeof(MeshRenderer));
        // Passing false keeps the local values, so the parent's scale multiplies into the child's
        // and is not compensated for.
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = new Vector3(sx, sy, sz);
        Assert.Equal(flips, go.GetComponent<MeshRenderer>()!.flipsFaceCulling);
    }

    [Fact]
    public void renderer_bounds_follow_the_transform()
    {
        using var w = new TestWorld();
        var go = w.Spawn("box", typeof(MeshFilter), typeof(MeshRenderer));
        go.GetComponent<MeshFilter>()!.sharedMesh = MeshBuilder.Box(new Vector3(2, 1, 1));
        // The quarter turn swaps the box's x and z extents: half sizes (1, 0.5, 0.5) become (0.5,
        // 0.5, 1) around x = 10.
        go.transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0));
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.True(Vector3.Distance(r.boundsMin, new Vector3(9.5f, -0.5f, -1f)) < 1e-4f);
        Assert.True(Vector3.Distance(r.boundsMax, new Vector3(10.5f, 0.5f, 1f)) < 1e-4f);
        var b = r.bounds;
        Assert.True(Vector3.Distance(b.min, r.boundsMin) < 1e-5f && Vector3.Distance(b.max, r.boundsMax) < 1e-5f);
        // These two points tell the turned box from the unturned one, which would leave out z =
        // 0.9 and take in x = 10.9.
        Assert.True(b.Contains(new Vector3(10f, 0f, 0.9f)));
        Assert.False(b.Contains(new Vector3(10.9f, 0f, 0f)));
    }
}
