/// <summary>One direction of a four-way stick: posts the stick's share along its direction, never below zero.</summary>
public sealed class DirectInput : InputBase, ISplitStickInput
{
    const float NormaliseEpsilon = 0.00001f;

    public string key = "";
    public Vector2 direct;
    public float Threshold = 1f;

    public override string InputKey { get => key; set => key = value; }

    /// <summary>Stored normalised; a vector no longer than 0.00001 stores zero.</summary>
    public Vector2 Direct
    {
        get => direct;
        set => direct = value.magnitude > NormaliseEpsilon ? value / value.magnitude : Vector2.zero;
    }

    public void UpdateValue(Vector2 v)
    {
        if (!gameObject.activeInHierarchy) return;
        float d = Vector2.Dot(v, direct);
        // Nothing along the direction posts the integer 0, as the stick's own release does.
        PostValue(InputState.Input, d > 0f ? d * Threshold : (object)0);
    }

    public void SetThreshold(float threshold) => Threshold = threshold;

    public override void Release() => PostValue(InputState.Release, 0);
}
