/// <summary>The watering can; equipped while carried.</summary>
public sealed class WateringCan : Behaviour
{
    public bool isEquipped;

    public void SetEquipped(bool equipped) => isEquipped = equipped;
}
