namespace VestraEngine;

// Bodies that fell out of the world: found while poses are written back, reported after the step, so the
// game can put them back or remove them without searching the scene.
internal sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> fallen = new();
    float fallLimit = float.NegativeInfinity;

    public float FallLimit
    {
        get => fallLimit;
        set
        {
            if (float.IsNaN(value) || float.IsPositiveInfinity(value)) { Debug.LogError("The fall limit must be a height or negative infinity (got " + value + ")."); return; }
            fallLimit = value;
        }
    }

    public event Action<Rigidbody>? BodyFell;

    void NoteIfFallen(Rigidbody rb, Vector3 centre)
    {
        if (centre.y < fallLimit) fallen.Add(rb);
    }

    void ReportFallen()
    {
        if (fallen.Count == 0) return;
        for (int i = 0; i < fallen.Count; i++)
        {
            var rb = fallen[i];
            if (!rb.IsAlive()) continue;
            try { BodyFell?.Invoke(rb); }
            catch (Exception ex) { Debug.LogException(ex, rb); }
        }
        fallen.Clear();
    }
}
