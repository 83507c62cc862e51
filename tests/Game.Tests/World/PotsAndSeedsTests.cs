/*
 * Plays out the garden's objects together: seed packets, the seed box, pots, watered soil and
 * harvested bunches. Garden builds a PlayerWorld and returns it with the templates made during its
 * setup, and Place puts copies of those into the scene. The tests then act through the player's
 * Hub or on the objects directly and step the world, since physics and throws take effect over
 * frames. Whoever calls Garden owns the world and must dispose of it, which is why the tests
 * rebind it to a using variable.
 */
using Game.Tests.Player;
using Tillmoor;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class PotsAndSeedsTests
{
    /// <summary>The player on a floor with the garden's templates built (meshes made here, not shipped).</summary>
    static (PlayerWorld w, Dictionary<string, GameObject> templates) Garden()
    {
        // The callback assigns templates while the PlayerWorld constructor runs, so the null is
        // gone before the tuple is returned.
        Dictionary<string, GameObject> templates = null!;
        var w = new PlayerWorld(kit => templates = FarmTemplates.Build(kit));
        return (w, templates);
    }

    static GameObject Place(Dictionary<string, GameObject> templates, string id, Vector3 at) => Object.Instantiate(templates[id], at, Quaternion.identity);

    [Fact]
    public void a_thrown_seed_packet_plants_the_pot_it_strikes_and_is_used_up()
    {
        var (w, templates) = Garden();
        using var _ = w;
        // The pot stands 3 m ahead and slightly to the right, in the path of the later throw. The
        // packet starts nearer, at 1.2 m, and gets five frames to settle before it is picked up.
        var pot = Place(templates, FarmTemplates.PlantPot, w.Body.position + w.Body.forward * 3f + w.Body.right * 0.08f).GetComponent<PatchController>()!;
        var packet = Place(templates, FarmTemplates.SeedPacket, w.Body.position + w.Body.forward * 1.2f + Vector3.up * 0.05f);
        w.Step(5);
        w.Hub.PickupSpecific(packet.GetComponent<CarryableObject>());
        w.Step();
        // Aim down at the pot: the throw carries the packet along the view.
        w.Camera.GetComponent<FirstPersonLook>()!.velocity.y = -14f;
        w.Step();

        w.Hub.ThrowObject();
        w.Step(4);
        // Four frames after the throw the packet must be armed, which a mere drop does not do. The
        // 1.5 s that follow let it reach the pot.
        Assert.True(packet.GetComponent<SeedPacket>()!.Armed);
        w.World.StepSeconds(1.5f);

        Assert.True(pot.IsPlanted);
        Assert.Same(FarmTemplates.TomatoConfig, pot.activeConfig);
        Assert.False(packet);
    }

    [Fact]
    public void a_packet_put_down_gently_stays_a_packet_to_be_picked_up_again()
    {
        var (w, templates) = Garden();
        using var _ = w;
        var packet = Place(templates, FarmTemplates.SeedPacket, w.Body.position + w.Body.forward * 1.2f + Vector3.up * 0.05f);
        w.Step(5);
        w.Hub.PickupSpecific(packet.GetComponent<CarryableObject>());
        w.Step();
        w.Hub.DropObject();
        // Twelve seconds outlast the ten or so after which an unspent SeedProjectile is gone in
        // TillmoorCompanionsTests, so a dropped packet is shown not to have expired by then.
        w.World.StepSeconds(12f);

        Assert.True(packet);
        Assert.False(packet.GetComponent<SeedPacket>()!.Armed);
    }

    [Fact]
    public void the_seed_box_lays_a_fresh_packet_in_itself_whenever_its_packet_is_taken()
    {
        var (w, templates) = Garden();
        using var _ = w;
        var box = w.World.Spawn("Seed Box").AddComponent<SeedBox>();
        box.transform.position = new Vector3(5f, 0.1f, 5f);
        box.packetPrefab = templates[FarmTemplates.SeedPacket];
        w.Step(3);
        var first = box.Packet!;
        Assert.Single(Object.FindObjectsOfType<SeedPacket>());

        // Moving the packet 3 m away counts as taking it, with no player involved. The box
        // replaces it within two frames and leaves the first one in the scene, hence the count of
        // 2.
        first.transform.position = new Vector3(8f, 0.1f, 5f);
        w.Step(2);

        Assert.NotSame(first, box.Packet);
        Assert.Equal(2, Object.FindObjectsOfType<SeedPacket>().Length);
        Assert.True(Vector3.Distance(box.Packet!.transform.position, box.transform.position) < 0.3f);
    }

    [Fact]
    public void drops_on_a_pot_water_its_tomato_every_one_counting_and_darken_its_soil()
    {
        var (w, templates) = Garden();
        using var _ = w;
        var pot = Place(templates, FarmTemplates.PlantPot, new Vector3(4f, 0f, 4f)).GetComponent<PatchController>()!;
        w.Step();
        pot.Plant(pot.debugDefaultConfig);
        // Six drops of 0.1 give 0.6, although they all strike within one frame.
        TillmoorCompanionsTests.Sprinkler(pot.GetComponent<Collider>()!).Emit(6);
        w.Step();

        Assert.Equal(0.6f, pot.waterTowardsNext, 4);
        var soil = pot.GetComponent<SoilWatering>()!;
        Assert.True(soil.IsWet);
        Assert.Equal(1f, soil.Material!.GetFloat("_Wet"));
        // The "(Instance)" ending shows that this soil changes its own copy of the material, so
        // others that share the source material are not darkened with it.
        Assert.Equal("wet soil (Instance)", soil.Material.name);
    }

    [Fact]
    public void a_ripe_tomato_harvested_from_a_pot_throws_out_bunches_that_land_as_things_to_carry_and_a_puff_of_leaves()
    {
        var (w, templates) = Garden();
        using var _ = w;
        var pot = Place(templates, FarmTemplates.PlantPot, new Vector3(4f, 0f, 4f)).GetComponent<PatchController>()!;
        w.Step();
        pot.Plant(pot.debugDefaultConfig);
        for (int i = 0; i < 4; i++) pot.DebugAdvanceStage();

        Assert.True(pot.TryHarvest());
        w.Step(2);
        var bunches = Object.FindObjectsOfType<HarvestedBunch>();
        Assert.Equal(5, bunches.Length);
        // Two frames after the harvest the bodies are kinematic, so physics does not move them. By
        // the end of the 2 s wait below they have been handed over to physics and lie on the
        // floor.
        Assert.All(bunches, b => Assert.True(b.GetComponent<Rigidbody>()!.isKinematic));
        Assert.All(bunches, b => Assert.Equal(FarmTemplates.TomatoBunch, b.GetComponent<SaveableObject>()!.PrefabId));
        var leaves = Object.FindObjectsOfType<ParticleSystem>().Single(p => p.gameObject.name.StartsWith(FarmTemplates.LeafBurst));
        Assert.True(leaves.particleCount > 0);

        w.World.StepSeconds(2f);

        Assert.All(bunches, b => Assert.False(b.GetComponent<Rigidbody>()!.isKinematic));
        Assert.All(bunches, b => Assert.True(b.transform.position.y < 0.5f, "on the floor: " + b.transform.position));
        Assert.False(leaves.gameObject);
        var one = bunches[0].GetComponent<CarryableObject>()!;
        w.Hub.PickupSpecific(one);
        Assert.Same(one, w.Hub.carriedObject);
    }

    [Fact]
    public void a_bunch_put_back_from_a_save_does_not_jump_again()
    {
        var (w, templates) = Garden();
        using var _ = w;
        var bunch = Object.Instantiate(templates[FarmTemplates.TomatoBunch], new Vector3(3f, 0.2f, 3f), Quaternion.identity);
        // Apply runs before the first frame, ahead of any jump. A freshly harvested bunch is
        // kinematic two frames on, as the harvest test shows, so a free body here means that no
        // jump began.
        CropSaving.Apply(bunch, null, _ => null);
        w.Step(2);

        Assert.False(bunch.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(bunch.transform.position.y < 0.25f);
    }
}
