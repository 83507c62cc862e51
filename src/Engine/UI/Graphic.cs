namespace VestraEngine;

/// <summary>
/// Something a canvas draws: a colour, a rectangle, and whether UI ray casts can hit it. Changes mark
/// it for rebuilding; the next UI pass runs the registered "vertices dirty" callbacks, once per change.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public abstract class Graphic : UIBehaviour
{
    protected Color m_Color = Color.white;
    protected bool m_RaycastTarget = true;
    protected bool m_Maskable = true;

    [NonSerialized] CanvasRenderer? m_CanvasRenderer;
    [NonSerialized] internal bool verticesDirty = true;
    [NonSerialized] internal int drawDepth = -1;
    [NonSerialized] readonly List<Action> dirtyVerticesCallbacks = new();
    [NonSerialized] readonly List<Action> dirtyLayoutCallbacks = new();

    public virtual Color color
    {
        get => m_Color;
        set
        {
            if (m_Color == value) return;
            m_Color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether UI ray casts (and so pointer events) can hit this graphic; an invisible graphic can still be hit.</summary>
    public virtual bool raycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    /// <summary>Whether the masks above it clip it; switched off, it draws whole wherever it stands.</summary>
    public bool maskable
    {
        get => m_Maskable;
        set
        {
            if (m_Maskable == value) return;
            m_Maskable = value;
            SetMaterialDirty();
        }
    }

    public CanvasRenderer canvasRenderer => m_CanvasRenderer ??= new CanvasRenderer();

    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = owner?.transform; t is not null; t = t.parentRef)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The graphic's place in its canvas's draw order at the last UI walk; -1 when it was not drawn.</summary>
    public int depth => drawDepth;

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>The graphic's look changed; the next UI pass rebuilds it and runs the vertices-dirty callbacks.</summary>
    public virtual void SetVerticesDirty() => verticesDirty = true;

    /// <summary>The graphic's preferred size may have changed: the layout it belongs to is rebuilt.</summary>
    public virtual void SetLayoutDirty()
    {
        if (owner is null) return;
        if (owner.GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
        RunCallbacks(dirtyLayoutCallbacks);
    }

    public virtual void SetMaterialDirty() { }

    public void RegisterDirtyVerticesCallback(Action action) => dirtyVerticesCallbacks.Add(action);
    public void UnregisterDirtyVerticesCallback(Action action) => dirtyVerticesCallbacks.Remove(action);
    public void RegisterDirtyLayoutCallback(Action action) => dirtyLayoutCallbacks.Add(action);
    public void UnregisterDirtyLayoutCallback(Action action) => dirtyLayoutCallbacks.Remove(action);

    /// <summary>Runs the vertices-dirty callbacks if a change is pending (the UI pass calls this).</summary>
    internal void Rebuild()
    {
        if (!verticesDirty) return;
        verticesDirty = false;
        RunCallbacks(dirtyVerticesCallbacks);
    }

    void RunCallbacks(List<Action> callbacks)
    {
        if (callbacks.Count == 0) return;
        foreach (var cb in callbacks.ToArray())
        {
            try { cb(); }
            catch (Exception ex) { Debug.LogException(ex, this); }
        }
    }

    /// <summary>Sets the rectangle's size to the content's natural size (a sprite's pixels, for images).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>
    /// Whether a UI ray at <paramref name="screenPoint"/> may hit this graphic: asks every raycast filter on
    /// the object and its parents (canvas groups that block nothing refuse), up to a sorting canvas.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Object? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        bool ignoreParentGroups = false;
        for (var t = owner?.transform; t is not null; t = t.parentRef)
        {
            bool stopAfter = false;
            foreach (var c in t.gameObject.AllComponents)
            {
                if (c is Canvas { overrideSorting: true }) stopAfter = true;
                if (c is not ICanvasRaycastFilter filter || c.isDestroyed) continue;
                if (c is Behaviour { enabled: false }) continue;
                bool valid;
                if (c is CanvasGroup)
                {
                    if (ignoreParentGroups) continue;
                    if (((CanvasGroup)c).ignoreParentGroups) ignoreParentGroups = true;
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                else
                {
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                if (!valid) return false;
            }
            if (stopAfter) break;
        }
        return true;
    }

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        var current = canvasRenderer.targetColor;
        var target = targetColor;
        if (!useRGB) { target.r = current.r; target.g = current.g; target.b = current.b; }
        if (!useAlpha) target.a = current.a;
        canvasRenderer.FadeTo(target, duration, ignoreTimeScale);
    }

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = canvasRenderer.targetColor;
        target.a = alpha;
        canvasRenderer.FadeTo(target, duration, ignoreTimeScale);
    }

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable()
    {
        drawDepth = -1;
        SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange() => SetVerticesDirty();
}
