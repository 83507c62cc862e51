using System.Text;

/// <summary>
/// The writing on the order desk's clipboards: for each desk position its order's lines and payout, or
/// nothing while the position is empty (the labels start blank). A text is made again only when the order at
/// its position changes.
/// </summary>
public sealed class OrderDeskLabels : Behaviour
{
    public FactoryWorkManager? manager;
    public List<Text?> labels = new();

    FactoryOrder?[] shown = [];
    readonly StringBuilder builder = new();

    protected override void Update()
    {
        if (!manager.IsAlive()) return;
        if (shown.Length != labels.Count) shown = new FactoryOrder?[labels.Count];
        for (int i = 0; i < labels.Count; i++)
        {
            var order = manager!.HasDeskOrder(i) ? manager.deskOrders[i] : null;
            if (order == shown[i]) continue;
            shown[i] = order;
            if (labels[i].IsAlive()) labels[i]!.text = order is null ? "" : Describe(i, order);
        }
    }

    /// <summary>"订单 #2", one line per item wanted, and the payout.</summary>
    public string Describe(int deskIndex, FactoryOrder order)
    {
        builder.Clear();
        builder.Append("订单 #").Append(deskIndex + 1);
        foreach (var line in order.lines)
        {
            builder.Append('\n').Append(line.quantity).Append(" × ");
            if (line.IsPanel)
                builder.Append(line.isAngled45 ? "45°面板 " : "面板 ").Append(line.lengthCm).Append("cm ").Append(FactoryWorkManager.PaintName(line.paintIndex));
            else
                builder.Append("立柱 ").Append(line.lengthCm).Append("cm");
        }
        builder.Append("\n报酬 ").Append(order.totalPayout).Append(" 金币");
        return builder.ToString();
    }
}
