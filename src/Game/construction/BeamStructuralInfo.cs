/// <summary>
/// A beam's part in the load rule: upright beams support, flat ones are floor beams whose weight
/// rests on the supports near them. It also carries the workbench upgrade level and size.
/// </summary>
[DisallowMultipleComponent]
public sealed class BeamStructuralInfo : Behaviour
{
    public enum BeamSize { Small = 0, Medium = 1, Large = 2 }

    public bool canActAsSupport = true;
    public bool isSupport;
    public bool isFloor;
    public bool isWall;
    public bool isRoof;
    public Vector3 localLengthAxis = new(1f, 0f, 0f);
    /// <summary>
    /// Compared with the absolute dot product of the length axis and world up, so it is the cosine
    /// of the largest tilt: 0.8 lets a beam lean about 37 degrees from vertical, whichever end is
    /// up.
    /// </summary>
    public float verticalDotThreshold = 0.8f;
    /// <summary>
    /// When clear, roles change only on Awake, on joining the structure, or when
    /// UpdateOrientationAndRole is called directly.
    /// </summary>
    public bool liveUpdateInPlay = true;
    public float selfWeight = 1f;
    public float supportCapacity = 5f;
    public float supportRadius = 5f;
    public bool isStructural;
    public int beamLevel = 1;
    public BeamSize beamSize = BeamSize.Large;

    protected override void Awake() => UpdateOrientationAndRole();

    protected override void Update()
    {
        if (liveUpdateInPlay) UpdateOrientationAndRole();
    }

    public void UpdateOrientationAndRole()
    {
        // Roles are rebuilt from nothing on each call, so a value set from outside does not
        // outlast the next one.
        isSupport = isFloor = isWall = isRoof = false;
        if (localLengthAxis == Vector3.zero) localLengthAxis = Vector3.right;
        var axis = transform.rotation * localLengthAxis.normalized;
        // An axis too short to give a direction becomes zero; its dot product is 0, so at the
        // default threshold the beam counts as floor.
        axis = axis.magnitude > 1e-5f ? axis.normalized : Vector3.zero;
        // An upright beam with canActAsSupport clear ends with no role at all: it is not turned
        // into a floor beam.
        if (MathF.Abs(Vector3.Dot(axis, Vector3.up)) >= verticalDotThreshold) isSupport = canActAsSupport;
        else isFloor = true;
    }

    public void OnSnappedIntoStructure() => JoinStructure();

    public void OnPlacedAsStump() => JoinStructure();

    public void OnDetached()
    {
        isStructural = false;
        SimpleStructuralManager.Instance.OrNull()?.RequestRecalculate();
    }

    /// <summary>The beam falls out of the structure: its studs and the panels on them drop, and it leaves every snap point.</summary>
    public void ForceCollapse()
    {
        // Makes a repeated call harmless, since the flag is cleared below.
        if (!isStructural) return;
        var frame = GetComponent<LogFrameController>().OrNull();
        if (frame is not null)
        {
            frame.DetachAllStuds(true, 0f);
            frame.DetachPanelsThatLostSupport(true, 0f);
        }
        isStructural = false;
        var buildable = GetComponent<BuildableObject>().OrNull();
        if (buildable is not null)
            foreach (var point in SnapPoint.FindHolders(buildable, new List<SnapPoint>())) point.DetachOccupant(buildable, true);
        var carryable = GetComponent<CarryableObject>().OrNull();
        if (carryable is not null)
        {
            // A carryable beam is left to its own release; the rigidbody steps below serve only
            // beams without that component.
            carryable.Release();
            return;
        }
        var rb = GetComponent<Rigidbody>().OrNull();
        if (rb is null) return;
        rb.isKinematic = false;
        rb.useGravity = true;
    }

    public void ApplyWorkbenchVisuals() => GetComponentInChildren<BeamVisuals>().OrNull()?.ApplyVisual(beamLevel);

    void JoinStructure()
    {
        isStructural = true;
        // Roles are refreshed before the request, so the recalculation does not depend on
        // liveUpdateInPlay for the beam's current orientation.
        UpdateOrientationAndRole();
        SimpleStructuralManager.Instance.OrNull()?.RequestRecalculate();
    }
}
