using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VestraEngine;

/// <summary>
/// Jitter2's triangle edge filter keeps bodies from snagging on the inner edges of a mesh by turning an edge
/// contact's normal onto the face, but it also drops the contact's depth: a body that lands on a grid line or
/// a corner shared by two triangles has only such contacts and stays sunk in the ground. This keeps the
/// filter's choice of normal and gives the contact back its depth measured along that normal.
/// </summary>
internal sealed class EdgeContactFilter(INarrowPhaseFilter edges) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var before = normal;
        float depth = penetration;
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        depth *= JVector.Dot(before, normal);
        if (MathF.Abs(depth - penetration) < 1e-6f) return true;
        // Point A lies the depth along the normal from point B.
        var middle = (pointA + pointB) * 0.5f;
        var half = normal * (depth * 0.5f);
        pointA = middle + half;
        pointB = middle - half;
        penetration = depth;
        return true;
    }
}
