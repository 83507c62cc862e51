namespace VestraEngine;

/// <summary>
/// A text label. Lines wrap at the rectangle's width (or overflow it), lines below its bottom are
/// dropped (or shown), and best fit picks the largest font size between the limits at which everything
/// fits. Rich-text tags are read when <see cref="supportRichText"/> is on. No-break spaces (U+00A0) are
/// kept as they are and never break a line.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    string m_Text = "";
    int m_FontSize = 14;
    FontStyle m_FontStyle = FontStyle.Normal;
    float m_LineSpacing = 1f;
    TextAnchor m_Alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    bool m_BestFit;
    int m_MinSize = 10;
    int m_MaxSize = 40;
    bool m_RichText = true;
    Object? m_Font;

    /// <summary>The font material's value that tints the letters (multiplied with <see cref="Graphic.color"/>).</summary>
    public const string FaceColorProperty = "_FaceColor";

    Material? m_FontSharedMaterial;
    [NonSerialized] Material? m_FontMaterial;

    [NonSerialized] TextLayoutResult? cached;
    [NonSerialized] (string text, TextSettings settings, Vector2 size, object measure) cachedKey;

    /// <summary>The enabled <see cref="Outline"/> on this label, if any; it sets this itself.</summary>
    [NonSerialized] internal Outline? outline;

    /// <summary>Raised as soon as <see cref="text"/> takes a different value.</summary>
    public event Action<Text>? OnTextChanged;

    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value) return;
            m_Text = value;
            SetVerticesDirty();
            SetLayoutDirty();
            TextEvents.RaiseTextChanged(this);
            var handlers = OnTextChanged;
            if (handlers is null) return;
            foreach (Action<Text> h in handlers.GetInvocationList())
            {
                try { h(this); }
                catch (Exception ex) { Debug.LogException(ex, this); }
            }
        }
    }

    /// <summary>The font asset, when the font system provides one; none uses the default font.</summary>
    public Object? font { get => m_Font; set { m_Font = value; SetAllDirty(); TextEvents.RaiseFontPropertyChanged(true, value ?? this); } }

    /// <summary>The material the label's font draws with, shared between labels; none until one is given.</summary>
    public Material? fontSharedMaterial
    {
        get => m_FontSharedMaterial;
        set
        {
            if (m_FontSharedMaterial == value) return;
            m_FontSharedMaterial = value;
            m_FontMaterial = null;
            SetMaterialDirty();
        }
    }

    /// <summary>
    /// The label's own font material, made on first use as a copy of the shared one (or a plain one with a white
    /// face): changing it changes this label only.
    /// </summary>
    public Material fontMaterial
    {
        get
        {
            if (m_FontMaterial.IsAlive()) return m_FontMaterial!;
            m_FontMaterial = m_FontSharedMaterial.IsAlive() ? new Material(m_FontSharedMaterial!) : new Material((Shader?)null) { name = "Font Material" };
            if (!m_FontMaterial.HasProperty(FaceColorProperty)) m_FontMaterial.SetColor(FaceColorProperty, Color.white);
            return m_FontMaterial;
        }
        set
        {
            m_FontMaterial = value;
            SetMaterialDirty();
        }
    }

    /// <summary>Every material the label draws its letters with: its own font material (sub-meshes carry their own).</summary>
    public Material[] fontMaterials => [fontMaterial];

    /// <summary>Whether the label has made its own font material.</summary>
    public bool hasOwnFontMaterial => m_FontMaterial.IsAlive();

    /// <summary>The tint of the label's own font material, white while it has none.</summary>
    internal Color FaceColor => m_FontMaterial.IsAlive() && m_FontMaterial!.HasProperty(FaceColorProperty) ? m_FontMaterial.GetColor(FaceColorProperty) : Color.white;

    public override void SetMaterialDirty()
    {
        SetVerticesDirty();
        TextEvents.RaisePropertyChanged(true, this);
    }

    /// <summary>Lays the text out now rather than at the next UI pass.</summary>
    public void ForceMeshUpdate()
    {
        cached = null;
        GetLayout();
        SetVerticesDirty();
    }

    public int fontSize { get => m_FontSize; set => Set(ref m_FontSize, Math.Max(0, value)); }
    public FontStyle fontStyle { get => m_FontStyle; set => Set(ref m_FontStyle, value); }
    public float lineSpacing { get => m_LineSpacing; set => Set(ref m_LineSpacing, value); }
    public TextAnchor alignment { get => m_Alignment; set => Set(ref m_Alignment, value); }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set => Set(ref m_HorizontalOverflow, value); }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set => Set(ref m_VerticalOverflow, value); }
    public bool resizeTextForBestFit { get => m_BestFit; set => Set(ref m_BestFit, value); }
    public int resizeTextMinSize { get => m_MinSize; set => Set(ref m_MinSize, value); }
    public int resizeTextMaxSize { get => m_MaxSize; set => Set(ref m_MaxSize, value); }
    public bool supportRichText { get => m_RichText; set => Set(ref m_RichText, value); }

    /// <summary>The font size the last layout used (differs from <see cref="fontSize"/> under best fit).</summary>
    public int resizedFontSize => (int)MathF.Round(GetLayout().fontSize);

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
        TextEvents.RaisePropertyChanged(true, this);
    }

    internal TextSettings Settings => new(m_FontSize, m_FontStyle, m_LineSpacing, m_RichText, m_HorizontalOverflow,
        m_VerticalOverflow, m_BestFit, m_MinSize, m_MaxSize, m_Alignment);

    /// <summary>The lines as laid out for the current rectangle.</summary>
    internal TextLayoutResult GetLayout()
    {
        var key = (m_Text, Settings, rectTransform.rect.size, (object)UiTextLayout.Measure);
        if (cached is not null && cachedKey.Equals(key)) return cached;
        cached = UiTextLayout.Layout(m_Text, key.Item2, key.Item3);
        cachedKey = key;
        return cached;
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>The width of the text without wrapping, at <see cref="fontSize"/>.</summary>
    public virtual float preferredWidth =>
        UiTextLayout.Layout(m_Text, Settings with { horizontalOverflow = HorizontalWrapMode.Overflow, verticalOverflow = VerticalWrapMode.Overflow, bestFit = false }, Vector2.zero).width;

    /// <summary>The height of the text wrapped at the rectangle's current width, at <see cref="fontSize"/>.</summary>
    public virtual float preferredHeight =>
        UiTextLayout.Layout(m_Text, Settings with { verticalOverflow = VerticalWrapMode.Overflow, bestFit = false }, new Vector2(rectTransform.rect.width, 0f)).height;

    public override void SetNativeSize()
    {
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }
}
