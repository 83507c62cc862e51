/// <summary>
/// Places its children on a circle or an arc around its own top-left corner. Layout coordinates have
/// x to the right and y downward, so with the default start angle of 90 and clockwise order the first
/// child sits straight above the corner and the next ones follow clockwise on screen.
/// </summary>
public class CircleLayoutGroup : LayoutGroup
{
    public const string TooManyCentresWarning = "CircleLayoutGroup: Found {0} center elements. Only the first one will be used as center.";
    const float Deg2Rad = 0.017453292f;

    /// <summary>
    /// Writing this or the other public fields directly does not mark the layout dirty; the
    /// properties below do, and CalculateLayout does it by hand.
    /// </summary>
    public float radius = 200f;
    public float startAngle = 90f;
    public float angleRange = 360f;
    public bool firstElementAttachToStart = true;
    public bool lastElementAttachToEnd;
    public bool clockwise = true;
    public bool controlChildRotation;
    public float rotationOffset;

    [NonSerialized] Vector2 m_ContentSize;
    /// <summary>
    /// True only while CalculateContentSize runs; it tells SetLayout to refresh m_ContentSize as
    /// well as place the children.
    /// </summary>
    [NonSerialized] bool m_CalculateContentSize;
    [NonSerialized] Vector2 centerPosition;

    /// <summary>
    /// The three lists are refilled by each pass that finds children, so they hold nothing worth
    /// reading between passes.
    /// </summary>
    [NonSerialized] readonly List<RectTransform> centerChildren = new();
    [NonSerialized] readonly List<(RectTransform rect, CircleLayoutElement element)> freeAngleChildren = new();
    [NonSerialized] readonly List<RectTransform> circleChildren = new();

    public float Radius { get => radius; set { radius = value; SetDirty(); } }
    public float StartAngle { get => startAngle; set { startAngle = value; SetDirty(); } }
    /// <summary>
    /// The setter keeps the arc between 0 and 360 degrees, so 400 is stored as 360; the field
    /// itself is not clamped.
    /// </summary>
    public float AngleRange { get => angleRange; set { angleRange = Math.Clamp(value, 0f, 360f); SetDirty(); } }
    public bool Clockwise { get => clockwise; set { clockwise = value; SetDirty(); } }

    /// <summary>The size the group reports to its parent: its inner margins.</summary>
    public Vector2 ContentSize => m_ContentSize;

    public void CalculateLayout() => SetDirty();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateContentSize();
        // Minimum and preferred size are the same, and a flexible size of 1 lets a parent layout
        // hand the group spare room.
        SetLayoutInputForAxis(m_ContentSize.x, m_ContentSize.x, 1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // The base horizontal pass is where a LayoutGroup collects rectChildren, so the vertical
        // pass calls it too and measures a fresh list.
        base.CalculateLayoutInputHorizontal();
        CalculateContentSize();
        SetLayoutInputForAxis(m_ContentSize.y, m_ContentSize.y, 1f, 1);
    }

    /// <summary>
    /// A point on the circle needs both axes at once, so either pass does the whole placement.
    /// </summary>
    public override void SetLayoutHorizontal() => SetLayout();

    public override void SetLayoutVertical() => SetLayout();

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        SetDirty();
    }

    protected override void OnTransformChildrenChanged()
    {
        base.OnTransformChildrenChanged();
        SetDirty();
    }

    protected override void OnCanvasHierarchyChanged()
    {
        base.OnCanvasHierarchyChanged();
        SetDirty();
    }

    /// <summary>The point at <paramref name="angle"/> degrees and distance <paramref name="r"/> in layout coordinates.</summary>
    public static Vector2 GetPositionOnCircle(float angle, float r)
    {
        float a = angle * Deg2Rad;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>
    /// Measuring runs the full SetLayout, so it also moves and rotates the children; the finally
    /// block clears the flag even if placing one of them throws.
    /// </summary>
    void CalculateContentSize()
    {
        m_CalculateContentSize = true;
        try { SetLayout(); }
        finally { m_CalculateContentSize = false; }
    }

    void SetLayout()
    {
        var children = rectChildren;
        // With no children the pass stops here, leaving the pivot and m_ContentSize as they were.
        if (children.Count == 0) return;

        centerChildren.Clear();
        freeAngleChildren.Clear();
        circleChildren.Clear();
        foreach (var child in children)
        {
            if (!child.IsAlive()) continue;
            var element = child.GetComponent<CircleLayoutElement>();
            // The order of tests decides the role: ignoreLayout beats IsCenter, which beats
            // IgnoreLayoutAngle. A child without the element component is an ordinary circle
            // child.
            if (element is null) circleChildren.Add(child);
            else if (element.ignoreLayout) continue;
            else if (element.IsCenter) centerChildren.Add(child);
            else if (element.IgnoreLayoutAngle) freeAngleChildren.Add((child, element));
            else circleChildren.Add(child);
        }
        // Surplus centre children are in no other list, so this pass neither moves nor rotates
        // them.
        if (centerChildren.Count > 1)
            Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, TooManyCentresWarning, centerChildren.Count), this);

        centerPosition = Vector2.zero;
        rectTransform.pivot = new Vector2(0f, 1f);

        if (centerChildren.Count > 0)
        {
            var centre = centerChildren[0];
            Place(centre, Vector2.zero);
            Rotate(centre, rotationOffset);
        }

        int n = circleChildren.Count;
        if (n > 0)
        {
            // Each end that is not attached adds an empty slot, and the arc is divided by the gaps
            // between slots. Four children with the defaults make 5 slots and 4 gaps, so 360 / 4
            // gives 90 degrees and the last child stops one step short of the first. A single slot
            // has no gap, hence the zero step.
            int slots = n + (firstElementAttachToStart ? 0 : 1) + (lastElementAttachToEnd ? 0 : 1);
            float step = slots >= 2 ? angleRange / (slots - 1) : 0f;
            float angle;
            if (clockwise)
            {
                // Negating the start angle suits the downward y axis: 90 becomes -90, which is
                // straight up. Four default children then get -90, 0, 90 and 180: top, right,
                // bottom, left.
                angle = (firstElementAttachToStart ? 0f : step) - startAngle;
                for (int i = 0; i < n; i++, angle += step) PlaceOnCircle(circleChildren[i], angle);
            }
            else
            {
                // The same arc is walked from the last child back to the first. With four default
                // children the last gets 0 (right), then come 90 and 180, and the first gets 270,
                // the top again.
                angle = (lastElementAttachToEnd ? 0f : step) - startAngle;
                for (int i = n - 1; i >= 0; i--, angle += step) PlaceOnCircle(circleChildren[i], angle);
            }
        }

        foreach (var (child, element) in freeAngleChildren)
        {
            float r = element.IgnoreLayoutRadius ? element.Radius : radius;
            // EulerAngle is used as it stands, without startAngle or clockwise: 0 is to the right
            // and 90 is straight below, since y grows downward.
            Place(child, centerPosition + GetPositionOnCircle(element.EulerAngle, r));
            Rotate(child, element.EulerAngle + rotationOffset);
        }

        if (m_CalculateContentSize)
            m_ContentSize = new Vector2(Math.Max(0f, padding.left + padding.right), Math.Max(0f, padding.top + padding.bottom));
    }

    void PlaceOnCircle(RectTransform child, float angle)
    {
        var element = child.GetComponent<CircleLayoutElement>();
        float r = element is not null && element.IgnoreLayoutRadius ? element.Radius : radius;
        Place(child, GetPositionOnCircle(angle, r));
        Rotate(child, rotationOffset);
    }

    // Anchored to the top-left corner, with the child's top-left corner corrected by its pivot.
    void Place(RectTransform child, Vector2 point)
    {
        var corner = new Vector2(0f, 1f);
        child.anchorMin = corner;
        child.anchorMax = corner;
        // Turns the target point into the top-left corner that SetChildAlongAxis expects. A 40 by
        // 20 child with a centred pivot aimed at (0, -200) gets the corner (-20, -210), so its
        // middle lands on the point.
        var size = child.rect.size;
        var pivot = child.pivot;
        SetChildAlongAxis(child, 0, point.x - size.x * (1f - pivot.x));
        SetChildAlongAxis(child, 1, point.y - size.y * pivot.y);
    }

    void Rotate(RectTransform child, float degrees)
    {
        var element = child.GetComponent<CircleLayoutElement>();
        bool controlled = controlChildRotation && (element is null || !element.IgnoreControlRotate);
        // A child whose rotation is not controlled is reset to no rotation, so one set by other
        // code is lost at the next layout.
        child.transform.localRotation = controlled ? Quaternion.Euler(0f, 0f, degrees) : Quaternion.identity;
    }
}
