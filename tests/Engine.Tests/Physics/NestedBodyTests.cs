using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class NestedBodyTests
{
    // A cart sliding on ice with a kinematic rider on a seat above it; the rider has only a trigger, as a
    // seated player keeps only its triggers.
    static (Rigidbody cart, Rigidbody rider) Cart(bool turning)
    {
        var cart = Box("Cart", new Vector3(0f, 2f, 0f), mass: 10f, size: new Vector3(2f, 0.5f, 1f));
        cart.useGravity = false;
        cart.velocity = new Vector3(6f, 0f, 0f);
        if (turning) cart.angularVelocity = new Vector3(0f, 1f, 0f);
        var seat = new GameObject("Seat");
        seat.transform.SetParent(cart.transform, false);
        seat.transform.localPosition = new Vector3(0.5f, 0.6f, 0f);
        var rider = new GameObject("Rider");
        rider.transform.SetParent(seat.transform, false);
        var trigger = rider.AddComponent<SphereCollider>();
        trigger.radius = 0.3f;
        trigger.isTrigger = true;
        var rb = rider.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return (cart, rb);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_kinematic_body_under_a_moving_body_is_where_its_transform_is_after_every_step(bool turning)
    {
        Rigidbody cart = null!, rider = null!;
        using var world = new TestWorld(_ => (cart, rider) = Cart(turning));
        for (int i = 0; i < 30; i++)
        {
            world.Steps(1);
            Assert.True(Vector3.Distance(rider.position, rider.transform.position) < 1e-3f,
                "step " + i + ": body " + rider.position + ", transform " + rider.transform.position);
            Assert.True(Quaternion.Angle(rider.rotation, rider.transform.rotation) < 0.05f);
        }
        Assert.True(cart.transform.position.x > 3f, "the cart moved: " + cart.transform.position);
    }

    [Fact]
    public void a_query_finds_the_nested_body_where_the_moving_body_carried_it()
    {
        Rigidbody cart = null!, rider = null!;
        using var world = new TestWorld(_ => (cart, rider) = Cart(false));
        world.Steps(25);
        var at = rider.transform.position;
        Assert.True(at.x > 2.5f);
        var hits = Physics.OverlapSphere(at, 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Contains(hits, c => c.gameObject.name == "Rider");
        Assert.DoesNotContain(Physics.OverlapSphere(new Vector3(0.5f, 2.6f, 0f), 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide),
            c => c.gameObject.name == "Rider");
    }
}
