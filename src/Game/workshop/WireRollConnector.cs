/// <summary>
/// A wiring tool of the roll itself: E selects a clip and joins it to the next, R drops the selection.
/// It works only while a scene switches it on and arms it; wiring in play is the hub's.
/// </summary>
public sealed class WireRollConnector : Behaviour
{
    public const string SelectText = "E - 选择线夹";
    public const string JoinText = "E - 连接到此线夹  |  R - 取消";

    public Camera? playerCamera;
    public float interactRange = 3f;
    public WireSegment? wireSegmentPrefab;
    public Text? interactText;
    public bool enableStandaloneWiring;
    public bool isArmed;
    public WireClip? selectedStart;
    public HashSet<ulong> existingLinks = new();

    protected override void Update()
    {
        if (!enableStandaloneWiring || !isArmed) return;
        var aimed = Aim();
        if (interactText.IsAlive())
        {
            bool show = aimed is not null;
            if (show) interactText!.text = GameInput.GetDisplayPrompt(selectedStart.IsAlive() ? JoinText : SelectText);
            if (interactText!.gameObject.activeSelf != show) interactText.gameObject.SetActive(show);
        }
        if (aimed is not null && GameInput.GetKeyDown(KeyCode.E))
        {
            if (selectedStart.IsAlive()) TryCreateSegment(selectedStart, aimed);
            selectedStart = aimed;
        }
        if (GameInput.GetKeyDown(KeyCode.R)) selectedStart = null;
    }

    protected override void OnDisable()
    {
        selectedStart = null;
        if (interactText.IsAlive()) interactText!.gameObject.SetActive(false);
    }

    WireClip? Aim()
    {
        if (!playerCamera.IsAlive()) return null;
        var t = playerCamera!.transform;
        if (!Physics.Raycast(t.position, t.forward, out var hit, interactRange)) return null;
        return hit.collider.GetComponentInParent<WireClip>().OrNull();
    }

    void TryCreateSegment(WireClip? a, WireClip? b)
    {
        if (!a.IsAlive() || !b.IsAlive() || a == b) return;
        ulong key = MakeKey(a!, b!);
        // The set follows the wires that exist: a broken wire frees its pair, a rebuilt one takes it.
        if (!a!.IsJoinedTo(b)) existingLinks.Remove(key);
        else existingLinks.Add(key);
        if (existingLinks.Contains(key) || !wireSegmentPrefab.IsAlive()) return;
        var wire = Instantiate(wireSegmentPrefab!);
        wire.Init(a, b);
        existingLinks.Add(key);
    }

    static ulong MakeKey(WireClip a, WireClip b) => WireClip.PairKey(a, b);
}
