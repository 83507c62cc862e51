using System.Collections;

/// <summary>
/// The skip bin: a carryable object that falls into its trigger volume is destroyed after a short wait
/// in game time, unless the player is carrying it by then. Each destruction is reported to the save system.
/// </summary>
public sealed class SkipBin : Behaviour
{
    public float deleteDelay = 1.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        var carryable = other.GetComponentInParent<CarryableObject>();
        if (carryable is not null) StartCoroutine(DeleteAfterDelay(carryable.gameObject));
    }

    protected override void OnDisable() => StopAllCoroutines();

    public IEnumerator DeleteAfterDelay(GameObject target)
    {
        yield return new WaitForSeconds(deleteDelay);
        if (!target.IsAlive() || IsInPlayersHands(target)) yield break;
        GameSaveManager.MarkObjectDeleted(target.GetComponentInChildren<SaveableObject>(true)?.SaveId);
        Destroy(target);
    }

    /// <summary>Whatever rides under the player's rig (the carried object, the held tools) is the player's.</summary>
    static bool IsInPlayersHands(GameObject target) => target.GetComponentInParent<PlayerCarryController>() is not null;
}
