/// <summary>
/// Fishing at the pond: the water volume under the pond's surface, a wooden jetty out from the eastern
/// bank with the rod lying on it, the grill on the shore at (-22, 10), and the key game's screen
/// interface that the rod shows while a fish is on the line.
/// </summary>
public static class Fishing
{
    /// <summary>Where the jetty leaves the bank and where it ends over the water (its deck runs along -x).</summary>
    public const float JettyLandX = -22.8f, JettyEndX = -30.5f, JettyZ = 12.5f, JettyWidth = 1.4f;
    /// <summary>The level deck runs from the top of the ramp to the end over the water.</summary>
    const float RampEndX = -24.3f, DeckLength = 6.2f;
    public const float DeckTop = 0.1f;
    public static readonly Vector3 GrillFoot = new(-22f, 0f, 10f);
    /// <summary>The rod lies along the jetty's north edge, its handle towards the bank.</summary>
    public static readonly Vector3 RodSpot = new(-24.9f, DeckTop + 0.04f, 12.98f);

    /// <summary>The volume reaches a little above the surface, so a bobbing float stays inside it.</summary>
    public const float VolumeAboveSurface = 0.15f;
    const float VolumeBottom = -1.9f;
    const int VolumeSides = 32;
    // The deck's first stretch slopes up from the bank so the player walks onto it.
    const float RampLength = JettyLandX - RampEndX;
    const float PlankWidth = 0.2f, PlankGap = 0.025f, PlankThickness = 0.05f;
    // A railing on both sides and across the end keeps the player on the deck; the cast goes over it.
    const float RailHeight = 0.95f, RailPostSpacing = 1.6f;

    static readonly Color Planks = Color.FromHex("#8B6B47");
    static readonly Color Posts = Color.FromHex("#5A4632");
    static readonly Color GrillBody = Color.FromHex("#2B2B2B");
    static readonly Color GrateSteel = Color.FromHex("#8A8D91");
    static readonly Color Embers = Color.FromHex("#E2591F");

    public static SimpleFishing Build(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var group = SceneKit.Group("Fishing", Vector3.zero).transform;
        BuildWaterVolume(group);
        BuildJetty(kit, group);
        BuildGrill(kit, group, GrillFoot + new Vector3(0f, SampleScene.Relief(GrillFoot.x, GrillFoot.z), 0f));

        // On its side, the reel towards the middle of the deck.
        var rodObject = kit.PlaceTemplate(templates, FishingTemplates.Rod, "Fishing Rod", RodSpot, Quaternion.Euler(0f, -90f, -90f), group);
        var rod = rodObject.GetComponent<SimpleFishing>()!;
        FishingMiniGameUi.Build(rod);
        return rod;
    }

    static void BuildWaterVolume(Transform group)
    {
        var go = SceneKit.Group("Water Volume", new Vector3(Pond.Centre.x, 0f, Pond.Centre.z), group);
        go.layer = GameLayers.IgnoreRaycast;
        var points = new Vector3[VolumeSides * 2];
        for (int i = 0; i < VolumeSides; i++)
        {
            float a = i * MathF.PI * 2f / VolumeSides;
            float x = MathF.Cos(a) * Pond.EdgeHalfX, z = MathF.Sin(a) * Pond.EdgeHalfZ;
            points[i] = new Vector3(x, VolumeBottom, z);
            points[VolumeSides + i] = new Vector3(x, Pond.WaterLevel + VolumeAboveSurface, z);
        }
        var volume = go.AddComponent<MeshCollider>();
        volume.SetPoints(points);
        volume.isTrigger = true;
        go.AddComponent<WaterTrigger>().surfaceY = Pond.WaterLevel;
    }

    static void BuildJetty(SceneKit kit, Transform group)
    {
        var jetty = SceneKit.Group("Jetty", Vector3.zero, group).transform;
        var wood = kit.Mat(Planks, ProceduralTextures.WoodGrain());
        const float rampEnd = RampEndX, flatLength = DeckLength;
        float ground = SampleScene.Relief(JettyLandX, JettyZ);

        var deck = kit.Shape("Deck", DeckMesh(flatLength), wood, new Vector3((rampEnd + JettyEndX) / 2f, DeckTop - PlankThickness / 2f, JettyZ), Quaternion.identity, jetty);
        deck.AddComponent<BoxCollider>().size = new Vector3(flatLength, PlankThickness, JettyWidth);

        float rise = DeckTop - ground;
        float slope = MathF.Atan2(rise, RampLength) * Mathf.Rad2Deg;
        float rampRun = MathF.Sqrt(RampLength * RampLength + rise * rise);
        var ramp = kit.Shape("Ramp", DeckMesh(rampRun), wood, new Vector3((JettyLandX + rampEnd) / 2f, (ground + DeckTop) / 2f - PlankThickness / 2f, JettyZ),
            Quaternion.Euler(0f, 0f, -slope), jetty);
        ramp.AddComponent<BoxCollider>().size = new Vector3(rampRun, PlankThickness, JettyWidth);

        var post = kit.Mat(Posts);
        for (float x = rampEnd - 0.2f; x > JettyEndX - 0.01f; x -= 2.4f)
            foreach (float side in new[] { -1f, 1f })
            {
                float bed = SampleScene.Relief(x, JettyZ);
                float top = DeckTop - PlankThickness;
                float height = MathF.Round(top - bed + 0.3f, 1); // deep in the bed, in whole tenths
                kit.Shape("Post " + x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + (side < 0f ? " S" : " N"),
                    GameMeshes.Cylinder(0.07f, height, 10), post, new Vector3(x, top - height / 2f, JettyZ + side * (JettyWidth / 2f - 0.08f)), Quaternion.identity, jetty);
            }
        BuildRailing(kit, jetty);
        // A beam under the deck's edge on each side, where the planks rest.
        foreach (float side in new[] { -1f, 1f })
            kit.Shape(side < 0f ? "Stringer S" : "Stringer N", GameMeshes.Box(flatLength, 0.12f, 0.1f), post,
                new Vector3((rampEnd + JettyEndX) / 2f, DeckTop - PlankThickness - 0.06f, JettyZ + side * (JettyWidth / 2f - 0.08f)), Quaternion.identity, jetty);
    }

    static void BuildRailing(SceneKit kit, Transform jetty)
    {
        const float rampEnd = RampEndX, length = DeckLength, endWidth = 1.32f;
        var wood = kit.Mat(Posts);
        float inset = JettyWidth / 2f - 0.04f;
        float midX = (rampEnd + JettyEndX) / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? " S" : " N";
            float z = JettyZ + side * inset;
            var rail = kit.Shape("Rail" + name, GameMeshes.Box(length, 0.05f, 0.05f), wood, new Vector3(midX, DeckTop + RailHeight, z), Quaternion.identity, jetty);
            // The fence the player meets is as high as the rail and as long as the deck.
            var fence = rail.AddComponent<BoxCollider>();
            fence.size = new Vector3(length, RailHeight + 0.05f, 0.05f);
            fence.center = new Vector3(0f, -RailHeight / 2f, 0f);
            for (float x = rampEnd; x >= JettyEndX - 0.01f; x -= RailPostSpacing)
                kit.Shape("Rail Post " + x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + name, GameMeshes.Box(0.06f, RailHeight, 0.06f), wood,
                    new Vector3(x, DeckTop + RailHeight / 2f, z), Quaternion.identity, jetty);
        }
        var end = kit.Shape("Rail End", GameMeshes.Box(0.05f, 0.05f, endWidth), wood, new Vector3(JettyEndX + 0.04f, DeckTop + RailHeight, JettyZ), Quaternion.identity, jetty);
        var endFence = end.AddComponent<BoxCollider>();
        endFence.size = new Vector3(0.05f, RailHeight + 0.05f, endWidth);
        endFence.center = new Vector3(0f, -RailHeight / 2f, 0f);
        kit.Shape("Rail End Post", GameMeshes.Box(0.06f, RailHeight, 0.06f), wood, new Vector3(JettyEndX + 0.04f, DeckTop + RailHeight / 2f, JettyZ), Quaternion.identity, jetty);
    }

    /// <summary>Planks across a deck of the given length (along x), with narrow gaps between them.</summary>
    static MeshSource DeckMesh(float length)
    {
        string name = GameMeshes.Folder + "JettyDeck_" + length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        return new MeshSource(name, () =>
        {
            int count = Math.Max(1, (int)MathF.Round(length / (PlankWidth + PlankGap)));
            float pitch = length / count;
            var plank = MeshBuilder.Box(new Vector3(pitch - PlankGap, PlankThickness, JettyWidth), 1f);
            var parts = new List<MeshPart>();
            for (int i = 0; i < count; i++)
                parts.Add(new MeshPart(plank, new Vector3(-length / 2f + pitch * (i + 0.5f), 0f, 0f)));
            return MeshBuilder.Merge(parts, "JettyDeck");
        });
    }

    /// <summary>A waist-high charcoal grill: legs, a firebox with glowing embers, a steel grate and the cooking volume above it.</summary>
    internal static GrillCookZone BuildGrill(SceneKit kit, Transform? group, Vector3 foot)
    {
        var grill = SceneKit.Group("Grill", foot, group).transform;
        var body = kit.Mat(GrillBody, ProceduralTextures.Metal());
        const float boxTop = 0.86f, width = 0.7f, depth = 0.45f;
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            kit.Shape("Leg", GameMeshes.Box(0.04f, 0.7f, 0.04f), body, new Vector3(x * (width / 2f - 0.05f), 0.35f, z * (depth / 2f - 0.05f)), Quaternion.identity, grill);
        kit.StaticBox("Firebox", new Vector3(width, 0.2f, depth), GrillBody, new Vector3(0f, boxTop - 0.1f, 0f), grill);
        kit.Shape("Shelf", GameMeshes.Box(0.6f, 0.02f, 0.35f), body, new Vector3(0f, 0.25f, 0f), Quaternion.identity, grill);
        var glow = new Material(Embers) { name = "grill embers" };
        glow.EnableKeyword("_EMISSION");
        glow.SetColor("_EmissionColor", Embers);
        kit.Shape("Embers", GameMeshes.Box(0.62f, 0.02f, 0.37f), glow, new Vector3(0f, boxTop + 0.01f, 0f), Quaternion.identity, grill);
        var steel = kit.Mat(GrateSteel);
        for (int i = 0; i < 9; i++)
        {
            float z = -depth / 2f + 0.04f + i * (depth - 0.08f) / 8f;
            kit.Shape("Grate Bar " + i, GameMeshes.Box(0.66f, 0.012f, 0.012f), steel, new Vector3(0f, boxTop + 0.04f, z), Quaternion.identity, grill);
        }
        kit.Shape("Grate Rim", GameMeshes.Box(width, 0.03f, 0.02f), steel, new Vector3(0f, boxTop + 0.04f, -depth / 2f), Quaternion.identity, grill);
        kit.Shape("Grate Rim Back", GameMeshes.Box(width, 0.03f, 0.02f), steel, new Vector3(0f, boxTop + 0.04f, depth / 2f), Quaternion.identity, grill);

        // The fish lies on its side along the grate, just on the bars.
        var anchor = SceneKit.Group("Fish Anchor", new Vector3(0f, boxTop + 0.046f + FishingTemplates.FishWidth / 2f, 0f), grill).transform;
        anchor.localRotation = Quaternion.Euler(0f, 90f, 90f);

        var zone = SceneKit.TriggerBox("Cook Zone", new Vector3(0f, boxTop + 0.45f, 0f), new Vector3(width + 0.3f, 0.8f, depth + 0.4f), grill);
        var cook = zone.gameObject.AddComponent<GrillCookZone>();
        cook.fishAnchor = anchor;
        return cook;
    }
}
