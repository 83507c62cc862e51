namespace VestraEngine;

/// <summary>The chosen quality level and the values it set.</summary>
internal sealed class QualityState
{
    public int level = 2;
    public int vSyncCount = 1;
    public int antiAliasing = 4;
    public int pixelLightCount = 8;
    public float drawDistance = 1000f;
    public FilterMode? textureFilter;
    public bool planarReflections = true;
    /// <summary>Bumped on every change so a host can apply what changed.</summary>
    public int version;
}
