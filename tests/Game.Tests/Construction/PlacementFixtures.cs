using System.Globalization;

namespace Game.Tests.Construction;

/// <summary>Pieces for the placement tests: a wall of panels, stud zones, beams with snap points.</summary>
internal static class PlacementFixtures
{
    public const float PanelThickness = 0.02f;

    /// <summary>A wall in the x-y plane at z = 3 facing the player at the origin: panels run along +x with their faces towards -z.</summary>
    public static readonly Quaternion WallRotation = Quaternion.LookRotation(Vector3.right, Vector3.back);
    public static readonly Vector3 WallStart = new(-1f, 1.5f, 3f);

    /// <summary>A panel with a visible board, so its thickness can be measured from its renderer.</summary>
    public static PanelPiece Panel(string name, Vector3 position, Quaternion rotation, int units = 4, bool angled = false, int spinSteps = 0)
    {
        var panel = StructureFixtures.Panel(name, position, rotation, units);
        panel.gameObject.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(0.18f, PanelThickness, units * PanelDefinition.UnitSize);
        panel.gameObject.AddComponent<MeshRenderer>();
        var def = panel.GetComponent<PanelDefinition>()!;
        def.isAngledPanel = angled;
        def.spinSteps = spinSteps;
        return panel;
    }

    /// <summary>A placed, kinematic panel of a group, at its span's centre.</summary>
    public static PanelPiece Member(PanelGroup group, string name, int startUnit, int units, int row)
    {
        var p = Panel(name, group.GetCenterPosition(startUnit, units, row), group.GetRotation(), units);
        Hold(p);
        group.AddPiece(p, startUnit, row);
        return p;
    }

    /// <summary>
    /// A group on the wall from a layout "start+units@row ...": the first entry starts the group, the
    /// others join it where their spans lie.
    /// </summary>
    public static (PanelGroup group, List<PanelPiece> members) Wall(string layout)
    {
        var spans = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseSpan).ToList();
        var first = Panel("Wall 0", WallStart, WallRotation, spans[0].units);
        Hold(first);
        var group = first.gameObject.AddComponent<PanelGroup>();
        group.InitFromFirstPiece(first);
        // Moving the first panel along its own row keeps the grid: re-add it at its span and put it there.
        group.AddPiece(first, spans[0].start, spans[0].row);
        first.transform.position = group.GetCenterPosition(spans[0].start, spans[0].units, spans[0].row);
        var members = new List<PanelPiece> { first };
        for (int i = 1; i < spans.Count; i++) members.Add(Member(group, "Wall " + i, spans[i].start, spans[i].units, spans[i].row));
        return (group, members);
    }

    public static (int start, int units, int row) ParseSpan(string s)
    {
        var at = s.Split('@');
        var su = at[0].Split('+');
        return (int.Parse(su[0], CultureInfo.InvariantCulture), int.Parse(su[1], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Candidates as "row@start" from "row@start row@start ...".</summary>
    public static (int row, int start)[] ParseCandidates(string s) =>
        s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c =>
        {
            var p = c.Split('@');
            return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
        }).ToArray();

    public static void Hold(Component c)
    {
        var rb = c.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    /// <summary>A stud zone on an object tagged "Stud" whose placement info says whether it is hammered.</summary>
    public static StudSupportZone Zone(string name, Vector3 position, Quaternion rotation, Vector3 halfExtents, bool hammered = true)
    {
        var go = new GameObject(name) { tag = "Stud" };
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<StudPlacementInfo>().isHammered = hammered;
        var zone = go.AddComponent<StudSupportZone>();
        zone.halfWidth = halfExtents.x;
        zone.halfHeight = halfExtents.y;
        zone.halfThickness = halfExtents.z;
        return zone;
    }

    /// <summary>A carryable beam of the given length along its local x, with a snap point at each end; the first is its attach origin.</summary>
    public static BuildableObject Beam(string name, Vector3 position, float length = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(length, 0.14f, 0.14f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<CarryableObject>().carriedLocalPosition = new Vector3(0.2f, -0.35f, 0.9f);
        go.AddComponent<BeamStructuralInfo>();
        var piece = go.AddComponent<BuildableObject>();
        piece.snapPoints = [Point(go.transform, new Vector3(-length / 2f, 0f, 0f)), Point(go.transform, new Vector3(length / 2f, 0f, 0f))];
        piece.attachOrigin = piece.snapPoints[0].transform;
        return piece;
    }

    /// <summary>A fixed block to snap onto, with snap points at the given local positions.</summary>
    public static BuildableObject Target(string name, Vector3 position, Quaternion rotation, Vector3 size, params (Vector3 local, SnapPoint.SnapKind kind)[] points)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var piece = go.AddComponent<BuildableObject>();
        piece.snapPoints = points.Select(p =>
        {
            var sp = Point(go.transform, p.local);
            sp.kind = p.kind;
            sp.owner = piece;
            return sp;
        }).ToArray();
        return piece;
    }

    static SnapPoint Point(Transform parent, Vector3 local)
    {
        var go = new GameObject("Snap");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.AddComponent<SnapPoint>();
    }

    public static void AssertSameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees, $"expected {expected.eulerAngles}, got {actual.eulerAngles}");
}
