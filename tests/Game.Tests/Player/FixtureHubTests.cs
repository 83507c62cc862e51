/*
 * Runs the player hub in a BuildSite and checks which action a key press ends in for switches,
 * buttons, clips, lamps and supply boxes. A typical test aims from Eye, steps so that the hub
 * settles its target or ghost pose, taps E or Q, and then inspects the hub, the item and its body.
 * E works as a chain: when a placement is refused, the press goes on to putting the carried item
 * down, so the refusal tests check both effects. GhostBench bundles a site, a wall and the ghost
 * templates for items fixed from the hand, while BoxOf builds boxes whose own placer does the
 * fixing.
 */
using Game.Tests.Construction;
using static Game.Tests.Workshop.ElectricFixtures;

namespace Game.Tests.Player;

/// <summary>The hub with switches, work-light buttons and the fasteners it fixes from the hand or takes down.</summary>
[Collection("game statics")]
public sealed class FixtureHubTests
{
    /// <summary>
    /// Start of the aim rays. At z = 0 it stands 1.5 m from the wall front that Wall builds.
    /// </summary>
    static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    /// <summary>
    /// The box is 0.1 thick and centred at z = 1.55, so its front face is at 1.55 - 0.05 = 1.5, the
    /// depth the tests aim at. It covers x from -3 to 3 and y from 0 to 3. The step runs the site
    /// once with the wall present before a test uses it.
    /// </summary>
    static GameObject Wall(BuildSite site)
    {
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 1.5f, 1.55f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.1f);
        site.Step();
        return wall;
    }

    /// <summary>
    /// Builds a switch that could be either operated or picked up. The unlocked one loses gravity
    /// so that it stays at the aimed point during the steps; the locked one gets a PlacedLockable
    /// instead.
    /// </summary>
    static ConnectorSwitch SwitchBox(Vector3 at, bool locked)
    {
        var sw = Switch(at, false);
        sw.gameObject.AddComponent<Rigidbody>();
        sw.gameObject.AddComponent<CarryableObject>();
        if (locked) sw.gameObject.AddComponent<PlacedLockable>().SetLockedState(true, true);
        else sw.GetComponent<Rigidbody>()!.useGravity = false;
        return sw;
    }

    [Fact]
    public void e_toggles_a_locked_switch_even_with_the_hammer_in_hand()
    {
        using var site = new BuildSite();
        var sw = SwitchBox(new Vector3(0f, 1.6f, 1.5f), locked: true);
        site.Aim(Eye, sw.transform.position);
        site.Step();
        // Guards the premise: without a hammer in hand the rest would not show that E reaches the
        // switch past an equipped tool.
        Assert.True(site.Hub.IsHammerEquipped());

        site.Tap(KeyCode.E);
        Assert.True(sw.isOn);
        // The switch also has a CarryableObject, so a wrong branch could unlock it or lift it;
        // both are ruled out here and at the end.
        Assert.True(sw.GetComponent<PlacedLockable>()!.IsLocked);
        site.Tap(KeyCode.E);
        Assert.False(sw.isOn);
        Assert.Null(site.Hub.carriedObject);
    }

    /// <summary>
    /// The rows break one condition each. Unlocked but allowed: E picks the switch up. Locked but
    /// not allowed: E neither toggles nor lifts it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void a_switch_that_is_not_locked_or_does_not_allow_it_is_picked_up_instead(bool locked, bool allowInteract)
    {
        using var site = new BuildSite();
        var sw = SwitchBox(new Vector3(0f, 1.6f, 1.5f), locked);
        sw.allowInteract = allowInteract;
        site.Aim(Eye, sw.transform.position);
        site.Tap(KeyCode.E);
        Assert.False(sw.isOn);
        // Expects the switch in the hand only in the unlocked row; for the locked row !locked is
        // false, so the hand must not hold it.
        Assert.Equal(!locked, site.Hub.carriedObject == sw.GetComponent<CarryableObject>());
    }

    [Fact]
    public void a_work_light_button_is_reached_only_on_the_layers_the_scene_gives_the_hub()
    {
        using var site = new BuildSite();
        // An empty mask contains no layer, so the button cannot be found although the aim is right
        // on it.
        site.Hub.workLightButtonMask = 0;
        var go = new GameObject("button") { layer = GameLayers.Buttons };
        go.transform.position = new Vector3(0f, 1.6f, 1.5f);
        // A trigger collider, so the hub's search has to accept triggers as well as solid
        // colliders.
        go.AddComponent<BoxCollider>().isTrigger = true;
        var button = go.AddComponent<WorkLightButton>();
        site.Aim(Eye, go.transform.position);
        site.Tap(KeyCode.E);
        Assert.False(button.isOn);

        // Aim and button stay as they were, so the different outcome comes from the mask alone.
        site.Hub.workLightButtonMask = GameLayers.Mask(GameLayers.Buttons);
        site.Tap(KeyCode.E);
        Assert.True(button.isOn);
    }

    [Fact]
    public void q_on_a_clip_fixed_to_a_beam_takes_the_clip_off_and_leaves_the_beam()
    {
        using var site = new BuildSite();
        var beam = new GameObject("beam");
        beam.transform.position = new Vector3(0f, 1.6f, 1.6f);
        beam.AddComponent<BoxCollider>().size = new Vector3(2f, 0.14f, 0.14f);
        var rb = beam.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        beam.AddComponent<BuildableObject>().isStump = true;
        var clip = LooseClip(new Vector3(0f, 1.6f, 1.51f), fixedInPlace: false);
        // Fixes the clip to the beam and makes it the beam's child. A search going up from the
        // clip would therefore meet the beam's own components too.
        clip.GetComponent<PlaceableFastener>()!.OnPlaced(beam);
        site.Aim(Eye, clip.transform.position);
        site.Step();

        site.Tap(KeyCode.Q);
        Assert.False(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        Assert.Null(clip.transform.parent);
        // Q must stop at the clip: the beam keeps its stump flag and its kinematic body.
        Assert.True(beam.GetComponent<BuildableObject>()!.isStump);
        Assert.True(rb.isKinematic);
    }

    /// <summary>
    /// A ready site for items fixed from the hand. The ghost templates are assigned in the
    /// constructor, so they are there before any Carry; a test that wants one missing has to clear
    /// it first.
    /// </summary>
    sealed class GhostBench : IDisposable
    {
        public readonly BuildSite Site = new();
        public readonly GameObject Wall;

        public GhostBench()
        {
            Wall = FixtureHubTests.Wall(Site);
            Site.Hub.ghostLightPrefab = Ghost("light ghost");
            Site.Hub.ghostLooseClipPrefab = Ghost("clip ghost");
            Site.Hub.ghostLooseConnectorPrefab = Ghost("connector ghost");
        }

        static GameObject Ghost(string name)
        {
            var go = GameObject.CreateTemplate(name);
            go.AddComponent<MeshFilter>();
            return go;
        }

        public CarryableObject Carry(GameObject item)
        {
            // The item must have a CarryableObject; the operator only silences the compiler and
            // does not check.
            var c = item.GetComponent<CarryableObject>()!;
            Site.Carry(c);
            return c;
        }

        public void Dispose() => Site.Dispose();
    }

    static GameObject WallLamp()
    {
        var go = new GameObject("wall lamp");
        go.transform.position = new Vector3(0f, 0.2f, -1f);
        go.AddComponent<BoxCollider>().size = new Vector3(0.14f, 0.14f, 0.1f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<CarryableObject>();
        go.AddComponent<PlaceableFastener>();
        go.AddComponent<PlaceableLight>();
        return go;
    }

    [Fact]
    public void a_carried_loose_clip_is_fixed_at_its_ghost_on_the_wall()
    {
        using var g = new GhostBench();
        var clip = LooseClip(new Vector3(0f, 0.2f, -1f), fixedInPlace: false);
        g.Carry(clip.gameObject);
        // Carrying a clip creates the clip ghost alone, so the hub picks the ghost by the kind of
        // item in the hand.
        Assert.True(g.Site.Hub.ghostLooseClip.IsAlive());
        Assert.False(g.Site.Hub.ghostLight.IsAlive());
        g.Site.Aim(Eye, new Vector3(0.3f, 1.4f, 1.5f));
        g.Site.Step();
        Assert.True(g.Site.Hub.looseClipHasValidPose);
        Assert.True(g.Site.Hub.ghostLooseClip!.activeSelf);

        g.Site.Tap(KeyCode.E);
        Assert.Null(g.Site.Hub.carriedObject);
        // Placing must end the ghost together with the carry, or a preview would stay on the wall.
        Assert.False(g.Site.Hub.ghostLooseClip.IsAlive());
        Assert.Same(g.Wall.transform, clip.transform.parent);
        Assert.True(clip.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        // The clip's origin rests 4 mm in front of the wall face, at z = 1.496, within a tolerance
        // of 1 mm.
        StructureFixtures.AssertNear(new Vector3(0.3f, 1.4f, 1.5f - 0.004f), clip.transform.position, 1e-3f);
        // Its model faces into the wall.
        StructureFixtures.AssertNear(Vector3.forward, clip.transform.forward, 1e-3f);
        // With the hand free again, the object that holds the hammer has to be active.
        Assert.True(g.Site.Hammer.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void each_ghost_keeps_off_its_own_kind_only()
    {
        using var g = new GhostBench();
        var aim = new Vector3(0f, 1.4f, 1.5f);
        // A connector box beside the aim (its terminals aside): connectors do not keep clips off.
        var connector = new GameObject("connector box");
        connector.transform.position = aim + new Vector3(0.1f, 0f, -0.05f);
        connector.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.06f);
        connector.AddComponent<ConnectorNode>();
        var clip = LooseClip(new Vector3(0f, 0.2f, -1f), fixedInPlace: false);
        g.Carry(clip.gameObject);
        g.Site.Aim(Eye, aim);
        g.Site.Step();
        Assert.True(g.Site.Hub.looseClipHasValidPose);

        // This clip is 0.1 m to the left of the aim, just as far sideways as the connector is to
        // the right. Only the kind differs, so the lost pose is due to the neighbour being a clip.
        LooseClip(aim + new Vector3(-0.1f, 0f, -0.02f));
        g.Site.Step();
        Assert.False(g.Site.Hub.looseClipHasValidPose);
        // A refused pose does not hide the ghost, so visibility must not be read as permission to
        // place.
        Assert.True(g.Site.Hub.ghostLooseClip!.activeSelf);
        g.Site.Tap(KeyCode.E);
        // Refused, E goes on down the chain and puts the clip down.
        Assert.Null(g.Site.Hub.carriedObject);
        Assert.False(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        Assert.True(connector.IsAlive());
    }

    [Fact]
    public void a_light_ghost_near_any_fastener_shows_but_cannot_be_placed()
    {
        using var g = new GhostBench();
        var aim = new Vector3(0f, 1.4f, 1.5f);
        var lamp = WallLamp();
        g.Carry(lamp);
        g.Site.Aim(Eye, aim);
        g.Site.Step();
        Assert.True(g.Site.Hub.lightHasValidPose);

        // A clip 0.2 m from the aim is enough to block the lamp. In contrast to the clip ghost,
        // which ignored a connector, the light ghost is kept off by a fastener of another kind.
        LooseClip(aim + new Vector3(0.2f, 0f, -0.02f));
        g.Site.Step();
        Assert.False(g.Site.Hub.lightHasValidPose);
        Assert.True(g.Site.Hub.ghostLight!.activeSelf);
    }

    [Fact]
    public void placing_a_light_from_the_hand_fixes_it_and_leaves_every_mode()
    {
        using var g = new GhostBench();
        var lamp = WallLamp();
        g.Carry(lamp);
        g.Site.Aim(Eye, new Vector3(0f, 1.4f, 1.5f));
        g.Site.Step();
        g.Site.Tap(KeyCode.E);
        Assert.Null(g.Site.Hub.carriedObject);
        Assert.True(lamp.GetComponent<PlaceableFastener>()!.IsPlaced);
        Assert.Same(g.Wall.transform, lamp.transform.parent);
        // Fixing the lamp must leave no building mode behind and no ghost, so that the next key
        // press starts from an ordinary empty hand.
        Assert.False(g.Site.Hub.studMode);
        Assert.False(g.Site.Hub.ghostLight.IsAlive());
    }

    [Fact]
    public void without_a_ghost_template_a_carried_clip_cannot_be_fixed_and_e_puts_it_down()
    {
        using var g = new GhostBench();
        // Cleared after the bench has set it and before Carry, so no ghost can be made for this
        // clip.
        g.Site.Hub.ghostLooseClipPrefab = null;
        var clip = LooseClip(new Vector3(0f, 0.2f, -1f), fixedInPlace: false);
        g.Carry(clip.gameObject);
        g.Site.Aim(Eye, new Vector3(0f, 1.4f, 1.5f));
        g.Site.Step();
        g.Site.Tap(KeyCode.E);
        Assert.Null(g.Site.Hub.carriedObject);
        Assert.False(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        // Put down and not fixed: the body stays under physics, whereas a clip fixed to the wall
        // turns kinematic.
        Assert.False(clip.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// Builds a supply box lying behind the player, with the tag doubling as its name. The box is
    /// inactive while setUp runs, so the placer's templates and any component setUp adds are ready
    /// before the first wake-up. The placer starts disabled because the hub is expected to enable
    /// it on carry.
    /// </summary>
    static CarryableObject BoxOf<T>(string tag, Action<T> setUp) where T : SurfaceFixturePlacer
    {
        var go = new GameObject(tag) { tag = tag };
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0.2f, -1f);
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.15f, 0.2f);
        go.AddComponent<Rigidbody>();
        var carry = go.AddComponent<CarryableObject>();
        var placer = go.AddComponent<T>();
        placer.enabled = false;
        setUp(placer);
        go.SetActive(true);
        return carry;
    }

    /// <summary>
    /// Makes a template and lets the caller add its components, so a placer has something to copy.
    /// </summary>
    static GameObject Template(string name, Action<GameObject> build)
    {
        var go = GameObject.CreateTemplate(name);
        build(go);
        return go;
    }

    [Fact]
    public void a_carried_clip_box_gets_the_camera_and_e_fixes_one_clip_per_press()
    {
        using var site = new BuildSite();
        Wall(site);
        var box = BoxOf<ClipBoxPlacer>("ClipBox", p =>
        {
            p.clipPrefab = Template("WireClip", c =>
            {
                c.AddComponent<SphereCollider>().radius = 0.02f;
                c.AddComponent<WireClip>();
                c.AddComponent<PlaceableFastener>();
            });
            p.ghostClipPrefab = Template("ghost", _ => { });
        });
        site.Carry(box);
        var placer = box.GetComponent<ClipBoxPlacer>()!;
        // Carrying hands the box over to its placer: the hub enables it and gives it the camera it
        // aims with.
        Assert.True(placer.enabled);
        Assert.Same(site.Camera, placer.playerCamera);
        // The two points are 0.6 m apart, so the second clip is not refused for being close to the
        // first. The step before each tap lets the ghost reach the new aim.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            site.Aim(Eye, new Vector3(x, 1.4f, 1.5f));
            site.Step();
            site.Tap(KeyCode.E);
        }
        // Two presses give two clips, and the template itself does not add to the count. The box
        // stays in the hand for further use.
        Assert.Equal(2, Object.FindObjectsOfType<WireClip>().Length);
        Assert.Same(box, site.Hub.carriedObject);

        // Dropping switches the placer off at once; its ghost is checked only after one more step.
        site.Hub.DropObject();
        Assert.False(placer.enabled);
        site.Step();
        Assert.False(placer.ghost.IsAlive());
    }

    [Fact]
    public void a_connector_box_with_one_left_places_it_and_the_next_e_falls_through_to_putting_it_down()
    {
        using var site = new BuildSite();
        Wall(site);
        var box = BoxOf<ConnectorBoxPlacer>("ConnectorBox", p =>
        {
            // Added while the box is still inactive, so the amount of 1 is set before the counter
            // wakes.
            p.gameObject.AddComponent<CarryableItemCounter>().startingAmount = 1;
            p.connectorPrefab = Template("Connector", c =>
            {
                c.AddComponent<BoxCollider>().size = new Vector3(0.12f, 0.12f, 0.06f);
                c.AddComponent<ConnectorNode>();
                c.AddComponent<PlaceableFastener>();
            });
            p.ghostConnectorPrefab = Template("ghost", _ => { });
        });
        site.Carry(box);
        site.Aim(Eye, new Vector3(0f, 1.4f, 1.5f));
        site.Step();
        site.Tap(KeyCode.E);
        Assert.Single(Object.FindObjectsOfType<ConnectorNode>());
        // Using the last connector does not drop the box; the empty box stays in the hand until
        // the next press.
        Assert.Same(box, site.Hub.carriedObject);

        // Aims 0.8 m away from the connector just placed, so closeness cannot be the cause of the
        // refusal. The box is empty, hence no second connector appears and E goes on to put the
        // box down.
        site.Aim(Eye, new Vector3(0.8f, 1.4f, 1.5f));
        site.Step();
        site.Tap(KeyCode.E);
        Assert.Single(Object.FindObjectsOfType<ConnectorNode>());
        Assert.Null(site.Hub.carriedObject);
    }
}
