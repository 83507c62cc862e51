/// <summary>
/// Starting a panel group on a panel's own object without stranding anyone: a group lives on the
/// object of its first panel, so hanging that panel again would wipe the list its other members
/// still point at. Those members move first to a group of the same grid on one of their own objects.
/// </summary>
public sealed partial class PlayerCarryController
{
    /// <summary>Makes <paramref name="first"/> the first panel of the group on its own object, added if missing.</summary>
    PanelGroup StartGroupFrom(PanelPiece first)
    {
        var group = first.GetComponent<PanelGroup>() ?? first.gameObject.AddComponent<PanelGroup>();
        LeaveOtherGroup(first, group);
        RehomeOtherMembers(group, first);
        group.InitFromFirstPiece(first);
        return group;
    }

    /// <summary>Takes a panel out of any group other than <paramref name="joining"/>, so it is listed in one group only.</summary>
    static void LeaveOtherGroup(PanelPiece panel, PanelGroup joining)
    {
        if (panel.group == joining) return;
        if (panel.group.IsAlive()) panel.group!.RemovePiece(panel);
        panel.group = null;
    }

    /// <summary>Moves the members of <paramref name="group"/> other than <paramref name="staying"/> to a group with the same grid.</summary>
    static void RehomeOtherMembers(PanelGroup group, PanelPiece staying)
    {
        var others = group.pieces.Where(p => p.IsAlive() && p != staying && p.group == group).ToList();
        if (others.Count == 0) return;
        var host = others.FirstOrDefault(CanHostGroup);
        if (host is null)
        {
            // Every member already hosts a group of its own that others use: they are let go of the grid.
            Debug.LogWarning("面板组无法迁移，成员已脱离面板组：" + group.gameObject.name, group);
            foreach (var p in others) p.group = null;
            return;
        }
        var moved = host.GetComponent<PanelGroup>() ?? host.gameObject.AddComponent<PanelGroup>();
        moved.origin = group.origin;
        moved.forward = group.forward;
        moved.up = group.up;
        moved.rowHeight = group.rowHeight;
        moved.pieces.Clear();
        foreach (var p in others) moved.AddPiece(p, p.startUnit, p.rowIndex);
    }

    /// <summary>A panel can take a group when its object has none, or one that no member points at.</summary>
    static bool CanHostGroup(PanelPiece panel)
    {
        var own = panel.GetComponent<PanelGroup>().OrNull();
        return own is null || !own.pieces.Any(p => p.IsAlive() && p.group == own);
    }
}
