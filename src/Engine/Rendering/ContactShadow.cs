namespace VestraEngine;

/// <summary>
/// A soft dark patch on the surface under an object, so that it stands on the ground instead of
/// floating above it: the object's footprint (its renderers' boxes seen from above, or a disc of
/// <see cref="radius"/>), darkest where the object touches and fading out by <see cref="maxDistance"/>
/// of height. The surface is found with one ray downwards, only on frames where the object moved.
/// </summary>
public sealed class ContactShadow : Behaviour, ISlotted
{
    /// <summary>A disc of this radius in metres; 0 takes the footprint of the object's renderers.</summary>
    public float radius;

    /// <summary>How dark the patch is right under the object, 0..1.</summary>
    public float strength = 0.6f;

    /// <summary>Height above the surface at which the patch has faded out.</summary>
    public float maxDistance = 1.5f;

    /// <summary>The layers the patch falls on.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;

    /// <summary>Whether a patch is drawn this frame, and where: its centre, its two half-axes on the surface, its surface normal, its opacity.</summary>
    internal bool visible;
    internal Vector3 point, halfU, halfV, normal;
    internal float alpha;

    Renderer[] renderers = [];
    Vector3 lastPosition = new(float.NaN, 0f, 0f);
    Quaternion lastRotation;
    int ISlotted.Slot { get; set; } = -1;

    const float Lift = 0.012f;
    /// <summary>Metres by which the patch reaches beyond the object's footprint, fading out.</summary>
    const float Rim = 0.3f;
    const int MaxSkips = 3;

    protected override void OnEnable()
    {
        renderers = radius > 0f ? [] : GetComponentsInChildren<Renderer>();
        lastPosition = new Vector3(float.NaN, 0f, 0f);
        RenderWorld.Current.contactShadows.Add(this);
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.contactShadows.Remove(this);
        visible = false;
    }

    protected override void LateUpdate()
    {
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        if (p == lastPosition && r == lastRotation) return;
        lastPosition = p;
        lastRotation = r;
        Place();
    }

    /// <summary>Finds the surface below and lays the patch on it.</summary>
    internal void Place()
    {
        visible = false;
        if (!Footprint(out var centre, out float below, out var u, out float extentU, out float extentV)) return;
        var origin = centre;
        float reach = below + maxDistance;
        for (int skip = 0; skip <= MaxSkips; skip++)
        {
            if (!Physics.Raycast(origin, Vector3.down, out var hit, reach, layerMask, QueryTriggerInteraction.Ignore)) return;
            if (!hit.collider.transform.IsChildOf(transform))
            {
                float height = MathF.Max(0f, (centre.y - hit.point.y) - below);
                float fade = 1f - height / MathF.Max(0.01f, maxDistance);
                if (fade <= 0f) return;
                normal = hit.normal.sqrMagnitude > 0f ? hit.normal.normalized : Vector3.up;
                // The patch grows a little and softens as the object rises.
                float grow = 1f + 0.35f * height;
                var uOnSurface = Vector3.ProjectOnPlane(u, normal).normalized;
                if (uOnSurface.sqrMagnitude < 0.5f) uOnSurface = Vector3.ProjectOnPlane(Vector3.right, normal).normalized;
                var vOnSurface = Vector3.Cross(normal, uOnSurface).normalized;
                halfU = uOnSurface * (extentU * grow);
                halfV = vOnSurface * (extentV * grow);
                point = hit.point + normal * Lift;
                alpha = Mathf.Clamp01(strength) * fade;
                visible = true;
                return;
            }
            // The ray met a part of this object: go on from just below it.
            float step = hit.distance + 0.01f;
            origin += Vector3.down * step;
            reach -= step;
            if (reach <= 0f) return;
        }
    }

    /// <summary>
    /// The object seen from above: the centre of its boxes, how far they reach below it, the long
    /// horizontal axis and the half-extents along it and across it.
    /// </summary>
    bool Footprint(out Vector3 centre, out float below, out Vector3 u, out float extentU, out float extentV)
    {
        if (radius > 0f || renderers.Length == 0)
        {
            centre = transform.position + Vector3.up * MathF.Max(radius, 0.05f);
            below = MathF.Max(radius, 0.05f);
            u = Vector3.right;
            extentU = extentV = MathF.Max(radius, 0.05f);
            return radius > 0f;
        }
        // The long axis: the most horizontal reach among the first renderer's three box axes.
        var first = renderers[0];
        first.GetLocalBounds(out var fmin, out var fmax);
        var fm = first.localToWorld;
        var fh = (fmax - fmin) * 0.5f;
        u = Vector3.right;
        float best = -1f;
        for (int a = 0; a < 3; a++)
        {
            var axis = fm.MultiplyVector(a == 0 ? new Vector3(fh.x, 0f, 0f) : a == 1 ? new Vector3(0f, fh.y, 0f) : new Vector3(0f, 0f, fh.z));
            var flat = new Vector3(axis.x, 0f, axis.z);
            if (flat.sqrMagnitude > best) { best = flat.sqrMagnitude; u = flat; }
        }
        u = best > 1e-8f ? u.normalized : Vector3.right;
        var v = new Vector3(-u.z, 0f, u.x);

        var lo = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var hi = -lo;
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        bool any = false;
        foreach (var rend in renderers)
        {
            if (!rend.IsAlive() || !rend.isVisible) continue;
            rend.GetLocalBounds(out var mn, out var mx);
            var m = rend.localToWorld;
            for (int i = 0; i < 8; i++)
            {
                var c = m.MultiplyPoint3x4(new Vector3((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z));
                lo = Vector3.Min(lo, c);
                hi = Vector3.Max(hi, c);
                float cu = c.x * u.x + c.z * u.z, cv = c.x * v.x + c.z * v.z;
                minU = MathF.Min(minU, cu); maxU = MathF.Max(maxU, cu);
                minV = MathF.Min(minV, cv); maxV = MathF.Max(maxV, cv);
            }
            any = true;
        }
        if (!any) { centre = default; below = 0f; extentU = extentV = 0f; return false; }
        float midU = (minU + maxU) * 0.5f, midV = (minV + maxV) * 0.5f;
        centre = new Vector3(u.x * midU + v.x * midV, (lo.y + hi.y) * 0.5f, u.z * midU + v.z * midV);
        below = (hi.y - lo.y) * 0.5f;
        // Wider than the object by the fading rim, so the patch shows dark at the object's edges and fades beyond.
        extentU = (maxU - minU) * 0.5f + Rim;
        extentV = (maxV - minV) * 0.5f + Rim;
        return true;
    }
}
