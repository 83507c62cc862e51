/*
 * Resizes a rectangle to fit what it holds, one axis at a time. Changing a fit mode, enabling,
 * disabling or a change of dimensions just marks the rectangle for rebuild; the size is written
 * when SetLayoutHorizontal and SetLayoutVertical are called.
 */
namespace VestraEngine;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size, per axis.</summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    FitMode m_HorizontalFit = FitMode.Unconstrained;
    FitMode m_VerticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => m_HorizontalFit; set { if (m_HorizontalFit != value) { m_HorizontalFit = value; SetDirty(); } } }
    public FitMode verticalFit { get => m_VerticalFit; set { if (m_VerticalFit != value) { m_VerticalFit = value; SetDirty(); } } }

    public virtual void SetLayoutHorizontal() => Fit(0, m_HorizontalFit);
    public virtual void SetLayoutVertical() => Fit(1, m_VerticalFit);

    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = gameObject.rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The axis number is cast straight to the enum, so 0 must remain horizontal and 1 vertical
        // there.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected void SetDirty()
    {
        if (owner is null || !isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(gameObject.rectTransform);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // Bypasses SetDirty, whose active-and-enabled check could drop the request while the
        // component is being disabled.
        if (owner?.GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();
}
