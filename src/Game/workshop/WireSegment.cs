/// <summary>
/// A wire between two clips, drawn as a thin sagging tube. After all per-frame calls it follows its
/// ends, rebuilding the mesh only when one of them moved; a wire whose clip is gone breaks.
/// </summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class WireSegment : RegisteredBehaviour<WireSegment>
{
    public const string MeshName = "WireSegmentMesh";
    public const int MinSides = 3, MaxSides = 32, MaxLengthSegments = 64, MobileResolution = 6;
    /// <summary>
    /// A squared distance: an end must move more than about 0.0003 units to trigger a rebuild.
    /// </summary>
    const float MovedSq = 1e-7f;

    public WireClip? clipA;
    public WireClip? clipB;
    public float radius = 0.005f;
    public int sides = 10;
    public int lengthSegments = 10;
    public float sagAmount = 0.12f;
    public bool rebuildEveryFrame = true;
    public float mobileRebuildCheckInterval = 0.15f;
    /// <summary>
    /// Created by this wire and owned by it, so OnDestroy has to destroy it.
    /// </summary>
    [NonSerialized] public Mesh? mesh;
    public MeshFilter? mf;
    public Vector3 lastA;
    public Vector3 lastB;
    public float nextMobileRebuildCheckTime;

    protected override void Awake()
    {
        if (!Application.isMobilePlatform) return;
        // Mobile platforms get a coarser tube, at most 6 sides and 6 segments; smaller settings
        // are kept.
        sides = Math.Min(sides, MobileResolution);
        lengthSegments = Math.Min(lengthSegments, MobileResolution);
    }

    protected override void LateUpdate()
    {
        if (!rebuildEveryFrame) return;
        if (Application.isMobilePlatform && mobileRebuildCheckInterval > 0f)
        {
            // The interval delays the check for lost clips as well as the rebuild.
            if (Time.time < nextMobileRebuildCheckTime) return;
            nextMobileRebuildCheckTime = Time.time + mobileRebuildCheckInterval;
        }
        if (!clipA.IsAlive() || !clipB.IsAlive())
        {
            Break();
            return;
        }
        var a = clipA!.Point.position;
        var b = clipB!.Point.position;
        // Compares with the ends of the last build, not the last frame, so slow drift adds up
        // until it counts.
        if ((a - lastA).sqrMagnitude <= MovedSq && (b - lastB).sqrMagnitude <= MovedSq) return;
        Build(a, b);
    }

    protected override void OnDestroy()
    {
        Active.Remove(this);
        // Covers wires destroyed without Break; after Break both clips are null and these calls
        // are skipped.
        clipA.OrNull()?.UnregisterSegment(this);
        clipB.OrNull()?.UnregisterSegment(this);
        if (mesh is not null) Destroy(mesh);
    }

    /// <summary>Joins the two clips with this wire and builds it at once.</summary>
    public void Init(WireClip? a, WireClip? b)
    {
        clipA = a;
        clipB = b;
        a.OrNull()?.RegisterSegment(this);
        b.OrNull()?.RegisterSegment(this);
        PrepareMesh();
        ForceRebuild();
    }

    public void ForceRebuild()
    {
        if (!clipA.IsAlive() || !clipB.IsAlive()) return;
        Build(clipA!.Point.position, clipB!.Point.position);
    }

    /// <summary>Leaves both clips and destroys the wire.</summary>
    public void Break()
    {
        // Unregistering must come before the references are cleared. It alters the clip's own set,
        // which is why BreakAllConnections walks a copy.
        clipA.OrNull()?.UnregisterSegment(this);
        clipB.OrNull()?.UnregisterSegment(this);
        clipA = null;
        clipB = null;
        Destroy(gameObject);
    }

    /// <summary>The quadratic Bezier point (1−t)²·a + 2(1−t)t·b + t²·c.</summary>
    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        float u = 1f - t;
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, so a control point 0.12 below the
        // midpoint lowers the curve's middle by 0.06.
        return a * (u * u) + b * (2f * u * t) + c * (t * t);
    }

    void PrepareMesh()
    {
        if (!mf.IsAlive()) mf = GetComponent<MeshFilter>();
        if (mesh is null)
        {
            mesh = new Mesh { name = MeshName };
            mesh.MarkDynamic();
        }
        // Assigns sharedMesh because reading or setting through mesh would involve a per-filter
        // instance.
        if (mf.IsAlive() && mf!.sharedMesh != mesh) mf.sharedMesh = mesh;
    }

    void Build(Vector3 a, Vector3 b)
    {
        PrepareMesh();
        // Recorded on each build, so ForceRebuild also resets what LateUpdate compares against.
        lastA = a;
        lastB = b;
        // Only the upper limit of lengthSegments is applied here; WireTube turns values below 2
        // into one straight piece. The defaults give 11 rings of 10 vertices, 110 in all.
        WireTube.Build(a, b, radius, Math.Clamp(sides, MinSides, MaxSides), Math.Min(lengthSegments, MaxLengthSegments), sagAmount,
            transform.worldToLocalMatrix, out var vertices, out var normals, out var uvs, out var triangles);
        var m = mesh!;
        // The old triangles must go first, since they could index past a shorter vertex array; the
        // new ones are set after the vertices they refer to.
        m.Clear();
        m.AdoptVertices(vertices);
        m.AdoptNormals(normals);
        m.uv = uvs;
        m.triangles = triangles;
        m.RecalculateBounds();
    }
}
