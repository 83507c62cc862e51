/// <summary>
/// The shop's basket: a good added is created at its checkout point and held there; paying takes the
/// total from the wallet at once and lets the bought things drop; emptying the basket puts the goods
/// back on the shelf. A paid good is sold for good: its shelf entry is reported deleted to the save
/// system, and what was bought is registered for saving under its template.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const string NotEnoughCoinsMessage = "金币不足";

    [Serializable]
    public sealed class PendingItem
    {
        public ShopItem? source;
        public GameObject? spawnedItem;
        public Rigidbody? rb;
    }

    public CoinWallet? wallet;
    public List<PendingItem> pendingItems = new();

    public void AddItem(ShopItem? item)
    {
        if (!item.IsAlive() || item!.isReserved) return;
        if (!item.purchasablePrefab.IsAlive() || !item.checkoutSpawnPoint.IsAlive()) return;
        var spawned = Instantiate(item.purchasablePrefab!, item.checkoutSpawnPoint!.position, item.checkoutSpawnPoint.rotation);
        spawned.name = item.purchasablePrefab!.name;
        // Until it is paid for, the thing in the basket is no one's: a save made now leaves it out.
        foreach (var s in spawned.GetComponentsInChildren<SaveableObject>(true)) DestroyImmediate(s);
        var rb = spawned.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        pendingItems.Add(new PendingItem { source = item, spawnedItem = spawned, rb = rb });
        item.HideDisplay();
        item.isReserved = true;
    }

    public int GetTotalPrice()
    {
        long total = 0;
        foreach (var p in pendingItems)
            if (p.source.IsAlive()) total += Math.Max(0, p.source!.price);
        return (int)Math.Min(total, int.MaxValue);
    }

    public void Pay()
    {
        if (!wallet.IsAlive())
        {
            Debug.LogWarning("ShopManager：未设置钱包。", this);
            return;
        }
        if (!wallet!.Spend(GetTotalPrice()))
        {
            Debug.Log(NotEnoughCoinsMessage, this);
            return;
        }
        foreach (var p in pendingItems)
        {
            if (p.rb.IsAlive())
            {
                p.rb!.isKinematic = false;
                p.rb.useGravity = true;
                p.rb.WakeUp();
            }
            if (p.spawnedItem.IsAlive() && p.source.IsAlive()) RegisterPurchase(p.spawnedItem!, p.source!);
        }
        pendingItems.Clear();
    }

    public void RemoveAll()
    {
        foreach (var p in pendingItems)
        {
            if (p.spawnedItem.IsAlive()) Destroy(p.spawnedItem);
            if (!p.source.IsAlive()) continue;
            p.source!.ShowDisplay();
            p.source.isReserved = false;
        }
        pendingItems.Clear();
    }

    /// <summary>What was bought lives on in the saves; the good it came from stays sold after a load.</summary>
    static void RegisterPurchase(GameObject bought, ShopItem source)
    {
        var save = bought.AddComponent<SaveableObject>();
        save.MarkAsRuntimeSpawned(source.purchasablePrefab!.name);
        GameSaveManager.MarkSceneObjectDeleted(source.GetComponent<SaveableObject>()?.SaveId);
    }
}
