/// <summary>The flashing preview of a stud in a slot: green for the chosen slot, red for the others.</summary>
public sealed class StudGhost : Behaviour
{
    public static readonly string BaseColorId = "_BaseColor";
    public static readonly string ColorId = "_Color";

    public bool isGreen = true;
    public Color greenColor = new(0.1f, 1f, 0.1f, 0.35f);
    public Color redColor = new(1f, 0.1f, 0.1f, 0.35f);
    public float flashSpeed = 4f;
    public float flashIntensity = 1f;
    [NonSerialized] public Renderer[] rends = [];
    [NonSerialized] public MaterialPropertyBlock? mpb;

    protected override void Awake()
    {
        // Collected once, inactive children included, so a renderer added later is not tinted.
        rends = GetComponentsInChildren<Renderer>(true);
        mpb = new MaterialPropertyBlock();
    }

    protected override void Update()
    {
        if (rends.Length == 0 || mpb is null) return;
        // The sine is mapped from -1..1 to 0..1, so the brightness below runs from 0.6 to 1.2
        // times flashIntensity. At flashSpeed 4 a cycle takes about 1.57 seconds. Alpha is left
        // unscaled.
        float s = Mathf.Clamp01(MathF.Sin(Time.time * flashSpeed) * 0.5f + 0.5f);
        float k = flashIntensity * (0.6f + 0.6f * s);
        var c = isGreen ? greenColor : redColor;
        var colour = new Color(c.r * k, c.g * k, c.b * k, c.a);
        foreach (var r in rends)
        {
            if (!r.IsAlive()) continue;
            // The renderer's own block is read first so that its other properties survive the
            // write. Both colour names are set because shaders differ in which one they read.
            r.GetPropertyBlock(mpb);
            mpb.SetColor(BaseColorId, colour);
            mpb.SetColor(ColorId, colour);
            r.SetPropertyBlock(mpb);
        }
    }
}
