/// <summary>
/// The hall as the light sees it: a closed box the sun neither enters nor shines through (so it shades
/// the yard behind it), lit inside by its work lights and a share of the sky's light, under a board
/// ceiling that the lamps light up.
/// </summary>
public static class HallInterior
{
    // The hall's outer box: walls 0.3 m thick around x -12..12 and z -20..0, the roof on top at 4.0..4.2 m.
    static readonly Vector3 OuterMin = new(-12.15f, -0.3f, -20.15f);
    static readonly Vector3 OuterMax = new(12.15f, 4.2f, 0.15f);

    /// <summary>Of the sky's light, the share that reaches the inside through the door.</summary>
    public const float AmbientInside = 0.7f;

    static readonly Color CeilingColor = Color.FromHex("#C9B08A");
    const float CeilingThickness = 0.02f, CeilingY = 4f - CeilingThickness / 2f, InnerHalfWidth = 11.875f, InnerDepth = 19.75f; // sizes the shipped half-precision positions hold exactly

    public static void Build(SceneKit kit)
    {
        var light = new GameObject("Hall Light");
        var box = light.AddComponent<Enclosure>();
        box.center = (OuterMin + OuterMax) * 0.5f;
        box.size = OuterMax - OuterMin;
        box.ambientInside = AmbientInside;

        kit.Shape("Hall Ceiling", GameMeshes.Box(InnerHalfWidth * 2f, CeilingThickness, InnerDepth), kit.Mat(CeilingColor, ProceduralTextures.WoodGrain(CeilingColor)),
            new Vector3(0f, CeilingY, -10f), Quaternion.identity, light.transform);
    }
}
