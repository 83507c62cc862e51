namespace Tillmoor;

/// <summary>
/// Darkens a soil surface for a while after it is watered: through the material's wet switch when it
/// has one, else by darkening its base colour. Optionally it glows faintly while the pointer is over it.
/// </summary>
public sealed class SoilWatering : Behaviour
{
    const string Tag = "[SoilWatering] ";
    const string BaseColor = "_BaseColor";
    const string EmissionColor = "_EmissionColor";
    const string EmissionKeyword = "_EMISSION";
    internal static readonly Color HighlightEmission = new(0.05f, 0.05f, 0.05f, 0.05f);
    internal static readonly Color NoEmission = new(0f, 0f, 0f, 1f);

    public float wetDuration = 2f;
    public string wetProperty = "_Wet";
    /// <summary>How dark wet soil is without a wet switch: 0.1 to 1 of the dry colour.</summary>
    public float wetDarkenMultiplier = 0.8f;
    public bool enableMouseHighlight;

    Renderer? rend;
    Material? mat;
    float wetUntil = -1f;
    bool isWet;
    bool hasWetProperty;
    bool hasBaseColor;
    Color dryBaseColor;
    Color wetBaseColor;
    bool highlighted;

    public bool IsWet => isWet;

    internal Material? Material => mat;

    protected override void Awake()
    {
        rend = GetComponent<Renderer>();
        mat = rend?.material;
        if (mat is null)
        {
            Debug.LogError(Tag + "找不到 Renderer 或材质。", this);
            return;
        }
        hasWetProperty = mat.HasProperty(wetProperty);
        hasBaseColor = mat.HasProperty(BaseColor);
        if (hasBaseColor)
        {
            dryBaseColor = mat.GetColor(BaseColor);
            wetBaseColor = dryBaseColor * Mathf.Clamp(wetDarkenMultiplier, 0.1f, 1f);
        }
        Debug.Log(Tag + "材质='" + mat.name + "'，Shader='" + (mat.shader?.name ?? "Standard") + "'，"
            + string.Format("包含 {0}？{1}，包含 _BaseColor？{2}", wetProperty, hasWetProperty, hasBaseColor), this);
        SetWet(false);
    }

    protected override void Update()
    {
        if (isWet && Time.time > wetUntil) SetWet(false);
    }

    protected override void OnMouseOver()
    {
        if (highlighted || !enableMouseHighlight || mat is null || !mat.HasProperty(EmissionColor)) return;
        highlighted = true;
        mat.EnableKeyword(EmissionKeyword);
        mat.SetColor(EmissionColor, HighlightEmission);
    }

    protected override void OnMouseExit()
    {
        if (!highlighted || mat is null) return;
        highlighted = false;
        mat.SetColor(EmissionColor, NoEmission);
        mat.DisableKeyword(EmissionKeyword);
    }

    public void PulseWet() => PulseWet(wetDuration);

    /// <summary>Wet now, dry again <paramref name="seconds"/> of game time later; a new pulse sets the end anew.</summary>
    public void PulseWet(float seconds)
    {
        if (mat is null) return;
        Debug.Log(string.Format(Tag + "在 {0} 上触发湿润效果，持续 {1} 秒", gameObject.name, seconds), this);
        SetWet(true);
        wetUntil = Time.time + MathF.Max(0f, seconds);
    }

    void SetWet(bool wet)
    {
        isWet = wet;
        if (mat is null) return;
        if (hasWetProperty) mat.SetInt(wetProperty, wet ? 1 : 0);
        else if (hasBaseColor) mat.SetColor(BaseColor, wet ? wetBaseColor : dryBaseColor);
        else Debug.LogWarning(Tag + "材质上找不到支持的湿润表现属性。", this);
    }
}
