/*
 * Plain mutable state with starting values for a run's lighting and fog; it checks nothing and
 * signals no change.
 */
namespace VestraEngine;

/// <summary>Ambient light, fog, sky material and sun of one engine run.</summary>
internal sealed class EnvironmentState
{
    public AmbientMode ambientMode = AmbientMode.Skybox;
    public Color ambientSky = new(0.54f, 0.62f, 0.72f);
    public Color ambientEquator = new(0.45f, 0.45f, 0.42f);
    public Color ambientGround = new(0.22f, 0.20f, 0.18f);
    public float ambientIntensity = 1f;
    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public float fogDensity = 0.01f;
    /// <summary>
    /// Starts at 0, so the default start and end span 0 to 300.
    /// </summary>
    public float fogStart;
    public float fogEnd = 300f;
    public Material? skybox;
    public Light? sun;
}
