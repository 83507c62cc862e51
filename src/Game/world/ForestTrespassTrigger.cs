/// <summary>The volume inside the forest's entrance: a player walking in without a licence is fined.</summary>
public sealed class ForestTrespassTrigger : Behaviour
{
    public ForestZoneManager? forestZone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ForestZoneManager.PlayerTag)) forestZone.OrNull()?.HandleTrespassEntry();
    }
}
