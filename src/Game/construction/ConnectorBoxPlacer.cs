/// <summary>
/// The placer of a box of connectors, on while the box is carried: a ghost shows where the next
/// connector goes, and each press fixes one there and takes one from the box's count.
/// </summary>
public sealed class ConnectorBoxPlacer : SurfaceFixturePlacer
{
    public GameObject? connectorPrefab;
    public GameObject? ghostConnectorPrefab;
    public float minSpacing = 0.25f;
    public bool freezePhysicsOnPlace = true;
    public bool parentToSurface = true;
    public CarryableItemCounter? itemCounter;

    protected override GameObject? GhostTemplate => ghostConnectorPrefab;

    protected override bool HasSomethingToPlace => HasItemsRemaining();

    protected override bool IsCrowded(Vector3 position) => SurfaceMount.IsCrowded<ConnectorNode>(position, minSpacing);

    protected override void Awake() => FindCounter();

    protected override void OnEnable()
    {
        FindCounter();
        base.OnEnable();
    }

    /// <summary>True for a box without a counter: it never runs out.</summary>
    public bool HasItemsRemaining() => !itemCounter.IsAlive() || itemCounter!.CurrentAmount > 0;

    public bool IsEmpty() => itemCounter.IsAlive() && itemCounter!.CurrentAmount <= 0;

    public int GetRemainingAmount() => itemCounter.IsAlive() ? itemCounter!.CurrentAmount : 0;

    public bool CanPlaceNow() => HasItemsRemaining() && hasValidPose;

    public bool TryPlace()
    {
        if (!HasItemsRemaining() || !hasValidPose || !connectorPrefab.IsAlive()) return false;
        var connector = Instantiate(connectorPrefab!, ghostPos, ghostRot);
        RuntimeSpawn.Register(connector, connectorPrefab!);
        connector.GetComponent<PlaceableFastener>()?.OnPlaced(lastHitParent);
        if (itemCounter.IsAlive()) itemCounter!.ConsumeOne();
        if (!HasItemsRemaining() && ghost.IsAlive())
        {
            hasValidPose = false;
            SurfaceMount.Show(ghost, false);
        }
        return true;
    }

    void FindCounter()
    {
        if (!itemCounter.IsAlive()) itemCounter = GetComponent<CarryableItemCounter>();
        itemCounter.OrNull()?.InitializeIfNeeded();
    }
}
