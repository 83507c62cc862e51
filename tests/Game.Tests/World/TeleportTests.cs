/*
 * Checks that the E key moves a player who stands in a TeleportTrigger volume to its destination,
 * and how a base point, rotation matching and standing outside change that. World builds the
 * trigger and both target points while the PlayerWorld is being set up, and hands them back
 * through the Pad it is given. The tests press the key once and then compare the body's position
 * and heading, the latter after further frames.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class TeleportTests
{
    /// <summary>
    /// Carries objects out of World's setup callback; its fields are null until that callback has
    /// run.
    /// </summary>
    sealed class Pad
    {
        public TeleportTrigger trigger = null!;
        public Transform destination = null!, basePoint = null!;
    }

    // The player stands at the origin inside a trigger volume; the destination lies 10 m off, turned a quarter.
    static PlayerWorld World(Pad pad, bool useBasePoint = false, bool matchRotation = true, Vector3? volumeAt = null)
    {
        return new PlayerWorld(kit =>
        {
            var volume = new GameObject("Teleport");
            volume.transform.position = volumeAt ?? new Vector3(0f, 1f, 0f);
            var box = volume.AddComponent<BoxCollider>();
            // Centred on y = 1, the volume spans -1 to 1 in x and z and 0 to 2 in y, so a player
            // at the origin stands in it.
            box.size = new Vector3(2f, 2f, 2f);
            box.isTrigger = true;
            pad.trigger = volume.AddComponent<TeleportTrigger>();
            pad.destination = new GameObject("Destination").transform;
            // A yaw of 90 degrees turns forward from +Z to +X, which is why the tests expect
            // Vector3.right.
            pad.destination.SetPositionAndRotation(new Vector3(10f, 0.5f, 5f), Quaternion.Euler(0f, 90f, 0f));
            pad.basePoint = new GameObject("Feet").transform;
            // The base point lies 2 m from the destination and is not rotated, so a position or
            // heading can be traced to one or the other.
            pad.basePoint.position = new Vector3(12f, 0f, 5f);
            if (useBasePoint) pad.trigger.destinationBasePoint = pad.basePoint;
            pad.trigger.destination = pad.destination;
            pad.trigger.matchRotation = matchRotation;
        });
    }

    [Fact]
    public void e_inside_the_volume_puts_the_player_at_the_destination_facing_its_way_and_still()
    {
        var pad = new Pad();
        using var w = World(pad);
        Assert.True(pad.trigger.IsPlayerInside);
        w.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(w.Body.position, new Vector3(10f, 0.5f, 5f)) < 0.2f, "at " + w.Body.position);
        w.Step(30);
        Assert.True(Vector3.Angle(w.Body.forward, Vector3.right) < 1f, "the view keeps the destination's heading: " + w.Body.forward);
        // Only horizontal speed is checked; the player arrives at y = 0.5 and may still be
        // settling vertically.
        Assert.True(new Vector2(w.Hub.GetComponent<Rigidbody>()!.velocity.x, w.Hub.GetComponent<Rigidbody>()!.velocity.z).magnitude < 0.01f);
        Assert.False(pad.trigger.IsPlayerInside);

        w.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(w.Body.position, new Vector3(10f, 0f, 5f)) < 0.6f, "outside the volume the key does nothing");
    }

    [Fact]
    public void a_base_point_places_the_feet_but_the_rotation_stays_the_destinations()
    {
        var pad = new Pad();
        using var w = World(pad, useBasePoint: true);
        w.PressOnce(KeyCode.E);
        Assert.True(Vector3.Distance(w.Body.position, new Vector3(12f, 0f, 5f)) < 0.1f, "at " + w.Body.position);
        w.Step(5);
        Assert.True(Vector3.Angle(w.Body.forward, Vector3.right) < 1f);
    }

    [Fact]
    public void without_rotation_matching_the_player_keeps_its_heading()
    {
        var pad = new Pad();
        using var w = World(pad, matchRotation: false);
        w.PressOnce(KeyCode.E);
        w.Step(5);
        Assert.True(w.Body.position.x > 9.5f);
        Assert.True(Vector3.Angle(w.Body.forward, Vector3.forward) < 1f);
    }

    [Fact]
    public void the_key_does_nothing_for_a_player_outside_the_volume()
    {
        var pad = new Pad();
        // With its centre at x = 6 the volume begins at x = 5, well clear of the player at the
        // origin.
        using var w = World(pad, volumeAt: new Vector3(6f, 1f, 0f));
        Assert.False(pad.trigger.IsPlayerInside);
        w.PressOnce(KeyCode.E);
        Assert.True(w.Body.position.magnitude < 0.1f);
    }
}
