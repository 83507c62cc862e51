/*
 * Plays a recorded touch walk through the shipped game and checks the state it ends in.
 * ShippedWalk.PlayMobile runs the script and then hands the log to the callback, which looks up
 * the hub, the placed stud and the canvas in the live scene.
 */
namespace Game.Tests.Input;

[Collection("game statics")]
public sealed class TouchWalkTests
{
    [Fact]
    public void the_touch_walk_goes_into_the_hall_by_joystick_stands_a_stud_on_a_log_with_the_build_buttons_and_closes_them()
    {
        ShippedWalk.PlayMobile("touch-build.txt", 460, (_, log) =>
        {
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            Assert.True(MobileInputCanvasBootstrap.IsMobileInputActive);

            // The stud stands upright in a slot of the front log's top face, and nothing is in hand.
            var placed = Object.FindObjectsOfType<StudPlacementInfo>();
            var stud = Assert.Single(placed);
            Assert.StartsWith("Stud", stud.gameObject.name);
            Assert.Equal(3, stud.faceIndex);
            // The stud and the log each record the placement, and the two must agree.
            Assert.True(stud.log!.IsSlotOccupied(stud.faceIndex, stud.slotIndex));
            // For unit vectors a dot product above 0.99 allows a tilt of about 8 degrees.
            Assert.True(Vector3.Dot(stud.transform.forward, Vector3.up) > 0.99f, "upright: " + stud.transform.forward);
            Assert.Null(hub.carriedObject);

            // "Close" left stud mode, and the normal buttons are back.
            Assert.False(hub.studMode);
            Assert.False(MobileInputCanvasBootstrap.IsBuildControlsActive);
            var canvas = MobileInputCanvasBootstrap.inputCanvasInstance!.GetComponent<MobileInputCanvasController>()!;
            Assert.True(canvas.normalButtons!.activeSelf);
            Assert.False(canvas.buildModeButtons!.activeSelf);
            Assert.True(hub.toolHolder!.gameObject.activeSelf);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        });
    }
}
