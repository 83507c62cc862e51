namespace VestraEngine;

/// <summary>The headless font service: layout over <see cref="ApproximateMetrics"/>.</summary>
public sealed class ApproximateFontService : FontService
{
    public static readonly ApproximateFontService Instance = new();

    readonly ApproximateMetrics metrics = new();

    public override IGlyphMetrics Metrics => metrics;
}
