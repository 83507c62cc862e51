/// <summary>A log waiting on the table is saved as released: after a load it lies free beside the saw.</summary>
public sealed partial class TableSawMachine : IObjectHolder
{
    public void CollectHeldObjects(List<GameObject> held)
    {
        if (loadedCarryable.IsAlive()) held.Add(loadedCarryable!.gameObject);
    }
}
