/// <summary>A lamp on the network: its light and glow are on exactly while the last recomputation fed its input.</summary>
public sealed class LightLoad : RegisteredBehaviour<LightLoad>
{
    public const string EmissionProperty = "_EmissionColor";

    public WireClip? inputClip;
    public Light? vestraLight;
    public Renderer? emissiveRenderer;
    public float emissiveIntensity = 2f;
    public bool isPowered;
    [NonSerialized] MaterialPropertyBlock? block;

    /// <summary>
    /// The search includes inactive children; the lamp is then dark until SetPowered(true), however
    /// its light was set in the scene.
    /// </summary>
    protected override void Start()
    {
        if (!vestraLight.IsAlive()) vestraLight = GetComponentInChildren<Light>(true);
        if (emissiveRenderer.IsAlive()) block = new MaterialPropertyBlock();
        SetPowered(false);
    }

    public void SetPowered(bool on)
    {
        isPowered = on;
        if (vestraLight.IsAlive()) vestraLight!.enabled = on;
        if (!emissiveRenderer.IsAlive()) return;
        block ??= new MaterialPropertyBlock();
        // SetPropertyBlock replaces the renderer's whole block, so the current one is read first
        // to keep other properties set on it.
        emissiveRenderer!.GetPropertyBlock(block);
        float i = emissiveIntensity;
        // An intensity of 2 gives (2, 2, 2, 2); off is black with alpha 1.
        block.SetColor(EmissionProperty, on ? new Color(i, i, i, i) : new Color(0f, 0f, 0f, 1f));
        emissiveRenderer.SetPropertyBlock(block);
    }
}
