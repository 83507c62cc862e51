namespace Engine.Tests;

[Collection("engine statics")]
public sealed class MeshColliderTests
{
    [Fact]
    public void a_mesh_gives_a_static_collider_its_triangles()
    {
        using var world = new TestWorld();
        var ground = new GameObject("Ground").AddComponent<MeshCollider>();
        ground.sharedMesh = MeshBuilder.Plane(10f, 10f, 4, 4);
        Assert.True(Physics.Raycast(new Vector3(2f, 5f, 1f), Vector3.down, out var hit));
        Assert.Equal(5f, hit.distance, 0.01f);
        Assert.True(hit.triangleIndex >= 0);
        Assert.False(Physics.Raycast(new Vector3(8f, 5f, 2f), Vector3.down), "outside the plane");

        ground.sharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(2f, 5f, 1f), Vector3.down), "an empty collider");
    }

    [Fact]
    public void a_convex_mesh_makes_a_hull_that_a_moving_body_can_rest_on_the_floor_with()
    {
        using var world = new TestWorld();
        PhysicsFixtures.Floor();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var hull = go.AddComponent<MeshCollider>();
        hull.convex = true;
        hull.sharedMesh = MeshBuilder.Box(Vector3.one);
        go.AddComponent<Rigidbody>().freezeRotation = true;
        world.Seconds(3f);
        Assert.InRange(go.transform.position.y, 0.45f, 0.52f);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void switching_convex_on_reuses_the_mesh_and_too_few_points_are_refused()
    {
        using var world = new TestWorld();
        var go = new GameObject("Ramp");
        var col = go.AddComponent<MeshCollider>();
        var box = MeshBuilder.Box(Vector3.one);
        col.sharedMesh = box;
        col.convex = true;
        Assert.True(Physics.Raycast(new Vector3(0.1f, 5f, 0.2f), Vector3.down, out var hit), "the hull of the same points");
        Assert.Equal(-1, hit.triangleIndex);

        var triangle = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.forward], triangles = [0, 1, 2] };
        col.sharedMesh = triangle;
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("at least 4"));
        Assert.Same(box, col.sharedMesh);
    }
}
