/// <summary>A light switch that aims by itself: a ray through the view's centre on its own collider, and its key toggles the lights.</summary>
public sealed class WorkLightToggleInteract : Behaviour
{
    public Camera? playerCamera;
    public Transform? buttonTransform;
    public float interactRange = 3f;
    /// <summary>
    /// Passed to the ray as its layer mask, so it holds one bit per layer and not a layer index:
    /// layer 8 alone would be 256.
    /// </summary>
    public int buttonLayer;
    public KeyCode interactKey = KeyCode.E;
    public Light?[] lightsToToggle = [];
    public Text? interactText;
    public string onText = "E 开灯";
    public string offText = "E 关灯";
    bool isOn;

    public bool IsOn => isOn;

    protected override void Start()
    {
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
        // The first light decides the starting state, and ApplyState then brings the other lights
        // to it. Without a living first light isOn stays false, so the rest are switched off.
        if (lightsToToggle is { Length: > 0 } && lightsToToggle[0].IsAlive()) isOn = lightsToToggle[0]!.enabled;
        ApplyState();
        ShowPrompt(false);
    }

    protected override void Update()
    {
        if (!playerCamera.IsAlive() || !buttonTransform.IsAlive())
        {
            ShowPrompt(false);
            return;
        }
        var ray = playerCamera!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        // The nearest collider on the masked layers, triggers included, must sit on
        // buttonTransform itself. A collider on a child of the button does not count, and another
        // one on those layers in front of it blocks the aim.
        bool aimed = Physics.Raycast(ray, out var hit, interactRange, buttonLayer, QueryTriggerInteraction.Collide)
            && hit.collider.transform == buttonTransform;
        ShowPrompt(aimed);
        if (aimed && GameInput.GetKeyDown(interactKey))
        {
            isOn = !isOn;
            ApplyState();
        }
    }

    public void SetLightState(bool on)
    {
        isOn = on;
        ApplyState();
    }

    void ApplyState()
    {
        if (lightsToToggle is not null)
            foreach (var light in lightsToToggle)
                if (light.IsAlive()) light!.enabled = isOn;
        // The prompt names what the next key press will do, so lights that are on show offText.
        if (interactText.IsAlive()) interactText!.text = GameInput.GetDisplayPrompt(isOn ? offText : onText);
    }

    void ShowPrompt(bool show)
    {
        if (interactText.IsAlive() && interactText!.gameObject.activeSelf != show) interactText.gameObject.SetActive(show);
    }
}
