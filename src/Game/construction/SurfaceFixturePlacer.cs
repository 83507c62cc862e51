/// <summary>
/// What the placers of small fixtures share: while enabled, a ghost made from a template follows the
/// surface under the crosshair and remembers the pose and the surface for the next press.
/// </summary>
public abstract class SurfaceFixturePlacer : Behaviour
{
    public int placeMask = Physics.AllLayers;
    public float maxDistance = 3f;
    public float surfaceOffset = 0.004f;
    public Vector3 rotationOffsetEuler;
    public Camera? playerCamera;
    public GameObject? ghost;
    public bool hasValidPose;
    public Vector3 ghostPos;
    public Quaternion ghostRot;
    public GameObject? lastHitParent;

    protected abstract GameObject? GhostTemplate { get; }

    /// <summary>Whether the model's forward points out of the surface rather than into it.</summary>
    protected virtual bool FaceOut => false;

    private protected virtual SurfaceMount.LastUp LastUpFallback => SurfaceMount.LastUp.ViewAsIs;

    /// <summary>False when the placer has nothing to place now; its ghost is then hidden.</summary>
    protected virtual bool HasSomethingToPlace => true;

    /// <summary>Whether a neighbour of the same kind stands too near the pose.</summary>
    protected abstract bool IsCrowded(Vector3 position);

    protected override void OnEnable()
    {
        if (!ghost.IsAlive() && GhostTemplate.IsAlive()) ghost = Instantiate(GhostTemplate!);
        SurfaceMount.Show(ghost, false);
        hasValidPose = false;
        lastHitParent = null;
    }

    protected override void OnDisable()
    {
        if (ghost.IsAlive()) Destroy(ghost);
        ghost = null;
        hasValidPose = false;
        lastHitParent = null;
    }

    protected override void Update() => UpdateGhost();

    void UpdateGhost()
    {
        hasValidPose = false;
        lastHitParent = null;
        if (!playerCamera.IsAlive() || !ghost.IsAlive()) return;
        if (!HasSomethingToPlace || !SurfaceMount.Aim(playerCamera!, maxDistance, placeMask, out var hit))
        {
            SurfaceMount.Show(ghost, false);
            return;
        }
        SurfaceMount.Show(ghost, true);
        lastHitParent = hit.collider.gameObject;
        SurfaceMount.Pose(hit, playerCamera!, surfaceOffset, FaceOut, rotationOffsetEuler, LastUpFallback, out ghostPos, out ghostRot);
        hasValidPose = !IsCrowded(ghostPos);
        ghost!.transform.SetPositionAndRotation(ghostPos, ghostRot);
    }

    /// <summary>A fixed piece without a fastener: a kinematic, still body without gravity.</summary>
    protected static void Freeze(Rigidbody rb)
    {
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
    }
}
