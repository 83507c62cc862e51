/// <summary>
/// The slot's part of the trade: the order desk, the accepted order and the items lying on the delivery
/// pallets for it, under "FactoryOrders" (added later: a slot without it starts with the scene's fresh
/// desk); and the look of painted panels, whose paint index the records keep, from the paint station's paints.
/// </summary>
public static partial class GameSaveManager
{
    public const string FactoryOrdersKey = "FactoryOrders";

    static FactoryOrdersData? CaptureFactoryOrders()
    {
        var manager = Object.FindObjectOfType<FactoryWorkManager>(true).OrNull();
        if (manager is null) return null;
        var data = new FactoryOrdersData { activeDeskIndex = manager.activeDeskIndex };
        foreach (var order in manager.deskOrders) data.desk.Add(OrderData(order));
        if (manager.activeOrder is { } active)
        {
            data.hasActiveOrder = true;
            data.activeOrder = OrderData(active);
        }
        else data.activeDeskIndex = -1;
        foreach (var pallet in DeliveryPallet.All)
        {
            if (!pallet.IsAlive()) continue;
            var record = new PalletData { palletIndex = pallet.palletIndex };
            foreach (var item in pallet.allDeposited)
                if (item.IsAlive() && item!.GetComponentInChildren<SaveableObject>(true) is { } s && !string.IsNullOrEmpty(s.SaveId))
                    record.itemSaveIds.Add(s.SaveId);
            data.pallets.Add(record);
        }
        return data;
    }

    static DeskOrderData OrderData(FactoryOrder? order)
    {
        if (order is null) return new DeskOrderData();
        return new DeskOrderData { filled = true, orderId = order.orderId, lines = new List<FactoryOrderLine>(order.lines), totalPayout = order.totalPayout };
    }

    static FactoryOrder? Order(DeskOrderData data)
    {
        if (!data.filled) return null;
        var order = new FactoryOrder(data.orderId ?? "") { totalPayout = data.totalPayout };
        order.lines.AddRange(data.lines ?? new List<FactoryOrderLine>());
        return order;
    }

    /// <summary>Null when the record can stand for a desk; otherwise what is wrong with it.</summary>
    static string? CheckFactoryOrders(FactoryOrdersData data)
    {
        if (data.desk is null || data.pallets is null || data.activeOrder is null) return "the factory orders' record is missing a part";
        if (data.desk.Count > FactoryWorkManager.MaxDeskPositions) return "the order desk has more than " + FactoryWorkManager.MaxDeskPositions + " positions";
        if (data.hasActiveOrder != (data.activeDeskIndex >= 0) || data.activeDeskIndex >= FactoryWorkManager.MaxDeskPositions)
            return "the accepted order's desk position " + data.activeDeskIndex + " does not fit the desk";
        foreach (var order in data.desk.Append(data.activeOrder))
        {
            if (order is null) return "an order of the desk is missing";
            if (!order.filled) continue;
            if (order.lines is null || order.totalPayout < 0) return "the order " + order.orderId + " has no lines or a negative payout";
            foreach (var line in order.lines)
                if (line.quantity < 0 || line.lengthCm < 0) return "the order " + order.orderId + " asks for a negative number or length";
        }
        foreach (var pallet in data.pallets)
            if (pallet is null || pallet.itemSaveIds is null || pallet.itemSaveIds.Any(string.IsNullOrEmpty)) return "a delivery pallet's record names no items";
        return null;
    }

    /// <summary>The saved desk and accepted order replace the desk the scene drew at start; the pallets take their items back.</summary>
    internal static void RestoreFactoryOrders(SaveSlotData data, RestoreScene scene)
    {
        if (data.factoryOrders is not { } saved) return;
        var manager = Object.FindObjectOfType<FactoryWorkManager>(true).OrNull();
        if (manager is null) return;
        manager.RestoreDesk(saved.desk.Select(Order).ToList(), saved.hasActiveOrder ? Order(saved.activeOrder) : null, saved.activeDeskIndex);
        foreach (var desk in Object.FindObjectsOfType<FactoryOrderDesk>(true))
            if (desk.manager == manager) desk.RefreshBoards();
        foreach (var record in saved.pallets)
        {
            var pallet = DeliveryPallet.FindByIndex(record.palletIndex);
            if (pallet is null) continue;
            var items = new List<GameObject>();
            foreach (var id in record.itemSaveIds)
                if (TryFind(scene.ById, id, out var item)) items.Add(item!.gameObject);
            pallet.RestoreDeposits(items);
        }
        Debug.Log("已恢复订单与托盘。");
    }

    /// <summary>A panel saved painted gets its paint back: the paint station's material for its paint index.</summary>
    internal static void RestorePaintedPanels(SaveSlotData data, RestoreScene scene)
    {
        var station = Object.FindObjectOfType<PaintStation>(true).OrNull();
        if (station is null) return;
        foreach (var s in scene.Saveables)
        {
            if (!s.IsAlive() || s.GetComponentInChildren<PaintablePanel>(true) is not { } panel || panel.paintIndex < 1) continue;
            int colour = panel.paintIndex - 1;
            if (colour < station.paintMaterials.Count && station.paintMaterials[colour].IsAlive()) panel.ApplyMaterial(station.paintMaterials[colour], panel.paintIndex);
        }
    }
}
