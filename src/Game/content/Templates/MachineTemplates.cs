/// <summary>
/// Templates of the workshop's loose parts: the rechargeable battery, the chop-saw blade, the hand saw
/// (a held tool) and the puff of sawdust a hand-saw stroke throws.
/// </summary>
public static class MachineTemplates
{
    public const string Battery = "Battery";
    public const string SawBlade = "SawBlade";
    public const string HandSaw = "HandSaw";
    public const string SawDustBurst = "SawDustBurst";

    static readonly Color HandleColor = Color.FromHex("#B03A2E");

    /// <summary>Builds every template of this family, keyed by its template id.</summary>
    public static Dictionary<string, GameObject> Build(SceneKit kit)
    {
        var models = new MachineModels(kit);
        var dust = SawDustBurstTemplate();
        return new()
        {
            [Battery] = BatteryTemplate(models),
            [SawBlade] = SawBladeTemplate(models),
            [HandSaw] = HandSawTemplate(models, dust),
            [SawDustBurst] = dust,
        };
    }

    /// <summary>A green block with its gauge lights facing forward (+z).</summary>
    static GameObject BatteryTemplate(MachineModels models)
    {
        var go = GameObject.CreateTemplate(Battery);
        go.AddComponent<Rigidbody>().mass = 1.2f;
        go.AddComponent<BoxCollider>().size = MachineModels.BatterySize + new Vector3(0f, 0.02f, 0f);
        var carry = go.AddComponent<CarryableObject>();
        carry.carriedLocalPosition = new Vector3(0.2f, -0.25f, 0.55f);
        carry.carriedLocalEulerAngles = new Vector3(10f, 160f, 0f);
        var (red, green1, green2) = models.Battery(go.transform, Vector3.zero, Quaternion.identity);
        var battery = go.AddComponent<RechargeableBattery>();
        (battery.redLight, battery.greenLight1, battery.greenLight2) = (red, green1, green2);
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A blade lying flat, with the sound and the worn-out look; carried upright, facing the player.</summary>
    static GameObject SawBladeTemplate(MachineModels models)
    {
        var go = GameObject.CreateTemplate(SawBlade);
        go.AddComponent<Rigidbody>().mass = 0.6f;
        float d = 2f * (MachineModels.BladeRadius + 0.01f);
        go.AddComponent<BoxCollider>().size = new Vector3(d, 0.012f, d);
        var carry = go.AddComponent<CarryableObject>();
        carry.carriedLocalPosition = new Vector3(0.12f, -0.18f, 0.5f);
        carry.carriedLocalEulerAngles = new Vector3(80f, 0f, 0f);
        var blade = go.AddComponent<SawBladeItem>();
        blade.goodBladeVisual = models.Blade("Good Blade", go.transform, Vector3.zero, Quaternion.identity, worn: false);
        blade.brokenBladeVisual = models.Blade("Broken Blade", go.transform, Vector3.zero, Quaternion.identity, worn: true);
        blade.brokenBladeVisual.SetActive(false);
        go.AddComponent<SaveableObject>();
        return go;
    }

    /// <summary>A panel saw held blade forward: steel blade, red handle. Strokes move it along the holder's z.</summary>
    static GameObject HandSawTemplate(MachineModels models, GameObject dust)
    {
        var kit = models.Kit;
        var go = GameObject.CreateTemplate(HandSaw);
        kit.Shape("Blade", GameMeshes.Box(0.004f, 0.11f, 0.45f), models.BladeMat, new Vector3(0f, -0.02f, 0.28f), Quaternion.identity, go.transform);
        kit.Shape("Teeth", GameMeshes.Box(0.006f, 0.012f, 0.45f), models.WornMat, new Vector3(0f, -0.08f, 0.28f), Quaternion.identity, go.transform);
        kit.Shape("Handle", GameMeshes.Box(0.03f, 0.11f, 0.1f), kit.Mat(HandleColor), new Vector3(0f, 0f, 0f), Quaternion.identity, go.transform);
        go.AddComponent<SawMotion>();
        var cut = go.AddComponent<SawCut>();
        cut.sawHitParticlesPrefab = dust;
        return go;
    }

    /// <summary>A short puff of sawdust thrown off the log's surface.</summary>
    static GameObject SawDustBurstTemplate()
    {
        var go = GameObject.CreateTemplate(SawDustBurst);
        var ps = go.AddComponent<ParticleSystem>();
        Sawdust(ps, burst: 25, speed: 0.9f);
        return go;
    }

    /// <summary>Light flakes of sawdust that fall and fade; a burst or, with <paramref name="rate"/>, a stream.</summary>
    public static void Sawdust(ParticleSystem ps, int burst = 0, float rate = 0f, float speed = 1f)
    {
        ps.loop = rate > 0f;
        ps.duration = rate > 0f ? 1f : 0.2f;
        ps.rateOverTime = rate;
        if (burst > 0) ps.bursts.Add(new ParticleBurst(0f, burst));
        ps.startLifetime = 0.7f;
        ps.startSpeed = speed;
        ps.startSize = 0.025f;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.02f;
        ps.gravityModifier = 0.35f;
        ps.startColor = MachineModels.Sawdust;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetimeEnd = 0.6f;
        ps.maxParticles = 200;
    }
}
