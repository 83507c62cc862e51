/// <summary>
/// Templates of the electric network: the wire, loose clips and their box, connectors and their box,
/// the wire roll, the fuse box and the switch (each installed by its placer), the ceiling lamp, the
/// wall lamp placed from the hand, the standing work light on three feet, and the ghosts of each.
/// Wall fixtures face the room along their local −Z: their back (+Z) goes against the surface.
/// </summary>
public static class ElectricTemplates
{
    /// <summary>
    /// Each id is used twice: as the name its template is created under and as its key in the
    /// dictionary from Build, so changing the constant keeps both in step.
    /// </summary>
    public const string Wire = "WireSegment";
    public const string Clip = "WireClip";
    public const string ClipGhost = "WireClipGhost";
    public const string ClipBox = "ClipBox";
    public const string Connector = "Connector";
    public const string ConnectorGhost = "ConnectorGhost";
    public const string ConnectorBox = "ConnectorBox";
    public const string WireRoll = "WireRoll";
    public const string FuseBox = "FuseBox";
    public const string FuseBoxGhost = "FuseBoxGhost";
    public const string Switch = "Switch";
    public const string SwitchGhost = "SwitchGhost";
    public const string CeilingLamp = "CeilingLamp";
    public const string WallLamp = "WallLamp";
    public const string WallLampGhost = "WallLampGhost";
    public const string WorkLight = "WorkLight";
    public const string WorkLightGhost = "WorkLightGhost";

    // An installed fuse box or switch that is knocked loose can be carried and installed again. A
    // template cannot name itself (a copy would name the copy), so each comes as a pair of twins that
    // install each other.
    public const string FuseBoxTwin = "FuseBox_B";
    public const string SwitchTwin = "Switch_B";

    /// <summary>
    /// Becomes the startingAmount of the connector box's CarryableItemCounter.
    /// </summary>
    public const int ConnectorsPerBox = 6;
    /// <summary>
    /// Measured from the wall outward: the body runs from z = 0 at its back to z = −0.06 at its
    /// front. Mesh, collider, lid mark and terminals are all placed from this value.
    /// </summary>
    public const float ConnectorDepth = 0.06f;
    /// <summary>
    /// A clip's ring is a tube of radius 0.005, so it reaches 0.005 behind its own centre. Lying
    /// flat at a lift of 0.006, it clears the surface by 1 mm.
    /// </summary>
    public const float ClipLift = 0.006f;
    /// <summary>
    /// The case is centred on its origin, so the front face is at z = −0.05. The z values of the
    /// breaker, label and terminals in FuseBoxBody are written for that depth and do not follow a
    /// change made here.
    /// </summary>
    public static readonly Vector3 FuseBoxSize = new(0.34f, 0.42f, 0.1f);
    /// <summary>
    /// Half the depth puts the front face at z = −0.025; the lever pivot and the input terminal in
    /// SwitchBody are fixed numbers just in front of it.
    /// </summary>
    public static readonly Vector3 SwitchSize = new(0.09f, 0.13f, 0.05f);
    /// <summary>
    /// Radius of the tube's centre line. With a tube of 0.005 the outer edge is at 0.021, just
    /// inside the loose clip's collider of 0.022.
    /// </summary>
    public const float ClipRingRadius = 0.016f;

    /// <summary>Everything but the player: the placers' rays must not stop on the player's own body.</summary>
    public const int PlaceMask = ~(1 << GameLayers.Player) & ~Physics.IgnoreRaycastLayer;

    static readonly Color DeviceGrey = Color.FromHex("#BDC3C7");
    static readonly Color Lever = Color.FromHex("#F1C40F");
    static readonly Color WireBlack = Color.FromHex("#1C1C1C");
    static readonly Color Copper = Color.FromHex("#B87333");
    static readonly Color Dark = Color.FromHex("#3B3F44");
    static readonly Color BreakerRed = Color.FromHex("#C0392B");
    static readonly Color GhostGreen = new(0.1f, 1f, 0.1f, 0.35f);

    /// <summary>
    /// Relative to the lamp head. WorkLightBody adds another −0.2 in z, so the light sits 0.29
    /// ahead of the head's centre, clear of its front face at −0.05.
    /// </summary>
    static readonly Vector3 WorkLightLampOffset = new(0f, 0f, -0.09f);

    /// <summary>
    /// Made once per Build, so all templates share the same material instances. ConnectorShape
    /// relies on this when it recognises a ghost by comparing its material with Ghost.
    /// </summary>
    sealed class Looks(SceneKit kit)
    {
        public readonly SceneKit Kit = kit;
        public readonly Material Grey = kit.Mat(DeviceGrey, ProceduralTextures.Metal());
        public readonly Material Terminal = kit.Mat(Copper);
        /// <summary>
        /// Inside this class the plain name Lever means the material field, so the colour has to be
        /// reached through the outer class; the same goes for Dark.
        /// </summary>
        public readonly Material Lever = kit.Mat(ElectricTemplates.Lever);
        public readonly Material Wire = kit.Mat(WireBlack);
        public readonly Material Dark = kit.Mat(ElectricTemplates.Dark, ProceduralTextures.Metal());
        public readonly Material Red = kit.Mat(BreakerRed);
        public readonly Material Card = kit.Mat(Palette.BoxCardboard);
        public readonly Material LampBody = kit.Mat(Palette.LampBody);
        public readonly Material Glass = kit.Mat(Palette.LampLight);
        /// <summary>
        /// The ghost colour has an alpha of 0.35, so the material goes in the transparent queue, to
        /// be drawn after the opaque surfaces seen through it.
        /// </summary>
        public readonly Material Ghost = new(GhostGreen) { name = "fixture ghost", renderQueue = (int)RenderQueue.Transparent };
    }

    /// <summary>A small torus in the local x-y plane: the ring of a clip or terminal.</summary>
    public static MeshSource Ring(float radius, float thickness) =>
        new(GameMeshes.Folder + "Ring_r" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "_t" + thickness.ToString(System.Globalization.CultureInfo.InvariantCulture), () => RingMesh(radius, thickness, 16, 8));

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var looks = new Looks(kit);
        // Nothing in this initializer may look up another entry, because the variable is not
        // assigned until the whole initializer has run. Templates that need another one are built
        // or linked below.
        var all = new Dictionary<string, GameObject>
        {
            [Wire] = WireTemplate(looks),
            [Clip] = ClipTemplate(looks),
            [ClipGhost] = ClipGhostTemplate(looks),
            [Connector] = ConnectorTemplate(looks),
            [ConnectorGhost] = ConnectorGhostTemplate(looks),
            [WireRoll] = WireRollTemplate(looks),
            [FuseBoxGhost] = FuseBoxBody(looks, FuseBoxGhost, ghost: true),
            [SwitchGhost] = SwitchBody(looks, SwitchGhost, ghost: true),
            [CeilingLamp] = CeilingLampTemplate(looks),
            [WallLamp] = WallLampTemplate(looks),
            [WallLampGhost] = WallLampBody(looks, WallLampGhost, ghost: true),
            [WorkLight] = WorkLightBody(looks, WorkLight, ghost: false),
            [WorkLightGhost] = WorkLightBody(looks, WorkLightGhost, ghost: true),
        };
        // The box placers keep references to these very templates, so the clip, the connector and
        // their ghosts must already be in the dictionary.
        all[ClipBox] = ClipBoxTemplate(looks, all[Clip], all[ClipGhost]);
        all[ConnectorBox] = ConnectorBoxTemplate(looks, all[Connector], all[ConnectorGhost]);
        // Both twins of a pair must exist before either is linked, since each placer points at the
        // other.
        all[FuseBox] = FuseBoxBody(looks, FuseBox, ghost: false);
        all[FuseBoxTwin] = FuseBoxBody(looks, FuseBoxTwin, ghost: false);
        all[Switch] = SwitchBody(looks, Switch, ghost: false);
        all[SwitchTwin] = SwitchBody(looks, SwitchTwin, ghost: false);
        // A carried FuseBox puts up a FuseBox_B, and that one, carried again, puts up a FuseBox.
        // Both preview with the one shared ghost. The switches work the same way.
        Installs(all[FuseBox], all[FuseBoxTwin], all[FuseBoxGhost]);
        Installs(all[FuseBoxTwin], all[FuseBox], all[FuseBoxGhost]);
        Installs(all[Switch], all[SwitchTwin], all[SwitchGhost]);
        Installs(all[SwitchTwin], all[Switch], all[SwitchGhost]);
        // WorkLightBody builds the stand and its ghost in separate calls, so the link is made
        // here. The lookup counts on WorkLightBody adding the placer to the real stand; without it
        // this line would throw.
        all[WorkLight].GetComponent<IndustrialLightPlacer>()!.ghostLightPrefab = all[WorkLightGhost];
        return all;
    }

    static GameObject WireTemplate(Looks looks)
    {
        var go = GameObject.CreateTemplate(Wire);
        // No mesh is assigned here, unlike on the other templates; only the material and the
        // radius are set.
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Wire;
        var wire = go.AddComponent<WireSegment>();
        wire.radius = 0.004f;
        return go;
    }

    /// <summary>A terminal ring on a device: a clip with a small collider so the crosshair finds it.</summary>
    static WireClip Terminal(Looks looks, Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        // The rotation is nullable because a default Quaternion is all zeros, not identity. Left
        // out, the ring stays in the x-y plane and faces out of a wall device; the ceiling lamp
        // passes a quarter turn to lay it flat.
        var go = looks.Kit.Shape(name, Ring(0.011f, 0.003f), looks.Terminal, position, rotation ?? Quaternion.identity, parent);
        // The ring's outer edge is at 0.011 + 0.003 = 0.014, so the sphere reaches 2 mm past it
        // and also fills the hole in the middle.
        go.AddComponent<SphereCollider>().radius = 0.016f;
        return go.AddComponent<WireClip>();
    }

    /// <summary>
    /// At a mass of 0.05, the pop-off impulse of 0.08 set below gives a speed of 0.08 / 0.05 = 1.6
    /// m/s.
    /// </summary>
    static GameObject ClipTemplate(Looks looks)
    {
        var go = CarryTemplates.Carryable(Clip, 0.05f, new Vector3(0.1f, -0.1f, 0.22f), Vector3.zero);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), Ring(ClipRingRadius, 0.005f));
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Grey;
        go.AddComponent<SphereCollider>().radius = 0.022f;
        go.AddComponent<WireClip>();
        // A light clip pops off gently: the default push would fling 50 g at 12 m/s.
        go.AddComponent<PlaceableFastener>().popOffImpulse = 0.08f;
        return go;
    }

    /// <summary>
    /// Uses the same ring as the real clip, so the preview matches in size. It has no collider, so
    /// a placement ray cannot hit the ghost itself, and no WireClip, so it is no end for a wire.
    /// </summary>
    static GameObject ClipGhostTemplate(Looks looks)
    {
        var go = GameObject.CreateTemplate(ClipGhost);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), Ring(ClipRingRadius, 0.005f));
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Ghost;
        return go;
    }

    static GameObject ClipBoxTemplate(Looks looks, GameObject clip, GameObject ghost)
    {
        var go = CarryTemplates.Carryable(ClipBox, 0.6f, new Vector3(0f, -0.3f, 0.6f), Vector3.zero);
        go.tag = "ClipBox";
        // Shared by mesh and collider. The lid is at half the height, 0.05, and the display rings
        // below are set by hand at y = 0.052, so a change in height must move them too.
        var size = new Vector3(0.22f, 0.1f, 0.16f);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Box(size));
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Card;
        go.AddComponent<BoxCollider>().size = size;
        // A few clips showing on the lid tell the box apart from the connector box.
        for (int i = 0; i < 3; i++)
            looks.Kit.Shape("Clip " + (i + 1), Ring(ClipRingRadius, 0.005f), looks.Grey, new Vector3(-0.05f + i * 0.05f, 0.052f, 0f),
                Quaternion.Euler(90f, 0f, 0f), go.transform);
        var placer = go.AddComponent<ClipBoxPlacer>();
        placer.clipPrefab = clip;
        placer.ghostClipPrefab = ghost;
        placer.placeMask = PlaceMask;
        placer.surfaceOffset = ClipLift;
        // Starts switched off, so its per-frame code does not run until something enables it.
        placer.enabled = false;
        return go;
    }

    /// <summary>
    /// The origin is in the middle of the back rather than the centre of the body, so a connector
    /// put at a point on a wall stands out from it instead of sinking half in.
    /// </summary>
    static GameObject ConnectorTemplate(Looks looks)
    {
        var go = CarryTemplates.Carryable(Connector, 0.25f, new Vector3(0.2f, -0.25f, 0.5f), Vector3.zero);
        ConnectorShape(looks, go.transform, looks.Grey);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.12f, 0.12f, ConnectorDepth);
        // Shifts the box by half its depth, to z from −0.06 to 0, to cover the same space as the
        // mesh from ConnectorShape.
        box.center = new Vector3(0f, 0f, -ConnectorDepth / 2f);
        var node = go.AddComponent<ConnectorNode>();
        // Terminal rings are centred 2 mm in front of the lid, at z = −0.062, so that they are not
        // buried in the body.
        float front = -ConnectorDepth - 0.002f;
        // Seen from the room, looking along +Z, the input is on the left and the two outputs are
        // on the right, one above the other.
        node.inputClip = Terminal(looks, go.transform, "Input", new Vector3(-0.035f, 0f, front));
        node.outputClips =
        [
            Terminal(looks, go.transform, "Output A", new Vector3(0.035f, 0.03f, front)),
            Terminal(looks, go.transform, "Output B", new Vector3(0.035f, -0.03f, front)),
        ];
        go.AddComponent<PlaceableFastener>();
        return go;
    }

    static void ConnectorShape(Looks looks, Transform parent, Material body)
    {
        // The real connector and its ghost both get their body here, so the preview keeps the true
        // size and the same origin at the back.
        looks.Kit.Shape("Box", GameMeshes.Box(0.12f, 0.12f, ConnectorDepth), body, new Vector3(0f, 0f, -ConnectorDepth / 2f), Quaternion.identity, parent);
        // Works only if the ghost passes looks.Ghost itself; another transparent material would
        // count as a real body and get the mark.
        if (body != looks.Ghost)
            looks.Kit.Shape("Lid Mark", GameMeshes.Box(0.02f, 0.08f, 0.004f), looks.Dark, new Vector3(0f, 0f, -ConnectorDepth - 0.001f), Quaternion.identity, parent);
    }

    static GameObject ConnectorGhostTemplate(Looks looks)
    {
        var go = GameObject.CreateTemplate(ConnectorGhost);
        ConnectorShape(looks, go.transform, looks.Ghost);
        return go;
    }

    static GameObject ConnectorBoxTemplate(Looks looks, GameObject connector, GameObject ghost)
    {
        var go = CarryTemplates.Carryable(ConnectorBox, 1.2f, new Vector3(0f, -0.3f, 0.6f), Vector3.zero);
        go.tag = "ConnectorBox";
        // Half the height is 0.07. The sample on the lid is 0.06 high and centred at y = 0.1, so
        // its underside rests exactly there; it lies outside the collider.
        var size = new Vector3(0.3f, 0.14f, 0.2f);
        looks.Kit.SetMesh(go.AddComponent<MeshFilter>(), GameMeshes.Box(size));
        go.AddComponent<MeshRenderer>().sharedMaterial = looks.Card;
        go.AddComponent<BoxCollider>().size = size;
        looks.Kit.Shape("Sample", GameMeshes.Box(0.12f, 0.06f, 0.12f), looks.Grey, new Vector3(0f, 0.1f, 0f), Quaternion.identity, go.transform);
        go.AddComponent<CarryableItemCounter>().startingAmount = ConnectorsPerBox;
        var placer = go.AddComponent<ConnectorBoxPlacer>();
        placer.connectorPrefab = connector;
        placer.ghostConnectorPrefab = ghost;
        placer.placeMask = PlaceMask;
        placer.enabled = false;
        return go;
    }

    /// <summary>A spool of black wire; the bare spool shows once the wire is used up.</summary>
    static GameObject WireRollTemplate(Looks looks)
    {
        var go = CarryTemplates.Carryable(WireRoll, 1.5f, new Vector3(0.22f, -0.3f, 0.55f), new Vector3(0f, 0f, 90f));
        go.tag = "WireRoll";
        var kit = looks.Kit;
        // Cylinders stand along y, so a quarter turn about z lays the flanges, hub, coil and core
        // along x, the axis of the spool.
        var side = Quaternion.Euler(0f, 0f, 90f);
        foreach (float x in new[] { -0.07f, 0.07f })
            kit.Shape("Flange", GameMeshes.Cylinder(0.12f, 0.015f), looks.Dark, new Vector3(x, 0f, 0f), side, go.transform);
        kit.Shape("Hub", GameMeshes.Cylinder(0.04f, 0.13f), looks.Dark, Vector3.zero, side, go.transform);
        // The two visuals are alternatives: whatever swaps them must hide one and show the other.
        // The coil, at radius 0.1, would cover the core at 0.045 if both were shown.
        var full = SceneKit.Group("FullVisual", Vector3.zero, go.transform, template: true);
        kit.Shape("Coil", GameMeshes.Cylinder(0.1f, 0.125f), looks.Wire, Vector3.zero, side, full.transform);
        var empty = SceneKit.Group("EmptyVisual", Vector3.zero, go.transform, template: true);
        kit.Shape("Core", GameMeshes.Cylinder(0.045f, 0.125f), looks.Terminal, Vector3.zero, side, empty.transform);
        // A new roll starts full, so the bare core is hidden in the template.
        empty.SetActive(false);
        var col = go.AddComponent<CapsuleCollider>();
        // Direction 0 is the x axis, in line with the spool; the radius below equals that of the
        // flanges.
        col.direction = 0;
        col.radius = 0.12f;
        col.height = 0.16f;
        go.AddComponent<WireRollConnector>();
        go.AddComponent<WireRollLength>();
        return go;
    }

    /// <summary>
    /// A grey wall box: the carried item with its case and collider, or its ghost with the base point in
    /// the middle of its back, the point the placer puts on the wall.
    /// </summary>
    static GameObject WallCase(Looks looks, string name, Vector3 size, float mass, Vector3 held, bool ghost)
    {
        // Only the real item is made carryable and given a collider. The ghost ignores the mass
        // and held position and gets just its case and base point.
        var go = ghost ? GameObject.CreateTemplate(name) : CarryTemplates.Carryable(name, mass, held, Vector3.zero);
        looks.Kit.Shape("Case", GameMeshes.Box(size), ghost ? looks.Ghost : looks.Grey, Vector3.zero, Quaternion.identity, go.transform);
        // Half the depth along +Z is the back face: 0.05 for the fuse box, 0.025 for the switch.
        if (ghost) SceneKit.Group("BasePoint", new Vector3(0f, 0f, size.z / 2f), go.transform, template: true);
        else go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A grey wall box with its breaker and six output terminals along the bottom.</summary>
    static GameObject FuseBoxBody(Looks looks, string name, bool ghost)
    {
        var kit = looks.Kit;
        var go = WallCase(looks, name, FuseBoxSize, 4f, new Vector3(0.24f, -0.3f, 0.7f), ghost);
        // The ghost needs only the outline and base point from WallCase, so it leaves before the
        // power source and terminals are added.
        if (ghost) return go;
        // The breaker spans z −0.045 to −0.075 and its lever −0.07 to −0.09, so each part sinks 5
        // mm into the one behind and no gap shows.
        kit.Shape("Breaker", GameMeshes.Box(0.05f, 0.08f, 0.03f), looks.Dark, new Vector3(-0.08f, 0.1f, -0.06f), Quaternion.identity, go.transform);
        kit.Shape("Breaker Lever", GameMeshes.Box(0.02f, 0.04f, 0.02f), looks.Red, new Vector3(-0.08f, 0.12f, -0.08f), Quaternion.identity, go.transform);
        kit.Shape("Label", GameMeshes.Box(0.14f, 0.05f, 0.004f), looks.Lever, new Vector3(0.07f, 0.12f, -0.051f), Quaternion.identity, go.transform);
        // The loop writes into outputClips by index, so the component must bring an array with at
        // least OutputSlots places. The 0.05 spacing is laid out for six terminals, x from −0.125
        // to 0.125; a seventh would be at 0.175, past the case's edge at 0.17.
        var fuse = go.AddComponent<FuseBoxPowerSource>();
        for (int i = 0; i < FuseBoxPowerSource.OutputSlots; i++)
            fuse.outputClips[i] = Terminal(looks, go.transform, "Output " + (i + 1), new Vector3(-0.125f + i * 0.05f, -0.16f, -0.054f));
        return go;
    }

    /// <summary>A small switch box with a yellow lever and its input terminal under it.</summary>
    static GameObject SwitchBody(Looks looks, string name, bool ghost)
    {
        var kit = looks.Kit;
        var go = WallCase(looks, name, SwitchSize, 0.4f, new Vector3(0.15f, -0.25f, 0.5f), ghost);
        if (ghost) return go;
        // The lever hangs from a pivot near its lower end, so turning the pivot swings it; turning
        // the lever's own shape would spin it about its middle.
        var pivot = SceneKit.Group("Lever Pivot", new Vector3(0f, 0.015f, -0.026f), go.transform, template: true);
        kit.Shape("Lever", GameMeshes.Box(0.022f, 0.055f, 0.02f), looks.Lever, new Vector3(0f, 0.024f, -0.008f), Quaternion.identity, pivot.transform);
        var sw = go.AddComponent<ConnectorSwitch>();
        sw.inputClip = Terminal(looks, go.transform, "Input", new Vector3(0f, -0.045f, -0.03f));
        var lever = go.AddComponent<SwitchLever>();
        lever.connectorSwitch = sw;
        // Takes the pivot, not the visible lever shape under it.
        lever.lever = pivot.transform;
        return go;
    }

    /// <summary>The carried fuse box or switch installs <paramref name="placed"/>, locked on the wall where it was put.</summary>
    static void Installs(GameObject item, GameObject placed, GameObject ghost)
    {
        // Adds a new placer on every call, so call it once per item, and only for real items, not
        // ghosts.
        var placer = item.AddComponent<PlaceObjectPlacer>();
        placer.placedPrefab = placed;
        placer.ghostPrefab = ghost;
        placer.placeMask = PlaceMask;
        placer.lockInPlaceAfterPlacing = true;
        placer.spinObjectItself = true;
        placer.useSpinAxisRotation = false;
    }

    /// <summary>A shade under the ceiling with its bulb, light and input terminal on top.</summary>
    static GameObject CeilingLampTemplate(Looks looks)
    {
        var kit = looks.Kit;
        // Created as a plain template, not a carryable one, and given no fastener, unlike the wall
        // lamp.
        var go = GameObject.CreateTemplate(CeilingLamp);
        kit.Shape("Shade", GameMeshes.Cylinder(0.25f, 0.12f), looks.LampBody, Vector3.zero, Quaternion.identity, go.transform);
        var bulb = kit.Shape("Bulb", GameMeshes.Sphere(0.09f), looks.Glass, new Vector3(0f, -0.08f, 0f), Quaternion.identity, go.transform);
        // Spans y from −0.13 to 0.07. The input terminal at 0.075 has its own sphere, which rises
        // above this top and so can be reached from over the lamp.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.2f, 0.5f);
        box.center = new Vector3(0f, -0.03f, 0f);
        Powered(go, Terminal(looks, go.transform, "Input", new Vector3(0f, 0.075f, 0f), Quaternion.Euler(90f, 0f, 0f)), bulb,
            LampLight(go.transform, new Vector3(0f, -0.2f, 0f), 1.6f, 14f));
        return go;
    }

    static GameObject WallLampTemplate(Looks looks)
    {
        var go = WallLampBody(looks, WallLamp, ghost: false);
        // The lamp's origin is at its back, so the box is shifted to cover z from −0.16 to 0 and
        // does not reach into the wall.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.14f, 0.14f, 0.16f);
        box.center = new Vector3(0f, 0f, -0.08f);
        go.AddComponent<PlaceableFastener>();
        go.AddComponent<PlaceableLight>();
        // The bulb is found by its child name, so the "Bulb" in WallLampBody must keep that name
        // and stay a direct child. It exists here because the body was built with ghost set to
        // false.
        Powered(go, Terminal(looks, go.transform, "Input", new Vector3(0f, -0.052f, -0.034f)), go.transform.Find("Bulb")!.gameObject,
            LampLight(go.transform, new Vector3(0f, 0f, -0.3f), 1.2f, 8f));
        return go;
    }

    /// <summary>A warm point light of a lamp.</summary>
    public static Light LampLight(Transform parent, Vector3 at, float intensity, float range)
    {
        // The light takes its template state from the parent, so this method serves both templates
        // and objects already in the scene.
        var light = SceneKit.Group("Light", at, parent, template: parent.gameObject.isTemplate).AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.LampLight;
        light.intensity = intensity;
        light.range = range;
        return light;
    }

    /// <summary>The lamp lights on the network: its input terminal, glowing bulb and light.</summary>
    static void Powered(GameObject lampObject, WireClip input, GameObject bulb, Light light)
    {
        var lamp = lampObject.AddComponent<LightLoad>();
        lamp.inputClip = input;
        // The renderer is taken from the bulb, so the object passed in must carry a MeshRenderer
        // itself.
        lamp.emissiveRenderer = bulb.GetComponent<MeshRenderer>();
        lamp.emissiveIntensity = 1.2f;
        lamp.vestraLight = light;
    }

    /// <summary>A back plate with a short shade pointing out of the wall and its bulb.</summary>
    static GameObject WallLampBody(Looks looks, string name, bool ghost)
    {
        var kit = looks.Kit;
        var go = ghost ? GameObject.CreateTemplate(name) : CarryTemplates.Carryable(name, 0.8f, new Vector3(0.2f, -0.25f, 0.55f), Vector3.zero);
        var body = ghost ? looks.Ghost : looks.LampBody;
        kit.Shape("Plate", GameMeshes.Box(0.14f, 0.14f, 0.03f), ghost ? looks.Ghost : looks.Grey, new Vector3(0f, 0f, -0.015f), Quaternion.identity, go.transform);
        // The quarter turn about x lays the cylinder along z. At 0.1 long and centred at −0.08 it
        // starts at −0.03, right on the plate's front face.
        kit.Shape("Shade", GameMeshes.Cylinder(0.06f, 0.1f), body, new Vector3(0f, 0f, -0.08f), Quaternion.Euler(90f, 0f, 0f), go.transform);
        if (!ghost) kit.Shape("Bulb", GameMeshes.Sphere(0.045f), looks.Glass, new Vector3(0f, 0f, -0.135f), Quaternion.identity, go.transform);
        return go;
    }

    /// <summary>
    /// A lamp bar on a pole over three legs, standing on its feet at the origin, with a button on the
    /// pole that switches its two lamps. The ghost has the base point and the three feet the placer needs.
    /// </summary>
    static GameObject WorkLightBody(Looks looks, string name, bool ghost)
    {
        var kit = looks.Kit;
        var go = ghost ? GameObject.CreateTemplate(name) : CarryTemplates.Carryable(name, 6f, new Vector3(0.2f, -0.55f, 1.1f), new Vector3(0f, 0f, 80f));
        var metal = ghost ? looks.Ghost : looks.Dark;
        var yellow = ghost ? looks.Ghost : looks.LampBody;
        // A straight line from foot to hub is √(0.36² + 0.7²) ≈ 0.787, so legs of 0.8 just overlap
        // at the ends. Changing the reach or the hub height calls for a new length.
        const float legReach = 0.36f, hubHeight = 0.7f, legLength = 0.8f;
        // Angle from the vertical, hence reach over height: about 27°.
        float tilt = MathF.Atan2(legReach, hubHeight) * Mathf.Rad2Deg;
        for (int i = 0; i < 3; i++)
        {
            // Legs stand at 0°, 120° and 240°. In the ghost each also gets a foot marker at its
            // ground point, named FootA, FootB and FootC in that order.
            float yaw = i * 120f;
            // The right-hand rotation applies first: the leg leans with its top towards the pole,
            // then the lean is turned about the vertical. Swapped, the three legs would no longer
            // spread evenly.
            var leg = Quaternion.Euler(0f, yaw, 0f) * Quaternion.Euler(-tilt, 0f, 0f);
            // Halfway between the foot on the ground and the hub above the origin, because a box
            // is placed by its centre.
            var mid = Quaternion.Euler(0f, yaw, 0f) * new Vector3(0f, hubHeight * 0.5f, legReach * 0.5f);
            kit.Shape("Leg " + (i + 1), GameMeshes.Box(0.03f, legLength, 0.03f), metal, mid, leg, go.transform);
            if (ghost)
                SceneKit.Group("Foot" + (char)('A' + i), Quaternion.Euler(0f, yaw, 0f) * new Vector3(0f, 0f, legReach), go.transform, template: true);
        }
        if (ghost) SceneKit.Group("BasePoint", Vector3.zero, go.transform, template: true);
        // Reaches from y = 0.675, just below the hub, to 1.625, inside the bar at 1.62.
        kit.Shape("Pole", GameMeshes.Box(0.04f, 0.95f, 0.04f), metal, new Vector3(0f, hubHeight + 0.45f, 0f), Quaternion.identity, go.transform);
        kit.Shape("Bar", GameMeshes.Box(0.6f, 0.04f, 0.04f), metal, new Vector3(0f, 1.62f, 0f), Quaternion.identity, go.transform);
        // Filled only for the real stand; the ghost skips that step and returns before the array
        // is used.
        var lights = new Light?[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.17f : 0.17f;
            var head = kit.Shape("Lamp " + (i + 1), GameMeshes.Box(0.24f, 0.18f, 0.1f), yellow, new Vector3(x, 1.62f, -0.07f), Quaternion.identity, go.transform);
            if (ghost) continue;
            // A child of the head, so its position is local: at −0.053 and 0.01 thick it stands 8
            // mm out of the head's front face.
            var glass = kit.Shape("Glass", GameMeshes.Box(0.2f, 0.14f, 0.01f), looks.Glass, new Vector3(0f, 0f, -0.053f), Quaternion.identity, head.transform);
            var light = LampLight(head.transform, WorkLightLampOffset + new Vector3(0f, 0f, -0.2f), 1.3f, 9f);
            lights[i] = light;
            // One glow per head, tied to that head's own light and glass.
            var glow = head.AddComponent<LightGlow>();
            glow.source = light;
            glow.glowRenderer = glass.GetComponent<MeshRenderer>();
        }
        if (ghost) return go;

        var stand = go.AddComponent<BoxCollider>();
        // Stands on the ground and reaches y = 1.7, above the bar. It is only 0.3 from the centre
        // to each side, so the feet, 0.36 out, can stick out of it.
        stand.size = new Vector3(0.6f, 1.7f, 0.6f);
        stand.center = new Vector3(0f, 0.85f, 0f);
        var button = kit.Shape("Button", GameMeshes.Box(0.06f, 0.06f, 0.04f), looks.Red, new Vector3(0f, 1.1f, -0.04f), Quaternion.identity, go.transform);
        // The button lies inside the stand's collider, whose front is at z = −0.3, so a ray that
        // tests both would meet the stand first. On its own layer, a ray limited to Buttons can
        // find it.
        button.layer = GameLayers.Buttons;
        var trigger = button.AddComponent<BoxCollider>();
        // Twice the width and height of the visible button, to make it easier to aim at; as a
        // trigger it blocks nothing.
        trigger.size = new Vector3(0.12f, 0.12f, 0.1f);
        trigger.isTrigger = true;
        var press = button.AddComponent<WorkLightButton>();
        press.lightsToToggle = lights;
        var click = button.AddComponent<AudioSource>();
        // Otherwise the click would sound as soon as a stand appears. The full spatial blend below
        // makes it come from the button.
        click.playOnAwake = false;
        click.spatialBlend = 1f;
        click.clip = GameSounds.Click();
        press.clickAudio = click;

        // Its ghost is still unset here; Build assigns it once both work light templates exist.
        var placer = go.AddComponent<IndustrialLightPlacer>();
        placer.placeMask = PlaceMask;
        placer.showEquipmentPlacementUI = true;
        return go;
    }

    static Mesh RingMesh(float radius, float thickness, int segments, int sides)
    {
        // One extra vertex per circle repeats the first position with its own texture coordinate,
        // so the texture can run from 0 to 1 without folding back at the seam. The ring itself
        // also repeats its first circle. For 16 segments and 8 sides that makes 17 × 9 = 153
        // vertices.
        int stride = sides + 1;
        var vertices = new Vector3[(segments + 1) * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            // A unit direction from the ring's middle, not yet a position: it is scaled by the
            // radius only when the vertex is made.
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= sides; j++)
            {
                float b = 2f * MathF.PI * j / sides;
                // The direction and the z axis are at right angles, so this sum already has length
                // 1 and serves as the normal unchanged.
                var n = centre * MathF.Cos(b) + Vector3.forward * MathF.Sin(b);
                vertices[i * stride + j] = centre * radius + n * thickness;
                normals[i * stride + j] = n;
                uvs[i * stride + j] = new Vector2(i / (float)segments, j / (float)sides);
            }
        }
        // Two triangles for each of the segments × sides patches: 16 × 8 × 6 = 768 indices.
        var triangles = new int[segments * sides * 6];
        int w = 0;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // Here a is a corner on this circle and b the same corner on the next one. For i =
                // 0, j = 0 and 8 sides, a = 0 and b = 9, giving triangles 0, 9, 1 and 9, 10, 1.
                // This order turns the faces outward; reversed, the ring would show its inside.
                int a = i * stride + j, b = (i + 1) * stride + j;
                triangles[w++] = a; triangles[w++] = b; triangles[w++] = a + 1;
                triangles[w++] = b; triangles[w++] = b + 1; triangles[w++] = a + 1;
            }
        var mesh = new Mesh();
        // Vertices go in before the triangles, whose indices refer to them.
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        return mesh;
    }
}
