namespace Game.Tests;

[Collection("game statics")]
public sealed class ScriptedWalkTests
{
    [Fact]
    public void the_shipped_walk_takes_the_player_into_the_hall_carrying_a_stud()
    {
        ShippedWalk.Play("walk-into-hall.txt", 400, (_, log) =>
        {
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            Assert.NotNull(hub.carriedObject);
            Assert.StartsWith("Stud", hub.carriedObject!.gameObject.name);
            var feet = hub.transform.position;
            Assert.True(feet.z is < -1f and > -10f && MathF.Abs(feet.x) < 1.5f, "inside the hall, between the door and the studs: " + feet);
            Assert.Single(log.Entries, e => e.Message.Contains("screenshots are skipped"));
        });
    }

    [Fact]
    public void the_shipped_edge_walk_runs_to_the_north_fence_and_stays_inside_it()
    {
        ShippedWalk.Play("walk-to-the-edge.txt", 1150, (_, log) =>
        {
            var feet = Object.FindObjectOfType<PlayerCarryController>()!.transform.position;
            Assert.True(feet.z is > WorldEdge.HalfSize - 1.5f and < WorldEdge.HalfSize - 0.2f, "against the north fence: " + feet);
            Assert.True(MathF.Abs(feet.x) < 3f && feet.y > -0.5f, "on the ground, straight north of the start: " + feet);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error || e.Message.Contains("[World]"));
        });
    }

    [Fact]
    public void the_light_walk_ends_against_the_east_wall_inside_the_hall_with_the_hammer_drawn_over_it()
    {
        ShippedWalk.Play("light-and-tool.txt", 500, (_, log) =>
        {
            var hub = Object.FindObjectOfType<PlayerCarryController>()!;
            var feet = hub.transform.position;
            Assert.True(feet.x > 10.5f && feet.z is < -0.5f and > -4f, "against the east wall inside the hall, near its front corner: " + feet);
            var hall = Object.FindObjectOfType<Enclosure>()!;
            Assert.True(hall.Contains(hub.playerCamera!.transform.position), "the eye is inside the hall's enclosure");
            var shadow = hub.GetComponent<ContactShadow>()!;
            Assert.True(shadow.visible && MathF.Abs(shadow.point.y) < 0.05f, "the player's shadow lies on the floor: " + shadow.point);
            var toolCamera = hub.GetComponentInChildren<HeldToolView>()!.ToolCamera!;
            Assert.Equal(GameLayers.Mask(GameLayers.HeldTool), toolCamera.cullingMask);
            Assert.All(hub.toolHolder!.GetComponentsInChildren<Renderer>(), r => Assert.Equal(GameLayers.HeldTool, r.gameObject.layer));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        });
    }
}
