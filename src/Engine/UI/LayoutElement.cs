/*
 * Stores layout sizes set by hand and asks for a rebuild whenever they may have changed. The
 * property setters go through Set, which calls SetDirty only for a new value; enabling, disabling,
 * reparenting and animation also request a rebuild.
 */
namespace VestraEngine;

/// <summary>Overrides the sizes an object reports to layouts (negative means "not set"), or keeps it out of layout.</summary>
[RequireComponent(typeof(RectTransform))]
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    bool m_IgnoreLayout;
    float m_MinWidth = -1f, m_MinHeight = -1f;
    float m_PreferredWidth = -1f, m_PreferredHeight = -1f;
    float m_FlexibleWidth = -1f, m_FlexibleHeight = -1f;
    /// <summary>
    /// Higher than the 0 that Image and LayoutGroup report, so a value set here wins over theirs on
    /// the same object.
    /// </summary>
    int m_LayoutPriority = 1;

    public virtual bool ignoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }
    public virtual float minWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }
    public virtual float minHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }
    public virtual float preferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }
    public virtual float preferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }
    public virtual float flexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }
    public virtual float flexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }
    public virtual int layoutPriority { get => m_LayoutPriority; set => Set(ref m_LayoutPriority, value); }

    /// <summary>
    /// Nothing to compute: the sizes are read straight from the fields.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        // A request made while inactive is dropped; OnEnable makes it up later.
        if (owner is null || !isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(gameObject.rectTransform);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // Marks directly, because the active check in SetDirty could swallow the request just when
        // the layout must stop using these sizes.
        if (owner?.GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnTransformParentChanged() => SetDirty();
    protected internal override void OnDidApplyAnimationProperties() => SetDirty();
}
