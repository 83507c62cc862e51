/// <summary>On a grown tomato: a click on it while its slot is mature clears the slot. Disabled until then; it checks maturity itself.</summary>
public sealed class HarvestMatureOnClick : Behaviour
{
    public SoilPatchSlot? slot;

    protected override void OnMouseDown()
    {
        if (slot.IsAlive() && slot!.IsMature) slot.HarvestReset();
    }
}
