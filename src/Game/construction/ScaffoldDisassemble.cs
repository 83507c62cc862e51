/// <summary>
/// Takes a standing scaffold down: holding the right button for a while, aimed at it, collapses it
/// into a loose kit that falls to the ground and can be picked up. It does not care what is carried.
/// </summary>
public sealed class ScaffoldDisassemble : Behaviour
{
    public float holdSeconds = 5f;
    public float maxDistance = 3.5f;
    public int aimMask = Physics.AllLayers;
    public ScaffoldPlacer? placer;
    public CarryableObject? carryable;
    public Rigidbody? rb;
    public Camera? playerCamera;
    public float holdTimer;

    protected override void Awake()
    {
        if (!placer.IsAlive()) placer = GetComponentInParent<ScaffoldPlacer>(true);
        if (!carryable.IsAlive()) carryable = GetComponentInParent<CarryableObject>(true);
        if (!rb.IsAlive()) rb = GetComponentInParent<Rigidbody>(true);
    }

    // The main camera is known only once the scene's creation is over.
    protected override void Start()
    {
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
    }

    protected override void Update()
    {
        if (!placer.IsAlive() || !carryable.IsAlive() || !rb.IsAlive()) return;
        bool standing = !placer!.visualAssembled.IsAlive() || placer.visualAssembled!.activeSelf;
        if (!standing || !GameInput.GetMouseButton(ScaffoldPlacer.RightMouseButton) || !IsAimingAtThisScaffold())
        {
            holdTimer = 0f;
            return;
        }
        holdTimer += Time.deltaTime;
        if (holdTimer < holdSeconds) return;
        holdTimer = 0f;
        DoDisassemble();
    }

    bool IsAimingAtThisScaffold()
    {
        if (!playerCamera.IsAlive()) return false;
        var cam = playerCamera!.transform;
        if (!Physics.Raycast(cam.position, cam.forward, out var hit, maxDistance, aimMask, QueryTriggerInteraction.Ignore)) return false;
        return hit.collider.GetComponentInParent<ScaffoldDisassemble>() == this;
    }

    void DoDisassemble()
    {
        placer!.SetAssembledState(false);
        placer.ResetHoldState();
        rb!.isKinematic = false;
        rb.useGravity = true;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        carryable!.Release();
    }
}
