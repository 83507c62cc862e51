/// <summary>Makes a lamp's glass glow while its light is on: the glow changes only when the light does.</summary>
public sealed class LightGlow : Behaviour
{
    public Light? source;
    public Renderer? glowRenderer;
    public float intensity = 1.5f;
    [NonSerialized] MaterialPropertyBlock? block;
    [NonSerialized] int shown = -1;

    protected override void LateUpdate()
    {
        if (!source.IsAlive() || !glowRenderer.IsAlive()) return;
        int state = source!.enabled ? 1 : 0;
        if (state == shown) return;
        shown = state;
        block ??= new MaterialPropertyBlock();
        glowRenderer!.GetPropertyBlock(block);
        float i = intensity;
        block.SetColor(LightLoad.EmissionProperty, state == 1 ? new Color(i, i, i, 1f) : new Color(0f, 0f, 0f, 1f));
        glowRenderer.SetPropertyBlock(block);
    }
}
