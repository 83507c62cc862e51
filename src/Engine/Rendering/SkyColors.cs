namespace VestraEngine;

/// <summary>The three colours of a sky gradient and its sun disc, as the sky shader draws them.</summary>
internal readonly record struct SkyColors(Color zenith, Color horizon, Color ground, Color sunColor, float sunSize);
