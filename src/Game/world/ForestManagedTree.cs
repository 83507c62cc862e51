/// <summary>On a tree of the forest zone: reports its felling to the save's felled-tree set and to its zone.</summary>
[DisallowMultipleComponent]
public sealed class ForestManagedTree : Behaviour
{
    public ForestZoneManager? zone;

    public void AssignZone(ForestZoneManager? newZone) => zone = newZone;

    /// <summary>Called by the felling when the tree has fallen, before the tree is removed.</summary>
    public void NotifyChopped()
    {
        if (GetComponent<SaveableTree>() is { } saveable)
        {
            GameSaveManager.MarkTreeAsChopped(saveable.TreeId);
            Debug.Log("树木已标记为砍倒：" + saveable.TreeId, this);
        }
        zone.OrNull()?.NotifyTreeChopped(gameObject);
    }
}
