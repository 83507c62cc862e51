using System.Collections;

/// <summary>Moves the hand saw's model forward and back along its parent's z on every click.</summary>
public sealed class SawMotion : Behaviour
{
    public float moveDistance = 0.2f;
    public float moveSpeed = 10f;
    public int strokesPerClick = 2;
    bool isCutting;
    Vector3 startLocalPos;

    public bool IsCutting => isCutting;

    protected override void Start() => startLocalPos = transform.localPosition;

    protected override void Update()
    {
        if (GameInput.GetMouseButtonDown(0)) PlayOnce();
    }

    /// <summary>Starts one sequence of strokes unless one runs or the saw is not in hand.</summary>
    public void PlayOnce()
    {
        if (!isActiveAndEnabled || isCutting) return;
        StartCoroutine(Strokes());
    }

    IEnumerator Strokes()
    {
        isCutting = true;
        var forward = startLocalPos + new Vector3(0f, 0f, moveDistance);
        for (int i = 0; i < strokesPerClick; i++)
        {
            yield return HalfStroke(startLocalPos, forward);
            yield return HalfStroke(forward, startLocalPos);
        }
        transform.localPosition = startLocalPos;
        isCutting = false;
    }

    IEnumerator HalfStroke(Vector3 from, Vector3 to)
    {
        for (float t = 0f; t < 1f;)
        {
            t += Time.deltaTime * moveSpeed;
            transform.localPosition = Vector3.Lerp(from, to, MathF.Min(t, 1f));
            yield return null;
        }
    }
}
