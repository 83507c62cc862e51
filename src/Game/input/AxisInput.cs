/// <summary>One axis of a two-axis stick: posts the stick's signed share along its positive axis.</summary>
public sealed class AxisInput : InputBase, ISplitStickInput
{
    const float NormaliseEpsilon = 0.00001f;

    public string key = "";
    public Vector2 positiveAxis;
    public float Threshold = 1f;

    public override string InputKey { get => key; set => key = value; }

    /// <summary>Stored normalised; a vector no longer than 0.00001 stores zero.</summary>
    public Vector2 PositiveAxis
    {
        get => positiveAxis;
        set => positiveAxis = value.magnitude > NormaliseEpsilon ? value / value.magnitude : Vector2.zero;
    }

    public void UpdateValue(Vector2 v)
    {
        if (!gameObject.activeInHierarchy) return;
        PostValue(InputState.Input, Threshold * Vector2.Dot(v, positiveAxis));
    }

    public void SetThreshold(float threshold) => Threshold = threshold;

    public override void Release() => PostValue(InputState.Release, 0);
}
