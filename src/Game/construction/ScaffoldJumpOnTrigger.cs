/// <summary>
/// A volume beside a scaffold: while the player stands in it and the scaffold stands, a prompt shows
/// and the key lifts the player onto the platform. It reads its key itself, beside the hub.
/// </summary>
[DisallowMultipleComponent]
public sealed class ScaffoldJumpOnTrigger : Behaviour
{
    const float HeadingMinSqr = 0.0001f;

    public ScaffoldPlacer? placer;
    public Transform? jumpTarget;
    public KeyCode jumpKey = KeyCode.E;
    public Text? interactText;
    public string prompt = "E 跳上脚手架";
    public string playerTag = "Player";
    public Transform? player;
    public CharacterController? cc;
    public Rigidbody? rb;

    string? shownPrompt, shownText;
    bool shownForTouch;

    protected override void Awake()
    {
        if (!placer.IsAlive()) placer = GetComponentInParent<ScaffoldPlacer>(true);
    }

    protected override void Update()
    {
        if (!player.IsAlive()) return;
        if (!jumpTarget.IsAlive() || !placer.IsAlive() || !placer!.IsAssembled)
        {
            HidePrompt();
            return;
        }
        ShowPrompt();
        if (GameInput.GetKeyDown(jumpKey)) Lift();
    }

    // A disabled trigger reports no exit: the prompt and the player inside must not outlive it.
    protected override void OnDisable()
    {
        HidePrompt();
        Forget();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        // The tagged collider may sit below the body that carries it: the lift moves the body.
        rb = other.attachedRigidbody ?? other.GetComponentInParent<Rigidbody>();
        player = rb is not null ? rb.transform : other.transform;
        cc = other as CharacterController ?? other.GetComponentInParent<CharacterController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        HidePrompt();
        Forget();
    }

    void Forget()
    {
        player = null;
        cc = null;
        rb = null;
    }

    void Lift()
    {
        if (rb.IsAlive())
        {
            rb!.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        var target = jumpTarget!;
        if (cc.IsAlive())
        {
            cc!.enabled = false;
            player!.position = target.position;
            cc.enabled = true;
        }
        else player!.position = target.position;
        var heading = target.forward;
        heading.y = 0f;
        if (heading.sqrMagnitude > HeadingMinSqr) player.rotation = Quaternion.LookRotation(heading.normalized, Vector3.up);
    }

    void ShowPrompt()
    {
        if (!interactText.IsAlive()) return;
        // The wording depends only on the prompt and on touch play; it is rewritten when either changes.
        if (!ReferenceEquals(shownPrompt, prompt) || shownForTouch != GameInput.useMobilePrompts || interactText!.text != shownText)
        {
            shownPrompt = prompt;
            shownForTouch = GameInput.useMobilePrompts;
            shownText = GameInput.GetDisplayPrompt(prompt);
            interactText!.text = shownText;
        }
        if (!interactText!.gameObject.activeSelf) interactText.gameObject.SetActive(true);
    }

    void HidePrompt()
    {
        if (interactText.IsAlive() && interactText!.gameObject.activeSelf) interactText.gameObject.SetActive(false);
    }
}
