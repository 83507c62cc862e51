/*
 * Builds a complete chop saw for tests and offers helpers to feed it and read what it made. The
 * public constructor opens a TestWorld whose scene callback runs Build, which makes the templates,
 * wires the saw and applies the caller's tuning; then it inserts a battery and steps one frame.
 * BuildIn runs the same Build inside a world that someone else owns. Tests then call Load or
 * Piece, cut, step World, and compare MadePieces.
 */
namespace Game.Tests.Workshop;

/// <summary>
/// A chop saw with its snaps and piece templates (studs of the given lengths, panels 1, 2, 4, 6 and 8 straight
/// and angled; panel templates carry no save component), a starting blade, a battery and a dust effect.
/// </summary>
internal sealed class ChopSawRig : IDisposable
{
    /// <summary>
    /// These are offsets from the saw. The public constructor puts the saw at the origin, so its
    /// tests can use them as world positions; for a saw from BuildIn the saw's position has to be
    /// added.
    /// </summary>
    public static readonly Vector3 OutfeedA = new(-1.2f, 1f, 0.3f), OutfeedB = new(1.2f, 1f, 0.3f), StudInfeed = new(-0.6f, 1f, 0f);
    public static readonly int[] PanelLengths = [1, 2, 4, 6, 8];

    /// <summary>
    /// Stays null on a rig from BuildIn, so only a rig made by the public constructor can use World
    /// or Load, which steps it.
    /// </summary>
    public readonly TestWorld World = null!;
    public ChopSawMachine Saw = null!;
    public RechargeableBattery? Battery;
    public GameObject BladeTemplate = null!;
    public readonly Dictionary<int, GameObject> Studs = new(), Panels = new(), AngledPanels = new();

    public ChopSawRig(int[]? studLengths = null, int bladeUses = 0, bool blade = true, float? charge = 80f, Action<ChopSawMachine>? tune = null)
    {
        // The callback has run by the time the world's constructor returns, so Saw and the
        // templates are set for the lines below.
        World = new TestWorld(_ => Build(Vector3.zero, studLengths, bladeUses, blade, tune), "ChopSaw");
        // A null charge leaves the battery slot empty and Battery null.
        if (charge is { } c)
        {
            Battery = BatteryTests.Battery(c);
            Assert.True(Saw.InsertBattery(Battery));
        }
        // One frame passes so that the saw has run its start-up before a test looks at it.
        World.Step();
    }

    /// <summary>
    /// Leaves World null; only BuildIn uses it.
    /// </summary>
    ChopSawRig() { }

    /// <summary>Builds the saw and its templates in the scene being built, facing +z at <paramref name="at"/>; the caller owns the world.</summary>
    public static ChopSawRig BuildIn(Vector3 at, int bladeUses = 0)
    {
        var rig = new ChopSawRig();
        rig.Build(at, null, bladeUses, true, null);
        return rig;
    }

    void Build(Vector3 at, int[]? studLengths, int bladeUses, bool blade, Action<ChopSawMachine>? tune)
    {
        // Leaving a length out of studLengths leaves a gap in the saw's table: with 1, 2 and 4 a
        // cut that needs a 3 finds no exact template.
        foreach (int u in studLengths ?? [1, 2, 3, 4]) Studs[u] = StudTemplate(u);
        foreach (int u in PanelLengths)
        {
            Panels[u] = PanelTemplate(u, false);
            AngledPanels[u] = PanelTemplate(u, true);
        }
        BladeTemplate = GameObject.CreateTemplate("SawBlade");
        BladeTemplate.AddComponent<Rigidbody>();
        BladeTemplate.AddComponent<BoxCollider>();
        BladeTemplate.AddComponent<CarryableObject>();
        BladeTemplate.AddComponent<SawBladeItem>();

        var go = new GameObject("Chop Saw");
        go.transform.position = at;
        var t = go.transform;
        var saw = go.AddComponent<ChopSawMachine>();
        saw.studInfeedSnap = Snap(t, "Stud Infeed", StudInfeed, 90f);
        saw.panelInfeedSnap = Snap(t, "Panel Infeed", new Vector3(0f, 1f, 0f), 90f);
        saw.outfeedSnapA = Snap(t, "Outfeed A", OutfeedA, -90f);
        saw.outfeedSnapB = Snap(t, "Outfeed B", OutfeedB, 90f);
        saw.bladeItemSnapPoint = Snap(t, "Blade Snap", new Vector3(0f, 1.5f, 0.5f), 0f);
        saw.batterySnapPoint = Snap(t, "Battery Snap", new Vector3(0.5f, 1f, 0.5f), 0f);
        // The spinning part hangs under the arm, so it follows the arm's swing while turning by
        // itself.
        saw.bladePivot = Snap(t, "Arm", new Vector3(0f, 1.3f, -0.3f), 180f);
        saw.bladeSpinTransform = Snap(saw.bladePivot, "Spin", new Vector3(0f, 0f, -0.3f), 0f);
        saw.mountedGoodBladeVisual = BatteryTests.Light(go, "Good Blade");
        saw.mountedBrokenBladeVisual = BatteryTests.Light(go, "Broken Blade");
        saw.mountedBatteryVisual = BatteryTests.Light(go, "Mounted Battery");
        saw.mountedRedLight = BatteryTests.Light(go, "Red");
        saw.mountedGreenLight1 = BatteryTests.Light(go, "Green 1");
        saw.mountedGreenLight2 = BatteryTests.Light(go, "Green 2");
        var dust = Snap(t, "Dust", Vector3.zero, 0f).gameObject.AddComponent<ParticleSystem>();
        // With no automatic start, no loop and no steady rate, the burst of 20 is the only source
        // of particles. A particle count above zero therefore proves that the saw played the
        // effect.
        dust.playOnAwake = false;
        dust.loop = false;
        dust.rateOverTime = 0f;
        dust.bursts.Add(new ParticleBurst(0f, 20));
        saw.cutDust = dust;
        saw.studPrefabs = Studs.Select(p => new ChopSawMachine.StudPrefabEntry { lengthUnits = p.Key, prefab = p.Value }).ToArray();
        saw.panelPrefabs = PanelLengths.Select(u => new ChopSawMachine.PanelPrefabEntry
            { lengthUnits = u, straightPrefab = Panels[u], angled45Prefab = AngledPanels[u] }).ToArray();
        // Without a blade the template is left unset, so the saw has nothing to create a starting
        // blade from.
        if (blade) saw.defaultBladeItemPrefab = BladeTemplate.GetComponent<SawBladeItem>();
        saw.startBladeUses = bladeUses;
        // Tuning comes last so that it can replace anything set above, such as the prefab tables
        // or the installed blade.
        tune?.Invoke(saw);
        Saw = saw;
    }

    /// <summary>
    /// Makes an empty child with a pose relative to its parent; yaw is in degrees. Being children,
    /// the snaps move with the saw when it is built away from the origin.
    /// </summary>
    static Transform Snap(Transform parent, string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        return go.transform;
    }

    /// <summary>
    /// A stud is 0.6 long per unit along z, so 4 units give 2.4. The template has a save component,
    /// which its copies inherit.
    /// </summary>
    static GameObject StudTemplate(int units)
    {
        var t = GameObject.CreateTemplate("Stud_" + units);
        t.tag = "Stud";
        t.AddComponent<BoxCollider>().size = new Vector3(0.09f, 0.045f, units * 0.6f);
        t.AddComponent<Rigidbody>();
        t.AddComponent<CarryableObject>();
        t.AddComponent<StudDefinition>().lengthUnits = units;
        t.AddComponent<SaveableObject>();
        return t;
    }

    /// <summary>
    /// A panel is 0.35 long per unit, so 8 units give 2.8, and the angled one is named like
    /// "Panel_8_45". Without a save component on the template, registering a cut panel for saving
    /// is left to the saw.
    /// </summary>
    static GameObject PanelTemplate(int units, bool angled)
    {
        var t = GameObject.CreateTemplate("Panel_" + units + (angled ? "_45" : ""));
        t.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        t.AddComponent<BoxCollider>().size = new Vector3(0.18f, 0.02f, units * 0.35f);
        t.AddComponent<Rigidbody>();
        t.AddComponent<CarryableObject>();
        var def = t.AddComponent<PanelDefinition>();
        def.lengthUnits = units;
        def.isAngledPanel = angled;
        t.AddComponent<PanelPiece>().definition = def;
        t.AddComponent<PaintablePanel>();
        return t;
    }

    /// <summary>A piece from one of the rig's templates, lying loose in the scene with its own scene id.</summary>
    public CarryableObject Piece(bool stud, int units, bool angled = false, Vector3? at = null)
    {
        // The angled flag is ignored for studs. A length without a template throws here.
        var template = stud ? Studs[units] : angled ? AngledPanels[units] : Panels[units];
        var go = Object.Instantiate(template, at ?? new Vector3(0f, 3f, 3f), Quaternion.identity);
        go.name = template.name + " (loose)";
        // Panel templates lack the save component, so a loose panel gets its own here; studs
        // already have one from their template.
        if (go.GetComponent<SaveableObject>() is null) go.AddComponent<SaveableObject>();
        return go.GetComponent<CarryableObject>()!;
    }

    /// <summary>Loads a piece and selects the target length (0 leaves the saw's own choice).</summary>
    public CarryableObject Load(bool stud, int units, bool angled = false, int target = 0)
    {
        // The piece lives through one frame before it is inserted, so that its own start-up,
        // including its scene id, is done.
        var piece = Piece(stud, units, angled);
        World.Step();
        Assert.True(Saw.CanInsert(piece));
        Saw.Insert(piece);
        // Scrolls forward until the target is selected: an 8-unit panel starts at 1, so target 4
        // takes two steps. The limit of 8 covers a full round of the rig's tables and ends the
        // loop when the saw does not offer the target, which the next assertion then reports.
        for (int i = 0; target > 0 && Saw.SelectedTargetLengthUnits != target && i < 8; i++) Saw.ScrollLengthOption(1);
        if (target > 0) Assert.Equal(target, Saw.SelectedTargetLengthUnits);
        return piece;
    }

    /// <summary>The pieces the saw made, by template name (studs "S3", panels "P2", angled panels "A2").</summary>
    public static string[] MadePieces() =>
        Object.FindObjectsOfType<SaveableObject>().Where(s => s.RuntimeSpawned && s.GetComponent<CarryableObject>() is not null && s.GetComponent<SawBladeItem>() is null)
            .Select(s => s.GetComponent<StudDefinition>() is { } d ? "S" + d.lengthUnits
                : (s.GetComponent<PanelDefinition>()!.isAngledPanel ? "A" : "P") + s.GetComponent<PanelDefinition>()!.lengthUnits)
            .Order().ToArray();

    /// <summary>
    /// The null check lets a rig from BuildIn be disposed without touching the world it was built
    /// in.
    /// </summary>
    public void Dispose() => World?.Dispose();
}
