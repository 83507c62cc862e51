/*
 * Decides which beams fall from a flat model of weight and reach. RequestRecalculate only sets a
 * flag, and the next Update turns any number of requests into one RecalculateStructure. That pass
 * sorts the beams into supports and floors, shares each floor's weight among the supports in
 * reach, collapses the surroundings of overloaded supports and finally looks for floors with no
 * support left. A set of collapsed beams runs through both collapse steps so that no beam is
 * collapsed twice in a pass.
 */
using System.Globalization;

/// <summary>
/// The scene's load rule: at most once a frame, after a request, it collapses every overloaded
/// support with the structure around it, and the floor beams left without support once there are
/// enough of them.
/// </summary>
public sealed class SimpleStructuralManager : Behaviour
{
    public bool debugLogs;
    public int minUnsupportedFloorsToCollapse = 5;
    public bool dirty;

    public static SimpleStructuralManager? Instance { get; private set; }

    static SimpleStructuralManager() => StaticReset.Register(() => Instance = null);

    protected override void Awake()
    {
        // The first living instance stays; a later one destroys its own object and leaves Instance
        // untouched.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A discarded duplicate must not clear the reference to the instance in use.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!dirty) return;
        // Cleared before the work, so a request raised during a collapse is kept for the next
        // frame.
        dirty = false;
        RecalculateStructure();
    }

    public void RequestRecalculate() => dirty = true;

    public void RecalculateStructure()
    {
        var all = Object.FindObjectsOfType<BeamStructuralInfo>();
        var supports = new List<BeamStructuralInfo>();
        var floors = new List<BeamStructuralInfo>();
        foreach (var beam in all)
        {
            // Roles are refreshed before they are read, since a beam may have turned since the
            // last pass. One that is both support and floor counts as support.
            beam.UpdateOrientationAndRole();
            if (!beam.isStructural) continue;
            if (beam.isSupport) supports.Add(beam);
            else if (beam.isFloor) floors.Add(beam);
        }
        if (debugLogs)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Structural] 重新计算：{0} 个支撑，{1} 根地板梁，总结构梁：{2}",
                supports.Count, floors.Count, all.Length));

        var load = new Dictionary<BeamStructuralInfo, float>();
        // An entry for every support, even an unloaded one, lets the lookups below succeed.
        foreach (var s in supports) load[s] = 0f;
        foreach (var floor in floors)
        {
            float w = MathF.Max(0f, floor.selfWeight);
            if (w <= 0f) continue;
            var found = FindSupportsForFloor(floor, supports);
            // Equal shares regardless of distance: a floor weighing 30 with three supports in
            // reach adds 10 to each. With none in reach the loop does not run, so there is no
            // division by zero.
            foreach (var s in found) load[s] += w / found.Count;
        }

        var collapsed = new HashSet<BeamStructuralInfo>();
        foreach (var s in supports)
        {
            // A load equal to the capacity still holds.
            if (!(load[s] > s.supportCapacity)) continue;
            if (debugLogs)
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Structural] 支撑 {0} 过载。负载 {1:F2} > 承载 {2:F2}",
                    s.IsAlive() ? s.gameObject.name : "", load[s], s.supportCapacity));
            // Loads were fixed above, so a collapse here shifts no weight onto other supports in
            // this pass.
            CollapseAroundSupport(s, all, collapsed);
        }

        var unsupported = new List<BeamStructuralInfo>();
        foreach (var floor in floors)
            if (!collapsed.Contains(floor) && FindSupportsForFloor(floor, supports).Count == 0) unsupported.Add(floor);
        // With the default of 5, four unsupported floors stay up and five fall together.
        if (unsupported.Count < minUnsupportedFloorsToCollapse) return;
        if (debugLogs)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Structural] {0} 根地板梁附近没有支撑（阈值 = {1}）。正在坍塌未支撑跨度。",
                unsupported.Count, minUnsupportedFloorsToCollapse));
        foreach (var floor in unsupported)
        {
            if (!floor.IsAlive() || collapsed.Contains(floor)) continue;
            floor.ForceCollapse();
            collapsed.Add(floor);
        }
    }

    public List<BeamStructuralInfo> FindSupportsForFloor(BeamStructuralInfo floor, List<BeamStructuralInfo> supports)
    {
        var found = new List<BeamStructuralInfo>();
        var p = floor.transform.position;
        foreach (var s in supports)
        {
            if (!s.IsAlive() || !s.isStructural) continue;
            float r = MathF.Max(0f, s.supportRadius);
            // Height plays no part and the edge of the radius counts as in reach. A radius of zero
            // or less supports nothing.
            if (r > 0f && HorizontalDistance(p, s.transform.position) <= r) found.Add(s);
        }
        return found;
    }

    public void CollapseAroundSupport(BeamStructuralInfo failed, BeamStructuralInfo[] all, HashSet<BeamStructuralInfo> collapsed)
    {
        if (!failed.IsAlive()) return;
        float r = MathF.Max(0f, failed.supportRadius);
        var centre = failed.transform.position;
        foreach (var beam in all)
        {
            if (!beam.IsAlive() || !beam.isStructural || collapsed.Contains(beam)) continue;
            // The failed support is at distance 0, so it falls too, even with a radius of 0.
            if (HorizontalDistance(beam.transform.position, centre) > r) continue;
            beam.ForceCollapse();
            collapsed.Add(beam);
        }
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dz = a.z - b.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
