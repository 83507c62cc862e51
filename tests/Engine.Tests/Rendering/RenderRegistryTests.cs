/*
 * Checks that renderers and cameras enter and leave their registries as they are enabled, disabled
 * or destroyed, and that a renderer's localToWorld keeps up with its parents. No test steps the
 * world: each change must show the next time the registry or matrix is read.
 */
namespace Engine.Tests.Rendering;

/// <summary>The drawing registries (O(1) in and out) and the cached world matrix of a transform.</summary>
[Collection("engine statics")]
public sealed class RenderRegistryTests
{
    [Fact]
    public void renderers_leave_and_rejoin_the_registry_whatever_order_they_go_in()
    {
        using var w = new TestWorld();
        var world = RenderWorld.Of(w.Engine);
        var rs = Enumerable.Range(0, 6).Select(i => w.Spawn("r" + i).AddComponent<MeshRenderer>()).ToList();
        Assert.Equal(6, world.renderers.Count);
        // Numbers 0, 3 and 5 go: the first, one from the middle and the last, which are the places
        // where removal from a packed list tends to slip.
        rs[0].gameObject.SetActive(false);
        Object.DestroyImmediate(rs[3].gameObject);
        rs[5].gameObject.SetActive(false);
        var left = world.renderers.AsSpan().ToArray();
        // The names are sorted first, because the registry's own order after removals is not part
        // of what is checked.
        Assert.Equal(new[] { "r1", "r2", "r4" }, left.Select(r => r.gameObject.name).Order());
        rs[0].gameObject.SetActive(true);
        // Activating an active object again must not register it twice: three were left, one came
        // back, so four.
        rs[0].gameObject.SetActive(true);
        Assert.Equal(4, world.renderers.Count);
        Assert.True(world.renderers.Contains(rs[0]));
        Assert.False(world.renderers.Contains(rs[5]));
    }

    [Fact]
    public void the_main_camera_is_the_first_enabled_of_those_tagged_main()
    {
        using var w = new TestWorld();
        Camera Cam(string name, bool main)
        {
            var go = w.Spawn(name);
            if (main) go.tag = Camera.MainCameraTag;
            return go.AddComponent<Camera>();
        }
        var other = Cam("other", false);
        var first = Cam("first", true);
        var second = Cam("second", true);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // A camera that is enabled again joins at the end, so second stays the main one and the
        // order becomes other, second, first.
        first.enabled = true;
        Assert.Same(second, Camera.main);
        Assert.Equal(3, Camera.allCamerasCount);
        Assert.Equal(new[] { other, second, first }, Camera.allCameras);
    }

    [Fact]
    public void a_renderers_world_matrix_follows_its_parents_moves()
    {
        using var w = new TestWorld();
        var parent = w.Spawn("parent");
        var child = w.Spawn("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        var r = child.AddComponent<MeshRenderer>();
        Assert.Equal(new Vector3(1f, 0f, 0f), r.localToWorld.MultiplyPoint3x4(Vector3.zero));
        // The matrix has been read just before each change, so a cached one that was not renewed
        // would show up here.
        parent.transform.position = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1f, 5f, 0f), r.localToWorld.MultiplyPoint3x4(Vector3.zero));
        parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var p = r.localToWorld.MultiplyPoint3x4(Vector3.zero);
        Assert.Equal(0f, p.x, 4);
        // A yaw of 90° takes the child's offset (1, 0, 0) to (0, 0, -1); doubling the parent's
        // scale below makes that -2.
        Assert.Equal(-1f, p.z, 4);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(-2f, r.localToWorld.MultiplyPoint3x4(Vector3.zero).z, 4);
        var grand = w.Spawn("grand");
        // Keeps the world pose, so the 10 units that follow come from moving the new grandparent
        // alone.
        parent.transform.SetParent(grand.transform, true);
        grand.transform.position = new Vector3(10f, 0f, 0f);
        Assert.Equal(10f, r.localToWorld.MultiplyPoint3x4(Vector3.zero).x, 4);
    }
}
