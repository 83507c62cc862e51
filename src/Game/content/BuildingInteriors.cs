/// <summary>
/// The buildings as the light sees them: closed boxes the sun neither enters nor shines through (so each
/// shades the ground behind it), lit inside by their own lamps, a share of the sky's light and, by day, the daylight their windows let in. The hall
/// has a board ceiling that its lamps light up.
/// </summary>
public static class BuildingInteriors
{
    public const string HallLightName = "Hall Light", ShopLightName = "Shop Light";

    // The hall's outer box: walls 0.3 m thick around x -12..12 and z -20..0, the roof on top at 4.0..4.2 m.
    static readonly Vector3 OuterMin = new(-12.15f, -0.3f, -20.15f);
    static readonly Vector3 OuterMax = new(12.15f, 4.2f, 0.15f);

    /// <summary>Of the sky's light, the share that reaches the inside through the door and the windows.</summary>
    public const float AmbientInside = 0.7f;

    /// <summary>Of the sun's light, the share the windows let in and the walls spread about: by day the inside is daylit, at night dark but for its lamps.</summary>
    public const float DaylightInside = 0.4f;

    static readonly Color CeilingColor = Color.FromHex("#C9B08A");
    const float CeilingThickness = 0.02f, CeilingY = 4f - CeilingThickness / 2f, InnerHalfWidth = 11.875f, InnerDepth = 19.75f; // sizes the shipped half-precision positions hold exactly

    // The shop's outer box: its walls 0.25 m thick around its footprint, its roof up to 3.38 m.
    static readonly Vector3 ShopMin = new(ShopBuilding.MinX - 0.125f, -0.3f, ShopBuilding.MinZ - 0.125f);
    static readonly Vector3 ShopMax = new(ShopBuilding.MaxX + 0.125f, 3.38f, ShopBuilding.MaxZ + 0.125f);

    public static void Build(SceneKit kit)
    {
        var light = Enclose(HallLightName, OuterMin, OuterMax);
        Enclose(ShopLightName, ShopMin, ShopMax);
        kit.Shape("Hall Ceiling", GameMeshes.Box(InnerHalfWidth * 2f, CeilingThickness, InnerDepth), kit.Mat(CeilingColor, ProceduralTextures.WoodGrain()),
            new Vector3(0f, CeilingY, -10f), Quaternion.identity, light.transform);
    }

    static GameObject Enclose(string name, Vector3 min, Vector3 max)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<Enclosure>();
        box.center = (min + max) * 0.5f;
        box.size = max - min;
        box.ambientInside = AmbientInside;
        box.daylightInside = DaylightInside;
        return go;
    }
}
