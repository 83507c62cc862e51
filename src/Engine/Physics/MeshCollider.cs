using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// A collider from points: with <see cref="convex"/> the hull around the vertices (can be part of a moving
/// body); otherwise the triangles themselves, for static or kinematic ground such as terrain. The points
/// come from <see cref="sharedMesh"/>, or are given directly with <see cref="SetPoints"/> or
/// <see cref="SetTriangles"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertexList = [];
    int[] triangleList = [];
    bool isConvex;
    Mesh? meshRef;

    [NonSerialized] bool reportedUnsupported;

    public bool convex
    {
        get => isConvex;
        set
        {
            if (isConvex == value) return;
            isConvex = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The mesh the shape is taken from: its triangles, or the hull around its vertices when
    /// <see cref="convex"/>. The shape is read when the mesh is set; set it again after changing the mesh.
    /// Setting null empties the collider.
    /// </summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set
        {
            if (value is null)
            {
                meshRef = null;
                vertexList = [];
                triangleList = [];
                ShapeChanged();
                return;
            }
            var points = value.vertices;
            var tris = value.triangles;
            if (isConvex && points.Length < 4)
            {
                Debug.LogError("Mesh '" + value.name + "' has " + points.Length + " vertices; a convex mesh collider needs at least 4.", this);
                return;
            }
            if (!AllFinite(points)) return;
            meshRef = value;
            // Both are kept, so switching convex afterwards needs no new mesh.
            vertexList = points;
            triangleList = tris;
            reportedUnsupported = false;
            ShapeChanged();
        }
    }

    public IReadOnlyList<Vector3> vertices => vertexList;
    public IReadOnlyList<int> triangles => triangleList;

    /// <summary>A convex hull around these points.</summary>
    public void SetPoints(Vector3[] points)
    {
        if (points is null || points.Length < 4)
        {
            Debug.LogError("A convex mesh collider needs at least 4 points.", this);
            return;
        }
        if (!AllFinite(points)) return;
        vertexList = (Vector3[])points.Clone();
        triangleList = [];
        meshRef = null;
        isConvex = true;
        ShapeChanged();
    }

    /// <summary>A triangle mesh: <paramref name="triangles"/> holds three vertex indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        if (vertices is null || triangles is null)
        {
            Debug.LogError("A mesh collider needs both vertices and triangles.", this);
            return;
        }
        if (triangles.Length % 3 != 0)
        {
            Debug.LogError("A mesh collider's triangle list must hold 3 indices per triangle; it has " + triangles.Length + ".", this);
            return;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if (triangles[i] < 0 || triangles[i] >= vertices.Length)
            {
                Debug.LogError("A mesh collider's triangle index " + triangles[i] + " (at " + i + ") is outside its " + vertices.Length + " vertices.", this);
                return;
            }
        }
        if (!AllFinite(vertices)) return;
        vertexList = (Vector3[])vertices.Clone();
        triangleList = (int[])triangles.Clone();
        meshRef = null;
        reportedUnsupported = false;
        ShapeChanged();
    }

    bool AllFinite(Vector3[] points)
    {
        foreach (var p in points)
        {
            if (PhysicsMath.IsFinite(p)) continue;
            Debug.LogError("A mesh collider's points must be finite (got " + p + ").", this);
            return false;
        }
        return true;
    }

    internal void ReportUnsupportedOnDynamicBody()
    {
        if (reportedUnsupported) return;
        reportedUnsupported = true;
        Debug.LogError("Mesh collider on " + gameObject.name + " is not convex, so it cannot be part of a moving body; make it convex or the body kinematic.", this);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (vertexList.Length == 0) return;
        var points = new JVector[vertexList.Length];
        for (int i = 0; i < points.Length; i++) points[i] = frame.Point(vertexList[i]).ToJ();
        if (isConvex)
        {
            if (points.Length < 4) return; // no hull around fewer points
            into.Add(new PointCloudShape(points));
            return;
        }
        if (triangleList.Length == 0) return;
        var mesh = new TriangleMesh(points, triangleList, ignoreDegenerated: true);
        MeshTriangle.AddAll(mesh, into);
    }
}
