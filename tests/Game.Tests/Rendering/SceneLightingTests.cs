/*
 * Boots the real game scene headless and checks how its lighting is put together: contact shadows,
 * the enclosures that separate indoor from outdoor light, window panes and the held tool's camera.
 * Each test gets its own engine from GameScene, finds objects by type or name through the engine's
 * static lookups, and disposes the engine at the end. The lookups see whichever engine is running,
 * so the class belongs to the collection that keeps such tests from overlapping. Positions and
 * names come partly from the scene builders' constants and partly from fixed numbers, and the
 * fixed ones must follow the layout when it changes.
 */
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
        // Twenty frames pass before anything is checked, giving components time to start and loose
        // bodies time to come to rest on what is under them.
        engine.Step(20);
        return engine;
    }

    [Fact]
    public void everything_loose_in_the_scene_lays_a_contact_shadow_on_the_surface_under_it()
    {
        using var engine = GameScene();
        // Loose means moved by physics, not the player, and with something to draw. Kinematic
        // bodies are left out because physics does not move them.
        var loose = Object.FindObjectsOfType<Rigidbody>().Where(rb => !rb.isKinematic && rb.GetComponent<PlayerCarryController>() is null && rb.GetComponentInChildren<Renderer>() is not null).ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(loose);
        foreach (var rb in loose)
        {
            var shadow = rb.GetComponent<ContactShadow>();
            Assert.True(shadow is not null, rb.gameObject.name + " has no contact shadow");
            Assert.True(shadow!.visible, rb.gameObject.name + "'s shadow found no surface");
            // What shows: a hidden renderer (the rod's line while no bobber is out) lays no shadow.
            var rs = rb.GetComponentsInChildren<Renderer>().Where(x => x.isVisible).ToArray();
            // The body's underside is the lowest point of its visible renderers. Min and rs[0]
            // both throw on an empty array, so each loose body must have at least one renderer
            // showing.
            float bottom = rs.Min(x => x.boundsMin.y);
            var p = rs[0].boundsCenter;
            string name = rb.gameObject.name;
            // The shadow must lie within 6 cm of the underside: with a bottom at 0.30, a shadow at
            // 0.25 passes and one at 0.20 fails.
            Assert.True(MathF.Abs(shadow.point.y - bottom) < 0.06f, name + ": shadow at " + shadow.point + " under " + p);
            // The sideways tolerance is a whole metre because p is the centre of only the first
            // visible renderer, which can sit off the middle of a body made of several.
            Assert.True(MathF.Abs(shadow.point.x - p.x) < 1f && MathF.Abs(shadow.point.z - p.z) < 1f, name + ": shadow at " + shadow.point + " not under " + p);
            Assert.InRange(shadow.alpha, 0.2f, 1f);
        }
    }

    [Fact]
    public void the_hall_keeps_the_sun_out_of_its_inside_and_its_lamps_in()
    {
        using var engine = GameScene();
        var hall = GameObject.Find(BuildingInteriors.HallLightName)!.GetComponent<Enclosure>()!;
        Assert.NotNull(hall);
        static bool HallLamp(Transform? t)
        {
            // Climbs from the light through its parents, so a light nested deep inside a lamp
            // counts. Matching by prefix also takes in names with a number or other ending.
            for (; t is not null; t = t.parent)
                if (t.gameObject.name.StartsWith("Ceiling Lamp", StringComparison.Ordinal) || t.gameObject.name.StartsWith("Work Light", StringComparison.Ordinal)) return true;
            return false;
        }
        // Inactive lights are included, so a lamp that is switched off at the start must still
        // stand inside.
        var workLights = Object.FindObjectsOfType<Light>(includeInactive: true).Where(l => HallLamp(l.transform)).ToList();
        Assert.NotEmpty(workLights);
        foreach (var lamp in workLights)
            Assert.True(hall.Contains(lamp.transform.position), lamp.gameObject.name + " stands outside the hall's enclosure");
        var shop = GameObject.Find(BuildingInteriors.ShopLightName)!.GetComponent<Enclosure>()!;
        // The shop's middle is worked out from its bounds and moves with the building; the yard
        // and hall points below are fixed coordinates.
        Assert.True(shop.Contains(new Vector3((ShopBuilding.MinX + ShopBuilding.MaxX) / 2f, 1.5f, (ShopBuilding.MinZ + ShopBuilding.MaxZ) / 2f)), "the middle of the shop");
        Assert.False(shop.Contains(new Vector3(15f, 1f, -1f)), "the order desk's corner of the yard");
        Assert.True(hall.Contains(new Vector3(0f, 1f, -8f)), "the middle of the hall");
        Assert.False(hall.Contains(SampleScene.PlayerStart), "the yard where the player starts");
        // Guards the enclosure's upper edge: a volume reaching past the roof would shade the
        // roof's outer face as if it were indoors.
        Assert.False(hall.Contains(new Vector3(0f, 4.25f, -10f)), "just above the roof, where the sun shines");
    }

    [Fact]
    public void the_windows_stand_where_they_are_built_and_their_glass_stops_what_flies_at_them()
    {
        using var engine = GameScene();
        // From outside, level with the middle of a window, straight at the wall: a pane at each window and
        // the wall itself between them (the east wall has no window by the workbench's sign).
        float hallMid = (SampleScene.HallWindows.Sill + SampleScene.HallWindows.Head) / 2f, shopMid = (ShopBuilding.Windows.Sill + ShopBuilding.Windows.Head) / 2f;
        // Each case is a ray's start, its direction and the name of the first collider it must
        // meet. Panes of one wall share a name, so the test tells glass from wall but not one pane
        // from another. The two rays at x = 9.25 differ only in height: at window level the ray
        // meets glass, at 0.7 it meets the wall below the sill.
        var cases = new (Vector3 from, Vector3 way, string hits)[]
        {
            (new(-15f, hallMid, -2.5f), Vector3.right, "West Wall Pane"),
            (new(-15f, hallMid, -12.5f), Vector3.right, "West Wall Pane"),
            (new(-15f, hallMid, -10f), Vector3.right, "West Wall Piece"),
            (new(15f, hallMid, -7.5f), Vector3.left, "East Wall Pane"),
            (new(15f, hallMid, -12.5f), Vector3.left, "East Wall Piece"),
            (new(-4.5f, hallMid, 3f), Vector3.back, "Front Wall West Pane"),
            (new(9.25f, hallMid, 3f), Vector3.back, "Front Wall East Pane"),
            (new(9.25f, 0.7f, 3f), Vector3.back, "Front Wall East Piece"),
            (new(15f, shopMid, -6.75f), Vector3.right, "Shop West Wall Pane"),
            (new(31f, shopMid, -11f), Vector3.left, "Shop East Wall Pane"),
            (new(20.5f, shopMid, -17f), Vector3.forward, "Shop Back Wall Pane"),
            (new(25.8f, shopMid, -1f), Vector3.back, "Shop Front Wall East Pane"),
        };
        foreach (var (from, way, hits) in cases)
        {
            // The 5 m range limits the hit to the wall facing the start point; a ray that slipped
            // through a gap would otherwise travel on and hit something deeper in.
            Assert.True(Physics.Raycast(from, way, out var hit, 5f), "nothing from " + from);
            Assert.Equal(hits, hit.collider.gameObject.name);
        }
        // The glass shows as a window: see-through, and drawn after the opaque world.
        var glass = GameObject.Find("West Wall" + WindowWalls.GlassSuffix)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.True(glass.isTransparent && glass.color.a < 0.5f);
        // And the daylight comes in through them: both buildings let a share of the sun in.
        foreach (var name in new[] { BuildingInteriors.HallLightName, BuildingInteriors.ShopLightName })
            Assert.True(GameObject.Find(name)!.GetComponent<Enclosure>()!.daylightInside > 0f, name);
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
        // Turns the layer number into its bit, so that it can be compared with the cameras'
        // culling masks.
        int toolBit = GameLayers.Mask(GameLayers.HeldTool);
        foreach (var r in hammer.GetComponentsInChildren<Renderer>())
            Assert.Equal(GameLayers.HeldTool, r.gameObject.layer);
        // The two masks must divide the work: the player's camera skips the tool layer and the
        // tool camera draws nothing else. If both drew it, the hammer would appear twice.
        Assert.Equal(0, hub.playerCamera!.cullingMask & toolBit);
        Assert.Equal(toolBit, toolCamera.cullingMask);
        // Clearing only depth keeps the world's picture but forgets its distances, so a wall close
        // to the player cannot cut into the hammer.
        Assert.Equal(CameraClearFlags.Depth, toolCamera.clearFlags);
        // The camera with the higher depth draws later, which puts the tool on top of the finished
        // world.
        Assert.True(toolCamera.depth > hub.playerCamera.depth);
        // The second camera must not become Camera.main, or code that looks up the main camera
        // would get the tool's view.
        Assert.Same(hub.playerCamera, Camera.main);
    }
}
