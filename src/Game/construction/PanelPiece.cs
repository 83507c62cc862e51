/// <summary>A panel that can be placed: its group, where in the group's grid it lies, and whether it is hammered.</summary>
public sealed class PanelPiece : Behaviour
{
    public PanelDefinition? definition;
    public PanelGroup? group;
    public int startUnit;
    public int rowIndex;

    /// <summary>Fixed with the hammer; the panel shows its nails while it is.</summary>
    public bool isHammered
    {
        get => hammered;
        set
        {
            hammered = value;
            FixedMarks.Apply(this, value);
        }
    }

    public int spinIndex;

    bool hammered;

    public int LengthUnits => definition.IsAlive() ? definition!.lengthUnits : 1;
    public int EndUnit => startUnit + LengthUnits;

    protected override void Awake()
    {
        if (!definition.IsAlive()) definition = GetComponent<PanelDefinition>();
    }
}
