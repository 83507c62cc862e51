using System.Text;

/// <summary>
/// The heads-up display of the accepted order: its number, the pallet to use and, per line, how many of
/// its items already lie on that pallet. Shown exactly while an order is active. The texts are made again
/// only when the order, the pallet or a count changes.
/// </summary>
public sealed class FactoryOrderUI : Behaviour
{
    public FactoryWorkManager? manager;
    public CanvasGroup? canvasGroup;
    public Text? titleText;
    public Text? palletText;
    public Text? contentText;

    bool? shown;
    FactoryOrder? textOrder;
    DeliveryPallet? textPallet;
    int textNumber = -1;
    int[] textCounts = [];
    readonly StringBuilder builder = new();

    protected override void Start() => SetVisible(false);

    protected override void Update()
    {
        if (!manager.IsAlive())
        {
            SetVisible(false);
            return;
        }
        bool active = manager!.HasActiveOrder;
        SetVisible(active);
        if (active) RefreshTexts(manager.activeOrder!, manager.ActivePalletNumber);
    }

    protected override void LateUpdate() => SetVisible(manager.IsAlive() && manager!.HasActiveOrder);

    void RefreshTexts(FactoryOrder order, int number)
    {
        var pallet = FindActivePallet();
        bool changed = order != textOrder || pallet != textPallet || number != textNumber || textCounts.Length != order.lines.Count;
        if (textCounts.Length != order.lines.Count) textCounts = new int[order.lines.Count];
        for (int i = 0; i < order.lines.Count; i++)
        {
            int c = pallet is null ? 0 : pallet.GetDepositedCountForLine(order.lines[i]);
            if (c != textCounts[i]) changed = true;
            textCounts[i] = c;
        }
        if (!changed) return;
        textOrder = order;
        textPallet = pallet;
        textNumber = number;
        if (titleText.IsAlive()) titleText!.text = string.Format("订单 #{0}", number);
        if (palletText.IsAlive()) palletText!.text = string.Format("使用托盘 {0}", number);
        if (contentText.IsAlive()) contentText!.text = BuildOrderText(order, pallet);
    }

    /// <summary>One entry per line, "have / wanted" with have capped at the wanted number; a blank line between entries.</summary>
    public string BuildOrderText(FactoryOrder? order, DeliveryPallet? pallet)
    {
        if (order is null) return "";
        builder.Clear();
        for (int i = 0; i < order.lines.Count; i++)
        {
            var line = order.lines[i];
            int have = Math.Min(pallet.IsAlive() ? pallet!.GetDepositedCountForLine(line) : 0, line.quantity);
            if (line.IsPanel)
                builder.AppendFormat("• {0} / {1} {2} {3}cm ({4})", have, line.quantity, line.isAngled45 ? "45°面板" : "面板", line.lengthCm,
                    FactoryWorkManager.PaintName(line.paintIndex));
            else
                builder.AppendFormat("• {0} / {1} 立柱 {2}cm", have, line.quantity, line.lengthCm);
            if (i < order.lines.Count - 1) builder.Append("\n\n");
        }
        return builder.ToString();
    }

    /// <summary>The first pallet of the scene, inactive ones included, that serves the active order's desk position.</summary>
    public DeliveryPallet? FindActivePallet()
    {
        if (!manager.IsAlive() || !manager!.HasActiveOrder) return null;
        return DeliveryPallet.FindByIndex(manager.activeDeskIndex);
    }

    void SetVisible(bool visible)
    {
        if (shown == visible) return;
        shown = visible;
        if (canvasGroup.IsAlive())
        {
            canvasGroup!.alpha = visible ? 1f : 0f;
            canvasGroup.interactable = visible;
            canvasGroup.blocksRaycasts = visible;
        }
        Show(titleText, visible);
        Show(palletText, visible);
        Show(contentText, visible);
    }

    static void Show(Text? label, bool visible)
    {
        if (label.IsAlive()) label!.gameObject.SetActive(visible);
    }
}
