/// <summary>
/// The post at the forest's gate where the licence is bought: clicking it through the crosshair from
/// within reach buys one visit. Aimed at, it says so on its own prompt line.
/// </summary>
public sealed class ForestLicencePoint : Behaviour
{
    public ForestZoneManager? forestZone;
    public Camera? playerCamera;
    public float interactDistance = 6f;
    public KeyCode interactKey = KeyCode.Mouse0;
    public int interactMask = Physics.AllLayers;
    /// <summary>The line that names the click while the point is aimed at; none shows nothing.</summary>
    public Text? interactText;
    public string buyPrompt = "鼠标左键 - 购买森林许可证（{0} 金币）";
    public string activePrompt = "森林许可证已生效";

    string? shownBuyPrompt;
    int shownPrice = -1;
    bool shownForTouch;

    protected override void Start()
    {
        if (!playerCamera.IsAlive()) playerCamera = Camera.main;
    }

    protected override void Update()
    {
        if (!forestZone.IsAlive() || !playerCamera.IsAlive())
        {
            ShowPrompt(null);
            return;
        }
        bool pressed = GameInput.GetKeyDown(interactKey);
        // Out of reach nothing can be aimed at: no ray is cast.
        if (!interactText.IsAlive() && !pressed) return;
        if ((playerCamera!.transform.position - transform.position).sqrMagnitude > interactDistance * interactDistance * 4f
            && !pressed)
        {
            ShowPrompt(null);
            return;
        }
        bool aimed = IsAimedAt();
        if (aimed && pressed) forestZone!.TryBuyLicence();
        ShowPrompt(aimed ? PromptText() : null);
    }

    protected override void OnDisable() => ShowPrompt(null);

    bool IsAimedAt()
    {
        var ray = playerCamera!.ScreenPointToRay(new Vector3(playerCamera.pixelWidth * 0.5f, playerCamera.pixelHeight * 0.5f, 0f));
        if (!Physics.Raycast(ray, out var hit, interactDistance, interactMask, QueryTriggerInteraction.Ignore)) return false;
        return hit.collider.transform == transform || hit.collider.transform.IsChildOf(transform);
    }

    string PromptText()
    {
        if (forestZone!.LicenceActive) return activePrompt;
        int price = forestZone.LicencePrice;
        if (shownBuyPrompt is null || price != shownPrice || shownForTouch != GameInput.useMobilePrompts)
        {
            shownPrice = price;
            shownForTouch = GameInput.useMobilePrompts;
            shownBuyPrompt = GameInput.GetDisplayPrompt(string.Format(buyPrompt, price));
        }
        return shownBuyPrompt;
    }

    void ShowPrompt(string? text)
    {
        if (!interactText.IsAlive()) return;
        if (text is null)
        {
            if (interactText!.gameObject.activeSelf) interactText.gameObject.SetActive(false);
            return;
        }
        if (!ReferenceEquals(interactText!.text, text)) interactText.text = text;
        if (!interactText.gameObject.activeSelf) interactText.gameObject.SetActive(true);
    }
}
