using System.Collections;

namespace Tillmoor;

/// <summary>A harvested bunch: it jumps away along its facing in an arc, then keeps turning about its own up axis.</summary>
public sealed class BunchAnim : Behaviour
{
    public float jumpDuration = 1f;
    public float jumpDistance = 3f;
    public float jumpHeight = 2f;
    /// <summary>Degrees per second.</summary>
    public float spinRate = 20f;
    /// <summary>Progress along the way by normalised time; an empty curve gives only the arc.</summary>
    public AnimationCurve? jumpCurve;
    /// <summary>Jump at the next frame (set when created).</summary>
    public bool jumpTrigger = true;

    protected override void Update()
    {
        if (jumpTrigger)
        {
            StartCoroutine(Jump());
            return;
        }
        transform.Rotate(Vector3.up, spinRate * Time.deltaTime, Space.Self);
    }

    IEnumerator Jump()
    {
        float t = 0f;
        var origin = transform.position;
        var target = origin + transform.forward * jumpDistance;
        jumpTrigger = false;
        while (t < jumpDuration)
        {
            float p = t / jumpDuration;
            float along = Mathf.Clamp01(jumpCurve?.Evaluate(p) ?? 0f);
            transform.position = origin + (target - origin) * along + Vector3.up * (MathF.Sin(p * MathF.PI) * jumpHeight);
            t += Time.deltaTime;
            yield return null;
        }
    }
}
