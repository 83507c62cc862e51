/*
 * Checks that a FixedJoint carries load, breaks above its limit and keeps two bodies rigidly
 * together. The scenes come from PhysicsFixtures, and a ContactJournal on the jointed object
 * records the break callback.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class JointTests
{
    // A 10 kg box hangs from the world: the joint carries about 98 N.
    [Theory]
    [InlineData(50f, true)]
    [InlineData(150f, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void a_fixed_joint_breaks_only_above_its_break_force(float breakForce, bool breaks)
    {
        Rigidbody box = null!;
        FixedJoint joint = null!;
        ContactJournal journal = null!;
        using var world = new TestWorld(_ =>
        {
            box = Box("Lamp", new Vector3(0f, 5f, 0f), mass: 10f);
            // With no connectedBody set, the joint ties the box to the world at its starting pose.
            joint = box.gameObject.AddComponent<FixedJoint>();
            joint.breakForce = breakForce;
            journal = box.gameObject.AddComponent<ContactJournal>();
        });
        world.Seconds(1f);
        if (breaks)
        {
            // There is no floor to touch, so the break is the only callback that can be in the
            // journal.
            Assert.Single(journal.Entries);
            Assert.StartsWith("joint break ", journal.Entries[0]);
            // The journal writes the force as a whole number, about 98 here, so the text after the
            // prefix parses back to a float.
            Assert.InRange(float.Parse(journal.Entries[0]["joint break ".Length..]), 50f, 150f);
            Assert.False(joint.IsAlive(), "a broken joint is destroyed");
            // Free fall for nearly the whole second covers about 4.9 m, from 5 down to roughly
            // 0.1.
            Assert.True(box.transform.position.y < 1f, "the box falls once free");
        }
        else
        {
            Assert.Empty(journal.Entries);
            Assert.True(joint.IsAlive());
            Assert.Equal(5f, box.transform.position.y, 0.02f);
            Assert.Equal(98.1f, joint.currentForce.magnitude, 2f);
        }
    }

    [Fact]
    public void a_fixed_joint_holds_two_bodies_together_as_one()
    {
        Rigidbody a = null!, b = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            a = Box("Seat", new Vector3(0f, 3f, 0f));
            b = Box("Leg", new Vector3(0f, 3f, 1.5f));
            a.gameObject.AddComponent<FixedJoint>().connectedBody = b;
        });
        world.Seconds(2f);
        // Turning the offset into the seat's own frame lets the pair rotate as a whole; only
        // movement of one body relative to the other counts as an error.
        var offset = Quaternion.Inverse(a.rotation) * (b.position - a.position);
        Assert.InRange((offset - new Vector3(0f, 0f, 1.5f)).magnitude, 0f, 0.01f);
        Assert.InRange(a.transform.position.y, 0.4f, 0.6f);
    }
}
