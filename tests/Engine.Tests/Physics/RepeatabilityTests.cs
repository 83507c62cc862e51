/*
 * Plays one crowded physics scene several times and demands results equal to the last bit. Play
 * builds the scene, throws the shot, runs three seconds and turns the poses and the shot's
 * contacts into strings. The test takes one run as the reference and compares it with a plain
 * repeat and with runs that hold 3 and 20 extra boxes.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class RepeatabilityTests
{
    /// <summary>
    /// Boxes and balls tumbling onto a ground mesh while a small ball is thrown to graze a ring of thin
    /// capsules, with <paramref name="elsewhere"/> unrelated boxes made first far away. Returns every body's
    /// pose as bits, and the order in which contacts were heard.
    /// </summary>
    static List<string> Play(int elsewhere)
    {
        var bodies = new List<Rigidbody>();
        ContactJournal shotJournal = null!;
        using var world = new TestWorld(_ =>
        {
            // These must be made before the rest, so that whatever depends on creation order is
            // shifted for the bodies under test. At 400 m they touch nothing.
            for (int i = 0; i < elsewhere; i++) StaticBox("Far " + i, new Vector3(400f + i * 3f, 0f, 400f), Vector3.one);
            var ground = new GameObject("Ground").AddComponent<MeshCollider>();
            ground.sharedMesh = MeshBuilder.Plane(20f, 20f, 8, 8);
            for (int i = 0; i < 10; i++)
            {
                var p = new Vector3((i % 3) * 0.45f - 0.45f, 1f + i * 0.6f, (i / 3 % 2) * 0.3f);
                bodies.Add(i % 2 == 0 ? Box("Box " + i, p, 1f, new Vector3(0.5f, 0.3f, 0.4f)) : Ball("Ball " + i, p, 0.2f));
            }
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var rim = new GameObject("Rim " + k);
                // The yaw of -a lays each capsule's z axis along the tangent, so the eight form a
                // ring of radius 0.25 around (4, 3, 0).
                rim.transform.SetPositionAndRotation(new Vector3(4f + MathF.Cos(a) * 0.25f, 3f, MathF.Sin(a) * 0.25f), Quaternion.Euler(0f, -a * Mathf.Rad2Deg, 0f));
                var c = rim.AddComponent<CapsuleCollider>();
                c.radius = 0.02f;
                c.height = 0.25f;
                c.direction = 2;
            }
            var shot = Ball("Shot", new Vector3(0f, 2f, 0f), 0.12f);
            shot.collisionDetectionMode = CollisionDetectionMode.Continuous;
            shotJournal = shot.gameObject.AddComponent<ContactJournal>();
            bodies.Add(shot);
        });
        // The shot was added last, so ^1 picks it.
        bodies[^1].velocity = new Vector3(4.3f, 5.2f, 0.03f);
        world.Seconds(3f);
        var state = new List<string>();
        foreach (var b in bodies)
        {
            var p = b.transform.position;
            var r = b.transform.rotation;
            // Raw bits show differences that a float comparison hides, such as 0 against -0.
            state.Add(b.name + " " + string.Join(" ", new[] { p.x, p.y, p.z, r.x, r.y, r.z, r.w }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8"))));
        }
        state.AddRange(shotJournal.Folded());
        return state;
    }

    [Fact]
    public void a_scene_plays_out_bit_for_bit_the_same_when_run_again_or_beside_unrelated_objects()
    {
        var first = Play(elsewhere: 0);
        Assert.Equal(first, Play(elsewhere: 0));
        Assert.Equal(first, Play(elsewhere: 3));
        Assert.Equal(first, Play(elsewhere: 20));
    }
}
