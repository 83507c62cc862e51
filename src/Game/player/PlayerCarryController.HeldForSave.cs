/// <summary>What the hand holds is saved as released, so it lies free after a load instead of hanging in the air.</summary>
public sealed partial class PlayerCarryController : IObjectHolder
{
    public void CollectHeldObjects(List<GameObject> held)
    {
        if (carriedObject.IsAlive()) held.Add(carriedObject!.gameObject);
    }
}
