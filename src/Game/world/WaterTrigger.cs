/// <summary>
/// A water volume (its collider is a trigger): it tells the rod of a bobber that enters or leaves it,
/// with the height of its surface. Anything else passes through it untouched.
/// </summary>
public sealed class WaterTrigger : Behaviour
{
    /// <summary>World height of the water surface; left at 0 it is the volume's own height.</summary>
    public float surfaceY;

    protected override void Awake()
    {
        if (Mathf.Approximately(surfaceY, 0f)) surfaceY = transform.position.y;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (RodOf(other) is { } rod) rod.OnBobberHitWater(surfaceY);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (RodOf(other) is { } rod) rod.OnBobberLeftWater();
    }

    static SimpleFishing? RodOf(Collider other) => other.GetComponentInParent<BobberOwner>(true)?.fishing.OrNull();
}
