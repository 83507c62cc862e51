/// <summary>
/// The driver's door of a truck: a trigger volume in which E gets the player in and out. Getting in parks
/// the player on <see cref="seatPoint"/> as its child, freezes its body and walking, switches its solid
/// colliders off and tells the truck it is driven; getting out puts the player beside the door and gives
/// everything back. While driving, leaving the volume is ignored.
/// </summary>
public sealed class VehicleSeatInteract : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Without an exit point the player is put this far to the right of the volume's object.</summary>
    public const float ExitSideDistance = 1.3f;

    public Transform? seatPoint;
    /// <summary>Where the player is put out; optional.</summary>
    public Transform? exitPoint;
    public SimpleTruckController? truck;
    /// <summary>The player's walking; found when first needed.</summary>
    public FirstPersonMovement? playerMove;
    public bool disablePlayerCollidersWhileDriving = true;
    /// <summary>Shown while the player stands in the volume and the truck is not driven; optional.</summary>
    public GameObject? promptUI;

    Transform? player;
    Rigidbody? playerRb;
    readonly List<Collider> playerColliders = new();
    bool playerInside;

    /// <summary>Whether the player is in the volume or in the seat.</summary>
    public bool IsPlayerInside => playerInside;

    protected override void Start() => ShowPrompt(false);

    protected override void Update()
    {
        if (!playerInside || !player.IsAlive() || !truck.IsAlive()) return;
        ShowPrompt(!truck!.isDriving);
        if (!GameInput.GetKeyDown(KeyCode.E)) return;
        if (truck.isDriving) GetOut();
        else GetIn();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerInside = true;
        player = other.transform;
        if (truck.IsAlive() && !truck!.isDriving) ShowPrompt(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (truck.IsAlive() && truck!.isDriving) return;
        playerInside = false;
        ShowPrompt(false);
    }

    void GetIn()
    {
        var p = player!;
        if (!playerMove.IsAlive()) playerMove = p.GetComponentInParent<FirstPersonMovement>();
        playerRb = p.GetComponentInParent<Rigidbody>();
        playerColliders.Clear();
        foreach (var c in p.GetComponentsInChildren<Collider>())
            if (c.enabled) playerColliders.Add(c);

        if (playerMove.IsAlive()) playerMove!.enabled = false;
        if (playerRb.IsAlive())
        {
            playerRb!.velocity = Vector3.zero;
            playerRb.angularVelocity = Vector3.zero;
            playerRb.isKinematic = true;
        }
        if (disablePlayerCollidersWhileDriving)
            foreach (var c in playerColliders)
                if (!c.isTrigger) c.enabled = false;
        if (seatPoint.IsAlive())
        {
            p.SetPositionAndRotation(seatPoint!.position, seatPoint.rotation);
            p.SetParent(seatPoint, true);
        }
        truck!.isDriving = true;
        ShowPrompt(false);
    }

    void GetOut()
    {
        var p = player!;
        truck!.isDriving = false;
        p.SetParent(null, true);
        p.position = exitPoint.IsAlive() ? exitPoint!.position : transform.position + transform.right * ExitSideDistance;
        if (disablePlayerCollidersWhileDriving)
            foreach (var c in playerColliders)
                if (c.IsAlive() && !c.isTrigger) c.enabled = true;
        if (playerRb.IsAlive())
        {
            playerRb!.isKinematic = false;
            playerRb.velocity = Vector3.zero;
            playerRb.angularVelocity = Vector3.zero;
        }
        if (playerMove.IsAlive()) playerMove!.enabled = true;
        ShowPrompt(false);
        // Switching the colliders off raised no exit, so whether the player is still by the door is asked of the volume.
        playerInside = VolumeHoldsPlayer();
    }

    bool VolumeHoldsPlayer()
    {
        var volume = GetComponent<Collider>();
        if (!volume.IsAlive()) return false;
        Collider[] found;
        if (volume is BoxCollider box)
        {
            var t = transform;
            var half = Vector3.Scale(box.size, t.lossyScale) * 0.5f;
            found = Physics.OverlapBox(t.TransformPoint(box.center), Abs(half), t.rotation, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
        else
        {
            var b = volume!.bounds;
            found = Physics.OverlapBox(b.center, b.extents, Quaternion.identity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        }
        foreach (var c in found)
            if (c.CompareTag(PlayerTag)) return true;
        return false;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    void ShowPrompt(bool show)
    {
        if (promptUI.IsAlive() && promptUI!.activeSelf != show) promptUI.SetActive(show);
    }
}
