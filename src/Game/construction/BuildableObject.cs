/// <summary>
/// A snappable piece: the point of it that goes onto a snap point, the points it offers to others,
/// whether it stands as a stump, and the pulsing tint it wears while shown as a placement preview.
/// </summary>
public sealed class BuildableObject : Behaviour
{
    public Transform? attachOrigin;
    public Transform? attachOriginWall;
    public SnapPoint[] snapPoints = [];
    public float wallRingRadiusOverride = -1f;
    public bool isStump;
    public Renderer[] previewRenderers = [];
    public Color previewColor = new(1f, 1f, 1f, 1f);
    public float previewPulseSpeed = 2f;
    public bool previewActive;
    [NonSerialized] public Material?[]? previewMaterials;
    [NonSerialized] public Color[]? originalColors;

    protected override void Awake() => CapturePreview();

    protected override void Update()
    {
        if (!previewActive || previewMaterials is null) return;
        float t = Mathf.Clamp01((MathF.Sin(Time.time * previewPulseSpeed) + 1f) * 0.5f);
        for (int i = 0; i < previewMaterials.Length; i++)
        {
            var m = previewMaterials[i];
            if (!m.IsAlive()) continue;
            var baseColor = originalColors is not null && i < originalColors.Length ? originalColors[i] : m!.color;
            m!.color = baseColor + (previewColor - baseColor) * t;
        }
    }

    public void SetPreviewActive(bool active)
    {
        if (active == previewActive) return;
        previewActive = active;
        if (active || previewMaterials is null || originalColors is null) return;
        for (int i = 0; i < previewMaterials.Length && i < originalColors.Length; i++)
            if (previewMaterials[i].IsAlive()) previewMaterials[i]!.color = originalColors[i];
    }

    /// <summary>Each renderer's own material instance, so tinting one piece leaves others sharing the asset alone.</summary>
    void CapturePreview()
    {
        if (previewRenderers is null || previewRenderers.Length == 0) previewRenderers = GetComponentsInChildren<Renderer>();
        if (previewRenderers.Length == 0) return;
        previewMaterials = new Material?[previewRenderers.Length];
        originalColors = new Color[previewRenderers.Length];
        for (int i = 0; i < previewRenderers.Length; i++)
        {
            var r = previewRenderers[i];
            if (!r.IsAlive()) continue;
            var m = r.material;
            previewMaterials[i] = m;
            if (m is not null) originalColors[i] = m.color;
        }
    }
}
