/// <summary>
/// A log the hand saw cuts in two. The pieces together are exactly as long as the log and each meets
/// one of its ends: a medium log gives two small pieces, a large one a small and a medium piece, the
/// small one on the side the stroke hit. A small log is not cut.
/// </summary>
[DisallowMultipleComponent]
public sealed class CuttableLog : Behaviour
{
    const float AxisEpsilon = 0.00001f;
    const float Centre = 0.5f;

    public LogSize size = LogSize.Large;
    public GameObject? smallLogPrefab;
    public GameObject? mediumLogPrefab;
    public GameObject? largeLogPrefab;
    public float smallLength = 1f;
    public float mediumLength = 2f;
    public float largeLength = 3f;
    public float endRegion = 0.25f;

    /// <summary>Splits the log where a stroke hit it (world space). A cut missing a piece template is refused whole, with a warning.</summary>
    public void Cut(Vector3 hitPoint)
    {
        if (size == LogSize.Small) return;
        if (size == LogSize.Medium)
        {
            if (!HasTemplates(small: true, medium: false)) return;
            SpawnPieces(smallLogPrefab!, smallLogPrefab!, smallLength, smallLength, mediumLength);
            return;
        }
        if (!HasTemplates(small: true, medium: true)) return;
        if (CutPosition(hitPoint) < Centre) SpawnPieces(smallLogPrefab!, mediumLogPrefab!, smallLength, mediumLength, largeLength);
        else SpawnPieces(mediumLogPrefab!, smallLogPrefab!, mediumLength, smallLength, largeLength);
    }

    /// <summary>Where along the log (0 its left end, 1 its right end) the hit point lies.</summary>
    public float CutPosition(Vector3 hitPoint)
    {
        var axis = RightAxis();
        float d = Vector3.Dot(hitPoint - transform.position, axis);
        return Mathf.Clamp01((largeLength / 2f + d) / largeLength);
    }

    bool HasTemplates(bool small, bool medium)
    {
        string missing = (small && !smallLogPrefab.IsAlive() ? " smallLogPrefab" : "") + (medium && !mediumLogPrefab.IsAlive() ? " mediumLogPrefab" : "");
        if (missing.Length == 0) return true;
        Debug.LogWarning("[CuttableLog] 缺少原木段预制体：" + missing.Trim() + "，对象 " + gameObject.name + "；原木未切割。", this);
        return false;
    }

    Vector3 RightAxis()
    {
        var r = transform.right;
        return r.magnitude <= AxisEpsilon ? Vector3.zero : r.normalized;
    }

    void SpawnPieces(GameObject left, GameObject right, float leftLength, float rightLength, float totalLength)
    {
        var r = RightAxis();
        var p = transform.position;
        var rot = transform.rotation;
        SpawnRuntimePiece(left, p + r * ((leftLength - totalLength) / 2f), rot);
        SpawnRuntimePiece(right, p + r * ((totalLength - rightLength) / 2f), rot);
        GameSaveManager.MarkObjectDeleted(GetComponent<SaveableObject>()?.SaveId);
        Destroy(gameObject);
    }

    static void SpawnRuntimePiece(GameObject template, Vector3 position, Quaternion rotation)
    {
        var piece = RuntimePieces.Spawn(template, position, rotation, nameAfterTemplate: true);
        var rb = piece.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.WakeUp();
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        Debug.Log("已生成可存档的切割原木段，预制体 ID：" + template.name);
    }
}
