namespace VestraEngine;

/// <summary>
/// The root of a UI tree. A root canvas fills the screen: its rectangle is the screen size divided by
/// the scale factor, and its transform sits at the screen centre scaled by that factor, so child
/// rectangles are laid out in canvas units and drawn in pixels. Canvases are drawn and hit by UI ray
/// casts in ascending <see cref="sortingOrder"/>; a nested canvas sorts on its own only with
/// <see cref="overrideSorting"/>, otherwise it is part of its parent canvas.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    float m_ScaleFactor = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public int sortingLayerID;
    public bool overrideSorting;
    public bool pixelPerfect;
    public float referencePixelsPerUnit = 100f;

    /// <summary>The camera of a camera-space or world-space canvas. Such canvases are drawn as overlays for now.</summary>
    public Object? worldCamera;

    [NonSerialized] internal int registration;

    /// <summary>Canvas units to pixels; the scaler writes it every frame when there is one.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? m_ScaleFactor : rootCanvas.m_ScaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Debug.LogError("Canvas scale factor must be a positive number.", this); return; }
            m_ScaleFactor = value;
        }
    }

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this one's hierarchy (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The order this canvas draws and sorts in: its own when it is a root or overrides sorting, else its parent's.</summary>
    internal int effectiveSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : (ParentCanvas()?.effectiveSortingOrder ?? sortingOrder);

    /// <summary>Drawn as its own batch: a root, or a nested canvas that overrides sorting.</summary>
    internal bool isBatchRoot => isRootCanvas || overrideSorting;

    public int renderOrder => UiModule.Current?.RenderOrderOf(this) ?? 0;

    public Rect pixelRect => new(0f, 0f, UiScreen.width, UiScreen.height);

    /// <summary>Brings every canvas's layout up to date now instead of at the next UI pass.</summary>
    public static void ForceUpdateCanvases()
    {
        if (UiModule.Current is { } m) UiLayout.Update(m);
    }

    internal Canvas? ParentCanvas()
    {
        for (var t = owner?.transform.parentRef; t is not null; t = t.parentRef)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled && t.gameObject.activeInHierarchy) return c;
        }
        return null;
    }

    /// <summary>Fits a root canvas to the screen.</summary>
    internal void DriveRoot()
    {
        if (owner is null || !isRootCanvas) return;
        var scaler = owner.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) m_ScaleFactor = scaler.ComputeScaleFactor(UiScreen.size);
        float s = m_ScaleFactor;
        var screen = UiScreen.size;
        owner.rectTransform.DriveAsRoot(screen / s, screen * 0.5f, s);
    }

    protected override void OnEnable()
    {
        UiModule.Current?.AddCanvas(this);
        DriveRoot();
    }

    protected override void OnDisable() => UiModule.Current?.RemoveCanvas(this);
}
