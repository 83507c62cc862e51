/*
 * A left click turns the tool from its rest rotation to a tilted one and back, over several
 * frames. Update calls PlayOnce, which starts the Swing coroutine unless isSwinging shows one
 * still running; both strokes are measured from the rotation Start recorded.
 */
using System.Collections;

/// <summary>The short forward swing of a held tool.</summary>
public sealed class ToolSwing : Behaviour
{
    public float swingAngle = 45f;
    public float swingOutSpeed = 12f;
    public float swingBackSpeed = 16f;
    public bool isSwinging;
    public Quaternion startRotation = Quaternion.identity;

    protected override void Start() => startRotation = transform.localRotation;

    protected override void Update()
    {
        if (GameInput.GetMouseButtonDown(0)) PlayOnce();
    }

    public void PlayOnce()
    {
        if (!isActiveAndEnabled || isSwinging) return;
        StartCoroutine(Swing());
    }

    IEnumerator Swing()
    {
        isSwinging = true;
        var target = startRotation * Quaternion.AngleAxis(-swingAngle, Vector3.right);
        float t = 0f;
        do
        {
            // Scaling by the frame time keeps the stroke's length independent of frame rate: at
            // speed 12 and 60 frames a second, t gains 0.2 a frame, so about five frames.
            t += Time.deltaTime * swingOutSpeed;
            transform.localRotation = Quaternion.Slerp(startRotation, target, Mathf.Clamp01(t));
            yield return null;
        } while (t < 1f);
        t = 0f;
        do
        {
            t += Time.deltaTime * swingBackSpeed;
            transform.localRotation = Quaternion.Slerp(target, startRotation, Mathf.Clamp01(t));
            yield return null;
        } while (t < 1f);
        transform.localRotation = startRotation;
        isSwinging = false;
    }
}
