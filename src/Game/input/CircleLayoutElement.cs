/// <summary>
/// Per-child settings of a <see cref="CircleLayoutGroup"/>: the centre piece, a free angle, an own
/// radius, no rotation by the group, or no layout at all.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class CircleLayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    /// <summary>
    /// Writing these public fields directly stores the value without marking a layout rebuild; the
    /// properties below do both.
    /// </summary>
    public bool m_IgnoreLayout;
    public bool centerElement;
    public bool ignoreLayoutAngle;
    public float eulerAngle;
    public bool ignoreLayoutRadius;
    public float radius;
    public bool ignoreControlRotate;
    /// <summary>
    /// Negative means unset: the layout system passes over this element for that size, so the
    /// defaults impose none.
    /// </summary>
    public float m_MinWidth = -1f;
    public float m_MinHeight = -1f;
    public float m_PreferredWidth = -1f;
    public float m_PreferredHeight = -1f;
    public float m_FlexibleWidth = -1f;
    public float m_FlexibleHeight = -1f;
    public int m_LayoutPriority = 1;

    [NonSerialized] RectTransform? m_Rect;

    /// <summary>
    /// Looked up on first use and cached; fetched again if the cached reference is no longer alive.
    /// </summary>
    RectTransform Rect => m_Rect.IsAlive() ? m_Rect! : (m_Rect = gameObject.rectTransform);

    public bool IsCenter { get => centerElement; set => SetAndRebuild(ref centerElement, value); }
    public bool IgnoreLayoutAngle { get => ignoreLayoutAngle; set => SetAndRebuild(ref ignoreLayoutAngle, value); }
    public float EulerAngle { get => eulerAngle; set => SetAndRebuild(ref eulerAngle, value); }
    public bool IgnoreLayoutRadius { get => ignoreLayoutRadius; set => SetAndRebuild(ref ignoreLayoutRadius, value); }
    public float Radius { get => radius; set => SetAndRebuild(ref radius, value); }
    public bool IgnoreControlRotate { get => ignoreControlRotate; set => SetAndRebuild(ref ignoreControlRotate, value); }

    public virtual bool ignoreLayout { get => m_IgnoreLayout; set => SetProperty(ref m_IgnoreLayout, value); }
    public virtual float minWidth { get => m_MinWidth; set => SetProperty(ref m_MinWidth, value); }
    public virtual float minHeight { get => m_MinHeight; set => SetProperty(ref m_MinHeight, value); }
    public virtual float preferredWidth { get => m_PreferredWidth; set => SetProperty(ref m_PreferredWidth, value); }
    public virtual float preferredHeight { get => m_PreferredHeight; set => SetProperty(ref m_PreferredHeight, value); }
    public virtual float flexibleWidth { get => m_FlexibleWidth; set => SetProperty(ref m_FlexibleWidth, value); }
    public virtual float flexibleHeight { get => m_FlexibleHeight; set => SetProperty(ref m_FlexibleHeight, value); }
    public virtual int layoutPriority { get => m_LayoutPriority; set => SetProperty(ref m_LayoutPriority, value); }

    /// <summary>
    /// Nothing to compute: the sizes are stored values, but ILayoutElement demands both methods.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Catches up on sizes changed while inactive, which SetProperty stores without a mark.
    /// </summary>
    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Marks directly, because SetDirty's IsActive test could swallow the request while the element
    /// is going inactive.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(Rect);

    protected override void OnTransformParentChanged() => SetDirty();

    /// <summary>
    /// Runs while the old parent is still in place, so that layout is marked too;
    /// OnTransformParentChanged then covers the new one.
    /// </summary>
    protected override void OnBeforeTransformParentChanged() => SetDirty();

    protected override void OnDidApplyAnimationProperties() => SetDirty();

    /// <summary>
    /// Marks even on an inactive element, unlike SetProperty. The field is passed by ref so that
    /// one helper can compare and store any of them.
    /// </summary>
    void SetAndRebuild<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutRebuilder.MarkLayoutForRebuild(Rect);
    }

    /// <summary>
    /// Setting minWidth from -1 to 50 stores 50 and marks if active; setting 50 again returns at
    /// the comparison, so repeated assignments cost no rebuild.
    /// </summary>
    void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(Rect);
    }
}
