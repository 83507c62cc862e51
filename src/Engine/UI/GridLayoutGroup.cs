/*
 * Reports how much room a grid of equal cells needs, then sizes and places the children in it.
 * Each axis has a calculate step and a set step, and the horizontal steps have to come first: the
 * vertical ones read the rectangle's width to learn how many columns fit. The calculate steps turn
 * the child count and the constraint into columns and rows, and hand the resulting sizes to
 * SetLayoutInputForAxis. SetLayoutVertical works out the grid again from the actual rectangle, so
 * its result can differ from the preferred one, and gives each child its cell by index.
 */
namespace VestraEngine;

/// <summary>
/// Places its children in a grid of equal cells, filling rows (or columns) from a start corner. The
/// number of columns follows the width unless a constraint fixes the columns or rows.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetLayoutVertical does arithmetic on these values, so they must keep them: the remainder by
    /// 2 picks the right side and the quotient by 2 the lower one. LowerLeft, 2, gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    protected Corner m_StartCorner = Corner.UpperLeft;
    protected Axis m_StartAxis = Axis.Horizontal;
    protected Vector2 m_CellSize = new(100f, 100f);
    protected Vector2 m_Spacing = Vector2.zero;
    protected Constraint m_Constraint = Constraint.Flexible;
    protected int m_ConstraintCount = 2;

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }
    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }
    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }
    /// <summary>
    /// The count is used as a divisor, so anything below one is raised to one.
    /// </summary>
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        if (m_Constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = m_ConstraintCount;
        else if (m_Constraint == Constraint.FixedRowCount) minColumns = preferredColumns = Mathf.CeilToInt(count / (float)m_ConstraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = Mathf.CeilToInt(MathF.Sqrt(count)); }
        // Each column brings one spacing, and the last one's is taken off: 4 columns of 100 with
        // spacing 10 need 430 plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (m_CellSize.x + m_Spacing.x) * minColumns - m_Spacing.x,
            padding.horizontal + (m_CellSize.x + m_Spacing.x) * preferredColumns - m_Spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        if (m_Constraint == Constraint.FixedColumnCount) minRows = Mathf.CeilToInt(count / (float)m_ConstraintCount - 0.001f);
        else if (m_Constraint == Constraint.FixedRowCount) minRows = m_ConstraintCount;
        else
        {
            float width = rectTransform.rect.size.x;
            // One spacing is added to the width because n cells have only n - 1 gaps: 320 wide
            // with cells of 100 and spacing 10 gives 330 / 110, so 3 columns. The 0.001 stops
            // rounding error from losing a column that fits exactly.
            int cellCountX = Math.Max(1, Mathf.FloorToInt((width - padding.horizontal + m_Spacing.x + 0.001f) / (m_CellSize.x + m_Spacing.x)));
            minRows = Mathf.CeilToInt(count / (float)cellCountX);
        }
        float minSpace = padding.vertical + (m_CellSize.y + m_Spacing.y) * minRows - m_Spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    // Cells are sized in the horizontal pass and placed in the vertical one, when both sizes are known.
    public override void SetLayoutHorizontal()
    {
        var up = new Vector2(0f, 1f);
        foreach (var rect in rectChildren)
        {
            rect.anchorMin = up;
            rect.anchorMax = up;
            rect.sizeDelta = m_CellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var children = rectChildren;
        int count = children.Count;
        // With no children the upper bounds of the clamps below would be 0, under their lower
        // bound of 1, and Math.Clamp would throw.
        if (count == 0) return;
        var size = rectTransform.rect.size;
        int cellCountX = 1, cellCountY = 1;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less can't be divided by, so the line counts as unlimited;
            // the clamps below cut it to the number of children.
            cellCountX = m_CellSize.x + m_Spacing.x <= 0f ? int.MaxValue
                : Math.Max(1, Mathf.FloorToInt((size.x - padding.horizontal + m_Spacing.x + 0.001f) / (m_CellSize.x + m_Spacing.x)));
            cellCountY = m_CellSize.y + m_Spacing.y <= 0f ? int.MaxValue
                : Math.Max(1, Mathf.FloorToInt((size.y - padding.vertical + m_Spacing.y + 0.001f) / (m_CellSize.y + m_Spacing.y)));
        }

        int cornerX = (int)m_StartCorner % 2, cornerY = (int)m_StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (m_StartAxis == Axis.Horizontal)
        {
            // The unclamped count drives the wrapping, while the clamped ones measure the block
            // really filled: 5 children with 3 columns and room for 4 rows fill 3 by 2.
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, Mathf.CeilToInt(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, Mathf.CeilToInt(count / (float)cellsPerMainAxis));
        }

        var required = new Vector2(actualX * m_CellSize.x + (actualX - 1) * m_Spacing.x, actualY * m_CellSize.y + (actualY - 1) * m_Spacing.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (m_StartAxis == Axis.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Mirroring within the filled block makes a right or lower corner the origin: in 3
            // columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.x + (m_CellSize.x + m_Spacing.x) * px, m_CellSize.x);
            SetChildAlongAxis(children[i], 1, start.y + (m_CellSize.y + m_Spacing.y) * py, m_CellSize.y);
        }
    }
}
