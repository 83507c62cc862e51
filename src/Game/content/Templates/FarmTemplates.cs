using Tillmoor;

/// <summary>
/// Templates of the garden: the tomato that grows in a soil bed (its controller planted with the
/// tomato crop as soon as it exists), the crop's model with its five stages, a harvested bunch, the
/// burst of leaves at a harvest, the watering can with its droplet emitter, a clay pot to grow a
/// tomato in, and a packet of seeds. The tomato crop itself is a data asset at <see cref="TomatoConfigPath"/>.
/// </summary>
public static class FarmTemplates
{
    public const string TomatoPlant = "TomatoPlant";
    public const string TomatoModel = "TomatoModel";
    public const string TomatoBunch = "TomatoBunch";
    public const string LeafBurst = "LeafBurst";
    public const string WateringCan = "WateringCan";
    public const string PlantPot = "PlantPot";
    public const string SeedPacket = "SeedPacket";

    /// <summary>Where the crop configs are registered as data assets.</summary>
    public const string PlantsFolder = "plants/";
    public const string TomatoConfigPath = PlantsFolder + "Tomato";

    /// <summary>
    /// Faster than the controller's own 0.6 s: a bed poured on without a break reaches a stage every
    /// 0.5 s, and the plant shows each one as it comes.
    /// </summary>
    public const float TomatoSecondsBetweenStages = 0.4f;

    static readonly Color DropColor = new(0.55f, 0.8f, 1f, 0.9f);

    /// <summary>The family's materials.</summary>
    sealed class Looks(SceneKit kit)
    {
        public readonly SceneKit Kit = kit;
        public readonly Material Leaves = kit.Mat(Palette.Leaves);
        public readonly Material Ripe = kit.Mat(Palette.Tomato);
        public readonly Material Green = kit.Mat(Palette.GreenTomato);
        public readonly Material Flower = kit.Mat(Palette.TomatoFlower);
        public readonly Material Cane = kit.Mat(Palette.Cane);
        public readonly Material Can = kit.Mat(Palette.WateringCan, ProceduralTextures.Metal());
        public readonly Material Soil = WetSoil(ProceduralTextures.Soil());
        public readonly Material Clay = kit.Mat(Palette.Terracotta);
        public readonly Material Packet = kit.Mat(Palette.SeedPacket);
        public readonly Material Drop = new(DropColor) { name = "drops", shader = new Shader("Particles/Unlit") };
        public readonly Material LeafBits = new(Palette.Leaves) { name = "leaf bits", shader = new Shader("Particles/Unlit") };
    }

    /// <summary>Builds every template of this family, keyed by its template id, and registers the tomato crop.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var looks = new Looks(kit);
        var model = TomatoModelTemplate(looks);
        var bunch = BunchTemplate(looks);
        var leaves = LeafBurstTemplate(looks);
        var config = ScriptableObject.CreateInstance<PlantConfig>();
        config.name = "Tomato";
        config.plantPrefab = model;
        config.waterRequiredPerTransition = [1f, 1f, 1f, 1f];
        config.harvestBunchPrefab = bunch;
        config.leafParticlesPrefab = leaves;
        Resources.RegisterAsset(TomatoConfigPath, config);
        return new Dictionary<string, GameObject>
        {
            [TomatoModel] = model,
            [TomatoBunch] = bunch,
            [LeafBurst] = leaves,
            [TomatoPlant] = TomatoPlantTemplate(config),
            [WateringCan] = CanTemplate(looks),
            [PlantPot] = PotTemplate(looks, config),
            [SeedPacket] = PacketTemplate(looks, config),
        };
    }

    /// <summary>Soil that darkens when watered: the lit shader with a wet switch.</summary>
    public static Material WetSoil(Texture texture) =>
        new(Palette.Soil) { name = "wet soil", shader = new Shader(Shader.WettableLit), mainTexture = texture };

    /// <summary>The tomato crop registered by <see cref="Build"/>, or null before the templates are built.</summary>
    public static PlantConfig? TomatoConfig => Resources.Load<PlantConfig>(TomatoConfigPath);

    /// <summary>The crop's model: one child per stage, stage 0 (the sprout) shown.</summary>
    static GameObject TomatoModelTemplate(Looks looks)
    {
        var root = GameObject.CreateTemplate(TomatoModel);
        var stages = root.AddComponent<PlantStages>();
        stages.stages = new List<GameObject?>();
        for (int i = 0; i < GardenMeshes.TomatoStages; i++)
        {
            var stage = looks.Kit.Shape("Stage " + i, GardenMeshes.TomatoStage(i), looks.Leaves, Vector3.zero, Quaternion.identity, root.transform);
            stage.GetComponent<MeshRenderer>()!.sharedMaterials = [looks.Leaves, i == 2 ? looks.Flower : i == 3 ? looks.Green : looks.Ripe, looks.Cane];
            stage.SetActive(i == 0);
            stages.stages.Add(stage);
        }
        return root;
    }

    /// <summary>
    /// What a soil bed plants: a patch that grows the tomato crop from the moment it exists, with a
    /// collider about the grown plant for the droplets and the harvest click.
    /// </summary>
    static GameObject TomatoPlantTemplate(PlantConfig config)
    {
        var root = GameObject.CreateTemplate(TomatoPlant);
        var patch = root.AddComponent<PatchController>();
        patch.minSecondsBetweenStageAdvances = TomatoSecondsBetweenStages;
        root.AddComponent<PlantOnSpawn>().config = config;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.16f;
        body.height = 0.7f;
        body.center = new Vector3(0f, 0.35f, 0f);
        root.AddComponent<TomatoPlant>();
        root.AddComponent<SaveableObject>();
        return root;
    }

    /// <summary>Five tomatoes on a stalk: held still while it jumps out of the plant, then a thing to pick up.</summary>
    static GameObject BunchTemplate(Looks looks)
    {
        var root = GameObject.CreateTemplate(TomatoBunch);
        looks.Kit.SetMesh(root.AddComponent<MeshFilter>(), GardenMeshes.Bunch);
        root.AddComponent<MeshRenderer>().sharedMaterials = [looks.Ripe, looks.Leaves];
        var ball = root.AddComponent<SphereCollider>();
        ball.radius = 0.09f;
        ball.center = new Vector3(0f, 0.02f, 0.01f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.isKinematic = true;
        rb.useGravity = false;
        var c = root.AddComponent<CarryableObject>();
        c.carriedLocalPosition = new Vector3(0.15f, -0.25f, 0.55f);
        root.AddComponent<BunchAnim>().jumpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        root.AddComponent<HarvestedBunch>();
        root.AddComponent<SaveableObject>();
        return root;
    }

    /// <summary>A puff of leaves off the crown of a harvested plant; it removes itself when the last leaf has fallen.</summary>
    static GameObject LeafBurstTemplate(Looks looks)
    {
        var root = GameObject.CreateTemplate(LeafBurst);
        var ps = root.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 28));
        ps.startLifetime = 1.4f;
        ps.startSpeed = 1.6f;
        ps.startSize = 0.06f;
        ps.gravityModifier = 0.35f;
        ps.colorOverLifetimeEnd = new Color(0.8f, 0.9f, 0.6f, 0f);
        ps.stopAction = ParticleSystemStopAction.Destroy;
        looks.Kit.SetShapeMesh(ps, GardenMeshes.Crown);
        var look = root.AddComponent<ParticleSystemRenderer>();
        look.renderMode = ParticleSystemRenderMode.Mesh;
        look.sharedMaterial = looks.LeafBits;
        looks.Kit.SetMesh(look, GardenMeshes.Leaf);
        return root;
    }

    /// <summary>
    /// The can: held tipped forward so the spout points down ahead of the player. The droplets come out
    /// of the spout's tip, fall, and tell the soil beds they hit.
    /// </summary>
    static GameObject CanTemplate(Looks looks)
    {
        var root = GameObject.CreateTemplate(WateringCan);
        looks.Kit.SetMesh(root.AddComponent<MeshFilter>(), GardenMeshes.WateringCan);
        root.AddComponent<MeshRenderer>().sharedMaterial = looks.Can;
        var body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(0.24f, 0.36f, 0.3f);
        body.center = new Vector3(0f, 0.18f, 0.03f);
        root.AddComponent<Rigidbody>().mass = 1.5f;
        var c = root.AddComponent<CarryableObject>();
        c.carriedLocalPosition = new Vector3(0.36f, -0.5f, 0.72f);
        c.carriedLocalEulerAngles = new Vector3(34f, -20f, 0f);

        var drops = SceneKit.Group("DropletsSystem", GardenMeshes.SpoutTip, root.transform, template: true);
        drops.transform.localRotation = Quaternion.LookRotation(GardenMeshes.SpoutDirection);
        var ps = drops.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.rateOverTime = 120f;
        ps.startLifetime = 1.5f;
        ps.startSpeed = 3.4f;
        ps.startSize = 0.038f;
        ps.startColor = Color.white;
        ps.gravityModifier = 1f;
        ps.shapeAngle = 7f;
        ps.shapeRadius = 0.02f;
        ps.collisionEnabled = true;
        ps.lifetimeLoss = 1f;
        ps.collidesWith = ~GameLayers.Mask(GameLayers.Player) & ~GameLayers.Mask(GameLayers.IgnoreRaycast);
        var look = drops.AddComponent<ParticleSystemRenderer>();
        look.renderMode = ParticleSystemRenderMode.Mesh;
        look.sharedMaterial = looks.Drop;
        looks.Kit.SetMesh(look, GardenMeshes.Drop);
        drops.AddComponent<WaterDropletGrower>();

        var can = root.AddComponent<global::WateringCan>();
        can.waterParticles = ps;
        drops.GetComponent<WaterDropletGrower>()!.wateringCan = can;
        root.AddComponent<SaveableObject>();
        return root;
    }

    /// <summary>
    /// A clay pot of soil tagged "Crop": a patch a click or a thrown seed plants with a tomato, that the
    /// can's drops water (every drop counts) and darken, and that the cold frame helps on a stage.
    /// </summary>
    static GameObject PotTemplate(Looks looks, PlantConfig config)
    {
        var root = GameObject.CreateTemplate(PlantPot);
        root.tag = CollisionTrigger.CropTag;
        looks.Kit.SetMesh(root.AddComponent<MeshFilter>(), GardenMeshes.Pot);
        root.AddComponent<MeshRenderer>().sharedMaterials = [looks.Soil, looks.Clay];
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = GardenMeshes.PotRadius;
        body.height = GardenMeshes.PotHeight + 0.05f;
        body.center = new Vector3(0f, (GardenMeshes.PotHeight + 0.05f) * 0.5f, 0f);
        root.AddComponent<Rigidbody>().mass = 4f;
        var c = root.AddComponent<CarryableObject>();
        c.carriedLocalPosition = new Vector3(0f, -0.55f, 0.8f);
        var anchor = SceneKit.Group("Plant Anchor", new Vector3(0f, GardenMeshes.PotHeight - 0.02f, 0f), root.transform, template: true);
        anchor.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        var patch = root.AddComponent<PatchController>();
        patch.plantAnchor = anchor.transform;
        patch.debugDefaultConfig = config;
        root.AddComponent<SoilWatering>().enableMouseHighlight = true;
        root.AddComponent<WaterHitReceiver>();
        root.AddComponent<SaveableObject>();
        return root;
    }

    /// <summary>A packet of tomato seeds: thrown, it plants the patch it strikes.</summary>
    static GameObject PacketTemplate(Looks looks, PlantConfig config)
    {
        var root = GameObject.CreateTemplate(SeedPacket);
        var size = new Vector3(0.1f, 0.03f, 0.14f);
        looks.Kit.SetMesh(root.AddComponent<MeshFilter>(), GameMeshes.Box(size));
        root.AddComponent<MeshRenderer>().sharedMaterial = looks.Packet;
        looks.Kit.Shape("Picture", GameMeshes.Box(0.07f, 0.004f, 0.07f), looks.Ripe, new Vector3(0f, 0.016f, 0.015f), Quaternion.identity, root.transform);
        root.AddComponent<BoxCollider>().size = size;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        // Thrown, a thin light packet moves its own length and more in one step: it is swept so it does not pass through.
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var c = root.AddComponent<CarryableObject>();
        c.carriedLocalPosition = new Vector3(0.08f, -0.25f, 0.55f);
        c.carriedLocalEulerAngles = new Vector3(-60f, 0f, 0f);
        root.AddComponent<SeedProjectile>().plantConfig = config;
        root.AddComponent<global::SeedPacket>();
        return root;
    }
}
