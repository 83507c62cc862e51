namespace VestraEngine;

/// <summary>
/// The drawing state of one graphic apart from its colour: a tint that selectables fade between, an
/// alpha, and a cull flag. Fades are evaluated from the clock when read, so they need no per-frame call.
/// </summary>
public sealed class CanvasRenderer
{
    Color from = Color.white, to = Color.white;
    float start, duration;
    bool unscaled;

    /// <summary>A culled graphic is neither drawn nor hit by UI ray casts.</summary>
    public bool cull { get; set; }

    public Color GetColor()
    {
        if (duration <= 0f) return to;
        float now = unscaled ? Time.unscaledTime : Time.time;
        float t = (now - start) / duration;
        if (t >= 1f) { duration = 0f; return to; }
        return Color.Lerp(from, to, t);
    }

    public void SetColor(Color color)
    {
        to = color;
        duration = 0f;
    }

    public float GetAlpha() => GetColor().a;

    public void SetAlpha(float alpha)
    {
        var c = GetColor();
        c.a = alpha;
        SetColor(c);
    }

    /// <summary>Fades from the current tint to <paramref name="target"/> over <paramref name="seconds"/>.</summary>
    internal void FadeTo(Color target, float seconds, bool ignoreTimeScale)
    {
        if (seconds <= 0f) { SetColor(target); return; }
        from = GetColor();
        to = target;
        unscaled = ignoreTimeScale;
        start = ignoreTimeScale ? Time.unscaledTime : Time.time;
        duration = seconds;
    }

    /// <summary>The tint the fade is heading for.</summary>
    internal Color targetColor => to;
}
