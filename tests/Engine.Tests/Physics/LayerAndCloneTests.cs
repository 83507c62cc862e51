/*
 * Covers layer names, cloning of bodies, changes to a collider while the world runs, and the
 * refusal of bad settings. Layer names are static state that outlives a single call, so the tests
 * look at how a new TestWorld resets them. The body tests let the scene settle and then compare
 * resting heights, which shows that a setting reached the simulation and not just the property.
 */
using static Engine.Tests.PhysicsFixtures;

namespace Engine.Tests;

[Collection("engine statics")]
public sealed class LayerAndCloneTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Logs", 8)]
    [InlineData("Nothing here", -1)]
    [InlineData("", -1)]
    public void layer_names_map_to_their_numbers(string name, int layer)
    {
        using var world = new TestWorld();
        // Layer 8 has no built-in name, so the "Logs" row depends on this call; unknown and empty
        // names give -1.
        LayerMask.SetLayerName(8, "Logs");
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void game_layer_names_are_cleared_by_a_new_run_and_built_in_names_cannot_change()
    {
        using (var first = new TestWorld())
        {
            LayerMask.SetLayerName(9, "Tools");
            LayerMask.SetLayerName(4, "Lava");
            Assert.Contains(first.Log.Errors, e => e.Message.Contains("built-in"));
            // Layer 9 gives 512 and layer 4 gives 16, so the mask is 528. The unknown name adds no
            // bit, and "Water" still resolves after the refused rename.
            Assert.Equal((1 << 9) | (1 << 4), LayerMask.GetMask("Tools", "Water", "Missing"));
        }
        using var second = new TestWorld();
        Assert.Equal(-1, LayerMask.NameToLayer("Tools"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
    }

    [Fact]
    public void an_instantiated_body_gets_its_own_physics_and_settings()
    {
        Rigidbody original = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            original = Box("Crate", new Vector3(0f, 0.5f, 0f), mass: 3f, size: new Vector3(1f, 1f, 2f));
            original.drag = 0.5f;
        });
        world.Seconds(0.5f);
        // Instantiating through the Rigidbody clones its whole GameObject and returns the clone's
        // Rigidbody. At x = 3 the 1 m wide copy falls clear of the original.
        var copy = Object.Instantiate(original, new Vector3(3f, 2f, 0f), Quaternion.identity);
        world.Seconds(1.5f);
        Assert.NotSame(original, copy);
        Assert.Equal(3f, copy.mass);
        Assert.Equal(0.5f, copy.drag);
        Assert.Equal(new Vector3(1f, 1f, 2f), copy.GetComponent<BoxCollider>()!.size);
        Assert.Equal(3f, copy.transform.position.x, 0.01f);
        Assert.InRange(copy.transform.position.y, 0.45f, 0.55f);
        Assert.InRange(original.transform.position.y, 0.45f, 0.55f);
        // The copy lands unrotated, so its world bounds keep the 2 m depth of the collider's size.
        Assert.Equal(2f, copy.GetComponent<BoxCollider>()!.bounds.size.z, 0.05f);
    }

    [Fact]
    public void a_capsule_made_shorter_while_running_settles_lower()
    {
        CapsuleCollider capsule = null!;
        using var world = new TestWorld(_ =>
        {
            Floor();
            var go = new GameObject("Player");
            go.transform.position = new Vector3(0f, 1f, 0f);
            capsule = go.AddComponent<CapsuleCollider>();
            go.AddComponent<Rigidbody>().freezeRotation = true;
        });
        world.Seconds(1f);
        // The resting height is half the capsule's height minus the y of its centre: 2 / 2 = 1
        // here, 1 / 2 = 0.5 after shortening, and 0.5 - 0.5 = 0 once the centre is raised.
        Assert.InRange(capsule.transform.position.y, 0.95f, 1.02f);
        capsule.height = 1f;
        world.Seconds(1f);
        Assert.InRange(capsule.transform.position.y, 0.45f, 0.52f);
        capsule.center = new Vector3(0f, 0.5f, 0f);
        world.Seconds(1f);
        Assert.InRange(capsule.transform.position.y, -0.05f, 0.02f);
    }

    [Fact]
    public void bad_settings_are_refused_with_a_logged_error()
    {
        using var world = new TestWorld(_ => Box("Crate", Vector3.zero));
        var rb = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;
        var box = rb.GetComponent<BoxCollider>()!;
        rb.mass = -1f;
        box.size = new Vector3(float.NaN, 1f, 1f);
        var mesh = rb.gameObject.AddComponent<MeshCollider>();
        // Index 5 points past the three vertices, so the whole call is refused and the triangle
        // list stays empty.
        mesh.SetTriangles([Vector3.zero, Vector3.one, Vector3.up], [0, 1, 5]);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vector3.one, box.size);
        Assert.Empty(mesh.triangles);
        // One error for each of the mass, the size and the triangles. This is counted before the
        // flat hull below logs its own.
        Assert.Equal(3, world.Log.Errors.Count());

        // A flat hull has no volume: it is left out with an error and the rest of the body still works.
        mesh.SetPoints([Vector3.zero, Vector3.right, Vector3.forward, new Vector3(1f, 0f, 1f)]);
        world.Steps(2);
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("left out"));
        Assert.True(rb.transform.position.y < 0f, "the crate still falls");
    }
}
