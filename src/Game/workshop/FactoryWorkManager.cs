using System.Collections.ObjectModel;
using System.Globalization;

/// <summary>
/// The factory's order ledger: it draws the day's desk of up to three orders at random, prices them,
/// holds the desk and the one accepted order, and pays a completed order into the wallet.
/// </summary>
public sealed class FactoryWorkManager : Behaviour
{
    public const int MaxDeskPositions = 3;
    public const float PanelLineChance = 0.65f;
    public const float AngledPanelChance = 0.35f;
    public const int MinIdNumber = 100, MaxIdNumberExclusive = 1000;
    /// <summary>Draw attempts one order may take before it keeps the lines it has: repeated keys are drawn again, never forever.</summary>
    public const int MaxDrawAttemptsPerOrder = 200;
    const string Tag = "FactoryWorkManager：";

    [Serializable]
    public struct PriceEntry
    {
        public WorkItemTag.Kind kind;
        public int lengthCm;
        public bool isAngled45;
        public int paintIndex;
        public int unitPriceCoins;

        public PriceEntry(WorkItemTag.Kind kind, int lengthCm, bool isAngled45, int unitPriceCoins)
        {
            this.kind = kind;
            this.lengthCm = lengthCm;
            this.isAngled45 = isAngled45;
            paintIndex = 0;
            this.unitPriceCoins = unitPriceCoins;
        }
    }

    public CoinWallet? playerWallet;
    public int maxDeskOrders = MaxDeskPositions;
    public int minLines = 1;
    public int maxLines = 4;
    public Vector2Int studQtyRange = new(6, 20);
    public Vector2Int panelQtyRange = new(4, 18);
    public List<int> studLengths = new() { 300, 100, 60 };
    public List<int> panelLengths = new() { 280, 210, 140, 70, 35 };
    public bool allowStraightPanels = true;
    public bool allowAngledPanels = true;
    public List<int> allowedPaintIndexes = new() { 0, 1, 2, 3 };
    public List<PriceEntry> prices = new();
    public List<FactoryOrder?> deskOrders = new();
    public FactoryOrder? activeOrder;
    public int activeDeskIndex = -1;

    /// <summary>Set by the program's --seed option: the generator of a manager created while it is set starts from it.</summary>
    public static int? StartSeed { get; set; }

    RandomSource rng = new();
    ReadOnlyCollection<FactoryOrder?>? deskView;
    bool settingsChecked;
    readonly HashSet<FactoryItemKey> drawnKeys = new();

    public ReadOnlyCollection<FactoryOrder?> DeskOrders => deskView ??= deskOrders.AsReadOnly();
    public FactoryOrder? ActiveOrder => activeOrder;
    public int ActiveDeskIndex => activeDeskIndex;
    public bool HasActiveOrder => activeOrder is not null;
    public int ActivePalletNumber => activeDeskIndex < 0 ? 0 : activeDeskIndex + 1;

    /// <summary>The desk positions used: the setting within 1 to 3.</summary>
    int DeskPositions => Math.Clamp(maxDeskOrders, 1, MaxDeskPositions);

    protected override void Awake() => rng = StartSeed is { } seed ? new RandomSource(seed) : new RandomSource();

    protected override void Start()
    {
        CheckSettings();
        if (deskOrders.Count == 0) GenerateNewDeskForDay();
    }

    /// <summary>Makes every later draw come from <paramref name="source"/> (a seeded source repeats its orders).</summary>
    public void UseRandomSource(RandomSource source) => rng = source;

    /// <summary>Drops the accepted order and fills the desk anew: one to the desk's size of orders, in the first positions.</summary>
    public void GenerateNewDeskForDay()
    {
        CheckSettings();
        activeOrder = null;
        activeDeskIndex = -1;
        deskOrders.Clear();
        int positions = DeskPositions;
        int filled = rng.Range(1, positions + 1);
        for (int i = 0; i < positions; i++) deskOrders.Add(i < filled ? GenerateRandomOrder() : null);
    }

    /// <summary>
    /// A new order of pairwise different lines, priced. The draws come in a fixed order; a line whose
    /// key the order has already is drawn again. Null when no line could be drawn (a broken setting).
    /// </summary>
    public FactoryOrder? GenerateRandomOrder()
    {
        var order = new FactoryOrder(string.Format(CultureInfo.InvariantCulture, "ORD-{0:HHmmss}-{1}", DateTime.Now,
            rng.Range(MinIdNumber, MaxIdNumberExclusive)));
        int lineCount = rng.Range(Math.Max(1, minLines), Math.Max(1, maxLines) + 1);
        drawnKeys.Clear();
        for (int attempt = 0; order.lines.Count < lineCount && attempt < MaxDrawAttemptsPerOrder; attempt++)
        {
            if (!TryDrawLine(out var line) || !drawnKeys.Add(line.Key)) continue;
            order.lines.Add(line);
        }
        if (order.lines.Count == 0) return null;
        long total = 0;
        foreach (var line in order.lines) total += (long)line.quantity * GetUnitPrice(line);
        order.totalPayout = (int)Math.Clamp(total, 0L, int.MaxValue);
        return order;
    }

    /// <summary>One attempt; false when a list it would draw from is empty (its draws stay consumed).</summary>
    bool TryDrawLine(out FactoryOrderLine line)
    {
        line = default;
        if (NextReal() < PanelLineChance)
        {
            bool angled = allowAngledPanels && (!allowStraightPanels || NextReal() < AngledPanelChance);
            if (panelLengths.Count == 0) return false;
            int length = panelLengths[rng.Range(0, panelLengths.Count)];
            if (allowedPaintIndexes.Count == 0) return false;
            int paint = allowedPaintIndexes[rng.Range(0, allowedPaintIndexes.Count)];
            line = new FactoryOrderLine(WorkItemTag.Kind.Panel, length, angled, paint, rng.Range(panelQtyRange.x, panelQtyRange.y + 1));
            return true;
        }
        if (studLengths.Count == 0) return false;
        int studLength = studLengths[rng.Range(0, studLengths.Count)];
        line = new FactoryOrderLine(WorkItemTag.Kind.Stud, studLength, false, 0, rng.Range(studQtyRange.x, studQtyRange.y + 1));
        return true;
    }

    /// <summary>A real number from 0 up to but not including 1.</summary>
    float NextReal() => (rng.NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>The first price entry of the line's kind and length (and angle, for a panel entry); 1 when none fits. Paint is never compared.</summary>
    public int GetUnitPrice(FactoryOrderLine line)
    {
        foreach (var entry in prices)
        {
            if (entry.kind != line.kind || entry.lengthCm != line.lengthCm) continue;
            if (entry.kind == WorkItemTag.Kind.Panel && entry.isAngled45 != line.isAngled45) continue;
            return Math.Max(0, entry.unitPriceCoins);
        }
        return 1;
    }

    public bool HasDeskOrder(int deskIndex) => deskIndex >= 0 && deskIndex < deskOrders.Count && deskOrders[deskIndex] is not null;

    public bool TryAcceptOrder(int deskIndex)
    {
        if (HasActiveOrder || !HasDeskOrder(deskIndex)) return false;
        activeOrder = deskOrders[deskIndex];
        activeDeskIndex = deskIndex;
        deskOrders[deskIndex] = null;
        return true;
    }

    /// <summary>The accepted order is gone; it does not go back to the desk.</summary>
    public void CancelActiveOrder()
    {
        activeOrder = null;
        activeDeskIndex = -1;
    }

    /// <summary>Pays the override when it is 0 or more, else the order's payout; refused without an order or a wallet.</summary>
    public bool TryCompleteActiveOrderAndPay(int payoutOverride)
    {
        if (activeOrder is null || !playerWallet.IsAlive()) return false;
        playerWallet!.Add(payoutOverride >= 0 ? payoutOverride : activeOrder.totalPayout);
        CancelActiveOrder();
        return true;
    }

    /// <summary>Puts a saved desk back: its positions (up to three), the accepted order and its position.</summary>
    internal void RestoreDesk(List<FactoryOrder?> desk, FactoryOrder? active, int activeIndex)
    {
        deskOrders.Clear();
        deskOrders.AddRange(desk.Take(MaxDeskPositions));
        activeOrder = active;
        activeDeskIndex = active is null ? -1 : activeIndex;
    }

    /// <summary>Whether a completion could be paid now: an order is active and a wallet set.</summary>
    public bool CanPayActiveOrder => activeOrder is not null && playerWallet.IsAlive();

    public static string PaintName(int paintIndex) => paintIndex switch
    {
        0 => "松木色",
        1 => "浅木色",
        2 => "橡木色",
        3 => "胡桃木色",
        _ => "油漆" + paintIndex.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Logs every setting that cannot give sound orders, once; the draws still never fail or loop forever.</summary>
    void CheckSettings()
    {
        if (settingsChecked) return;
        settingsChecked = true;
        if (maxDeskOrders < 1 || maxDeskOrders > MaxDeskPositions)
            Debug.LogWarning(Tag + "maxDeskOrders = " + maxDeskOrders + " 超出 1 到 3，按 " + DeskPositions + " 使用。", this);
        if (minLines > maxLines) Debug.LogWarning(Tag + "minLines 大于 maxLines。", this);
        if (studQtyRange.x > studQtyRange.y) Debug.LogWarning(Tag + "studQtyRange 的下限大于上限。", this);
        if (panelQtyRange.x > panelQtyRange.y) Debug.LogWarning(Tag + "panelQtyRange 的下限大于上限。", this);
        if (studLengths.Count == 0) Debug.LogError(Tag + "配置错误：studLengths 为空，不会生成立柱条目。", this);
        if (panelLengths.Count == 0) Debug.LogError(Tag + "配置错误：panelLengths 为空，不会生成面板条目。", this);
        if (allowedPaintIndexes.Count == 0) Debug.LogError(Tag + "配置错误：allowedPaintIndexes 为空，不会生成面板条目。", this);
    }
}
