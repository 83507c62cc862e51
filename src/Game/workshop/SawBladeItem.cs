/// <summary>A carryable chop-saw blade that wears one use per cut and is broken once its uses are spent.</summary>
[DisallowMultipleComponent]
public sealed class SawBladeItem : Behaviour
{
    public int maxUses = 50;
    public int currentUses;
    public GameObject? goodBladeVisual;
    public GameObject? brokenBladeVisual;

    public bool IsBroken => currentUses >= maxUses;

    protected override void Awake() => RefreshVisuals();

    public void SetUses(int uses)
    {
        currentUses = Math.Clamp(uses, 0, Math.Max(maxUses, 1));
        RefreshVisuals();
    }

    public void ConsumeUse()
    {
        if (currentUses >= maxUses) return;
        currentUses = Math.Min(currentUses + 1, maxUses);
        RefreshVisuals();
    }

    public void RefreshVisuals()
    {
        MachineVisuals.Show(goodBladeVisual, !IsBroken);
        MachineVisuals.Show(brokenBladeVisual, IsBroken);
    }
}
