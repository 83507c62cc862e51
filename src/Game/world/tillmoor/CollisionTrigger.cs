namespace Tillmoor;

/// <summary>A volume that grants one growth stage to a crop (a patch tagged "Crop") entering it; any collider leaving re-arms it.</summary>
public sealed class CollisionTrigger : Behaviour
{
    public const string CropTag = "Crop";

    public bool hasEntered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CropTag) || hasEntered) return;
        other.GetComponent<PatchController>()?.PatchGrowth();
        hasEntered = true;
    }

    protected override void OnTriggerExit(Collider other) => hasEntered = false;
}
