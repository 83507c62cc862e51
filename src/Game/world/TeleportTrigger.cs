/// <summary>
/// A trigger volume that moves the player to <see cref="destination"/> when the player stands inside it
/// and presses <see cref="interactKey"/>. The player usually arrives outside any volume and must walk
/// into one again to travel back. Its own collider must be a trigger (the scene makes it one).
/// </summary>
public sealed class TeleportTrigger : Behaviour
{
    public Transform? destination;
    /// <summary>The player's character controller; looked up on the player when it enters, if unset.</summary>
    public CharacterController? characterController;
    public KeyCode interactKey = KeyCode.E;
    public string playerTag = "Player";
    /// <summary>Where the player's feet go exactly, if set; the rotation is still the destination's.</summary>
    public Transform? destinationBasePoint;
    public bool matchRotation = true;

    bool playerInside;
    Transform? player;

    public bool IsPlayerInside => playerInside;

    protected override void Update()
    {
        if (playerInside && GameInput.GetKeyDown(interactKey)) Teleport();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        playerInside = true;
        player = other.transform;
        if (!characterController.IsAlive()) characterController = other.GetComponentInParent<CharacterController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        playerInside = false;
        player = null;
    }

    void Teleport()
    {
        if (!destination.IsAlive() || !player.IsAlive()) return;
        var position = destinationBasePoint.IsAlive() ? destinationBasePoint!.position : destination!.position;
        var rotation = destination!.rotation;
        if (characterController.IsAlive())
        {
            bool wasEnabled = characterController!.enabled;
            characterController.enabled = false;
            Place(player!, position, rotation);
            characterController.enabled = wasEnabled;
            return;
        }
        if (player!.GetComponentInParent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.zero;
            body.angularVelocity = Vector3.zero;
            body.position = position;
            if (matchRotation) body.rotation = rotation;
            return;
        }
        Place(player, position, rotation);
    }

    void Place(Transform t, Vector3 position, Quaternion rotation)
    {
        if (matchRotation) t.SetPositionAndRotation(position, rotation);
        else t.position = position;
    }
}
