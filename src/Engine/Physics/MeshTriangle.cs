using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// One triangle of a mesh collider. Jitter2's own triangle rejects a ray that meets it exactly on an edge
/// or a corner, so a ray down a grid line of a ground mesh found neither of the two triangles that share it.
/// Here the edges belong to the triangle, with a margin for rounding; as with Jitter2's triangle, only the
/// front face (the side its normal points to) is hit.
/// </summary>
internal sealed class MeshTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// <summary>How far outside an edge, in metres, a ray still counts as meeting it.</summary>
    public const float EdgeMargin = 1e-4f;

    public static void AddAll(TriangleMesh mesh, List<RigidBodyShape> into)
    {
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangle(mesh, i));
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var t = Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var b = Mesh.Vertices[t.IndexB];
        var c = Mesh.Vertices[t.IndexC];
        var n = JVector.Cross(b - a, c - a);
        float area2 = n.Length();
        float facing = JVector.Dot(direction, n);
        if (!(area2 > 1e-12f) || !(facing < 0f)) return false;

        float along = JVector.Dot(a - origin, n) / facing;
        if (!(along >= 0f)) return false;
        var p = origin + direction * along;
        if (!Inside(a, b, p, n, area2) || !Inside(b, c, p, n, area2) || !Inside(c, a, p, n, area2)) return false;

        normal = n * (1f / area2);
        lambda = along;
        return true;
    }

    /// <summary>Whether the point lies on the inner side of the edge from <paramref name="from"/> to <paramref name="to"/>, or within the margin outside it.</summary>
    static bool Inside(in JVector from, in JVector to, in JVector point, in JVector n, float nLength)
    {
        var edge = to - from;
        // The signed distance from the edge's line, scaled by |edge| · |n|.
        float side = JVector.Dot(JVector.Cross(edge, point - from), n);
        return side >= -EdgeMargin * edge.Length() * nLength;
    }
}
