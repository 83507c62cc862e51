namespace Game.Tests.Rendering;

/// <summary>The game scene's light: contact shadows under what moves, the hall's enclosure, the held tool's own camera.</summary>
[Collection("game statics")]
public sealed class SceneLightingTests
{
    static Engine GameScene()
    {
        Debug.WriteToConsole = false;
        var engine = new Engine();
        GameBoot.Configure(engine);
        engine.Start(SampleScene.Name);
        engine.Step(20);
        return engine;
    }

    [Fact]
    public void everything_loose_in_the_scene_lays_a_contact_shadow_on_the_surface_under_it()
    {
        using var engine = GameScene();
        var loose = Object.FindObjectsOfType<Rigidbody>().Where(rb => !rb.isKinematic && rb.GetComponent<PlayerCarryController>() is null).ToList();
        Assert.NotEmpty(loose);
        foreach (var rb in loose)
        {
            var shadow = rb.GetComponent<ContactShadow>();
            Assert.True(shadow is not null, rb.gameObject.name + " has no contact shadow");
            Assert.True(shadow!.visible, rb.gameObject.name + "'s shadow found no surface");
            var r = rb.GetComponentInChildren<Renderer>()!;
            var p = r.boundsCenter;
            string name = rb.gameObject.name;
            Assert.True(MathF.Abs(shadow.point.y - r.boundsMin.y) < 0.06f, name + ": shadow at " + shadow.point + " under " + p);
            Assert.True(MathF.Abs(shadow.point.x - p.x) < 0.5f && MathF.Abs(shadow.point.z - p.z) < 0.5f, name + ": shadow at " + shadow.point + " not under " + p);
            Assert.InRange(shadow.alpha, 0.2f, 1f);
        }
    }

    [Fact]
    public void the_hall_keeps_the_sun_out_of_its_inside_and_its_lamps_in()
    {
        using var engine = GameScene();
        var hall = Object.FindObjectOfType<Enclosure>()!;
        Assert.NotNull(hall);
        foreach (var lamp in Object.FindObjectsOfType<Light>().Where(l => l.type == LightType.Point))
            Assert.True(hall.Contains(lamp.transform.position), lamp.name + " stands outside the hall's enclosure");
        Assert.True(hall.Contains(new Vector3(0f, 1f, -8f)), "the middle of the hall");
        Assert.False(hall.Contains(SampleScene.PlayerStart), "the yard where the player starts");
        Assert.False(hall.Contains(new Vector3(0f, 4.25f, -10f)), "just above the roof, where the sun shines");
    }

    [Fact]
    public void the_hammer_in_hand_is_drawn_by_its_own_camera_over_the_world()
    {
        using var engine = GameScene();
        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        var view = hub.GetComponentInChildren<HeldToolView>()!;
        var toolCamera = view.ToolCamera!;
        Assert.NotNull(toolCamera);
        var hammer = hub.toolHolder!.GetComponentInChildren<HammerTool>()!;
        int toolBit = GameLayers.Mask(GameLayers.HeldTool);
        foreach (var r in hammer.GetComponentsInChildren<Renderer>())
            Assert.Equal(GameLayers.HeldTool, r.gameObject.layer);
        Assert.Equal(0, hub.playerCamera!.cullingMask & toolBit);
        Assert.Equal(toolBit, toolCamera.cullingMask);
        Assert.Equal(CameraClearFlags.Depth, toolCamera.clearFlags);
        Assert.True(toolCamera.depth > hub.playerCamera.depth);
        Assert.Same(hub.playerCamera, Camera.main);
    }
}
