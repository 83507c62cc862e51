/// <summary>
/// The placer of a box of wire clips, on while the box is carried: a ghost shows where the next clip
/// goes on the aimed surface, and each press fixes a new clip there. The box never runs out.
/// </summary>
public sealed class ClipBoxPlacer : SurfaceFixturePlacer
{
    public GameObject? clipPrefab;
    public GameObject? ghostClipPrefab;
    public float minClipSpacing = 0.15f;
    public bool freezePhysicsOnPlace = true;
    public bool parentToSurface = true;
    public bool flipMountSide = true;

    protected override GameObject? GhostTemplate => ghostClipPrefab;

    protected override bool FaceOut => flipMountSide;

    private protected override SurfaceMount.LastUp LastUpFallback => SurfaceMount.LastUp.WorldForward;

    protected override bool IsCrowded(Vector3 position) => SurfaceMount.IsCrowded<WireClip>(position, minClipSpacing);

    public bool CanPlaceNow() => hasValidPose;

    public void TryPlace()
    {
        if (!hasValidPose || !clipPrefab.IsAlive()) return;
        var clip = Instantiate(clipPrefab!, ghostPos, ghostRot);
        RuntimeSpawn.Register(clip, clipPrefab!);
        var fastener = clip.GetComponent<PlaceableFastener>();
        if (fastener is not null)
        {
            fastener.OnPlaced(lastHitParent);
            return;
        }
        var rb = clip.GetComponent<Rigidbody>();
        if (freezePhysicsOnPlace && rb is not null) Freeze(rb);
        if (parentToSurface && lastHitParent.IsAlive()) clip.transform.SetParent(lastHitParent!.transform, true);
    }
}
