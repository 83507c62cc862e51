/// <summary>The fishing rod; equipped while carried.</summary>
public sealed class SimpleFishing : Behaviour
{
    public bool isEquipped;

    public void SetEquipped(bool equipped) => isEquipped = equipped;
}
