/// <summary>
/// The mobile scaffold and its ghost. Standing, it is two orange end frames on casters with a wooden
/// deck between them at one of five heights; collapsed, the frames lie folded under the deck as a low
/// kit to carry. Its root sits on the ground between the casters; its long side runs along x.
/// </summary>
public static class ScaffoldTemplates
{
    public const string Scaffold = "Scaffold";
    public const string ScaffoldGhost = "ScaffoldGhost";

    /// <summary>
    /// Metres. Root y = 0 is the ground, so FrameHeight is the top of the legs as measured from the
    /// floor, casters included.
    /// </summary>
    public const float Length = 1.8f, Depth = 0.8f, FrameHeight = 2.2f;
    /// <summary>The deck's local heights, lowest first: the second is 0.8 m.</summary>
    public static readonly float[] PlatformHeights = [0.5f, 0.8f, 1.1f, 1.4f, 1.7f];
    public const float DeckThickness = 0.05f;

    /// <summary>
    /// Leg centres, 5 cm in from the footprint's edge: 0.85 along x and 0.35 along z. Frames,
    /// casters, colliders and wheel checks all use this pair, so they stay lined up when Length or
    /// Depth changes.
    /// </summary>
    const float FrameX = Length / 2f - 0.05f, LegZ = Depth / 2f - 0.05f;
    const float TubeRadius = 0.024f, CasterRadius = 0.06f, CasterWidth = 0.04f;
    /// <summary>
    /// The legs start where the casters end, at 0.12 m.
    /// </summary>
    const float LegBottom = 2f * CasterRadius;
    const float CollapsedHeight = 0.3f;
    const float Mass = 28f;

    static readonly Color FrameOrange = Color.FromHex("#E67E22");
    static readonly Color CasterBlack = Color.FromHex("#1F1F1F");
    static readonly Color DeckWood = Color.FromHex("#B98A53");
    static readonly Color GhostGreen = new(0.1f, 1f, 0.1f, 0.3f);

    /// <summary>
    /// The 16 cm taken off the length leaves the deck 0.82 m to each side, just inside the end
    /// frames' tubes, whose inner faces lie at 0.826 m.
    /// </summary>
    static readonly Vector3 DeckSize = new(Length - 0.16f, DeckThickness, Depth - 0.06f);

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var ghost = GhostTemplate(kit);
        var scaffold = ScaffoldTemplate(kit);
        // Links the two templates once both exist; the placer is found on the root although it is
        // disabled there.
        scaffold.GetComponent<ScaffoldPlacer>()!.ghostPrefab = ghost;
        return new() { [Scaffold] = scaffold, [ScaffoldGhost] = ghost };
    }

    /// <summary>
    /// Builds both looks and both collider sets under one root and hands them to the placer. The
    /// standing half is left inactive and the folded half active, so the template starts as the
    /// collapsed kit.
    /// </summary>
    static GameObject ScaffoldTemplate(SceneKit kit)
    {
        var root = GameObject.CreateTemplate(Scaffold);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        var frame = kit.Mat(FrameOrange, ProceduralTextures.Metal());
        var casters = kit.Mat(CasterBlack);
        var deck = kit.Mat(DeckWood, ProceduralTextures.WoodGrain());

        var assembled = SceneKit.Group("Visual_Assembled", Vector3.zero, root.transform, template: true);
        kit.Shape("Frames", StandingFrames, frame, Vector3.zero, Quaternion.identity, assembled.transform);
        kit.Shape("Casters", Casters, casters, Vector3.zero, Quaternion.identity, assembled.transform);
        // Deck, deck collider and jump target all hang under this group, so moving it to another
        // height takes them along. It starts at the lowest height, 0.5 m.
        var platform = SceneKit.Group("Platform", new Vector3(0f, PlatformHeights[0], 0f), assembled.transform, template: true);
        kit.Shape("Deck", GameMeshes.Box(DeckSize), deck, Vector3.zero, Quaternion.identity, platform.transform);
        // This collider sits in the standing look and not in Colliders_Assembled, because it has
        // to follow the platform; it goes on and off with the look.
        var deckCollider = SceneKit.Group("Deck Collider", Vector3.zero, platform.transform, template: true);
        deckCollider.AddComponent<BoxCollider>().size = DeckSize;
        // The lifted player lands on the deck in its middle, looking over the far side.
        var target = SceneKit.Group("Jump Target", new Vector3(0f, DeckThickness / 2f + 0.02f, 0f), platform.transform, template: true);
        // The markers are siblings of the platform, not its children, so they keep their heights
        // when it moves. Names count from 1: markers[0] ends in 1 and lies at 0.5 m, markers[4]
        // ends in 5 at 1.7 m.
        var markers = new Transform?[PlatformHeights.Length];
        for (int i = 0; i < markers.Length; i++)
            markers[i] = SceneKit.Group(ScaffoldPlacer.GhostMarkerPrefix + (i + 1), new Vector3(0f, PlatformHeights[i], 0f), assembled.transform, template: true).transform;
        assembled.SetActive(false);

        var collapsed = SceneKit.Group("Visual_Collapsed", Vector3.zero, root.transform, template: true);
        kit.Shape("Folded Frames", FoldedFrames, frame, Vector3.zero, Quaternion.identity, collapsed.transform);
        kit.Shape("Casters", Casters, casters, Vector3.zero, Quaternion.identity, collapsed.transform);
        // Centred half a thickness below CollapsedHeight, at 0.275 m, so the deck's top is level
        // with the top of the kit's collider at 0.3 m.
        kit.Shape("Deck", GameMeshes.Box(DeckSize), deck, new Vector3(0f, CollapsedHeight - DeckThickness / 2f, 0f), Quaternion.identity, collapsed.transform);

        var standingColliders = SceneKit.Group("Colliders_Assembled", Vector3.zero, root.transform, template: true);
        foreach (float x in new[] { -FrameX, FrameX })
        {
            // Centred between leg bottom and leg top: (0.12 + 2.2) / 2 = 1.16 m, with a height of
            // 2.08 m.
            var end = SceneKit.Group("End Frame", new Vector3(x, (LegBottom + FrameHeight) / 2f, 0f), standingColliders.transform, template: true);
            end.AddComponent<BoxCollider>().size = new Vector3(0.06f, FrameHeight - LegBottom, Depth - 0.04f);
        }

        var kitColliders = SceneKit.Group("Colliders_Collapsed", new Vector3(0f, CollapsedHeight / 2f, 0f), root.transform, template: true);
        kitColliders.AddComponent<BoxCollider>().size = new Vector3(Length, CollapsedHeight, Depth);

        // The lift's volume belongs to the standing look: folded, it would weigh in the kit's balance as a solid.
        var lift = SceneKit.Group("Lift Trigger", new Vector3(0f, 1f, -Depth / 2f - 0.5f), standingColliders.transform, template: true);
        // On this layer the volume is left out of DefaultRaycastLayers, so the masks given to the
        // placer and the disassembler below pass through it.
        lift.layer = GameLayers.IgnoreRaycast;
        var liftBox = lift.AddComponent<BoxCollider>();
        // One metre deep and centred half a metre out from the edge, it covers z from -1.4 to
        // -0.4: the strip of floor along the scaffold's -z side, up to 2 m high.
        liftBox.size = new Vector3(Length, 2f, 1f);
        liftBox.isTrigger = true;
        standingColliders.SetActive(false);

        // Four points at ground level under the casters. They hang on the root, outside both
        // looks, so switching between standing and folded leaves them active.
        var wheels = new List<Transform?>();
        foreach (float x in new[] { -FrameX, FrameX })
            foreach (float z in new[] { -LegZ, LegZ })
                wheels.Add(SceneKit.Group("Wheel Check", new Vector3(x, 0f, z), root.transform, template: true).transform);
        var basePoint = SceneKit.Group("BasePoint", Vector3.zero, root.transform, template: true);

        var carry = root.AddComponent<CarryableObject>();
        // Held low on the right, running along the view, so the ghost ahead stays in sight.
        carry.carriedLocalPosition = new Vector3(0.45f, -0.95f, 1.2f);
        carry.carriedLocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Must come after every collider is made. The true takes in inactive children; without it
        // the deck, end frame and lift colliders would be missed, as their groups are already
        // switched off.
        carry.colliders = root.GetComponentsInChildren<Collider>(true);

        var placer = root.AddComponent<ScaffoldPlacer>();
        // Leaves out the player's layer, so a ray cast from the player's view can't stop at the
        // player's own body.
        placer.placeMask = Physics.DefaultRaycastLayers & ~GameLayers.Mask(GameLayers.Player);
        placer.wheelChecks = wheels.ToArray();
        placer.basePoint = basePoint.transform;
        placer.platform = platform.transform;
        placer.platformPositions = markers;
        placer.visualCollapsed = collapsed;
        placer.visualAssembled = assembled;
        placer.collidersCollapsed = kitColliders;
        placer.collidersAssembled = standingColliders;
        // Starts switched off, so it does nothing per frame until other code enables it.
        placer.enabled = false;

        var down = root.AddComponent<ScaffoldDisassemble>();
        down.aimMask = placer.placeMask;
        // Sits on the trigger's own object, so it is inactive together with the volume while the
        // scaffold is folded. Its target is the point 2 cm above the deck, which rises with the
        // platform.
        var jump = lift.AddComponent<ScaffoldJumpOnTrigger>();
        jump.jumpTarget = target.transform;
        root.AddComponent<SaveableObject>();
        return root;
    }

    /// <summary>The standing look in see-through green, with the markers the placer finds by name.</summary>
    static GameObject GhostTemplate(SceneKit kit)
    {
        var root = GameObject.CreateTemplate(ScaffoldGhost);
        // One material for the whole ghost; the transparent queue draws it after the solid scene,
        // so its 0.3 alpha blends over what is behind.
        var mat = new Material(GhostGreen) { name = "scaffold ghost", renderQueue = (int)RenderQueue.Transparent };
        var assembled = SceneKit.Group(ScaffoldPlacer.GhostAssembledName, Vector3.zero, root.transform, template: true);
        kit.Shape("Frames", StandingFrames, mat, Vector3.zero, Quaternion.identity, assembled.transform);
        kit.Shape("Casters", Casters, mat, Vector3.zero, Quaternion.identity, assembled.transform);
        var platform = SceneKit.Group(ScaffoldPlacer.GhostPlatformName, new Vector3(0f, PlatformHeights[0], 0f), assembled.transform, template: true);
        kit.Shape("Deck", GameMeshes.Box(DeckSize), mat, Vector3.zero, Quaternion.identity, platform.transform);
        // Same prefix, numbering and heights as the real scaffold's markers, so a given number
        // means the same deck height on both. Keep the two loops in step.
        for (int i = 0; i < PlatformHeights.Length; i++)
            SceneKit.Group(ScaffoldPlacer.GhostMarkerPrefix + (i + 1), new Vector3(0f, PlatformHeights[i], 0f), assembled.transform, template: true);
        return root;
    }

    /// <summary>
    /// The tube runs along local y: legs use it unturned, rungs turn it 90 degrees about x to lie
    /// along z, and rails 90 degrees about z to lie along x.
    /// </summary>
    static Mesh Tube(float length) => MeshBuilder.Cylinder(TubeRadius, length, 10, caps: false);

    /// <summary>Two ladder frames standing at the ends, joined by crossed braces along both long sides.</summary>
    static readonly MeshSource StandingFrames = new(GameMeshes.Folder + "Scaffold/StandingFrames", () =>
    {
        float legLength = FrameHeight - LegBottom;
        var parts = new List<MeshPart>();
        var leg = Tube(legLength);
        var rung = Tube(2f * LegZ);
        var across = Quaternion.Euler(90f, 0f, 0f);
        foreach (float x in new[] { -FrameX, FrameX })
        {
            foreach (float z in new[] { -LegZ, LegZ })
                parts.Add(new MeshPart(leg, new Vector3(x, LegBottom + legLength / 2f, z)));
            // Rungs at 0.42, 0.87, 1.32 and 1.77 m; the next would be at 2.22, above the frame, so
            // the top rung is added on its own below.
            for (float y = LegBottom + 0.3f; y < FrameHeight; y += 0.45f)
                parts.Add(new MeshPart(rung, new Vector3(x, y, 0f), across, Vector3.one));
            parts.Add(new MeshPart(rung, new Vector3(x, FrameHeight, 0f), across, Vector3.one));
        }
        // Crossed braces on each long side, and a rail along the top.
        float braceRise = 1.2f, run = 2f * FrameX;
        // The brace is the diagonal of a 1.7 by 1.2 m rectangle: about 2.08 m long and tilted
        // about 35 degrees from the horizontal.
        float braceLength = MathF.Sqrt(run * run + braceRise * braceRise);
        float braceTilt = MathF.Atan2(braceRise, run) * Mathf.Rad2Deg;
        var brace = Tube(braceLength);
        var rail = Tube(run);
        foreach (float z in new[] { -LegZ, LegZ })
        {
            // Both braces cross here, at 0.97 m, and reach from 0.37 to 1.57 m.
            var middle = new Vector3(0f, LegBottom + 0.25f + braceRise / 2f, z);
            // As the tube starts upright, 90 degrees lays it flat; taking off or adding the tilt
            // gives the two mirrored diagonals.
            parts.Add(new MeshPart(brace, middle, Quaternion.Euler(0f, 0f, 90f - braceTilt), Vector3.one));
            parts.Add(new MeshPart(brace, middle, Quaternion.Euler(0f, 0f, 90f + braceTilt), Vector3.one));
            parts.Add(new MeshPart(rail, new Vector3(0f, FrameHeight, z), Quaternion.Euler(0f, 0f, 90f), Vector3.one));
        }
        return MeshBuilder.Merge(parts, "ScaffoldFrames");
    });

    /// <summary>The two end frames folded flat on the casters, under the deck.</summary>
    static readonly MeshSource FoldedFrames = new(GameMeshes.Folder + "Scaffold/FoldedFrames", () =>
    {
        var parts = new List<MeshPart>();
        var side = Tube(Length - 0.04f);
        var rung = Tube(2f * LegZ);
        var along = Quaternion.Euler(0f, 0f, 90f);
        var across = Quaternion.Euler(90f, 0f, 0f);
        for (int layer = 0; layer < 2; layer++)
        {
            // Layers lie 2.2 radii apart, a little over one tube's thickness, so they don't touch:
            // centres at 0.144 and about 0.197 m, both below the deck's underside at 0.25 m.
            float y = LegBottom + TubeRadius + layer * 2.2f * TubeRadius;
            // The upper frame's side tubes are set in 3 cm on each side, so both layers can be
            // told apart.
            foreach (float z in new[] { -LegZ + layer * 0.03f, LegZ - layer * 0.03f })
                parts.Add(new MeshPart(side, new Vector3(0f, y, z), along, Vector3.one));
            // Five rungs, 0.425 m apart. The extra 0.01 in the limit keeps float rounding in the
            // summed x from dropping the last one.
            for (float x = -FrameX; x <= FrameX + 0.01f; x += 2f * FrameX / 4f)
                parts.Add(new MeshPart(rung, new Vector3(x, y, 0f), across, Vector3.one));
        }
        return MeshBuilder.Merge(parts, "ScaffoldFolded");
    });

    /// <summary>Four caster wheels under the corners, their axles along z.</summary>
    static readonly MeshSource Casters = new(GameMeshes.Folder + "Scaffold/Casters", () =>
    {
        // The caps stay in the same submesh as the rim, so one material covers the whole wheel.
        var wheel = MeshBuilder.Cylinder(CasterRadius, CasterWidth, 14, caps: true, capsAsSubMesh: false);
        var parts = new List<MeshPart>();
        // Wheel centres lie one radius up, so the wheels touch the ground at y = 0 and end at
        // LegBottom.
        foreach (float x in new[] { -FrameX, FrameX })
            foreach (float z in new[] { -LegZ, LegZ })
                parts.Add(new MeshPart(wheel, new Vector3(x, CasterRadius, z), Quaternion.Euler(90f, 0f, 0f), Vector3.one));
        return MeshBuilder.Merge(parts, "ScaffoldCasters");
    });
}
