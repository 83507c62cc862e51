namespace VestraEngine;

/// <summary>
/// A view of the world. Screen points are pixels from the bottom-left corner; viewport points run
/// 0..1 from the bottom-left; the z of either is the distance in front of the camera along its view.
/// Cameras with a target texture are drawn first; then the others by increasing <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>When this camera was last enabled, among the run's cameras.</summary>
    [NonSerialized] internal long enableOrder;

    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public float depth;
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderWorld.Current.cameras.AsSpan())
                if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag) && (first is null || c.enableOrder < first.enableOrder)) first = c;
            return first;
        }
    }

    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>();
            foreach (var c in RenderWorld.Current.cameras.AsSpan())
                if (c.isActiveAndEnabled) list.Add(c);
            list.Sort(static (a, b) => a.enableOrder.CompareTo(b.enableOrder));
            return list.ToArray();
        }
    }

    public static int allCamerasCount
    {
        get
        {
            int n = 0;
            foreach (var c in RenderWorld.Current.cameras.AsSpan())
                if (c.isActiveAndEnabled) n++;
            return n;
        }
    }

    public int pixelWidth => targetTexture.IsAlive() ? targetTexture!.width : Screen.width;
    public int pixelHeight => targetTexture.IsAlive() ? targetTexture!.height : Screen.height;

    /// <summary>Width over height: the target's unless set (a mirror's camera takes the view it mirrors); <see cref="ResetAspect"/> goes back.</summary>
    public float aspect
    {
        get => aspectOverride > 0f ? aspectOverride : pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;
        set => aspectOverride = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public void ResetAspect() => aspectOverride = 0f;

    float aspectOverride;
    bool hasClipPlane;
    Vector3 clipPoint, clipNormal;

    /// <summary>
    /// Draws only what lies on the normal's side of a world plane, by tilting the near plane onto it (an
    /// oblique projection). A mirror's camera uses it to leave out what is behind the mirror. It has no
    /// effect while the camera itself stands on the drawn side, or for an orthographic camera.
    /// </summary>
    public void SetClipPlane(Vector3 point, Vector3 normal)
    {
        if (!PhysicsMath.IsFinite(point) || !PhysicsMath.IsFinite(normal) || normal.sqrMagnitude < 1e-12f)
        {
            Debug.LogError("Camera.SetClipPlane needs a finite point and a non-zero normal.", this);
            return;
        }
        clipPoint = point;
        clipNormal = normal.normalized;
        hasClipPlane = true;
    }

    public void ClearClipPlane() => hasClipPlane = false;

    /// <summary>Takes every setting of another camera (not its pose, clip plane or set aspect).</summary>
    public void CopyFrom(Camera other)
    {
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        orthographic = other.orthographic;
        orthographicSize = other.orthographicSize;
        cullingMask = other.cullingMask;
        clearFlags = other.clearFlags;
        backgroundColor = other.backgroundColor;
        depth = other.depth;
        targetTexture = other.targetTexture;
    }

    /// <summary>The far plane in use: the camera's, shortened by the quality level's draw distance.</summary>
    internal float effectiveFar => MathF.Max(nearClipPlane + 0.01f, MathF.Min(farClipPlane, QualitySettings.drawDistance));

    /// <summary>World to view space: x right, y up, z forward (left-handed, like the world). Scale is ignored.</summary>
    internal RenderMatrix worldToCamera => RenderMatrix.TRS(transform.position, transform.rotation, Vector3.one).InverseAffine();

    internal RenderMatrix projection
    {
        get
        {
            if (orthographic) return RenderMatrix.Orthographic(orthographicSize, aspect, nearClipPlane, effectiveFar);
            var p = RenderMatrix.Perspective(fieldOfView, aspect, nearClipPlane, effectiveFar);
            return hasClipPlane ? RenderMatrix.ObliqueNear(p, worldToCamera, clipPoint, clipNormal) : p;
        }
    }

    /// <summary>Whether any part of a sphere lies inside this camera's view, between its near and far planes.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var v = worldToCamera.MultiplyPoint3x4(centre);
        if (v.z + radius < nearClipPlane || v.z - radius > effectiveFar) return false;
        var p = projection;
        float tx = 1f / p.m00, ty = 1f / p.m11;
        if (orthographic) return MathF.Abs(v.x) - radius <= tx && MathF.Abs(v.y) - radius <= ty;
        if ((MathF.Abs(v.x) - tx * v.z) / MathF.Sqrt(1f + tx * tx) > radius) return false;
        return (MathF.Abs(v.y) - ty * v.z) / MathF.Sqrt(1f + ty * ty) <= radius;
    }

    // Conversions.

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var v = worldToCamera.MultiplyPoint3x4(position);
        var p = projection;
        float nx, ny;
        if (orthographic) { nx = p.m00 * v.x; ny = p.m11 * v.y; }
        else
        {
            float z = MathF.Abs(v.z) < 1e-7f ? 1e-7f : v.z;
            nx = p.m00 * v.x / z;
            ny = p.m11 * v.y / z;
        }
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, v.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var p = projection;
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f, d = position.z;
        var v = orthographic ? new Vector3(nx / p.m00, ny / p.m11, d) : new Vector3(nx * d / p.m00, ny * d / p.m11, d);
        return transform.position + transform.rotation * v;
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position) =>
        new(position.x / MathF.Max(1, pixelWidth), position.y / MathF.Max(1, pixelHeight), position.z);

    public Vector3 ViewportToScreenPoint(Vector3 position) =>
        new(position.x * pixelWidth, position.y * pixelHeight, position.z);

    /// <summary>The ray through a screen point: from the near plane, away from the camera, of unit length.</summary>
    public void ScreenPointToRayParts(Vector2 position, out Vector3 origin, out Vector3 direction)
    {
        var vp = ScreenToViewportPoint(new Vector3(position.x, position.y, 0f));
        ViewportPointToRayParts(new Vector2(vp.x, vp.y), out origin, out direction);
    }

    public Ray ScreenPointToRay(Vector3 position)
    {
        ScreenPointToRayParts(new Vector2(position.x, position.y), out var origin, out var direction);
        return new Ray(origin, direction);
    }

    public Ray ViewportPointToRay(Vector3 position)
    {
        ViewportPointToRayParts(new Vector2(position.x, position.y), out var origin, out var direction);
        return new Ray(origin, direction);
    }

    public void ViewportPointToRayParts(Vector2 position, out Vector3 origin, out Vector3 direction)
    {
        origin = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(position.x, position.y, nearClipPlane + 1f));
        direction = (far - origin).normalized;
    }

    internal override void EngineEnable()
    {
        var world = RenderWorld.Current;
        enableOrder = ++world.cameraEnables;
        world.cameras.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderWorld.Current.cameras.Remove(this);
        base.EngineDisable();
    }
}
