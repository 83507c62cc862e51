/// <summary>
/// The prompt lines for the paint station, the shop, the order desk and the delivery pallets. A line
/// names a key only when the key would act now; otherwise it says why nothing would happen. Formatted
/// lines are made again only when what they show changes.
/// </summary>
public sealed partial class PlayerCarryController
{
    public string shopSoldText = "已售出";
    public string shopInBasketText = "已在结账台";
    public string shopEmptyBasketText = "购物篮是空的";
    public string shopTooFewCoinsText = "金币不足";
    public string orderTakeText = "E 接取订单";
    public string orderBusyText = "请先完成当前订单";
    public string orderCancelText = "Q - 取消订单";
    public string palletDepositText = "E - 放到托盘";
    public string palletSubmitText = "E - 提交订单";
    public string palletIncompleteText = "订单尚未完成";
    public string palletWrongText = "请使用托盘 {0}";

    readonly PromptCache paintCounts = new(), paintQueue = new(), paintColors = new(), palletLine = new(), shopItemLine = new(), registerLine = new();

    /// <summary>One formatted line and what it was made for: <c>cache.Holds(...) ? cache.Text : cache.Keep(..., Format(...))</c> formats only on a change.</summary>
    // The panel line joined once per change of its two parts, not every frame the aim rests on the station.
    string paintLineHead = "", paintLineCounts = "", paintLine = "";

    string PaintPanelLine(string head, string counts)
    {
        if (ReferenceEquals(head, paintLineHead) && ReferenceEquals(counts, paintLineCounts)) return paintLine;
        paintLineHead = head;
        paintLineCounts = counts;
        return paintLine = head + counts;
    }

    sealed class PromptCache
    {
        (object? who, int a, int b, int c)? key;

        public string Text { get; private set; } = "";

        public bool Holds(object? who, int a, int b = 0, int c = 0) => key == (who, a, b, c);

        public string Keep(object? who, int a, int b, int c, string text)
        {
            key = (who, a, b, c);
            return Text = text;
        }
    }

    bool TryFillAimedPaintStationPrompts(bool carried, bool free)
    {
        if (!free || !TryGetAimedPaintStation(out var station)) return false;
        var s = station!;
        if (carried && IsCarryingPanel())
        {
            string counts = paintCounts.Holds(s, s.QueueCount, s.maxCapacity) ? paintCounts.Text
                : paintCounts.Keep(s, s.QueueCount, s.maxCapacity, 0, Format(" ({0}/{1})", s.QueueCount, s.maxCapacity));
            // E lays the panel in only when the station can take it and is not waiting for a colour.
            string line = s.IsProcessing ? "正在上漆..." : s.IsChoosingColor ? paintChooseText : s.CanAccept ? paintInsertText : "已满";
            Show(dropText, PaintPanelLine(line, counts));
            Show(throwText, GetCarryThrowText());
            return true;
        }
        if (carried) return false;
        if (!s.IsProcessing && TryGetAimedPaintInputPanel(out _, out var at, out _) && at == s)
        {
            Show(interactText, paintRemoveText);
            Show(dropText, paintQueue.Holds(s, s.QueueCount, s.maxCapacity, 1) ? paintQueue.Text
                : paintQueue.Keep(s, s.QueueCount, s.maxCapacity, 1, Format("输入中：{0}/{1}", s.QueueCount, s.maxCapacity)));
            return true;
        }
        if (!s.HasAny) return false;
        // During a run E does nothing, so no key is offered; while choosing, the drop line names each key's colour.
        Show(interactText, s.IsProcessing ? null : s.IsChoosingColor ? paintChooseText : paintInteractText);
        Show(dropText, s.IsProcessing ? "正在上漆..." : s.IsChoosingColor ? PaintColorLegend(s)
            : paintQueue.Holds(s, s.QueueCount, s.maxCapacity, 2) ? paintQueue.Text
            : paintQueue.Keep(s, s.QueueCount, s.maxCapacity, 2, Format("排队面板：{0}/{1}", s.QueueCount, s.maxCapacity)));
        return true;
    }

    /// <summary>"1 - 浅木色 | 2 - 橡木色 | 3 - 胡桃木色": the keys of the station's paints, by the names the orders use.</summary>
    string PaintColorLegend(PaintStation station)
    {
        int present = 0;
        for (int c = 0; c < 3 && c < station.paintMaterials.Count; c++)
            if (station.paintMaterials[c].IsAlive()) present |= 1 << c;
        if (paintColors.Holds(station, present)) return paintColors.Text;
        var parts = new List<string>();
        for (int c = 0; c < 3; c++)
            if ((present & (1 << c)) != 0) parts.Add((c + 1) + " - " + FactoryWorkManager.PaintName(c + 1));
        return paintColors.Keep(station, present, 0, 0, parts.Count > 0 ? string.Join(" | ", parts) : paintChooseText);
    }

    /// <summary>A carried item the aimed pallet would take for the active order.</summary>
    bool TryFillCarriedPalletPrompt(bool carried, bool free)
    {
        if (!carried || !free || !TryGetAimedDeliveryPallet(out var pallet) || !pallet!.WouldAcceptFromPlayer(this)) return false;
        Show(dropText, palletLine.Holds(pallet, pallet.palletIndex) ? palletLine.Text
            : palletLine.Keep(pallet, pallet.palletIndex, 0, 0, palletDepositText + " " + (pallet.palletIndex + 1)));
        Show(throwText, GetCarryThrowText());
        return true;
    }

    /// <summary>Empty hands at a good or at the till.</summary>
    bool TryFillEmptyHandsShopPrompt()
    {
        if (TryGetAimedShopItem(out var item))
        {
            var i = item!;
            int state = !i.isReserved ? 0 : IsInBasket(i) ? 1 : 2;
            Show(interactText, shopItemLine.Holds(i, i.price, state) ? shopItemLine.Text
                : shopItemLine.Keep(i, i.price, state, 0, Format("{0} - {1} 金币\n{2}", i.itemName, i.price,
                    state == 0 ? shopAddText : state == 1 ? shopInBasketText : shopSoldText)));
            Show(dropText, null);
            Show(throwText, null);
            return true;
        }
        if (!TryGetAimedShopRegister(out var register)) return false;
        var r = register!;
        int total = r.GetTotalPrice();
        if (!r.HasPendingItems)
        {
            Show(interactText, shopEmptyBasketText);
            Show(throwText, null);
            return true;
        }
        var wallet = r.manager.OrNull()?.wallet.OrNull();
        bool affordable = wallet is not null && wallet.Coins >= total;
        Show(interactText, registerLine.Holds(r, total, affordable ? 1 : 0) ? registerLine.Text
            : registerLine.Keep(r, total, affordable ? 1 : 0, 0, Format("{0} ({1} 金币)", affordable ? shopPayText : shopTooFewCoinsText, total)));
        Show(dropText, shopRemoveText);
        Show(throwText, null);
        return true;
    }

    bool IsInBasket(ShopItem item)
    {
        if (!shopManager.IsAlive()) return false;
        foreach (var p in shopManager!.pendingItems)
            if (p.source == item) return true;
        return false;
    }

    /// <summary>Empty hands at a delivery pallet, a clipboard or the order desk.</summary>
    bool TryFillOrderPrompts()
    {
        if (TryGetAimedDeliveryPallet(out var pallet))
        {
            var manager = pallet!.manager.OrNull();
            if (manager is null || !manager.HasActiveOrder) return false;
            Show(interactText, manager.activeDeskIndex != pallet.palletIndex
                ? palletLine.Holds(pallet, manager.activeDeskIndex, 1) ? palletLine.Text
                    : palletLine.Keep(pallet, manager.activeDeskIndex, 1, 0, Format(palletWrongText, manager.activeDeskIndex + 1))
                : pallet.HasEveryItemOfActiveOrder() ? palletSubmitText : palletIncompleteText);
            return true;
        }
        if (TryGetAimedOrderBoard(out var board))
        {
            if (board!.CanPickNow())
            {
                Show(interactText, orderTakeText);
                return true;
            }
            if (board.Desk.OrNull()?.manager.OrNull()?.HasActiveOrder != true) return false;
            Show(interactText, orderBusyText);
            Show(dropText, orderCancelText);
            return true;
        }
        if (!TryGetAimedOrderDesk(out var desk) || desk!.manager.OrNull()?.HasActiveOrder != true) return false;
        Show(interactText, orderCancelText);
        return true;
    }
}
