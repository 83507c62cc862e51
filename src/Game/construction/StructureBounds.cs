/// <summary>
/// World-space boxes of colliders and renderers, and a mesh's own size. A box collider's box is
/// worked out from its transform, so it is right even while the collider is switched off (a carried
/// piece); other colliders count only while they are in the physics world.
/// </summary>
internal static class StructureBounds
{
    public static bool TryColliderBox(Collider c, out Vector3 min, out Vector3 max)
    {
        if (c is BoxCollider box)
        {
            var half = box.size * 0.5f;
            BoxCorners(box.transform, box.center - half, box.center + half, out min, out max);
            return true;
        }
        min = max = Vector3.zero;
        if (!c.enabled || !c.gameObject.activeInHierarchy) return false;
        var b = c.bounds;
        min = b.min;
        max = b.max;
        return true;
    }

    public static bool TryRendererBox(Renderer r, out Vector3 min, out Vector3 max)
    {
        min = r.boundsMin;
        max = r.boundsMax;
        return min.x <= max.x;
    }

    public static Vector3 MeshSize(Mesh mesh) => mesh.boundsSize;

    static void BoxCorners(Transform t, Vector3 localMin, Vector3 localMax, out Vector3 min, out Vector3 max)
    {
        min = Vector3.positiveInfinity;
        max = Vector3.negativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.x : localMax.x, (i & 2) == 0 ? localMin.y : localMax.y, (i & 4) == 0 ? localMin.z : localMax.z);
            var w = t.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
