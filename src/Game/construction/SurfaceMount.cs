/// <summary>
/// The pose of a small fixture on the surface under the crosshair, shared by the hub's ghosts and the
/// box placers: a ray along the view, the point lifted off the surface along its normal, the model's
/// forward into (or out of) the surface and its up as near to world up as the surface allows.
/// </summary>
internal static class SurfaceMount
{
    const float NormalEpsilon = 1e-5f;
    const float UpEpsilonSq = 1e-4f;
    const float OffsetEpsilonSq = 1e-10f;

    /// <summary>What fallback the up reference takes when neither world up nor the view lies in the surface.</summary>
    public enum LastUp { ViewAsIs, WorldForward }

    /// <summary>The ray along the camera's view against <paramref name="mask"/>, trigger colliders ignored.</summary>
    public static bool Aim(Camera camera, float maxDistance, int mask, out RaycastHit hit)
    {
        var t = camera.transform;
        return Physics.Raycast(t.position, t.forward, out hit, maxDistance, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The pose on the hit surface. The model's forward points out of the surface when <paramref name="faceOut"/>, else into it.</summary>
    public static void Pose(RaycastHit hit, Camera camera, float surfaceOffset, bool faceOut, Vector3 rotationOffsetEuler, LastUp lastUp,
        out Vector3 position, out Quaternion rotation)
    {
        var n = hit.normal.magnitude > NormalEpsilon ? hit.normal.normalized : Vector3.zero;
        position = hit.point + n * surfaceOffset;
        var up = InPlane(Vector3.up, n);
        if (up.sqrMagnitude < UpEpsilonSq)
        {
            up = InPlane(camera.transform.forward, n);
            if (up.sqrMagnitude < UpEpsilonSq && lastUp == LastUp.WorldForward) up = Vector3.forward;
        }
        rotation = Quaternion.LookRotation(faceOut ? n : -n, up);
        if (rotationOffsetEuler.sqrMagnitude >= OffsetEpsilonSq) rotation *= Quaternion.Euler(rotationOffsetEuler);
    }

    /// <summary>Whether a sphere of <paramref name="spacing"/> at the point touches a collider with a <typeparamref name="T"/> on its object or above.</summary>
    public static bool IsCrowded<T>(Vector3 position, float spacing) where T : class
    {
        if (spacing <= 0f) return false;
        foreach (var c in Physics.OverlapSphere(position, spacing, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            if (c.GetComponentInParent<T>() is not null) return true;
        return false;
    }

    /// <summary>The vector with its part along <paramref name="n"/> removed (nothing when n is zero), normalised.</summary>
    static Vector3 InPlane(Vector3 v, Vector3 n) => (v - n * Vector3.Dot(v, n)).normalized;

    /// <summary>Shows or hides a ghost only when its state changes.</summary>
    public static void Show(GameObject? ghost, bool visible)
    {
        if (ghost.IsAlive() && ghost!.activeSelf != visible) ghost.SetActive(visible);
    }
}
