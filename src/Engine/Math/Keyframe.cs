namespace VestraEngine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes on either side.</summary>
public struct Keyframe
{
    public float time;
    public float value;

    /// <summary>The slope arriving at this key; an infinite slope on either side of a span makes it a step.</summary>
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
