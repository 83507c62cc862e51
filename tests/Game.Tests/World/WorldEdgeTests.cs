/*
 * Sends the player or a crate against the world's edge or below its ground and checks where it
 * ends up. EdgeWorld replaces the player world's floor with a wide ground, builds the edge with
 * Start as the point a fallen player returns to, and then places the player. The falling tests
 * begin below the ground or remove it, run 300 frames so that the rescue has time to act, and
 * expect one matching log line.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

/// <summary>The world is closed at its edge, and what still falls out of it comes back (or goes) with a line in the log.</summary>
[Collection("game statics")]
public sealed class WorldEdgeTests
{
    static readonly Vector3 Start = new(0f, 1f, 4f);

    /// <summary>Ground the size of the game's, the world's edge around it, and the player at a point facing a heading.</summary>
    static PlayerWorld EdgeWorld(Vector3 feet, float yaw) => new(kit =>
    {
        Object.Destroy(GameObject.Find("Floor")!);
        // The box is 0.2 thick and centred at -0.1, so its top lies at height 0, which the height
        // checks below rely on.
        var ground = kit.StaticBox("Ground", new Vector3(260f, 0.2f, 260f), Palette.Grass, new Vector3(0f, -0.1f, 0f));
        ground.layer = GameLayers.Ground;
        WorldEdge.Build(kit, Start);
        var player = Object.FindObjectOfType<PlayerCarryController>()!;
        player.transform.SetPositionAndRotation(feet, Quaternion.Euler(0f, yaw, 0f));
        // The look script holds a heading of its own, so it gets the same yaw as the body.
        player.GetComponentInChildren<FirstPersonLook>()!.velocity = new Vector2(yaw, 0f);
    });

    /// <summary>
    /// Each row starts near an edge and faces it: +x, -x, +z, -z, and last a corner approached
    /// diagonally.
    /// </summary>
    [Theory]
    [InlineData(110f, 0f, 90f)]
    [InlineData(-110f, 30f, -90f)]
    [InlineData(20f, 110f, 0f)]
    [InlineData(-40f, -110f, 180f)]
    [InlineData(112f, 112f, 45f)]
    public void the_player_cannot_walk_past_the_fence(float x, float z, float yaw)
    {
        using var w = EdgeWorld(new Vector3(x, 0.05f, z), yaw);
        w.Input.Press(KeyCode.W);
        w.Step(180);

        var p = w.Body.position;
        // The edge is square, so the larger of the two axis distances tells how far out the player
        // is, also in the corner.
        float outmost = MathF.Max(MathF.Abs(p.x), MathF.Abs(p.z));
        Assert.True(outmost < WorldEdge.HalfSize - 0.2f, "past the fence: " + p);
        Assert.True(outmost > WorldEdge.HalfSize - 1.5f, "stopped well before the fence: " + p);
        Assert.True(p.y > -0.5f && p.y < 1f, "on the ground: " + p);
    }

    [Fact]
    public void the_edge_walls_stand_out_of_the_rays_way()
    {
        using var w = EdgeWorld(new Vector3(118f, 0.05f, 0f), 90f);
        // The ray runs from x = 118 to x = 128 at a height of 1.5 and must meet no collider on the
        // way.
        Assert.False(Physics.Raycast(new Vector3(118f, 1.5f, 0f), Vector3.right, 10f));
    }

    [Fact]
    public void a_body_that_falls_through_the_ground_is_put_back_on_it_with_a_line_in_the_log()
    {
        using var w = EdgeWorld(Start, 0f);
        // Starts below the ground and far from Start, so landing near x = 30, z = 8 shows that a
        // body returns above its own place and not to the player's.
        var crate = w.Crate(new Vector3(30f, -2f, 8f));

        w.Step(300);

        var p = crate.transform.position;
        Assert.True(MathF.Abs(p.x - 30f) < 0.5f && MathF.Abs(p.z - 8f) < 0.5f && p.y is > 0f and < 0.5f, "back on the ground above where it left: " + p);
        Assert.Single(w.World.Log.Warnings, e => e.Message.Contains("[World] Crate fell out of the world") && e.Message.Contains("put back"));
    }

    [Fact]
    public void the_player_who_falls_out_is_put_back_at_the_start()
    {
        using var w = EdgeWorld(new Vector3(50f, -5f, 50f), 0f);
        w.Step(300);

        var p = w.Body.position;
        Assert.True(new Vector2(p.x - Start.x, p.z - Start.z).magnitude < 0.5f && p.y is > -0.1f and < 1.1f, "at the start: " + p);
        Assert.Single(w.World.Log.Warnings, e => e.Message.Contains("The player fell out of the world"));
    }

    [Fact]
    public void a_body_with_no_ground_below_is_removed_and_a_persistent_one_is_counted_as_deleted()
    {
        using var w = EdgeWorld(Start, 0f);
        // Removes the only ground under the crate, so there is no surface to put it back on.
        Object.Destroy(GameObject.Find("Ground")!);
        var crate = w.Crate(new Vector3(0f, 2f, 0f));
        // Persisting gives the crate a save id, under which its removal can be recorded.
        var saveable = w.Kit.Persist(crate.gameObject, "Crate");

        w.Step(300);

        Assert.False(crate.IsAlive());
        Assert.Contains(saveable.SaveId, GameSaveManager.DeletedSceneObjectIds);
        Assert.Single(w.World.Log.Warnings, e => e.Message.Contains("no ground to put it back on"));
    }
}
