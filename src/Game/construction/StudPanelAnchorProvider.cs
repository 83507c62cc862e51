/// <summary>Where a panel lies when it is hung on the studs of one face of a log frame.</summary>
public sealed class StudPanelAnchorProvider : Behaviour
{
    /// <summary>
    /// Compared with squared lengths, so vectors shorter than 0.01 count as having no direction.
    /// </summary>
    const float EpsilonSq = 1e-4f;

    public LogFrameController? log;
    public float alongLength;
    public float heightOffset = 0.22f;
    public float normalOffset = 0.06f;
    public float lateralOffset;
    public float yawOffsetDegrees = 90f;
    public bool flipForward;
    public bool autoInvertYawOnOppositeFace = true;
    public Vector3 panelLocalForwardAxis = new(0f, 0f, 1f);
    public Vector3 panelLocalUpAxis = new(0f, 1f, 0f);

    protected override void Awake()
    {
        if (!log.IsAlive()) log = GetComponent<LogFrameController>();
    }

    /// <summary>Authoring reset: the log is always the one on this object.</summary>
    public void Reset() => log = GetComponent<LogFrameController>();

    /// <summary>
    /// Builds a frame from the face normal n, the log direction a within the face, and f across
    /// both. Returns false, with a zero position and identity rotation, when there is no log or a
    /// direction degenerates.
    /// </summary>
    public bool TryGetAnchorPose(int faceIndex, out Vector3 pos, out Quaternion rot)
    {
        pos = Vector3.zero;
        rot = Quaternion.identity;
        var frame = log.OrNull();
        if (frame is null) return false;

        var n = frame.GetFaceWorldNormal(faceIndex);
        if (n.sqrMagnitude < EpsilonSq) return false;
        n = n.normalized;

        var a = GetLogLengthWorld();
        if (a.sqrMagnitude < EpsilonSq) return false;
        // Removing the part along n keeps a in the face. If the log axis runs along the normal
        // nothing is left, and this object's forward is tried instead.
        a = Vector3.ProjectOnPlane(a.normalized, n);
        if (a.sqrMagnitude < EpsilonSq) a = Vector3.ProjectOnPlane(transform.forward, n);
        if (a.sqrMagnitude < EpsilonSq) return false;
        a = a.normalized;

        var f = Vector3.Cross(a, n);
        if (f.sqrMagnitude < EpsilonSq) return false;
        f = f.normalized;
        if (flipForward) f = -f;

        var q = Quaternion.LookRotation(f, n);
        // With at least four faces, indices 2 and 3 of each group of four negate the yaw: face 6
        // gives 6 % 4 = 2, so 90 becomes -90.
        float y = yawOffsetDegrees;
        // Sides A and B keep their orientation all around the log.
        if (autoInvertYawOnOppositeFace && frame.FaceCount >= 4 && (faceIndex % 4 == 2 || faceIndex % 4 == 3)) y = -y;
        // Multiplied from the left, so the turn is about the world-space normal.
        if (MathF.Abs(y) > 0.001f) q = Quaternion.AngleAxis(y, n) * q;
        rot = q * BuildLocalAxisMap(panelLocalForwardAxis, panelLocalUpAxis);

        var c = frame.transform.TransformPoint(frame.centerOffset);
        // Only heightOffset lifts the panel off the face. normalOffset moves it along f, which
        // lies in the face, so flipForward reverses that shift while the yaw does not affect it.
        pos = c + a * (alongLength + lateralOffset) + n * heightOffset + f * normalOffset;
        return true;
    }

    public Vector3 GetLogLengthWorld()
    {
        var frame = log.OrNull();
        if (frame is not null)
        {
            var local = frame.lengthAxis switch
            {
                LogFrameController.LengthAxis.Y => Vector3.up,
                LogFrameController.LengthAxis.Z => Vector3.forward,
                _ => Vector3.right,
            };
            // Only the rotation is applied, so the log's scale cannot distort the direction.
            var w = (frame.transform.rotation * local).normalized;
            if (w.sqrMagnitude >= EpsilonSq) return w;
        }
        return transform.right;
    }

    /// <summary>The rotation that turns the panel's chosen local forward and up axes into its own forward and up.</summary>
    public static Quaternion BuildLocalAxisMap(Vector3 fwd, Vector3 up)
    {
        // A zero axis falls back to the usual forward or up.
        fwd = NormalizeOrZero(fwd);
        if (fwd == Vector3.zero) fwd = Vector3.forward;
        up = NormalizeOrZero(up);
        if (up == Vector3.zero) up = Vector3.up;
        var r = Vector3.Cross(up, fwd);
        if (r.sqrMagnitude < EpsilonSq) r = Vector3.right;
        r = NormalizeOrZero(r);
        // Up is rebuilt at right angles to fwd, so the given up axis need only be roughly right.
        var u = NormalizeOrZero(Vector3.Cross(fwd, r));
        // LookRotation turns the standard axes onto the chosen ones, and the inverse turns them
        // back. The default axes (0,0,1) and (0,1,0) give the identity.
        return Quaternion.Inverse(Quaternion.LookRotation(fwd, u));
    }

    static Vector3 NormalizeOrZero(Vector3 v) => v.magnitude > 1e-5f ? v / v.magnitude : Vector3.zero;
}
