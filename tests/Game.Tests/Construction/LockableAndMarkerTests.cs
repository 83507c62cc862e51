/*
 * Exercises PlacedLockable and PlaceableFastener directly on small bodies in a TestWorld, with no
 * hub or input involved. Both follow the same path: an object is fixed in place by SetLockedState
 * or OnPlaced, then set free by an unlock, DetachToLive or Detach. The tests read the effect from
 * the rigidbody, the parent and the position after some physics steps. The flags IsLocked and
 * IsPlaced record the intent, while the static IsActuallyAttached checks are asserted separately
 * because the two can disagree.
 */
namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class LockableAndMarkerTests
{
    /// <summary>
    /// The position is set before the components are added, so the body starts there. Passing false
    /// for rigidbody leaves a bare collider, for the case where detaching has to supply the body.
    /// </summary>
    static GameObject Body(string name, Vector3 position, bool rigidbody = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        if (rigidbody) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// The flag picks which constraints are written. The body is kinematic and without gravity in
    /// both rows, so it holds still either way.
    /// </summary>
    [Theory]
    [InlineData(true, RigidbodyConstraints.FreezeAll)]
    [InlineData(false, RigidbodyConstraints.FreezePosition)]
    public void a_locked_object_is_frozen_where_it_was_put(bool freezeAll, RigidbodyConstraints frozen)
    {
        using var world = new TestWorld();
        var go = Body("switch", new Vector3(0f, 2f, 0f));
        var lockable = go.AddComponent<PlacedLockable>();
        lockable.SetLockedState(true, freezeAll);
        // Thirty steps give gravity time to show if the body were still dynamic.
        world.Step(30);
        var rb = go.GetComponent<Rigidbody>()!;
        Assert.True(lockable.IsLocked);
        Assert.True(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Equal(frozen, rb.constraints);
        Assert.Equal(2f, go.transform.position.y, 4);
        Assert.True(PlacedLockable.IsActuallyAttached(lockable));

        // Unlocking passes true in both rows, so in the second it differs from the value used to
        // lock. The constraints must be cleared regardless.
        lockable.SetLockedState(false, true);
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        Assert.False(rb.isKinematic);
        Assert.False(PlacedLockable.IsActuallyAttached(lockable));
    }

    [Fact]
    public void knocked_loose_with_no_outward_direction_it_pops_along_its_own_forward_and_leaves_its_parent()
    {
        using var world = new TestWorld();
        var wall = new GameObject("wall");
        var go = Body("fuse box", new Vector3(0f, 2f, 0f));
        // A quarter turn about y points the box's forward along world +x. The pop must then show
        // up in x with z at 0, which tells its own forward from the world's.
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        go.transform.SetParent(wall.transform, true);
        var lockable = go.AddComponent<PlacedLockable>();
        lockable.SetLockedState(true, true);

        lockable.DetachToLive(Vector3.zero);
        // One short step is run before the velocity is read. The checks leave y out, since gravity
        // acts on it.
        world.Step(1, 0.02f);

        var rb = go.GetComponent<Rigidbody>()!;
        Assert.False(lockable.IsLocked);
        Assert.Null(go.transform.parent);
        Assert.Equal(RigidbodyConstraints.None, rb.constraints);
        Assert.True(rb.useGravity);
        Assert.Equal(1.2f, rb.velocity.x, 2);
        Assert.Equal(0f, rb.velocity.z, 2);
    }

    /// <summary>
    /// An object with no rigidbody can still be locked and count as attached. Detaching then has to
    /// add the body, or the object would hang in the air.
    /// </summary>
    [Fact]
    public void knocking_loose_an_object_without_a_body_gives_it_a_dynamic_one()
    {
        using var world = new TestWorld();
        var go = Body("plaque", new Vector3(0f, 2f, 0f), rigidbody: false);
        var lockable = go.AddComponent<PlacedLockable>();
        lockable.SetLockedState(true, true);
        Assert.True(lockable.IsLocked);
        Assert.True(PlacedLockable.IsActuallyAttached(lockable));
        lockable.DetachToLive(Vector3.up);
        var rb = go.GetComponent<Rigidbody>();
        Assert.NotNull(rb);
        Assert.False(rb!.isKinematic);
        Assert.True(rb.useGravity);
    }

    /// <summary>
    /// The beam is moved through its transform, so the clip follows by parenting alone. Its body
    /// must be kinematic, or the five steps would let it drop away from y = 2.2.
    /// </summary>
    [Fact]
    public void a_placed_clip_hangs_kinematic_on_its_surface_and_moves_with_it()
    {
        using var world = new TestWorld();
        var beam = Body("beam", new Vector3(0f, 2f, 0f));
        beam.GetComponent<Rigidbody>()!.isKinematic = true;
        var clip = Body("clip", new Vector3(0f, 2.2f, 0f));
        var fastener = clip.AddComponent<PlaceableFastener>();
        fastener.OnPlaced(beam);
        Assert.True(fastener.IsPlaced);
        Assert.Same(beam.transform, clip.transform.parent);
        Assert.True(clip.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(PlaceableFastener.IsActuallyAttached(fastener));
        beam.transform.position += new Vector3(1f, 0f, 0f);
        world.Step(5);
        Assert.Equal(1f, clip.transform.position.x, 3);
        Assert.Equal(2.2f, clip.transform.position.y, 3);
    }

    /// <summary>
    /// A null surface is allowed: the clip gets no parent but is still held, so its height is
    /// unchanged after ten steps.
    /// </summary>
    [Fact]
    public void a_fastener_placed_without_a_surface_stays_where_it_is_unparented()
    {
        using var world = new TestWorld();
        var clip = Body("clip", new Vector3(0f, 3f, 0f));
        var fastener = clip.AddComponent<PlaceableFastener>();
        fastener.OnPlaced(null);
        world.Step(10);
        Assert.Null(clip.transform.parent);
        Assert.Equal(3f, clip.transform.position.y, 4);
    }

    [Fact]
    public void a_detached_fastener_pops_outward_and_spins()
    {
        using var world = new TestWorld();
        var wall = new GameObject("wall");
        var clip = Body("clip", new Vector3(0f, 3f, 0f));
        var fastener = clip.AddComponent<PlaceableFastener>();
        fastener.OnPlaced(wall);
        // The direction has length 5, but the checks set just lower bounds, so they fix the way it
        // pops and not how hard.
        fastener.Detach(new Vector3(0f, 0f, 5f));
        world.Step(1, 0.02f);
        var rb = clip.GetComponent<Rigidbody>()!;
        Assert.False(fastener.IsPlaced);
        Assert.Null(clip.transform.parent);
        Assert.True(rb.velocity.z > 0.1f);
        Assert.True(rb.angularVelocity.magnitude > 0f);
    }

    /// <summary>
    /// Unlike the lockable, a fastener given a zero direction does not fall back to its own
    /// forward. The clip is unrotated, so such a fallback would appear in z.
    /// </summary>
    [Fact]
    public void a_fastener_detached_with_no_direction_only_spins()
    {
        using var world = new TestWorld();
        var clip = Body("clip", new Vector3(0f, 3f, 0f));
        var fastener = clip.AddComponent<PlaceableFastener>();
        fastener.OnPlaced(null);
        fastener.Detach(Vector3.zero);
        world.Step(1, 0.02f);
        var rb = clip.GetComponent<Rigidbody>()!;
        Assert.Equal(0f, rb.velocity.x, 4);
        Assert.Equal(0f, rb.velocity.z, 4);
        Assert.True(rb.angularVelocity.magnitude > 0f);
    }

    /// <summary>
    /// MarkPlaced sets the flag and nothing else, so IsPlaced is true while the body is still
    /// dynamic and the attachment check says no.
    /// </summary>
    [Fact]
    public void marking_placed_touches_neither_pose_nor_body()
    {
        using var world = new TestWorld();
        var clip = Body("clip", new Vector3(0f, 3f, 0f));
        var fastener = clip.AddComponent<PlaceableFastener>();
        fastener.MarkPlaced();
        Assert.True(fastener.IsPlaced);
        Assert.False(clip.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(PlaceableFastener.IsActuallyAttached(fastener));
    }
}
