/// <summary>
/// Keeps what falls out of the world in it. A body whose centre drops below <see cref="fallLimit"/> is
/// put back on the ground above where it left (inside the fence), the player at the start; a body with
/// no ground to land on is removed. Each case leaves a line in the log. The physics reports the bodies,
/// so nothing here looks at the scene each frame.
/// </summary>
public sealed class FallOutGuard : Behaviour
{
    public const float DefaultFallLimit = -50f;
    // Put-back places keep this far inside the fence; they are looked for from this high up.
    const float EdgeMargin = 2f;
    const float SurveyHeight = 300f;

    public float fallLimit = DefaultFallLimit;
    public Vector3 playerStart = new(0f, 1f, 4f);
    /// <summary>How far above the ground a body is put back, to fall the last bit.</summary>
    public float dropHeight = 1f;
    public int groundLayers = GameLayers.Mask(GameLayers.Ground);

    protected override void OnEnable()
    {
        Physics.fallLimit = fallLimit;
        Physics.bodyFell += OnBodyFell;
    }

    protected override void OnDisable()
    {
        Physics.bodyFell -= OnBodyFell;
        if (PhysicsIsRunning) Physics.fallLimit = float.NegativeInfinity;
    }

    static bool PhysicsIsRunning => Engine.Current is not null;

    void OnBodyFell(Rigidbody body)
    {
        var from = body.position;
        var player = body.GetComponent<FirstPersonMovement>();
        if (player.IsAlive())
        {
            PutBack(body, playerStart);
            Debug.LogWarning("[World] The player fell out of the world at " + from + " and was put back at the start " + playerStart + ".", body);
            return;
        }
        float edge = WorldEdge.HalfSize - EdgeMargin;
        var above = new Vector3(Mathf.Clamp(from.x, -edge, edge), SurveyHeight, Mathf.Clamp(from.z, -edge, edge));
        if (Physics.Raycast(above, Vector3.down, out var hit, SurveyHeight - fallLimit, groundLayers, QueryTriggerInteraction.Ignore))
        {
            var to = hit.point + Vector3.up * dropHeight;
            PutBack(body, to);
            Debug.LogWarning("[World] " + body.gameObject.name + " fell out of the world at " + from + " and was put back at " + to + ".", body);
            return;
        }
        var saveable = body.GetComponent<SaveableObject>();
        if (saveable.IsAlive()) GameSaveManager.MarkObjectDeleted(saveable!.SaveId);
        Debug.LogWarning("[World] " + body.gameObject.name + " fell out of the world at " + from + " with no ground to put it back on, and was removed.", body);
        // Out of the physics at once, so a later step of this frame does not report it again.
        body.gameObject.SetActive(false);
        Object.Destroy(body.gameObject);
    }

    static void PutBack(Rigidbody body, Vector3 position)
    {
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
        body.position = position;
    }
}
