namespace VestraEngine;

/// <summary>
/// A rectangle drawn in a colour, or a sprite tinted by it. A filled image shows only
/// <see cref="fillAmount"/> of itself: a strip growing from one edge, or a pie slice sweeping round.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    Sprite? m_Sprite;
    [NonSerialized] Sprite? m_OverrideSprite;
    Type m_Type = Type.Simple;
    bool m_PreserveAspect;
    bool m_FillCenter = true;
    FillMethod m_FillMethod = FillMethod.Radial360;
    float m_FillAmount = 1f;
    bool m_FillClockwise = true;
    int m_FillOrigin;
    float m_PixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => m_Sprite;
        set { if (m_Sprite == value) return; m_Sprite = value; SetAllDirty(); }
    }

    /// <summary>Shown in place of <see cref="sprite"/> while set (selectables swap sprites this way).</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set { m_OverrideSprite = value; SetAllDirty(); }
    }

    public Type type { get => m_Type; set { if (m_Type != value) { m_Type = value; SetVerticesDirty(); } } }
    public bool preserveAspect { get => m_PreserveAspect; set { m_PreserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => m_FillCenter; set { m_FillCenter = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => m_FillMethod; set { if (m_FillMethod != value) { m_FillMethod = value; m_FillOrigin = 0; SetVerticesDirty(); } } }

    /// <summary>The shown share of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float v = Mathf.Clamp01(value);
            if (m_FillAmount == v) return;
            m_FillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool fillClockwise { get => m_FillClockwise; set { m_FillClockwise = value; SetVerticesDirty(); } }
    /// <summary>The edge or corner the fill starts from; its meaning depends on <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get => m_FillOrigin; set { m_FillOrigin = value; SetVerticesDirty(); } }
    public float pixelsPerUnitMultiplier { get => m_PixelsPerUnitMultiplier; set => m_PixelsPerUnitMultiplier = Math.Max(0.01f, value); }
    public bool hasBorder => overrideSprite is { } s && (s.border.left > 0 || s.border.right > 0 || s.border.top > 0 || s.border.bottom > 0);

    public override void SetNativeSize()
    {
        if (overrideSprite is not { } s) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size;
        SetAllDirty();
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    public virtual float preferredWidth =>
        overrideSprite is not { } s ? 0f : m_Type is Type.Sliced or Type.Tiled ? s.border.horizontal : s.rect.width;

    public virtual float preferredHeight =>
        overrideSprite is not { } s ? 0f : m_Type is Type.Sliced or Type.Tiled ? s.border.vertical : s.rect.height;
}
