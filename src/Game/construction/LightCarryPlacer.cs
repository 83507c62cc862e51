/// <summary>
/// A component twin of the hub's own placement of carried lights: given a light, its ghost follows the
/// aimed surface and a press fixes the light there. Nothing in the game gives it a light, so it stays idle.
/// </summary>
public sealed class LightCarryPlacer : SurfaceFixturePlacer
{
    public GameObject? ghostLightPrefab;
    public float minSpacing = 0.25f;
    public bool freezePhysicsOnPlace = true;
    public bool parentToSurface = true;
    public GameObject? carriedLight;

    protected override GameObject? GhostTemplate => ghostLightPrefab;

    protected override bool HasSomethingToPlace => carriedLight.IsAlive();

    protected override bool IsCrowded(Vector3 position) => SurfaceMount.IsCrowded<PlaceableFastener>(position, minSpacing);

    protected override void OnDisable()
    {
        base.OnDisable();
        carriedLight = null;
    }

    public void SetCarriedLight(GameObject? light) => carriedLight = light;

    public bool CanPlaceNow() => hasValidPose;

    public void TryPlace()
    {
        if (!hasValidPose || !carriedLight.IsAlive()) return;
        var light = carriedLight!;
        light.transform.SetPositionAndRotation(ghostPos, ghostRot);
        light.GetComponent<PlaceableFastener>()?.OnPlaced(lastHitParent);
        var rb = light.GetComponent<Rigidbody>();
        if (freezePhysicsOnPlace && rb is not null) Freeze(rb);
        carriedLight = null;
    }
}
