/// <summary>
/// The factory's side of the yard beside the hall: the order desk at (16, -1) with its clipboards and the
/// order ledger, the three numbered delivery pallets at (15..21, 2), the skip bin at (22, 4), and the
/// display of the accepted order in the top right corner.
/// </summary>
public static class OrderYard
{
    public static readonly Vector3 DeskAt = new(16f, 0f, -1f);
    /// <summary>
    /// The length of this array sets how many pallets are built, and an entry's position becomes
    /// its pallet index. At 3 apart and 1.4 wide, neighbouring pallets leave 1.6 between them.
    /// </summary>
    public static readonly float[] PalletXs = [15f, 18f, 21f];
    public const float PalletZ = 2f;
    public static readonly Vector3 SkipBinAt = new(22f, 0f, 4f);

    /// <summary>
    /// DeskTop is the height of the upper surface, not the slab's centre: the slab is 0.05 thick
    /// and centred at 0.875, so it spans 0.85 to 0.9.
    /// </summary>
    const float DeskTop = 0.9f, DeskWidth = 2.4f, DeskDepth = 0.8f;
    const float PalletWidth = 1.4f, PalletDepth = 1.2f, PalletHeight = 0.14f;

    static readonly Color DeskWood = Color.FromHex("#9C6B3E");
    static readonly Color DeskLegs = Color.FromHex("#4A3520");
    static readonly Color Cork = Color.FromHex("#B98B5E");
    static readonly Color PalletWood = Color.FromHex("#B08D57");
    static readonly Color SkipSteel = Color.FromHex("#D68910");
    static readonly Color SkipRim = Color.FromHex("#7E5109");

    /// <summary>
    /// The desk comes first because it creates the manager that the pallets and the order display
    /// are then given. The wallet and the day clock are looked up while the desk is built, so they
    /// should be in the scene before this runs.
    /// </summary>
    public static void Build(SceneKit kit, Dictionary<string, GameObject> templates)
    {
        var root = SceneKit.Group("Order Yard", Vector3.zero).transform;
        var manager = BuildDesk(kit, root, templates);
        for (int i = 0; i < PalletXs.Length; i++) BuildPallet(kit, root, manager, i);
        BuildSkipBin(kit, root);
        BuildOrderHud(manager);
    }

    /// <summary>The desk faces the yard (+z); its ledger draws a new desk at start and at every new day.</summary>
    static FactoryWorkManager BuildDesk(SceneKit kit, Transform parent, Dictionary<string, GameObject> templates)
    {
        var desk = SceneKit.Group("Order Desk", DeskAt, parent);
        var t = desk.transform;
        var wood = kit.Mat(DeskWood, ProceduralTextures.WoodGrain());
        var legs = kit.Mat(DeskLegs);
        var top = kit.Shape("Top", GameMeshes.Box(new Vector3(DeskWidth, 0.05f, DeskDepth), 1f), wood, new Vector3(0f, DeskTop - 0.025f, 0f), Quaternion.identity, t);
        top.AddComponent<BoxCollider>().size = new Vector3(DeskWidth, 0.05f, DeskDepth);
        // One block fills the space under the slab, 0 to 0.85 high, so the desk is solid between
        // its legs and the legs need no colliders of their own.
        var body = desk.AddComponent<BoxCollider>();
        body.size = new Vector3(DeskWidth - 0.1f, DeskTop - 0.05f, DeskDepth - 0.1f);
        body.center = new Vector3(0f, (DeskTop - 0.05f) / 2f, 0f);
        // The two loops give the four corners. A leg centre lies 0.06 in from the edge and a leg
        // is 0.06 wide, so its outer face stays 0.03 inside the slab's edge.
        foreach (float x in new[] { -DeskWidth / 2f + 0.06f, DeskWidth / 2f - 0.06f })
            foreach (float z in new[] { -DeskDepth / 2f + 0.06f, DeskDepth / 2f - 0.06f })
                kit.Shape("Leg", GameMeshes.Box(0.06f, DeskTop - 0.05f, 0.06f), legs, new Vector3(x, (DeskTop - 0.05f) / 2f, z), Quaternion.identity, t);
        // A notice board along the back edge reads "订单" from the yard.
        var board = kit.StaticBox("Notice Board", new Vector3(DeskWidth, 0.7f, 0.04f), Cork, new Vector3(0f, DeskTop + 0.55f, -DeskDepth / 2f + 0.02f), t);
        // The board's lower edge is at 1.1, clear of the desk top at 0.9. The posts run from 0.895
        // to 1.645, so they start just inside the slab and overlap the board, bridging the gap.
        foreach (float x in new[] { -DeskWidth / 2f + 0.03f, DeskWidth / 2f - 0.03f })
            kit.Shape("Post", GameMeshes.Box(0.05f, 0.75f, 0.05f), legs, new Vector3(x, DeskTop + 0.37f, -DeskDepth / 2f + 0.02f), Quaternion.identity, t);
        // The board's front face is at z -0.36 and the sign at -0.34, so the writing floats 0.02
        // in front of the board instead of lying inside it.
        WorldLabels.Add(t, "Desk Sign", new Vector3(0f, DeskTop + 0.8f, -DeskDepth / 2f + 0.06f), Quaternion.identity,
            "订单台", 22, 12f, frontOnly: true, ownRoot: board.transform);

        var manager = desk.AddComponent<FactoryWorkManager>();
        manager.playerWallet = Object.FindObjectOfType<CoinWallet>();
        // Items come one trip at a time, so an order asks for a handful of each, of lengths the saws make.
        manager.maxLines = 3;
        manager.studQtyRange = new Vector2Int(2, 8);
        manager.panelQtyRange = new Vector2Int(2, 6);
        // The template lengths are in stud units and the manager wants whole centimetres. Rounding
        // matters: a float product of 149.99999 must become 150, where a bare cast would give 149.
        // Prices() uses the same formula, so an ordered length and its price entry come out as the
        // same number; change both together.
        manager.studLengths = StructureTemplates.StudLengths.Select(u => (int)MathF.Round(u * StructureTemplates.StudUnit * 100f)).ToList();
        manager.prices = Prices();

        var orderDesk = desk.AddComponent<FactoryOrderDesk>();
        orderDesk.manager = manager;
        // The indexer throws if the clipboard template is missing, so the templates must be filled
        // before the yard is built.
        orderDesk.clipboardPrefab = templates[TradeTemplates.Clipboard];
        var labels = desk.AddComponent<OrderDeskLabels>();
        labels.manager = manager;
        // The index i ties three things together: the clipboard's spawn point, its label and the
        // manager's desk position. Labels are appended in this order because OrderDeskLabels reads
        // them by position.
        for (int i = 0; i < FactoryWorkManager.MaxDeskPositions; i++)
        {
            // Gives -0.75, 0 and 0.75 for i = 0, 1 and 2, which is centred for three positions. A
            // fourth would land at 1.5, past the desk's edge at 1.2, so a larger MaxDeskPositions
            // needs a new spacing.
            float x = (i - 1) * 0.75f;
            var point = SceneKit.Group("Clipboard Point " + (i + 1), new Vector3(x, DeskTop + 0.001f, 0.05f), t);
            // The turns are 8, 0 and -8 degrees, so the outer clipboards mirror each other about
            // the straight middle one.
            point.transform.localRotation = Quaternion.Euler(0f, (i - 1) * -8f, 0f);
            orderDesk.spawnPoints[i] = point.transform;
            // Each order's writing hangs below its clipboard, clear of the sign above the desk.
            labels.labels.Add(WorldLabels.Add(t, "Order Label " + (i + 1), new Vector3(x, DeskTop + 0.03f, 0.2f), Quaternion.identity, "", 17, 3.2f,
                frontOnly: true, ownRoot: t, pivot: new Vector2(0.5f, 1f)));
        }
        // Without a clock in the scene the call is skipped and the desk is simply not tied to new
        // days. The listener is registered by method name, and nameof keeps that name right when
        // the method is renamed.
        var clock = Object.FindObjectOfType<DayNightManager>();
        clock?.OnNewDay.AddPersistent(orderDesk, nameof(FactoryOrderDesk.GenerateNewDayAndRefresh));
        return manager;
    }

    /// <summary>Coins per item: longer pieces pay more, a 45-degree panel two more than a straight one; a log's worth of pieces pays more than the log.</summary>
    static List<FactoryWorkManager.PriceEntry> Prices()
    {
        var prices = new List<FactoryWorkManager.PriceEntry>();
        // One entry for each stud length, at 1 + 2 × units: a stud of 3 units pays 7 coins.
        foreach (int units in StructureTemplates.StudLengths)
            prices.Add(new FactoryWorkManager.PriceEntry(WorkItemTag.Kind.Stud, (int)MathF.Round(units * StructureTemplates.StudUnit * 100f), false, 1 + 2 * units));
        foreach (int units in StructureTemplates.PanelLengths)
        {
            // Panels are measured in PanelDefinition.UnitSize, not in the stud unit, so the same
            // unit count can mean another length in centimetres. Each length gets two entries: 4
            // units pay 6 coins straight and 8 angled.
            int cm = (int)MathF.Round(units * PanelDefinition.UnitSize * 100f);
            prices.Add(new FactoryWorkManager.PriceEntry(WorkItemTag.Kind.Panel, cm, false, 2 + units));
            prices.Add(new FactoryWorkManager.PriceEntry(WorkItemTag.Kind.Panel, cm, true, 4 + units));
        }
        return prices;
    }

    /// <summary>A wooden pallet with its number on a post; deposits lie in layers of six, their length along the pallet.</summary>
    static void BuildPallet(SceneKit kit, Transform parent, FactoryWorkManager manager, int index)
    {
        var go = SceneKit.Group("Delivery Pallet " + (index + 1), new Vector3(PalletXs[index], 0f, PalletZ), parent);
        var t = go.transform;
        var wood = kit.Mat(PalletWood, ProceduralTextures.WoodGrain());
        foreach (float x in new[] { -0.6f, 0f, 0.6f })
            kit.Shape("Runner", GameMeshes.Box(0.1f, 0.09f, PalletDepth), wood, new Vector3(x, 0.045f, 0f), Quaternion.identity, t);
        // Seven slats, 0.12 deep at a pitch of 0.18, leave gaps of 0.06. Their centres run from
        // -0.54 to 0.54, so the outer edges meet the pallet's depth of 1.2 exactly; a change of
        // PalletDepth needs new numbers here. Their upper faces lie at PalletHeight.
        for (int i = 0; i < 7; i++)
            kit.Shape("Slat", GameMeshes.Box(PalletWidth, 0.025f, 0.12f), wood, new Vector3(0f, PalletHeight - 0.0125f, -0.54f + i * 0.18f), Quaternion.identity, t);
        // A single box covers the whole pallet, so goods rest on a flat surface at PalletHeight
        // and cannot catch in the gaps between the slats.
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(PalletWidth, PalletHeight, PalletDepth);
        col.center = new Vector3(0f, PalletHeight / 2f, 0f);

        var pallet = go.AddComponent<DeliveryPallet>();
        pallet.manager = manager;
        // Zero-based for the code, while the object's name and the label show index + 1.
        pallet.palletIndex = index;
        // The origin lies level with the slats' upper faces, 0.15 in from the pallet's -x edge.
        pallet.slotOrigin = SceneKit.Group("Slot Origin", new Vector3(-0.55f, PalletHeight, 0f), t).transform;
        pallet.rowSpacing = 0f;
        pallet.baseSlotHeight = 0.025f;
        pallet.rowHeightStep = 0.05f;

        // The post stands beside the pallet, not on it: its near face is at x 0.79 and the pallet
        // ends at 0.7, which keeps it clear of the load.
        var post = kit.StaticBox("Number Post", new Vector3(0.06f, 1.1f, 0.06f), Palette.Trestle, new Vector3(PalletWidth / 2f + 0.12f, 0.55f, -PalletDepth / 2f), t);
        // Post, plate and writing are stacked along z: the plate's back touches the post's front
        // at -0.57, its face is at -0.55, and the label sits at -0.54, just in front.
        kit.Shape("Number Plate", GameMeshes.Box(0.3f, 0.22f, 0.02f), kit.Mat(Palette.Board), new Vector3(PalletWidth / 2f + 0.12f, 1.0f, -PalletDepth / 2f + 0.04f),
            Quaternion.identity, t);
        WorldLabels.Add(t, "Pallet Label", new Vector3(PalletWidth / 2f + 0.12f, 1.0f, -PalletDepth / 2f + 0.06f), Quaternion.identity,
            "托盘 " + (index + 1), 22, 10f, frontOnly: false, ownRoot: post.transform);
    }

    /// <summary>An open steel skip; whatever is thrown into it goes after a moment.</summary>
    static void BuildSkipBin(SceneKit kit, Transform parent)
    {
        var go = SceneKit.Group("Skip Bin", SkipBinAt, parent);
        var t = go.transform;
        var steel = kit.Mat(SkipSteel, ProceduralTextures.Metal());
        // The walls are centred on the w and d edges, so half their thickness (0.03) reaches
        // outward and half inward. The 0.1 added to the heights below is the height of the skids
        // under the floor.
        const float w = 2.2f, d = 1.3f, h = 1.1f, wall = 0.06f;
        kit.StaticBox("Floor", new Vector3(w, wall, d), SkipSteel, new Vector3(0f, 0.1f + wall / 2f, 0f), t);
        foreach (float z in new[] { -d / 2f, d / 2f })
            kit.StaticBox("Side", new Vector3(w, h, wall), SkipSteel, new Vector3(0f, 0.1f + h / 2f, z), t);
        foreach (float x in new[] { -w / 2f, w / 2f })
            kit.StaticBox("End", new Vector3(wall, h, d), SkipSteel, new Vector3(x, 0.1f + h / 2f, 0f), t);
        foreach (float x in new[] { -0.7f, 0.7f })
            kit.Shape("Skid", GameMeshes.Box(0.14f, 0.1f, d), kit.Mat(SkipRim), new Vector3(x, 0.05f, 0f), Quaternion.identity, t);
        kit.Shape("Rim", GameMeshes.Box(w + 0.04f, 0.05f, d + 0.04f), steel, new Vector3(0f, 0.1f + h, 0f), Quaternion.identity, t);

        // The trigger fills the inside from the floor's surface at 0.16 up to the walls' top at
        // 1.2. It ends 0.03 short of each wall's inner face, so something leaning on the outside
        // of the skip does not touch it.
        SceneKit.TriggerBox("Skip Volume", new Vector3(0f, 0.1f + wall + (h - wall) / 2f, 0f), new Vector3(w - 2f * wall, h - wall, d - 2f * wall), t)
            .gameObject.AddComponent<SkipBin>();
        WorldLabels.Add(t, "Skip Label", new Vector3(0f, 0.1f + h * 0.6f, d / 2f + 0.04f), Quaternion.Euler(0f, 180f, 0f), "废料箱\n扔进去的东西会被清除", 18, 8f,
            frontOnly: true, ownRoot: t);
    }

    /// <summary>The accepted order's panel in the top right corner: title, pallet and one entry per line.</summary>
    static void BuildOrderHud(FactoryWorkManager manager)
    {
        var canvas = UiKit.Canvas("Order HUD", 9).transform;
        var panel = UiKit.Node("Order Panel", canvas);
        // Below the hoop's score in the top right corner.
        UiKit.Place(panel, new Vector2(1f, 1f), new Vector2(-185f, -210f), new Vector2(340f, 250f));
        // Backdrop and texts are all children of this panel, so this one group can fade or hide
        // them together.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Made before the texts, because later siblings draw on top. Its size repeats the panel's
        // 340 by 250 and has to follow it.
        var back = UiKit.Panel(panel, "Backdrop", Palette.UiPanel);
        UiKit.Place(back.rectTransform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(340f, 250f));
        var title = UiKit.Label(panel, "Order Title", "", 26, TextAnchor.MiddleLeft);
        title.color = Palette.UiAccent;
        UiKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 36f));
        var palletText = UiKit.Label(panel, "Order Pallet", "", 20, TextAnchor.MiddleLeft);
        UiKit.Place(palletText.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(300f, 30f));
        // The three texts are measured from the panel's top edge. The lines get the space from 75
        // to 245 of the 250 available, so more or longer lines need a taller panel and backdrop.
        var content = UiKit.Label(panel, "Order Lines", "", 19, TextAnchor.UpperLeft);
        UiKit.Place(content.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(300f, 170f));
        var ui = panel.gameObject.AddComponent<FactoryOrderUI>();
        // The same manager that the desk and the pallets use, so the display follows the orders
        // accepted there.
        ui.manager = manager;
        ui.canvasGroup = group;
        ui.titleText = title;
        ui.palletText = palletText;
        ui.contentText = content;
    }
}
