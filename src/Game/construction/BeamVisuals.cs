/// <summary>Shows a beam's upgrade level: its material, a rope wrap from level 3 and metal bands at level 4.</summary>
public sealed class BeamVisuals : Behaviour
{
    public Material? level1Material;
    public Material? level2Material;
    public Material? level3Material;
    public Material? level4Material;
    public GameObject? ropeWrap;
    public GameObject? metalBands;
    public Renderer? rend;

    /// <summary>
    /// The search includes this object and takes the first renderer found, so the material goes to
    /// that one only. Until it is set, ApplyVisual returns before touching the rope or the bands.
    /// </summary>
    protected override void Awake() => rend = GetComponentInChildren<Renderer>();

    public void ApplyVisual(int level)
    {
        var r = rend.OrNull();
        if (r is null) return;
        Material? material;
        bool rope, bands;
        switch (level)
        {
            case 1: material = level1Material; rope = false; bands = false; break;
            case 2: material = level2Material; rope = false; bands = false; break;
            case 3: material = level3Material; rope = true; bands = false; break;
            case 4: material = level4Material; rope = true; bands = true; break;
            // A level outside 1 to 4 leaves the look as it was.
            default: return;
        }
        // The shared asset is assigned, so no material copy is made per beam. A missing material
        // keeps the previous one while rope and bands still switch.
        if (material.IsAlive()) r.sharedMaterial = material;
        if (ropeWrap.IsAlive()) ropeWrap!.SetActive(rope);
        if (metalBands.IsAlive()) metalBands!.SetActive(bands);
    }
}
