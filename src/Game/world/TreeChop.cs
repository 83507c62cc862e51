using System.Collections;

/// <summary>
/// A tree the axe fells: after enough hits it tips over away from whoever struck it, in one second,
/// reports itself felled, leaves a log that is saved like anything spawned while playing, and goes.
/// </summary>
public sealed class TreeChop : Behaviour
{
    const float SameSpotSqr = 0.001f;
    const float ParallelSqr = 0.001f;

    public int hitsToFall = 3;
    public GameObject? fallenTreePrefab;
    public Vector3 fallenSpawnOffset = new(0f, 0.4f, 0f);
    public Vector3 fallenRotationOffsetEuler;
    public float fallDuration = 1f;
    public float fallAngle = 90f;
    public int currentHits;
    public bool isFalling;
    public Vector3 fallDirection = new(0f, 0f, 1f);

    /// <summary>One axe hit from a camera at <paramref name="attackerPosition"/>.</summary>
    public void HitByAxe(Vector3 attackerPosition)
    {
        if (isFalling) return;
        currentHits++;
        Debug.Log("树木被砍击！" + currentHits + "/" + hitsToFall, this);
        if (currentHits < hitsToFall) return;
        var away = attackerPosition - transform.position;
        away.y = 0f;
        fallDirection = (away.sqrMagnitude < SameSpotSqr ? transform.forward : -away).normalized;
        StartCoroutine(Fall());
    }

    IEnumerator Fall()
    {
        isFalling = true;
        Debug.Log("树木开始倒下...", this);
        var start = transform.rotation;
        var axis = Vector3.Cross(Vector3.up, fallDirection);
        if (axis.sqrMagnitude < ParallelSqr) axis = transform.right;
        var target = Quaternion.AngleAxis(fallAngle, axis) * start;
        float t = 0f;
        while (t < fallDuration)
        {
            t += Time.deltaTime;
            transform.rotation = Quaternion.Slerp(start, target, Mathf.Clamp01(t / fallDuration));
            yield return null;
        }
        transform.rotation = target;
        GetComponent<ForestManagedTree>()?.NotifyChopped();
        if (fallenTreePrefab.IsAlive()) SpawnLog(target);
        Destroy(gameObject);
    }

    void SpawnLog(Quaternion fallen)
    {
        var log = RuntimePieces.Spawn(fallenTreePrefab!, transform.position + fallenSpawnOffset, fallen * Quaternion.Euler(fallenRotationOffsetEuler), nameAfterTemplate: true);
        if (log.GetComponent<Rigidbody>() is { } rb)
        {
            rb.WakeUp();
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        Debug.Log("已生成可存档原木，预制体 ID：" + fallenTreePrefab!.name, this);
    }
}
