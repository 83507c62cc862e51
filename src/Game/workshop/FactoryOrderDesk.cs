/// <summary>The order desk: one clipboard per filled desk position, and accepting an order through its clipboard.</summary>
public sealed class FactoryOrderDesk : Behaviour
{
    public FactoryWorkManager? manager;
    public GameObject? clipboardPrefab;
    /// <summary>
    /// The list index is the desk position, matching the index in the manager's deskOrders. A null
    /// entry gets no clipboard.
    /// </summary>
    public List<Transform?> spawnPoints = new() { null, null, null };
    public bool logToConsole = true;
    public bool generateDeskOnStart = true;
    public List<FactoryOrderPickupBoard?> spawnedBoards = new();

    protected override void Start()
    {
        if (!manager.IsAlive()) manager = FindObjectOfType<FactoryWorkManager>();
        if (!manager.IsAlive()) return;
        // Orders must exist before RefreshBoards, which reads them to decide where clipboards go.
        // With the flag off, whatever the manager already holds is shown.
        if (generateDeskOnStart) manager!.GenerateNewDeskForDay();
        RefreshBoards();
    }

    /// <summary>Lays a clipboard at the spawn point of every filled position, after clearing the old ones.</summary>
    public void RefreshBoards()
    {
        // Clearing comes before the checks, so a missing manager or prefab leaves the desk without
        // clipboards.
        ClearBoards();
        if (!manager.IsAlive() || !clipboardPrefab.IsAlive()) return;
        // The shorter list sets the limit: 3 spawn points and 5 orders give at most 3 clipboards.
        int count = Math.Min(spawnPoints.Count, manager!.deskOrders.Count);
        for (int i = 0; i < count; i++)
        {
            var point = spawnPoints[i].OrNull();
            if (point is null || !manager.HasDeskOrder(i)) continue;
            var clipboard = Instantiate(clipboardPrefab!, point.position, point.rotation, point);
            // A prefab without the pickup component gets one added, so Init can always tell the
            // board its desk and position.
            var board = clipboard.GetComponent<FactoryOrderPickupBoard>() ?? clipboard.AddComponent<FactoryOrderPickupBoard>();
            board.Init(this, i);
            spawnedBoards.Add(board);
        }
        PrintDeskOrders();
    }

    public void ClearBoards()
    {
        for (int i = spawnedBoards.Count - 1; i >= 0; i--)
            if (spawnedBoards[i].IsAlive()) Destroy(spawnedBoards[i]!.gameObject);
        spawnedBoards.Clear();
    }

    public void PrintDeskOrders()
    {
        if (!logToConsole || !manager.IsAlive()) return;
        var desk = manager!.deskOrders;
        for (int i = 0; i < desk.Count; i++)
        {
            var order = desk[i];
            Debug.Log(order is null
                ? string.Format("订单桌 {0}：空", i + 1)
                : string.Format("订单桌 {0}：{1} 条目数：{2} 报酬：{3}", i + 1, order.orderId, order.lines.Count, order.totalPayout), this);
        }
    }

    /// <summary>
    /// Only one order can be active at a time, so no position can be picked while one is running.
    /// </summary>
    public bool CanPickIndex(int deskIndex) => manager.IsAlive() && !manager!.HasActiveOrder && manager.HasDeskOrder(deskIndex);

    public bool TryAccept(int deskIndex)
    {
        if (!manager.IsAlive()) return false;
        // Fetched before accepting, so the log can name the order whatever TryAcceptOrder does to
        // the desk. An index out of range gives null here, and the manager decides the outcome.
        var order = deskIndex >= 0 && deskIndex < manager!.deskOrders.Count ? manager.deskOrders[deskIndex] : null;
        // A refusal leaves the clipboard in place.
        if (!manager!.TryAcceptOrder(deskIndex)) return false;
        RemoveBoardVisual(deskIndex);
        if (logToConsole) Debug.Log(string.Format("已接取订单 #{0}：{1}", deskIndex + 1, order?.orderId), this);
        return true;
    }

    /// <summary>Destroys the clipboard of one position, dropping records of clipboards already gone on the way.</summary>
    public void RemoveBoardVisual(int deskIndex)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. It stops at
        // the first match, so dead records at lower indices wait for a later call.
        for (int i = spawnedBoards.Count - 1; i >= 0; i--)
        {
            var board = spawnedBoards[i].OrNull();
            if (board is null)
            {
                spawnedBoards.RemoveAt(i);
                continue;
            }
            if (board.DeskIndex != deskIndex) continue;
            Destroy(board.gameObject);
            spawnedBoards.RemoveAt(i);
            return;
        }
    }

    /// <summary>A new day's desk and its clipboards; the scene binds it to the clock's new day.</summary>
    public void GenerateNewDayAndRefresh()
    {
        if (!manager.IsAlive()) return;
        // The new orders come first, since the clipboards are laid from them.
        manager!.GenerateNewDeskForDay();
        RefreshBoards();
    }
}
