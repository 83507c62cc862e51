/// <summary>
/// The earlier grid load model: floor tiles spread their weight over the supports within reach on
/// their floor or below, and floors over failed supports become debris. Nothing in play feeds it.
/// </summary>
public sealed class StructuralManager : Behaviour
{
    public float tileSize = 2f;
    public float floorHeight = 2f;
    public float supportRadius = 3f;
    public bool autoCollapse = true;
    public List<BuildPiece> allPieces = new();
    public List<BuildPiece> floorTiles = new();
    public List<BuildPiece> supports = new();
    /// <summary>
    /// Rebuilt by each recalculation. Its keys are the same pieces as the supports list, so a
    /// lookup for a listed support succeeds.
    /// </summary>
    public Dictionary<BuildPiece, float> supportLoad = new();

    public static StructuralManager? Instance { get; private set; }

    static StructuralManager() => StaticReset.Register(() => Instance = null);

    protected override void Awake()
    {
        // A second manager destroys its whole object and leaves the first one registered.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// A piece registered twice is listed once, but its grid position is worked out again each
    /// time.
    /// </summary>
    public void RegisterPiece(BuildPiece piece)
    {
        if (!allPieces.Contains(piece)) allPieces.Add(piece);
        piece.InitializeGridPosition(tileSize, floorHeight);
    }

    public void UnregisterPiece(BuildPiece piece) => allPieces.Remove(piece);

    public void RecalculateStructure()
    {
        floorTiles.Clear();
        supports.Clear();
        supportLoad.Clear();
        foreach (var p in allPieces)
        {
            // Dead or unglued pieces are passed over here but stay in allPieces.
            if (!p.IsAlive() || !p.glued) continue;
            p.InitializeGridPosition(tileSize, floorHeight);
            if (p.role == PieceRole.FloorTile) floorTiles.Add(p);
            else if (p.role == PieceRole.Support)
            {
                supports.Add(p);
                // The zero entry has to exist before any tile is spread, because
                // DistributeTileWeight adds to it with +=.
                supportLoad[p] = 0f;
            }
        }
        // Without a single support the pass ends here and nothing falls; further on, every tile
        // would count as unstable.
        if (supports.Count == 0) return;
        foreach (var tile in floorTiles) DistributeTileWeight(tile);
        var failed = new HashSet<BuildPiece>();
        // A load equal to the capacity still holds. All loads must be complete before this test,
        // since several tiles can share one support.
        foreach (var s in supports)
            if (supportLoad[s] > s.supportCapacityTiles) failed.Add(s);
        if (!autoCollapse) return;
        foreach (var tile in floorTiles)
            if (IsTileUnstable(tile, failed)) CollapseFloorFrom(tile.floorIndex);
    }

    /// <summary>
    /// Equal shares whatever the distance: a weight of 1 over four candidates adds 0.25 to each.
    /// With no candidates the loop body, and so the division, never runs.
    /// </summary>
    public void DistributeTileWeight(BuildPiece tile)
    {
        var candidates = Candidates(tile);
        foreach (var s in candidates) supportLoad[s] += tile.baseWeight / candidates.Count;
    }

    /// <summary>
    /// One candidate that has not failed is enough to hold the tile; a tile with no candidates at
    /// all is unstable.
    /// </summary>
    public bool IsTileUnstable(BuildPiece tile, HashSet<BuildPiece> failed)
    {
        foreach (var s in Candidates(tile))
            if (!failed.Contains(s)) return false;
        return true;
    }

    /// <summary>
    /// Takes down glued pieces of every role on this floor and above, not just the unstable tile.
    /// </summary>
    public void CollapseFloorFrom(int floor)
    {
        foreach (var p in allPieces)
            if (p.IsAlive() && p.glued && p.floorIndex >= floor) p.BecomeDebris();
    }

    /// <summary>
    /// Reach is measured horizontally and includes the radius itself; height counts only through
    /// floorIndex.
    /// </summary>
    List<BuildPiece> Candidates(BuildPiece tile)
    {
        var list = new List<BuildPiece>();
        var at = tile.transform.position;
        foreach (var s in supports)
            if (s.IsAlive() && s.glued && s.floorIndex <= tile.floorIndex
                && SimpleStructuralManager.HorizontalDistance(s.transform.position, at) <= supportRadius)
                list.Add(s);
        return list;
    }
}
