using System.Collections;
using Tillmoor;

/// <summary>
/// A harvested bunch of tomatoes: held still while its <see cref="BunchAnim"/> jump carries it away,
/// then given to physics, so it rests where it lands and can be picked up.
/// </summary>
public sealed class HarvestedBunch : Behaviour
{
    protected override void Start() => StartCoroutine(Land());

    IEnumerator Land()
    {
        var anim = GetComponent<BunchAnim>();
        // A bunch put back from a save does not jump again.
        if (anim is not null && anim.jumpTrigger) yield return new WaitForSeconds(anim.jumpDuration);
        var rb = GetComponent<Rigidbody>();
        if (rb is null) yield break;
        rb.isKinematic = false;
        rb.useGravity = true;
    }
}
