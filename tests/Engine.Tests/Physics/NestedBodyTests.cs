/*
 * Checks a kinematic Rigidbody nested under a moving one: its physics pose must follow the
 * transform that the parent carries along. Cart builds the pair for all the tests. Two of them
 * advance one physics step per frame and compare poses or run queries; the last uses shorter
 * frames with interpolation, where the drawn pose and the physics pose differ. Turner and
 * StepVelocities are the probes for that case.
 */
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
        // Without gravity or a floor the cart keeps its height and speed, so its place is easy to
        // work out: 6 m/s times the elapsed time.
        cart.useGravity = false;
        cart.velocity = new Vector3(6f, 0f, 0f);
        if (turning) cart.angularVelocity = new Vector3(0f, 1f, 0f);
        var seat = new GameObject("Seat");
        seat.transform.SetParent(cart.transform, false);
        // The rider has no offset of its own, so it starts at (0.5, 2.6, 0) in the world.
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
        // Thirty steps of 0.02 s at 6 m/s make 3.6 m. Without this check a cart that stood still
        // would pass.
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
        // The rider's only collider is a trigger, so the query has to ask for triggers.
        var hits = Physics.OverlapSphere(at, 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Contains(hits, c => c.gameObject.name == "Rider");
        // The rider's starting place. It has moved 3 m by now, well beyond its 0.3 m radius plus
        // the query's 0.05 m.
        Assert.DoesNotContain(Physics.OverlapSphere(new Vector3(0.5f, 2.6f, 0f), 0.05f, Physics.AllLayers, QueryTriggerInteraction.Collide),
            c => c.gameObject.name == "Rider");
    }

    // Touches its transform every frame, as a look or a seat does with the object it turns.
    sealed class Turner : Behaviour
    {
        protected override void Update() => transform.localRotation = Quaternion.identity;
    }

    // Records the body's velocity right after each physics step.
    sealed class StepVelocities : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step, because the coroutine reads it without a null
        /// check.
        /// </summary>
        public Rigidbody? Body;
        public readonly List<Vector3> Seen = new();

        protected override void Start() => StartCoroutine(Record());

        System.Collections.IEnumerator Record()
        {
            var wait = new WaitForFixedUpdate();
            // Runs for as long as the behaviour does, adding one velocity per physics step.
            while (true)
            {
                yield return wait;
                Seen.Add(Body!.velocity);
            }
        }
    }

    [Fact]
    public void a_rider_under_an_interpolated_body_is_not_swept_back_to_where_the_body_was_drawn()
    {
        Rigidbody cart = null!, rider = null!;
        StepVelocities probe = null!;
        using var world = new TestWorld(_ =>
        {
            (cart, rider) = Cart(false);
            cart.interpolation = RigidbodyInterpolation.Interpolate;
            rider.gameObject.AddComponent<Turner>();
            probe = rider.gameObject.AddComponent<StepVelocities>();
            probe.Body = rider;
        });
        world.Step(60); // frames of 1/60 s: the cart is drawn between its steps
        // One second holds about 50 steps of 0.02 s; the count makes sure that the check below has
        // samples to look at.
        Assert.True(probe.Seen.Count > 40);
        Assert.All(probe.Seen, v => Assert.True(v.x > -0.5f, "the rider moved backwards in a step: " + v));
        // The transform follows the drawn cart, which can trail the physics by up to a step, 6 ×
        // 0.02 = 0.12 m, hence the wider limit.
        Assert.True(Vector3.Distance(rider.position, rider.transform.position) < 0.2f);
    }
}
