namespace VestraEngine.Desktop;

/// <summary>
/// Gives the device's touch points their phases: a new id begins, a known id moves or stays still, and an
/// id that is gone ends (reported once, at its last position).
/// </summary>
internal sealed class TouchTracker
{
    readonly Dictionary<int, Vector2> last = new();
    readonly List<int> gone = new();
    readonly List<Touch> result = new();

    public IReadOnlyList<Touch> Step(IReadOnlyList<(int id, Vector2 position)> points, float deltaTime)
    {
        result.Clear();
        gone.Clear();
        foreach (int id in last.Keys)
        {
            bool present = false;
            foreach (var p in points) if (p.id == id) { present = true; break; }
            if (!present) gone.Add(id);
        }
        foreach (int id in gone)
        {
            result.Add(Make(id, TouchPhase.Ended, last[id], Vector2.zero, deltaTime));
            last.Remove(id);
        }
        foreach (var (id, position) in points)
        {
            if (last.TryGetValue(id, out var before))
            {
                var delta = position - before;
                result.Add(Make(id, delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary, position, delta, deltaTime));
            }
            else result.Add(Make(id, TouchPhase.Began, position, Vector2.zero, deltaTime));
            last[id] = position;
        }
        return result;
    }

    static Touch Make(int id, TouchPhase phase, Vector2 position, Vector2 delta, float dt) => new()
    {
        fingerId = id,
        position = position,
        rawPosition = position,
        deltaPosition = delta,
        deltaTime = dt,
        tapCount = 1,
        phase = phase,
    };
}
