/// <summary>
/// Placed panels organised on a plane grid: units run along <see cref="forward"/>, rows stack along
/// <see cref="Right"/>. It lives on the object of the panel that started it.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    /// <summary>
    /// The start edge of unit 0 on the centre line of row 0, not the centre of the first panel.
    /// </summary>
    public Vector3 origin;
    public Vector3 forward;
    public Vector3 up = new(0f, 1f, 0f);
    public float rowHeight = 0.18f;
    public List<PanelPiece> pieces = new();

    public Vector3 Right
    {
        get
        {
            // Zero when up and forward are parallel or either is zero; rows then get no sideways
            // offset.
            var r = Vector3.Cross(up, forward);
            return r.magnitude > 1e-5f ? r.normalized : Vector3.zero;
        }
    }

    public void InitFromFirstPiece(PanelPiece? first)
    {
        if (!first.IsAlive()) return;
        if (!first!.definition.IsAlive()) first.definition = first.GetComponent<PanelDefinition>();
        var def = first.definition.OrNull();
        if (def is null) return;
        forward = NormalizeOrZero(first.transform.forward);
        up = NormalizeOrZero(first.transform.up);
        if (up.sqrMagnitude < 1e-4f) up = Vector3.up;
        rowHeight = def.heightMeters;
        first.rowIndex = 0;
        // Steps back half the panel's length: a 4-unit panel gives 4 * 0.35 * 0.5 = 0.7.
        // GetCenterPosition(0, 4, 0) then returns the panel's own position.
        origin = first.transform.position - forward * (def.lengthUnits * PanelDefinition.UnitSize * 0.5f);
        pieces.Clear();
        AddPiece(first, 0, 0);
    }

    public void AddPiece(PanelPiece? piece, int startUnit, int rowIndex)
    {
        if (!piece.IsAlive()) return;
        // Adding a member again only moves it in the grid. An earlier group is not told, so the
        // caller must remove the piece there first.
        if (!pieces.Contains(piece!)) pieces.Add(piece!);
        piece!.group = this;
        piece.startUnit = startUnit;
        piece.rowIndex = rowIndex;
    }

    public void RemovePiece(PanelPiece? piece)
    {
        if (!piece.IsAlive()) return;
        pieces.Remove(piece!);
        // The link is cleared only if it still points here, so a piece that has joined another
        // group keeps it.
        if (piece!.group == this) piece.group = null;
    }

    public int GetMaxEndUnitInRow(int row)
    {
        int max = 0;
        foreach (var p in pieces)
            if (p.IsAlive() && p.rowIndex == row) max = Math.Max(max, p.startUnit + p.LengthUnits);
        return max;
    }

    public int GetMinStartUnitInRow(int row)
    {
        // Null marks a row with no piece yet; starting from 0 would hide a row that begins at a
        // later unit.
        int? min = null;
        foreach (var p in pieces)
            if (p.IsAlive() && p.rowIndex == row) min = min is null ? p.startUnit : Math.Min(min.Value, p.startUnit);
        return min ?? 0;
    }

    public Quaternion GetRotation() => Quaternion.LookRotation(forward, up);

    /// <summary>
    /// With row height 0.18, start 4, length 2 and row 1 give 5 * 0.35 = 1.75 along forward and
    /// 0.18 along Right.
    /// </summary>
    public Vector3 GetCenterPosition(int startUnit, int lengthUnits, int rowIndex) =>
        origin + forward * ((startUnit + lengthUnits * 0.5f) * PanelDefinition.UnitSize) + Right * (rowHeight * rowIndex);

    static Vector3 NormalizeOrZero(Vector3 v) => v.magnitude > 1e-5f ? v.normalized : Vector3.zero;
}
