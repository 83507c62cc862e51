/// <summary>
/// Something that holds objects out of the world's physics (the player's hand, a machine's infeed). A
/// save records what it holds as released, so that after a load those objects lie free and can be
/// picked up again.
/// </summary>
public interface IObjectHolder
{
    /// <summary>Adds the root objects held right now.</summary>
    void CollectHeldObjects(List<GameObject> held);
}
