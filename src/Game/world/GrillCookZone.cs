/// <summary>The grill's cooking volume (a trigger): a fish tagged "Fish" that drops into it is put on the anchor and cooked.</summary>
public sealed class GrillCookZone : Behaviour
{
    public Transform? fishAnchor;
    public float cookTime = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (FishOf(other) is not { } fish) return;
        fish.SnapToGrill(fishAnchor);
        fish.StartCooking(cookTime);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (FishOf(other) is not { } fish) return;
        fish.ReleaseFromGrill();
        fish.StopCooking();
    }

    // The fish's component must sit on the collider's own object; a parent's does not count.
    static CookableFish? FishOf(Collider other) =>
        other.gameObject.CompareTag(CookableFish.FishTag) ? other.GetComponent<CookableFish>() : null;
}
