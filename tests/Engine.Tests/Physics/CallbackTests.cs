/*
 * Checks which trigger and collision callbacks the physics step raises, for whom, in what order
 * and with what contact data, and how ignored pairs and layers switch contacts off. Each test
 * builds its scene in the callback given to TestWorld, steps the world and then reads what a
 * ContactJournal on an object recorded. Tests that care about the sequence compare Folded(), where
 * the stays of one contact count once; others look at the raw Entries and clear them between
 * phases, so that a later check sees only new events.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class CallbackTests
{
    [Fact]
    public void a_ball_falling_through_a_trigger_enters_stays_and_exits_once()
    {
        // Filled in by the TestWorld callback below; null! only quiets the compiler until then.
        ContactJournal zone = null!, ball = null!;
        using var world = new TestWorld(_ =>
        {
            zone = StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), trigger: true).gameObject.AddComponent<ContactJournal>();
            ball = Ball("Ball", new Vector3(0f, 7f, 0f), 0.25f).gameObject.AddComponent<ContactJournal>();
        });
        // The ball touches the zone at a height of 5.75 (top 5.5 plus radius 0.25) and leaves it
        // at 4.25. From 7 that is about 0.5 s and 0.75 s of falling, so 1.5 s covers the whole
        // pass.
        world.Seconds(1.5f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger stay Ball", "trigger exit Ball" }, zone.Folded());
        Assert.Equal(new[] { "trigger enter Zone", "trigger stay Zone", "trigger exit Zone" }, ball.Folded());
        // Both sides hear of the same steps, so the unfolded logs must be equally long.
        Assert.Equal(zone.Entries.Count, ball.Entries.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void a_body_that_lands_while_sliding_fast_is_heard_touching_in_the_step_it_lands(float sideways)
    {
        ContactJournal packet = null!;
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            body = Box("Packet", new Vector3(0f, 0.5f, 0f), 0.05f, new Vector3(0.1f, 0.03f, 0.14f));
            packet = body.gameObject.AddComponent<ContactJournal>();
        });
        // VelocityChange ignores mass, so the packet slides at exactly the given speed. The 0 row
        // is the plain drop to compare with.
        body.AddForce(new Vector3(0f, 0f, sideways), ForceMode.VelocityChange);
        // -1 means not seen yet; each variable keeps the first step at which its condition held.
        int landed = -1, heard = -1;
        for (int i = 0; i < 40; i++)
        {
            world.Steps(1);
            // The packet is 0.03 high and rests with its centre at 0.015, so below 0.05 it is at
            // or just above the floor.
            if (landed < 0 && body.position.y < 0.05f) landed = i;
            if (heard < 0 && packet.Entries.Contains("enter Floor")) heard = i;
        }
        Assert.True(landed > 0);
        // The enter may not come before the landing step nor more than three steps after it.
        Assert.InRange(heard, landed, landed + 3);
    }

    [Fact]
    public void a_kinematic_player_walked_by_its_transform_enters_and_leaves_a_static_trigger()
    {
        ContactJournal player = null!;
        using var world = new TestWorld(_ =>
        {
            StaticBox("Doorway", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), trigger: true);
            var go = new GameObject("Player");
            go.transform.position = new Vector3(0f, 1f, 0f);
            go.AddComponent<CapsuleCollider>().radius = 0.3f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            player = go.AddComponent<ContactJournal>();
        });
        // Sixty moves of 0.1 carry the player from z = 0 to 6. With its radius of 0.3 it overlaps
        // the doorway, which spans 2.5 to 3.5, from about 2.2 to 3.8. A step after each move lets
        // physics see every position.
        for (int i = 0; i < 60; i++)
        {
            player.transform.position += new Vector3(0f, 0f, 0.1f);
            world.Steps(1);
        }
        Assert.Equal(new[] { "trigger enter Doorway", "trigger stay Doorway", "trigger exit Doorway" }, player.Folded());
    }

    [Fact]
    public void disabling_a_trigger_or_destroying_a_body_inside_it_raises_no_exit()
    {
        ContactJournal zone = null!;
        Rigidbody ball = null!, crate = null!;
        BoxCollider zoneCollider = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            zoneCollider = StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 2f), trigger: true);
            zone = zoneCollider.gameObject.AddComponent<ContactJournal>();
            ball = Ball("Ball", new Vector3(-1f, 0.25f, 0f), 0.25f);
            crate = Box("Crate", new Vector3(1f, 0.5f, 0f));
        });
        world.Steps(3);
        Assert.Equal(new[] { "trigger enter Ball", "trigger enter Crate" }, zone.Entries.Take(2));

        zone.Entries.Clear();
        Object.Destroy(crate.gameObject);
        world.Steps(3);
        // A stay for the crate is tolerated after the Destroy call, but an exit or a new enter is
        // not.
        Assert.DoesNotContain(zone.Entries, e => e.Contains("Crate") && !e.Contains("stay"));

        zone.Entries.Clear();
        // The ball still lies in the zone, so an engine that reported the lost overlap would log
        // an exit here.
        zoneCollider.enabled = false;
        world.Steps(3);
        Assert.Empty(zone.Entries);

        // Switching the trigger back on counts as a new overlap: the ball enters again although it
        // has not moved out.
        zoneCollider.enabled = true;
        world.Steps(2);
        Assert.Equal(new[] { "trigger enter Ball", "trigger stay Ball" }, zone.Folded());
    }

    [Fact]
    public void a_collision_enter_reports_the_impact_velocity_contacts_and_both_sides()
    {
        ContactJournal floor = null!, ball = null!;
        using var world = new TestWorld(_ =>
        {
            floor = Floor().gameObject.AddComponent<ContactJournal>();
            ball = Ball("Ball", new Vector3(0f, 5.5f, 0f)).gameObject.AddComponent<ContactJournal>();
        });
        world.Seconds(2f);
        Assert.Equal(new[] { "enter Floor", "stay Floor" }, ball.Folded());
        Assert.Equal(new[] { "enter Ball", "stay Ball" }, floor.Folded());

        // Falling 5 m: about √(2 g h) ≈ 9.9 m/s at the floor.
        var hit = ball.Collisions[0];
        // The velocity is the other side's minus one's own: the ball falls at about -9.9 and reads
        // +9.9 for the resting floor, while the floor reads -9.9 for the ball.
        Assert.InRange(hit.relativeVelocity.y, 9.3f, 10.3f);
        Assert.InRange(floor.Collisions[0].relativeVelocity.y, -10.3f, -9.3f);
        Assert.True(hit.contactCount > 0);
        Assert.Equal(Vector3.up, hit.GetContact(0).normal);
        Assert.Equal(0f, hit.GetContact(0).point.y, 0.15f);
        Assert.True(hit.impulse.y > 0f, "the floor pushes the ball up");
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.collider);
        // The floor has a collider but no Rigidbody, so the ball's report names none. The floor's
        // own report names the ball's body.
        Assert.Null(hit.rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody>(), floor.Collisions[0].rigidbody);
    }

    [Fact]
    public void a_box_hopping_off_the_floor_exits_and_lands_again_and_a_disabled_floor_raises_no_exit()
    {
        ContactJournal crate = null!;
        BoxCollider floor = null!;
        using var world = new TestWorld(_ =>
        {
            floor = Floor();
            crate = Box("Crate", new Vector3(0f, 0.5f, 0f)).gameObject.AddComponent<ContactJournal>();
        });
        world.Seconds(0.5f);
        // 4 m/s upwards gives a hop of about 0.8 s, so the 1.5 s that follow include the landing
        // and some rest.
        crate.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 4f, 0f);
        world.Seconds(1.5f);
        Assert.Equal(new[] { "enter Floor", "stay Floor", "exit Floor", "enter Floor", "stay Floor" }, crate.Folded());

        // Long enough for the crate to fall asleep, which the last check needs: a sleeping body
        // must still notice that its floor is gone.
        world.Seconds(2f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        crate.Entries.Clear();
        floor.enabled = false;
        world.Steps(15);
        Assert.Empty(crate.Entries);
        Assert.True(crate.transform.position.y < 0.3f, "without its floor the sleeping crate wakes and falls");
    }

    [Fact]
    public void ignored_pairs_and_layers_pass_through_each_other_until_allowed_again()
    {
        BoxCollider floor = null!;
        Rigidbody a = null!, b = null!;
        using var world = new TestWorld(_ =>
        {
            floor = Floor();
            a = Box("A", new Vector3(-2f, 1f, 0f));
            b = Box("B", new Vector3(2f, 1f, 0f));
        });
        Physics.IgnoreCollision(a.GetComponent<BoxCollider>()!, floor);
        // Asked with the colliders swapped, since the pair has no order; the layer check further
        // down does the same.
        Assert.True(Physics.GetIgnoreCollision(floor, a.GetComponent<BoxCollider>()!));
        world.Seconds(1f);
        Assert.True(a.transform.position.y < -1f, "A should fall through the floor");
        Assert.InRange(b.transform.position.y, 0.45f, 0.55f);

        // B already rests on the floor, so the new layer rule has to end an existing contact and
        // not just prevent a new one.
        b.gameObject.layer = 8;
        Physics.IgnoreLayerCollision(8, 0);
        Assert.True(Physics.GetIgnoreLayerCollision(0, 8));
        world.Seconds(1f);
        Assert.True(b.transform.position.y < -1f, "B, resting on the floor, should drop once its layer ignores the floor's");

        Physics.IgnoreCollision(a.GetComponent<BoxCollider>()!, floor, false);
        Physics.IgnoreLayerCollision(8, 0, false);
        a.transform.position = b.transform.position = new Vector3(0f, 1f, 0f);
        // Both bodies were just put at the same point; B moves aside before the next step, so they
        // never collide.
        b.transform.position = new Vector3(3f, 1f, 0f);
        // The bodies have been falling, A for about two seconds, and would otherwise carry that
        // speed into the new drop.
        a.velocity = b.velocity = Vector3.zero;
        world.Seconds(1f);
        Assert.InRange(a.transform.position.y, 0.45f, 0.55f);
        Assert.InRange(b.transform.position.y, 0.45f, 0.55f);
    }

    [Fact]
    public void changing_an_objects_layer_refilters_its_contacts()
    {
        Rigidbody crate = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        });
        // Set while the crate is still on its first layer, so it rests at first. Only the change
        // of layer below makes the rule apply to it.
        Physics.IgnoreLayerCollision(9, 0);
        world.Seconds(0.5f);
        Assert.InRange(crate.transform.position.y, 0.45f, 0.55f);
        crate.gameObject.layer = 9;
        world.Seconds(0.5f);
        Assert.True(crate.transform.position.y < 0f);
    }

    [Fact]
    public void callbacks_of_one_step_arrive_in_instance_id_order_and_only_to_running_behaviours()
    {
        var order = new List<string>();
        ContactJournal sleeper = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            // Equal heights make the four balls land in the same step, so the list shows the order
            // within one step. They are created in the order in which they are expected to report.
            for (int i = 0; i < 4; i++)
            {
                var rb = Ball("Ball" + i, new Vector3(i * 2f, 0.6f, 0f));
                rb.gameObject.AddComponent<OrderProbe>().Order = order;
            }
            sleeper = Ball("Sleeper", new Vector3(-3f, 0.6f, 0f)).gameObject.AddComponent<ContactJournal>();
            // Its ball lands like the others, but a disabled behaviour must hear nothing.
            sleeper.enabled = false;
        });
        world.Steps(10);
        Assert.Equal(new[] { "Ball0", "Ball1", "Ball2", "Ball3" }, order);
        Assert.Empty(sleeper.Entries);
    }

    /// <summary>
    /// Adds its object's name to a list that all probes share; separate journals could not show the
    /// order between objects.
    /// </summary>
    sealed class OrderProbe : Behaviour
    {
        public List<string> Order = null!;
        protected override void OnCollisionEnter(Collision collision) => Order.Add(gameObject.name);
    }
}
