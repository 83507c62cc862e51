/// <summary>The volume outside the forest's gate: a player walking into it has left, and the licence ends.</summary>
public sealed class ForestExitTrigger : Behaviour
{
    public ForestZoneManager? forestZone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ForestZoneManager.PlayerTag)) forestZone.OrNull()?.HandlePlayerExit();
    }
}
