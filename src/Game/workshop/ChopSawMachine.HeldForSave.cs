/// <summary>A piece lying at the infeed is saved as released: after a load it lies free on the bench.</summary>
public sealed partial class ChopSawMachine : IObjectHolder
{
    public void CollectHeldObjects(List<GameObject> held)
    {
        if (loaded.IsAlive()) held.Add(loaded!.gameObject);
    }
}
