/// <summary>
/// The beams on the table are saved as released: the input stack, the beam in work (hidden until its
/// upgrade is done, so a save made meanwhile keeps it as it was) and a batch's finished beams.
/// </summary>
public sealed partial class WorkbenchTable : IObjectHolder
{
    public void CollectHeldObjects(List<GameObject> held)
    {
        foreach (var beam in inputPieces)
            if (beam.IsAlive()) held.Add(beam!.gameObject);
        if (workPiece.IsAlive()) held.Add(workPiece!.gameObject);
        foreach (var beam in outputPieces)
            if (beam.IsAlive()) held.Add(beam!.gameObject);
    }
}
