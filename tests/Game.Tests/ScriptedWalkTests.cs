/*
 * Plays the shipped input scripts in the whole game without a window and checks where they leave
 * the player, the studs and the ball. One form of ShippedWalk.Play runs all the frames and then
 * checks; the other also stops after given frames, counted from 1. Both require the script to have
 * finished, so the frame total must cover its whole length. The frame numbers and position ranges
 * depend on the scripts and on the scene's layout, and have to follow when either changes.
 */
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
            // The hall stretches from its front wall near z = 0 towards negative z, so these
            // limits put the player past the door and near the middle line.
            Assert.True(feet.z is < -1f and > -10f && MathF.Abs(feet.x) < 1.5f, "inside the hall, between the door and the studs: " + feet);
            Assert.Single(log.Entries, e => e.Message.Contains("screenshots are skipped"));
        });
    }

    [Fact]
    public void the_shipped_edge_walk_runs_to_the_north_fence_and_stays_inside_it()
    {
        ShippedWalk.Play("walk-to-the-edge.txt", 1280, (_, log) =>
        {
            var feet = Object.FindObjectOfType<PlayerCarryController>()!.transform.position;
            // The band has two edges: more than 1.5 short of the limit means the walk never
            // reached the fence, less than 0.2 means it pushed into or through it.
            Assert.True(feet.z is > WorldEdge.HalfSize - 1.5f and < WorldEdge.HalfSize - 0.2f, "against the north fence: " + feet);
            Assert.True(feet.x is > -36f and < Forest.MinX - 0.5f && feet.y > -0.5f, "on the ground, outside the forest's west fence: " + feet);
            // Entries tagged [World] fail the walk at any level, not just as errors.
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
            var hall = GameObject.Find(BuildingInteriors.HallLightName)!.GetComponent<Enclosure>()!;
            Assert.True(hall.Contains(hub.playerCamera!.transform.position), "the eye is inside the hall's enclosure");
            var shadow = hub.GetComponent<ContactShadow>()!;
            Assert.True(shadow.visible && MathF.Abs(shadow.point.y) < 0.05f, "the player's shadow lies on the floor: " + shadow.point);
            var toolCamera = hub.GetComponentInChildren<HeldToolView>()!.ToolCamera!;
            // The tool camera draws the HeldTool layer alone, so a renderer under the holder on
            // another layer would be missing from its picture; the next check covers that half.
            Assert.Equal(GameLayers.Mask(GameLayers.HeldTool), toolCamera.cullingMask);
            Assert.All(hub.toolHolder!.GetComponentsInChildren<Renderer>(), r => Assert.Equal(GameLayers.HeldTool, r.gameObject.layer));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        });
    }

    [Fact]
    public void the_stud_walk_fills_a_face_saying_at_each_step_what_to_do_and_fixes_the_last_stud()
    {
        // A local function, because the player exists only once Play has started the game; each
        // check looks it up then.
        PlayerCarryController Hub() => Object.FindObjectOfType<PlayerCarryController>()!;
        // Gives null for a missing or hidden label, so an old text left on an inactive label
        // cannot pass for a prompt on screen.
        string? Line(Text? label) => label is not null && label.gameObject.activeSelf ? label.text : null;
        Vector3 standing = Vector3.zero;
        // The checks run in frame order, which lets the one at 480 store the player's position for
        // the one at 510 to compare with.
        ShippedWalk.Play("studs-on-frame.txt", 820,
            (345, () => Assert.Equal(PlayerCarryController.StudChooseFaceText, Line(Hub().dropText))),
            (420, () => Assert.Equal(PlayerCarryController.StudAimAtFootText, Line(Hub().dropText))),
            (470, () => Assert.Equal(PlayerCarryController.StudPlaceText, Line(Hub().dropText))),
            (480, () => standing = Hub().transform.position),
            (510, () =>
            {
                var hub = Hub();
                Assert.Null(hub.carriedObject);
                Assert.True(hub.studMode);
                Assert.Equal((PlayerCarryController.StudFetchNextText, PlayerCarryController.StudWheelText), (Line(hub.dropText), Line(hub.throwText)));
                // Ghosts that are no longer alive may still be in the list, so only living ones
                // are counted.
                Assert.Equal(2, hub.studGhosts.Count(g => g.IsAlive()));
                // Placing the stud did not shove the player.
                Assert.True(Vector3.Distance(standing, hub.transform.position) < 0.02f, "moved from " + standing + " to " + hub.transform.position);
            }),
            (820, () =>
            {
                var hub = Hub();
                Assert.False(hub.studMode);
                Assert.True(hub.toolHolder!.gameObject.activeSelf);
                var placed = Object.FindObjectsOfType<StudPlacementInfo>();
                Assert.Equal(3, placed.Length);
                var log = placed[0].log!;
                Assert.All(placed, p => Assert.Same(log, p.log));
                // Single both demands exactly one hammered stud and returns it. Its slot is 2, the
                // last of three counted from 0.
                var fixedStud = Assert.Single(placed, p => p.isHammered);
                Assert.Equal(2, fixedStud.slotIndex);
                Assert.True(fixedStud.GetComponent<FixedMarks>()!.IsShown);
                Assert.All(placed.Where(p => !p.isHammered), p => Assert.False(p.GetComponent<FixedMarks>()!.IsShown));
                Assert.Equal(HammerTool.HammeredHint, Object.FindObjectOfType<HammerTool>()!.CurrentHint);
            }));
    }

    [Fact]
    public void the_basketball_walk_charges_on_the_power_bar_and_scores_on_the_hud()
    {
        HoopScoreTrigger Hoop() => Object.FindObjectOfType<HoopScoreTrigger>()!;
        BasketballChargeThrow Ball() => Object.FindObjectOfType<BasketballChargeThrow>()!;
        ShippedWalk.Play("basketball.txt", 360,
            (2, () =>
            {
                // The hoop faces the door and the player's start; the ball lies in front of it.
                var hoop = Hoop().transform.parent!;
                // The world origin stands for the door here. With both vectors of length one, a
                // dot product above 0.7 means the hoop is turned less than about 46 degrees away
                // from it.
                var towardsDoor = (Vector3.zero - hoop.position).normalized;
                Assert.True(Vector3.Dot(hoop.forward, towardsDoor) > 0.7f, "the hoop faces " + hoop.forward);
                // The offset is not normalized, so this is a distance: the ball lies more than 2
                // units out along the hoop's facing.
                Assert.True(Vector3.Dot(Ball().transform.position - hoop.position, hoop.forward) > 2f);
                Assert.False(Ball().powerSlider!.gameObject.activeSelf);
                Assert.Equal("0", Hoop().scoreText!.text);
            }),
            (208, () =>
            {
                Assert.True(Ball().IsCharging);
                Assert.True(Ball().powerSlider!.gameObject.activeInHierarchy);
                // The bar must have begun to fill yet still be at most half full, which ties frame
                // 208 to the moment the script holds the charge.
                Assert.InRange(Ball().powerSlider!.value, 0.05f, 0.5f);
            }),
            (360, () =>
            {
                Assert.Equal(1, Hoop().Score);
                Assert.Equal("1", Hoop().scoreText!.text);
                Assert.False(Ball().powerSlider!.gameObject.activeSelf);
                // The ball must also have come down to the floor by the last frame, not just have
                // passed the hoop.
                Assert.InRange(Ball().transform.position.y, 0f, 0.3f);
            }));
    }

    [Fact]
    public void the_corner_walk_looks_at_a_closed_corner_and_every_corner_of_the_hall_is_closed()
    {
        ShippedWalk.Play("hall-corner.txt", 280, (280, () =>
        {
            // Rays from outside the hall at each outer corner, aimed just inside its edge, meet the wall
            // there; a notch would let them in to a wall further on.
            const float outer = 12.125f, frontFace = 0.125f, backFace = -20.125f;
            foreach (var corner in new[] { new Vector3(outer, 1.5f, frontFace), new Vector3(-outer, 1.5f, frontFace), new Vector3(outer, 1.5f, backFace), new Vector3(-outer, 1.5f, backFace) })
            {
                // The hall's middle lies at z = -10, so a corner at 0.125 points to +z and one at
                // -20.125 to -z; the result is a diagonal leading away from the building.
                var outward = new Vector3(MathF.Sign(corner.x), 0f, corner.z > -10f ? 1f : -1f).normalized;
                // For the corner at (12.125, 0.125) the aim is about (12.118, 0.118) and the ray
                // starts near (14.246, 2.246). It has 3.01 to travel, well within the limit of 5.
                var aim = corner - outward * 0.01f;
                var from = corner + outward * 3f;
                Assert.True(Physics.Raycast(from, (aim - from).normalized, out var hit, 5f), "nothing at " + corner);
                // A closed corner stops the ray at its edge, 0.01 short of the aim, so 0.02
                // accepts it while a hit on a wall further in fails.
                Assert.True(Vector3.Distance(hit.point, aim) < 0.02f, "the ray at " + corner + " went in to " + hit.point);
            }
        }));
    }
}
