/*
 * Checks that the mouse and touches reach 3D colliders through a PhysicsRaycaster with the same
 * events that UI boxes get. RigWithCrate builds the scene, empties the shared EventLog lines and
 * parks the mouse in a corner; each test then points at the centre and compares the recorded
 * lines. The last test needs no rig and checks the camera ray itself.
 */
namespace Engine.Tests.UI;

/// <summary>
/// EventLog.Lines is static, so test classes that write to it must not run at the same time.
/// </summary>
[Collection("engine statics")]
public sealed class PhysicsPointerTests
{
    /// <summary>
    /// The middle of the 1280 by 720 window, where the camera looks straight at the crate.
    /// </summary>
    static readonly Vector2 Centre = new(640f, 360f);
    /// <summary>
    /// Far enough from the middle to miss the crate.
    /// </summary>
    static readonly Vector2 Corner = new(20f, 20f);

    /// <summary>A camera at the origin looking along +Z with a physics raycaster, and a crate 5 m ahead.</summary>
    static UiRig RigWithCrate(out GameObject crate)
    {
        EventLog.Lines.Clear();
        var rig = new UiRig(1280, 720);
        var eye = new GameObject("Eye") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.AddComponent<PhysicsRaycaster>();
        // The parent has no collider or handler of its own, which lets a test move the handler up
        // to it.
        var holder = new GameObject("Stack");
        crate = new GameObject("Crate");
        crate.transform.SetParent(holder.transform, false);
        crate.transform.position = new Vector3(0f, 0f, 5f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<EventLog>();
        // Starts the pointer off the crate, so the first move to the centre raises Enter.
        rig.MoveTo(Corner);
        return rig;
    }

    [Fact]
    public void the_mouse_enters_presses_clicks_and_leaves_a_collider_under_it()
    {
        using var rig = RigWithCrate(out var crate);
        rig.MoveTo(Centre);
        rig.Press(Centre);
        rig.Release(Centre);
        rig.MoveTo(Corner);
        Assert.Equal(new[] { "Crate:Enter", "Crate:Down", "Crate:Up", "Crate:Click", "Crate:Exit" }, EventLog.Lines);
        // Last was set by the Exit event, which still carries the raycast of the press.
        var hit = crate.GetComponent<EventLog>()!.Last!.pointerPressRaycast;
        // Measured from the near plane, where the ray starts.
        Assert.Equal(4.5f - 0.3f, hit.distance, 0.01f);
        // The collider is one unit deep around z 5, so its front face is at 4.5.
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.worldPosition);
        Assert.IsType<PhysicsRaycaster>(hit.module);
    }

    [Fact]
    public void a_touch_presses_the_collider_under_the_finger_and_leaves_it_when_lifted()
    {
        using var rig = RigWithCrate(out _);
        rig.Touch(2, Centre, TouchPhase.Began);
        // A lifted finger hovers over nothing, so Exit comes with the release, without any move
        // away.
        rig.Touch(2, Centre, TouchPhase.Ended);
        Assert.Equal(new[] { "Crate:Enter", "Crate:Down", "Crate:Up", "Crate:Click", "Crate:Exit" }, EventLog.Lines);
    }

    [Fact]
    public void a_press_goes_to_a_handler_on_a_parent_of_the_collider()
    {
        using var rig = RigWithCrate(out var crate);
        // Removed at once, so the press below already finds the collider without a handler. The
        // collider stays on the child.
        Object.DestroyImmediate(crate.GetComponent<EventLog>());
        crate.transform.parent!.gameObject.AddComponent<EventLog>();
        rig.Press(Centre);
        Assert.Equal(new[] { "Stack:Enter", "Stack:Down" }, EventLog.Lines);
    }

    [Fact]
    public void a_ui_image_in_front_takes_the_pointer_from_the_collider_behind_it()
    {
        using var rig = RigWithCrate(out _);
        var panel = rig.Box("Panel", null, Centre, new Vector2(200f, 200f), typeof(Image), typeof(EventLog));
        rig.Press(Centre);
        rig.Release(Centre);
        Assert.Equal(new[] { "Panel:Enter", "Panel:Down", "Panel:Up", "Panel:Click" }, EventLog.Lines);

        // With the panel switched off the crate is under the same point again.
        EventLog.Lines.Clear();
        // The press alone brings the crate's Enter, as the pointer has not moved. The switched-off
        // panel logs no Exit.
        panel.SetActive(false);
        rig.Press(Centre);
        Assert.Equal(new[] { "Crate:Enter", "Crate:Down" }, EventLog.Lines);
    }

    [Theory]
    [InlineData("masked")]
    [InlineData("untagged")]
    public void the_collider_is_not_pointed_at_outside_the_event_mask_or_without_a_main_camera(string how)
    {
        using var rig = RigWithCrate(out var crate);
        var raycaster = Object.FindObjectOfType<PhysicsRaycaster>()!;
        // The mask has all bits set but 8, the crate's layer. The other case takes away both the
        // tag and the Camera component, so the raycaster's object can supply no camera either way.
        if (how == "masked") { crate.layer = 8; raycaster.eventMask = ~(1 << 8); }
        else { raycaster.gameObject.tag = "Untagged"; Object.DestroyImmediate(raycaster.GetComponent<Camera>()); }
        rig.MoveTo(Centre);
        rig.Press(Centre);
        Assert.Empty(EventLog.Lines);
    }

    [Fact]
    public void a_screen_point_ray_starts_on_the_near_plane_and_points_through_the_pixel()
    {
        using var w = new TestWorld();
        var go = w.Spawn("cam");
        go.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        var cam = go.AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        // The camera faces +X from x 1, so a near plane at 0.3 puts the origin at x 1.3. The
        // tolerance absorbs rounding in the rotation.
        Assert.True((ray.origin - new Vector3(1.3f, 2f, 3f)).magnitude < 1e-4f);
        Assert.True((ray.direction - Vector3.right).magnitude < 1e-4f);
        var right = cam.ScreenPointToRay(new Vector3(1280f, 360f, 0f));
        Assert.True(right.direction.z < -0.1f, "the right edge of the picture looks to the camera's right (-Z when facing +X)");
    }
}
