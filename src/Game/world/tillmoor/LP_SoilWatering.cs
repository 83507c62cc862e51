namespace Tillmoor;

/// <summary>A simpler soil: each click turns it from dry to wet or back; it glows faintly while the pointer is over it.</summary>
public sealed class LP_SoilWatering : Behaviour
{
    const string BaseColor = "_BaseColor";
    const string EmissionColor = "_EmissionColor";
    const string EmissionKeyword = "_EMISSION";
    const float WetShade = 0.8f;

    /// <summary>False: dry.</summary>
    public bool soilBool;
    public Color dryColor;
    public Color wetColor;

    Material? mat;
    bool highlighted;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.material;
        if (mat is null)
        {
            Debug.LogError("对象上找不到 Renderer 或材质！", this);
            return;
        }
        dryColor = mat.GetColor(BaseColor);
        wetColor = dryColor * WetShade;
    }

    protected override void OnMouseDown() => WaterSoil();

    protected override void OnMouseOver()
    {
        if (highlighted || mat is null) return;
        highlighted = true;
        mat.EnableKeyword(EmissionKeyword);
        mat.SetColor(EmissionColor, SoilWatering.HighlightEmission);
    }

    protected override void OnMouseExit()
    {
        if (!highlighted || mat is null) return;
        highlighted = false;
        mat.SetColor(EmissionColor, SoilWatering.NoEmission);
        mat.DisableKeyword(EmissionKeyword);
    }

    /// <summary>Turns the soil dry or wet. Without a material (none was found at start) it does nothing.</summary>
    public void WaterSoil()
    {
        if (mat is null) return;
        soilBool = !soilBool;
        mat.SetColor(BaseColor, soilBool ? wetColor : dryColor);
    }
}
