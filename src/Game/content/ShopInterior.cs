/// <summary>
/// The shop's inside: goods on a shelf along the east wall and on a log rack at the back, the counter
/// with the till and the checkout spots, the shopkeeper, a lamp, and the opening hours: Monday to
/// Saturday, 08:00 to 20:00. While closed a barrier stands before the door and a sign says so.
/// </summary>
public static class ShopInterior
{
    /// <summary>
    /// Handed to the schedule in Build. HoursText spells the same hours out by hand, so a change
    /// here needs the same change there.
    /// </summary>
    public const int OpenHour = 8, CloseHour = 20;
    public const string HoursText = "营业时间：周一至周六 08:00–20:00";

    /// <summary>
    /// Floor is the top of the building's slab: 0.2 thick and centred at -0.08, it ends at 0.02.
    /// </summary>
    const float Floor = 0.02f, CounterTop = 1.0f;
    /// <summary>
    /// The y is the counter's foot. With CounterSize it covers x 19.2 to 19.9 and z -9.8 to -5.4,
    /// and the till and the checkout spots below are placed by hand over that area, so they have to
    /// move with it.
    /// </summary>
    static readonly Vector3 CounterCentre = new(19.55f, 0f, -7.6f);
    static readonly Vector3 CounterSize = new(0.7f, CounterTop, 4.4f);
    static readonly Vector3 TillAt = new(19.55f, CounterTop, -5.8f);

    static readonly Color CounterWood = Color.FromHex("#7A5230");
    static readonly Color TillBody = Color.FromHex("#2F3337");
    static readonly Color TillScreen = Color.FromHex("#2E9E5B");
    static readonly Color ShelfWood = Color.FromHex("#A67C52");
    static readonly Color Apron = Color.FromHex("#2E86C1");
    static readonly Color Skin = Color.FromHex("#E0B48C");
    static readonly Color OpenGreen = Color.FromHex("#1E8449");
    static readonly Color ClosedRed = Color.FromHex("#C0392B");

    /// <summary>One good: what it is called and costs, its template, where its display stands and where it appears at checkout.</summary>
    readonly record struct Good(string Name, int Price, string Template, Vector3 Shelf, float ShelfYaw, Vector3 Checkout, float CheckoutYaw);

    /// <summary>
    /// The order matters to saved games: a good's place in this array gives its object name, and
    /// the save id is made from that name's path. Inserting or reordering entries gives old ids to
    /// other goods, so add new ones at the end. Equal entries, like the two blades, stay apart
    /// through their numbers. Shelf and Checkout are world positions, since the groups above them
    /// sit at the origin.
    /// </summary>
    static readonly Good[] Goods =
    [
        new("锯片", 30, MachineTemplates.SawBlade, new Vector3(27.3f, 0.83f, -6.2f), 0f, new Vector3(19.55f, 1.2f, -6.45f), 0f),
        new("锯片", 30, MachineTemplates.SawBlade, new Vector3(27.3f, 0.83f, -6.8f), 0f, new Vector3(19.55f, 1.2f, -6.85f), 0f),
        new("电池", 60, MachineTemplates.Battery, new Vector3(27.3f, 0.89f, -7.5f), -90f, new Vector3(19.55f, 1.2f, -7.25f), 90f),
        new("小木梁", 10, StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1), new Vector3(27.3f, 1.4f, -6.75f), 90f,
            new Vector3(19.55f, 1.2f, -8.0f), 90f),
        new("原木（中）", 15, CarryTemplates.LogMedium, new Vector3(21.6f, 0.3f, -13.2f), 0f, new Vector3(19.35f, 1.55f, -8.3f), 90f),
        new("原木（大）", 25, CarryTemplates.LogLarge, new Vector3(25.2f, 0.34f, -13.2f), 0f, new Vector3(19.8f, 1.55f, -8.3f), 90f),
    ];

    /// <summary>
    /// Run this after the coin wallet and the day and night manager exist in the scene, because
    /// both are looked up here and a missing one leaves its reference null. The templates must hold
    /// every id named in Goods, or the lookup in BuildGood throws.
    /// </summary>
    public static ShopManager Build(SceneKit kit, Dictionary<string, GameObject> templates, PlayerCarryController hub)
    {
        var root = SceneKit.Group("Shop Interior", Vector3.zero).transform;
        var manager = root.gameObject.AddComponent<ShopManager>();
        manager.wallet = Object.FindObjectOfType<CoinWallet>();
        hub.shopManager = manager;

        BuildCounter(kit, root, manager);
        BuildShelf(kit, root);
        BuildLogRack(kit, root);
        var goods = SceneKit.Group("Goods", Vector3.zero, root).transform;
        var checkout = SceneKit.Group("Checkout", Vector3.zero, root).transform;
        // Numbers start at 1, so the first entry becomes "Shop Interior/Goods/Good 1", the path
        // its save id is made from.
        for (int i = 0; i < Goods.Length; i++) BuildGood(kit, goods, checkout, templates, Goods[i], i + 1);

        var schedule = root.gameObject.AddComponent<ShopSchedule>();
        schedule.dayNight = Object.FindObjectOfType<DayNightManager>();
        // These days are written out in HoursText too; Sunday is not switched on here.
        schedule.monday = schedule.tuesday = schedule.wednesday = schedule.thursday = schedule.friday = schedule.saturday = true;
        schedule.openHour = OpenHour;
        schedule.closeHour = CloseHour;
        // The builders return their top object, so the schedule holds a whole group, such as the
        // sign with its label, as one entry.
        schedule.openObjects.Add(BuildShopkeeper(kit, root));
        schedule.openObjects.Add(BuildDoorSign(kit, root, "Open Sign", "营业中", OpenGreen));
        schedule.extraOpenObjects.Add(BuildLamp(root));
        schedule.closedObjects.Add(BuildBarrier(kit, root));
        // Belongs to none of the schedule's lists, unlike the door sign. It hangs at the height of
        // the shop sign's centre (2.2 + 0.55 = 2.75) and 0.065 in front of its face.
        WorldLabels.Add(root, "Hours Sign", new Vector3(ShopBuilding.DoorCentreX, 2.75f, ShopBuilding.MaxZ + 0.25f), Quaternion.identity,
            "木工商店\n" + HoursText, 22, 14f, frontOnly: true);
        return manager;
    }

    static void BuildCounter(SceneKit kit, Transform parent, ShopManager manager)
    {
        // Boxes are centred on their position, so lifting by half the height stands the counter on
        // y 0 with its top at 1.0. The wooden top is a child and measures from the box's centre.
        var counter = kit.StaticBox("Counter", CounterSize, CounterWood, CounterCentre + new Vector3(0f, CounterTop / 2f, 0f), parent);
        kit.Shape("Counter Top", GameMeshes.Box(CounterSize.x + 0.06f, 0.04f, CounterSize.z + 0.06f), kit.Mat(ShelfWood, ProceduralTextures.WoodGrain()),
            new Vector3(0f, CounterTop / 2f + 0.02f, 0f), Quaternion.identity, counter.transform);

        var till = SceneKit.Group("Till", TillAt, parent);
        kit.Shape("Body", GameMeshes.Box(0.4f, 0.14f, 0.36f), kit.Mat(TillBody), new Vector3(0f, 0.07f, 0f), Quaternion.identity, till.transform);
        kit.Shape("Drawer", GameMeshes.Box(0.42f, 0.05f, 0.3f), kit.Mat(Palette.Steel), new Vector3(0f, 0.025f, 0f), Quaternion.identity, till.transform);
        // A material of its own, because kit.Mat shares one per colour and texture, and the glow
        // would spread to whatever else used that colour.
        var glow = new Material(TillScreen) { name = "till screen" };
        glow.EnableKeyword("_EMISSION");
        glow.SetColor("_EmissionColor", TillScreen * 0.35f);
        kit.Shape("Screen", GameMeshes.Box(0.02f, 0.14f, 0.24f), glow, new Vector3(0.12f, 0.24f, 0f), Quaternion.Euler(0f, 0f, -15f), till.transform);
        // The shapes above bring no colliders, so this one box stands for the whole till, from its
        // base to 0.34 up, just over the tilted screen.
        var col = till.AddComponent<BoxCollider>();
        col.size = new Vector3(0.44f, 0.34f, 0.4f);
        col.center = new Vector3(0f, 0.17f, 0f);
        till.AddComponent<ShopRegister>().manager = manager;
        // Turned 90 degrees so that its front looks along +x, into the shop and away from the
        // shopkeeper's side.
        WorldLabels.Add(till.transform, "Till Label", new Vector3(0.3f, 0.45f, 0f), Quaternion.Euler(0f, 90f, 0f), "结账台", 18, 6f, frontOnly: true, ownRoot: till.transform);
    }

    /// <summary>A shelf unit along the east wall, three boards high.</summary>
    static void BuildShelf(SceneKit kit, Transform parent)
    {
        var shelf = SceneKit.Group("Shelf", new Vector3(27.35f, 0f, -6.75f), parent).transform;
        var wood = kit.Mat(ShelfWood, ProceduralTextures.WoodGrain());
        // Goods holds heights that fit these boards: the middle one's top is 0.8 + 0.015 = 0.815,
        // and the blades sit at 0.83. Moving a board means moving its goods too.
        foreach (float y in new[] { 0.3f, 0.8f, 1.3f })
        {
            var board = kit.Shape("Board", GameMeshes.Box(0.5f, 0.03f, 2.4f), wood, new Vector3(0f, y, 0f), Quaternion.identity, shelf);
            // Shape makes no collider, so the board gets one of the same size; the uprights get
            // theirs from StaticBox.
            board.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.03f, 2.4f);
        }
        foreach (float z in new[] { -1.2f, 1.2f })
            kit.StaticBox("Upright", new Vector3(0.5f, 1.5f, 0.04f), ShelfWood, new Vector3(0f, 0.75f, z), shelf);
        kit.Shape("Back", GameMeshes.Box(0.02f, 1.5f, 2.4f), wood, new Vector3(0.24f, 0.75f, 0f), Quaternion.identity, shelf);
    }

    /// <summary>Two pairs of low cradles at the back wall that the logs for sale lie on.</summary>
    static void BuildLogRack(SceneKit kit, Transform parent)
    {
        var rack = SceneKit.Group("Log Rack", Vector3.zero, parent).transform;
        // Each pair is centred under its log in Goods: 20.9 and 22.3 around 21.6, 24.0 and 26.4
        // around 25.2. The cradle tops are at 0.02 + 0.1 = 0.12, where the logs' undersides lie:
        // 0.3 - 0.18 for the medium one and 0.34 - 0.22 for the large.
        foreach (float x in new[] { 20.9f, 22.3f, 24.0f, 26.4f })
            kit.StaticBox("Cradle", new Vector3(0.12f, 0.1f, 0.6f), Palette.Trestle, new Vector3(x, Floor + 0.05f, -13.2f), rack);
    }

    static void BuildGood(SceneKit kit, Transform goods, Transform checkout, Dictionary<string, GameObject> templates, Good good, int number)
    {
        var template = templates[good.Template];
        var go = SceneKit.Group("Good " + number, good.Shelf, goods);
        go.transform.localRotation = Quaternion.Euler(0f, good.ShelfYaw, 0f);
        var item = go.AddComponent<ShopItem>();
        item.itemName = good.Name;
        item.price = good.Price;
        // The full template, with its behaviour, is what gets sold; the display below is a
        // stripped copy of the same template.
        item.purchasablePrefab = template;
        item.displayObject = ShopGoods.Display(template, go.transform, Vector3.zero, Quaternion.identity);
        // Kept under its own group and not under the good, so the spot does not depend on the
        // good's object or its turn.
        var spot = SceneKit.Group("Checkout " + number, good.Checkout, checkout);
        spot.transform.localRotation = Quaternion.Euler(0f, good.CheckoutYaw, 0f);
        item.checkoutSpawnPoint = spot.transform;
        // A sold good stays sold across a load: its save id goes on the list of removed scene objects.
        kit.Persist(go);
    }

    /// <summary>
    /// The kit keeps the first source it sees for a path and reuses its mesh, so this path must not
    /// be shared with another shape.
    /// </summary>
    static readonly MeshSource Body = new(GameMeshes.Folder + "Shop/Shopkeeper", () => MeshBuilder.Capsule(0.22f, 1.2f));

    /// <summary>The shopkeeper behind the counter, facing the shop.</summary>
    static GameObject BuildShopkeeper(SceneKit kit, Transform parent)
    {
        // Stands between the west wall's inner face at 18.125 and the counter's edge at 19.2; the
        // collider, 0.25 in radius, takes up 18.4 to 18.9.
        var keeper = SceneKit.Group("Shopkeeper", new Vector3(18.65f, Floor, -7.0f), parent);
        keeper.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        kit.Shape("Body", Body, kit.Mat(Apron), new Vector3(0f, 0.75f, 0f), Quaternion.identity, keeper.transform);
        kit.Shape("Head", GameMeshes.Sphere(0.13f), kit.Mat(Skin), new Vector3(0f, 1.5f, 0f), Quaternion.identity, keeper.transform);
        var col = keeper.AddComponent<CapsuleCollider>();
        col.radius = 0.25f;
        col.height = 1.65f;
        col.center = new Vector3(0f, 0.82f, 0f);
        return keeper;
    }

    /// <summary>A board on the wall beside the door saying whether the shop is open.</summary>
    static GameObject BuildDoorSign(SceneKit kit, Transform parent, string name, string text, Color color)
    {
        // The wall's outer face is 0.125 beyond MaxZ and the board is 0.03 thick, so 0.14 lays its
        // back flush on the wall. Its near edge, at x 23.9, clears the doorway, which ends at
        // 23.6.
        var at = new Vector3(ShopBuilding.DoorCentreX + 1.2f, 1.6f, ShopBuilding.MaxZ + 0.14f);
        var sign = kit.Shape(name, GameMeshes.Box(0.6f, 0.3f, 0.03f), kit.Mat(color), at, Quaternion.identity, parent);
        WorldLabels.Add(sign.transform, name + " Label", new Vector3(0f, 0f, 0.03f), Quaternion.identity, text, 20, 10f, frontOnly: true, ownRoot: sign.transform);
        return sign;
    }

    static GameObject BuildLamp(Transform parent)
    {
        // Over the middle of the floor and 0.3 below the wall tops. The far floor corners are
        // about 7.6 away, well inside the range of 11.
        var lamp = SceneKit.Group("Shop Lamp", new Vector3(23f, 2.9f, -9f), parent);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.LampLight;
        light.intensity = 1.2f;
        light.range = 11f;
        return lamp;
    }

    /// <summary>A red and white barrier before the door with the closed sign and the hours on it.</summary>
    static GameObject BuildBarrier(SceneKit kit, Transform parent)
    {
        // Far enough out for the door to swing: the 1.2 wide leaf is hinged 0.165 beyond MaxZ and
        // reaches about 1.37, while the barrier's collider begins at 1.625.
        var barrier = SceneKit.Group("Closed Barrier", new Vector3(ShopBuilding.DoorCentreX, 0f, ShopBuilding.MaxZ + 1.7f), parent);
        var t = barrier.transform;
        var red = kit.Mat(ClosedRed);
        foreach (float x in new[] { -1.3f, 1.3f })
            kit.Shape("Post", GameMeshes.Box(0.08f, 1.1f, 0.08f), kit.Mat(Palette.Trestle), new Vector3(x, 0.55f, 0f), Quaternion.identity, t);
        foreach (float y in new[] { 0.5f, 1.0f })
            kit.Shape("Bar", GameMeshes.Box(2.6f, 0.1f, 0.04f), red, new Vector3(0f, y, 0f), Quaternion.identity, t);
        kit.Shape("Sign", GameMeshes.Box(0.8f, 0.35f, 0.03f), kit.Mat(Palette.Board), new Vector3(0f, 0.75f, 0.04f), Quaternion.identity, t);
        // One box closes the gaps between posts and bars, which have no colliders themselves. At
        // 2.7 wide it just covers the posts' outer edges at 1.34 either side.
        var col = barrier.AddComponent<BoxCollider>();
        col.size = new Vector3(2.7f, 1.2f, 0.15f);
        col.center = new Vector3(0f, 0.6f, 0f);
        WorldLabels.Add(t, "Closed Label", new Vector3(0f, 0.75f, 0.07f), Quaternion.identity, "已打烊\n" + HoursText, 20, 10f, frontOnly: true, ownRoot: t);
        return barrier;
    }
}
