/// <summary>The panels the station holds are saved as released: after a load they lie free on the conveyor, ready to be put in again.</summary>
public sealed partial class PaintStation : IObjectHolder
{
    public void CollectHeldObjects(List<GameObject> held)
    {
        foreach (var job in jobs)
            if (job.panel.IsAlive()) held.Add(job.panel!.gameObject);
    }
}
