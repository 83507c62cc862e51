/// <summary>Joining a panel to another one's group, end to end or in the row above.</summary>
public static class PanelPlacement
{
    public static PanelGroup? EnsureGroup(PanelPiece target)
    {
        if (target.group.IsAlive()) return target.group;
        var g = target.GetComponent<PanelGroup>() ?? target.gameObject.AddComponent<PanelGroup>();
        // Makes the target's current pose the grid's reference, with the target at unit 0 of row
        // 0.
        g.InitFromFirstPiece(target);
        return g;
    }

    public static void AttachEndToEnd(PanelPiece? target, PanelPiece? newPanel)
    {
        if (!target.IsAlive() || !newPanel.IsAlive()) return;
        var g = EnsureGroup(target!)!;
        // Uses the end of the whole row, not of the target: with panels on units 0-4 and 4-6,
        // aiming at the first still starts the new one at 6.
        int start = g.GetMaxEndUnitInRow(target!.rowIndex);
        Join(g, newPanel!, start, target.rowIndex);
    }

    public static void AttachAbove(PanelPiece? target, PanelPiece? newPanel)
    {
        if (!target.IsAlive() || !newPanel.IsAlive()) return;
        var g = EnsureGroup(target!)!;
        Join(g, newPanel!, target!.startUnit, target.rowIndex + 1);
    }

    public static void PlacePanelTransform(PanelPiece panel, Vector3 position, Quaternion rotation)
    {
        panel.transform.SetPositionAndRotation(position, rotation);
        // A moved panel is no longer fixed, so it must be hammered again in its new place.
        panel.isHammered = false;
        var rb = panel.GetComponent<Rigidbody>().OrNull();
        if (rb is null) return;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }

    static void Join(PanelGroup g, PanelPiece newPanel, int startUnit, int row)
    {
        // Must precede AddPiece, which overwrites the group link; the old group would otherwise
        // keep listing the panel and count it in its row extents.
        if (newPanel.group.IsAlive() && newPanel.group != g) newPanel.group!.RemovePiece(newPanel);
        g.AddPiece(newPanel, startUnit, row);
        PlacePanelTransform(newPanel, g.GetCenterPosition(startUnit, newPanel.LengthUnits, row), g.GetRotation());
    }
}
