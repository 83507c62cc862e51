/// <summary>
/// A delivery pallet: the items of the active order are stacked on it one E press at a time, and an E
/// press with empty hands submits them. A complete submission pays the order first and only then takes
/// the planned items away; each item taken is reported deleted to the save system.
/// </summary>
public sealed class DeliveryPallet : Behaviour
{
    public const string AlignPointName = "PalletAlignPoint";

    public FactoryWorkManager? manager;
    public int palletIndex;
    public Transform? itemsRoot;
    public Transform? slotOrigin;
    public int slotsPerRow = 6;
    public int rows = 6;
    public float columnSpacing = 0.22f;
    public float rowSpacing = 0.22f;
    public float baseSlotHeight = 0.08f;
    public float rowHeightStep;
    public int nextSlotIndex;
    public Dictionary<FactoryItemKey, List<GameObject?>> itemsByKey = new();
    public List<GameObject?> allDeposited = new();

    // Every pallet of the scene, inactive ones included; each knows its own place in the list.
    static readonly List<DeliveryPallet> all = new();
    int registryIndex = -1;

    static DeliveryPallet() => StaticReset.Register(all.Clear);

    readonly Dictionary<FactoryItemKey, List<GameObject?>> plan = new();

    protected override void Awake()
    {
        if (!itemsRoot.IsAlive()) itemsRoot = transform;
        if (!slotOrigin.IsAlive()) slotOrigin = transform;
        registryIndex = all.Count;
        all.Add(this);
    }

    protected override void OnDestroy()
    {
        if (registryIndex < 0) return;
        int last = all.Count - 1;
        all[registryIndex] = all[last];
        all[registryIndex].registryIndex = registryIndex;
        all.RemoveAt(last);
        registryIndex = -1;
    }

    /// <summary>Every pallet of the scene, inactive ones included.</summary>
    internal static IReadOnlyList<DeliveryPallet> All => all;

    /// <summary>Lays items from a save back on the pallet in their order, as if deposited; items without a work-item tag are left where they are.</summary>
    internal void RestoreDeposits(List<GameObject> items)
    {
        itemsByKey.Clear();
        allDeposited.Clear();
        nextSlotIndex = 0;
        foreach (var item in items)
        {
            if (!item.IsAlive() || !TryGetItemKey(item, out var key)) continue;
            PlaceOntoNextSlot(item);
            if (!itemsByKey.TryGetValue(key, out var list)) itemsByKey[key] = list = new List<GameObject?>();
            list.Add(item);
            allDeposited.Add(item);
        }
    }

    /// <summary>The first pallet that serves desk position <paramref name="deskIndex"/>, or none.</summary>
    public static DeliveryPallet? FindByIndex(int deskIndex)
    {
        foreach (var p in all)
            if (p.IsAlive() && p.palletIndex == deskIndex) return p;
        return null;
    }

    public bool TryDepositFromPlayer(PlayerCarryController? player)
    {
        if (!manager.IsAlive() || !player.IsAlive() || !manager!.HasActiveOrder) return false;
        if (!IsThisOrdersPallet()) return false;
        var carried = player!.carriedObject.OrNull();
        if (carried is null || !TryGetItemKey(carried.gameObject, out var key)) return false;
        if (!CanAcceptKeyForActiveOrder(key))
        {
            Debug.Log("当前订单不需要这个物品，或该物品数量已经足够。", this);
            return false;
        }
        var taken = player.TakeCarriedObject();
        if (taken is null) return false;
        var item = taken.gameObject;
        PlaceOntoNextSlot(item);
        if (!itemsByKey.TryGetValue(key, out var list)) itemsByKey[key] = list = new List<GameObject?>();
        list.Add(item);
        allDeposited.Add(item);
        return true;
    }

    /// <summary>What <see cref="TryDepositFromPlayer"/> would decide for the carried object, without its messages.</summary>
    public bool WouldAcceptFromPlayer(PlayerCarryController? player)
    {
        if (!manager.IsAlive() || !player.IsAlive() || !manager!.HasActiveOrder || manager.activeDeskIndex != palletIndex) return false;
        var carried = player!.carriedObject.OrNull();
        return carried is not null && TryGetItemKey(carried.gameObject, out var key) && CanAcceptKeyForActiveOrder(key);
    }

    /// <summary>The key of an item: its tag's kind, length and angle, and for a panel the paint of its paintable part (0 without one).</summary>
    public static bool TryGetItemKey(GameObject item, out FactoryItemKey key)
    {
        key = default;
        var tag = item.GetComponentInParent<WorkItemTag>();
        if (tag is null) return false;
        int paint = tag.IsPanel && item.GetComponentInParent<PaintablePanel>() is { } panel ? panel.PaintIndex : 0;
        key = new FactoryItemKey(tag.kind, tag.lengthCm, tag.isAngled45, paint);
        return true;
    }

    public bool CanAcceptKeyForActiveOrder(FactoryItemKey key)
    {
        var order = manager.OrNull()?.activeOrder;
        if (order is null) return false;
        foreach (var line in order.lines)
        {
            if (!line.Key.Equals(key)) continue;
            return CountNonNull(itemsByKey.GetValueOrDefault(key)) < line.quantity;
        }
        return false;
    }

    /// <summary>Lays the item on the next slot of the grid, held still; the numbering starts again on an empty pallet.</summary>
    public void PlaceOntoNextSlot(GameObject? item)
    {
        if (!item.IsAlive()) return;
        if (CountNonNull(allDeposited) == 0) nextSlotIndex = 0;
        int n = nextSlotIndex++;
        int perRow = Math.Max(1, slotsPerRow);
        int slots = Math.Max(1, slotsPerRow * rows);
        if (n >= slots) n = slots - 1;
        int row = n / perRow, column = n - row * perRow;
        var origin = slotOrigin.OrNull() ?? transform;
        var p = origin.position + origin.right * (columnSpacing * column) + origin.forward * (rowSpacing * row)
            + Vector3.up * (baseSlotHeight + rowHeightStep * row);
        var t = item!.transform;
        t.SetParent(itemsRoot.OrNull() ?? transform, true);
        t.rotation = origin.rotation;
        var align = DirectChild(t, AlignPointName);
        if (align is not null) p += t.position - align.position;
        t.position = p;
        MachineBodies.HoldStill(item.GetComponent<Rigidbody>());
    }

    static Transform? DirectChild(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i);
        return null;
    }

    /// <summary>Whether every line is covered; the plan names the first items of each line in deposit order.</summary>
    public bool IsComplete(out Dictionary<FactoryItemKey, List<GameObject?>> consumePlan, out int payout)
    {
        consumePlan = plan;
        plan.Clear();
        var order = manager.OrNull()?.activeOrder;
        payout = order?.totalPayout ?? 0;
        if (order is null) return false;
        foreach (var line in order.lines)
        {
            var key = line.Key;
            var list = itemsByKey.GetValueOrDefault(key);
            if (CountNonNull(list) < line.quantity) return false;
            var take = new List<GameObject?>(line.quantity);
            foreach (var item in list!)
            {
                if (take.Count >= line.quantity) break;
                if (item.IsAlive()) take.Add(item);
            }
            plan[key] = take;
        }
        return true;
    }

    /// <summary>Whether a submission now would be complete, counted without making a plan.</summary>
    public bool HasEveryItemOfActiveOrder()
    {
        var order = manager.OrNull()?.activeOrder;
        if (order is null) return false;
        foreach (var line in order.lines)
            if (CountNonNull(itemsByKey.GetValueOrDefault(line.Key)) < line.quantity) return false;
        return true;
    }

    public bool TrySubmit(PlayerCarryController? player)
    {
        if (!manager.IsAlive() || !manager!.HasActiveOrder) return false;
        if (!IsThisOrdersPallet()) return false;
        if (!IsComplete(out var consume, out int payout))
        {
            Debug.Log("订单尚未完成，仍有缺失物品。", this);
            PrintMissing();
            return false;
        }
        // The payment comes first: without a wallet to pay into, nothing is taken from the pallet.
        if (!manager.TryCompleteActiveOrderAndPay(payout))
        {
            Debug.LogWarning("DeliveryPallet：无法支付订单（没有钱包），托盘上的物品保持不变。", this);
            return false;
        }
        foreach (var items in consume.Values)
            foreach (var item in items)
            {
                if (!item.IsAlive()) continue;
                allDeposited.Remove(item);
                GameSaveManager.MarkObjectDeleted(item!.GetComponentInChildren<SaveableObject>(true)?.SaveId);
                Destroy(item);
            }
        consume.Clear();
        CleanupNulls(consumedToo: true);
        if (CountNonNull(allDeposited) == 0) nextSlotIndex = 0;
        Debug.Log(string.Format("订单完成！已支付 {0} 金币。", payout), this);
        return true;
    }

    bool IsThisOrdersPallet()
    {
        if (manager!.activeDeskIndex == palletIndex) return true;
        Debug.Log(string.Format("托盘错误！请使用托盘 {0}", manager.activeDeskIndex + 1), this);
        return false;
    }

    public void PrintMissing()
    {
        var order = manager.OrNull()?.activeOrder;
        if (order is null) return;
        foreach (var line in order.lines)
        {
            int have = CountNonNull(itemsByKey.GetValueOrDefault(line.Key));
            if (have >= line.quantity) continue;
            string label = line.IsPanel
                ? string.Format("{0} {1}cm {2}", line.isAngled45 ? "45°面板" : "面板", line.lengthCm, FactoryWorkManager.PaintName(line.paintIndex))
                : string.Format("立柱 {0}cm", line.lengthCm);
            Debug.Log(string.Format("缺失：{0}  {1}/{2}", label, have, line.quantity), this);
        }
    }

    public int GetDepositedCountForLine(FactoryOrderLine line) => CountNonNull(itemsByKey.GetValueOrDefault(line.Key));

    /// <summary>Drops the entries of items that no longer exist, and keys left without items.</summary>
    public void CleanupNulls() => CleanupNulls(consumedToo: false);

    // Destroy is deferred to the end of the frame: right after a submission the consumed items still
    // exist, so they are dropped by being no longer in allDeposited.
    void CleanupNulls(bool consumedToo)
    {
        List<FactoryItemKey>? empty = null;
        foreach (var (key, list) in itemsByKey)
        {
            list.RemoveAll(item => !item.IsAlive() || (consumedToo && !allDeposited.Contains(item)));
            if (list.Count == 0) (empty ??= new()).Add(key);
        }
        if (empty is not null)
            foreach (var key in empty) itemsByKey.Remove(key);
        allDeposited.RemoveAll(item => !item.IsAlive());
    }

    public static int CountNonNull(List<GameObject?>? list)
    {
        if (list is null) return 0;
        int n = 0;
        foreach (var item in list)
            if (item.IsAlive()) n++;
        return n;
    }
}
