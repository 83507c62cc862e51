/// <summary>
/// The pond west of the yard: a basin dug into the ground (the ground's relief asks <see cref="Carve"/>),
/// a water surface slightly below the flat shore, a few stones and reeds on the bank, and the mirror
/// camera that gives the water its reflection of the sky and the shore.
/// </summary>
public static class Pond
{
    public const float MinX = -45f, MaxX = -25f, MinZ = 0f, MaxZ = 25f;
    public const float WaterLevel = -0.35f;
    public const float Depth = 1.4f;
    /// <summary>Half axes of the water's edge, an ellipse in the middle of the pond's ground.</summary>
    public const float EdgeHalfX = 8.5f, EdgeHalfZ = 11f;
    /// <summary>Beyond the pond's ground the hills come back over this many metres.</summary>
    const float Blend = 6f;

    public static readonly Vector3 Centre = new((MinX + MaxX) / 2f, WaterLevel, (MinZ + MaxZ) / 2f);
    public static readonly Color WaterColor = new(0x2E / 255f, 0x6F / 255f, 0x8E / 255f, 0.7f);
    static readonly Color Stone = Color.FromHex("#8A8D8F");
    static readonly Color Reed = Color.FromHex("#6B8E23");

    // The mirror's picture: half the reference screen, the screen's shape.
    const int ReflectionWidth = 640, ReflectionHeight = 360;

    /// <summary>The ground height with the pond's basin dug in: flat shore, bowl-shaped bed, the hills kept away.</summary>
    public static float Carve(float x, float z, float height)
    {
        float ox = MathF.Max(0f, MathF.Max(MinX - x, x - MaxX));
        float oz = MathF.Max(0f, MathF.Max(MinZ - z, z - MaxZ));
        float outside = MathF.Sqrt(ox * ox + oz * oz);
        if (outside >= Blend) return height;
        float ex = (x - Centre.x) / EdgeHalfX, ez = (z - Centre.z) / EdgeHalfZ;
        float r2 = ex * ex + ez * ez;
        // Inside the edge the bed falls to the full depth; just outside it the bank rises to the shore.
        float pond = r2 < 1f ? WaterLevel - Depth * (1f - r2)
            : Mathf.Lerp(WaterLevel, 0f, Mathf.SmoothStep(0f, 1f, (MathF.Sqrt(r2) - 1f) / 0.25f));
        return Mathf.Lerp(pond, height, Mathf.SmoothStep(0f, 1f, outside / Blend));
    }

    public static void Build(SceneKit kit)
    {
        var pond = SceneKit.Group("Pond", Vector3.zero).transform;
        var reflection = new RenderTexture(ReflectionWidth, ReflectionHeight) { name = "Pond Reflection" };
        var water = kit.Shape("Water Surface", GameMeshes.Plane(MaxX - MinX, MaxZ - MinZ), WaterMaterials.Reflective(WaterColor, reflection),
            Centre, Quaternion.identity, pond);
        water.layer = GameLayers.Water;

        var eye = SceneKit.Group("Reflection Camera", Centre + new Vector3(0f, -2f, 0f), pond);
        var cam = eye.AddComponent<Camera>();
        cam.targetTexture = reflection;
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 400f;
        cam.depth = -10f;
        cam.cullingMask = ~GameLayers.Mask(GameLayers.Water);
        var mirror = eye.AddComponent<ReflectionCamera>();
        mirror.mirror = water.transform;
        mirror.surface = water.GetComponent<MeshRenderer>();
        var driver = eye.AddComponent<WaterReflection>();
        driver.reflectionPlane = water.transform;
        driver.outputTexture = reflection;

        var stone = kit.Mat(Stone);
        var stones = new (float angle, float size)[] { (20f, 0.7f), (75f, 0.45f), (140f, 0.9f), (200f, 0.5f), (250f, 0.65f), (320f, 0.55f) };
        foreach (var (angle, size) in stones)
        {
            var at = OnBank(angle, 1.08f);
            var s = kit.Shape("Stone " + angle, GameMeshes.Sphere(0.5f), stone, at + new Vector3(0f, size * 0.15f, 0f), Quaternion.Euler(0f, angle, 0f), pond);
            s.transform.localScale = new Vector3(size * 1.3f, size * 0.6f, size);
        }
        var reed = kit.Mat(Reed);
        foreach (float angle in new[] { 45f, 110f, 170f, 290f })
        {
            var clump = SceneKit.Group("Reeds " + angle, OnBank(angle, 0.98f), pond).transform;
            for (int i = 0; i < 5; i++)
            {
                float h = 0.9f + 0.15f * i;
                var offset = Quaternion.Euler(0f, angle + i * 72f, 0f) * new Vector3(0.18f, 0f, 0f);
                kit.Shape("Reed " + i, GameMeshes.Cylinder(0.015f, h, 6), reed, offset + new Vector3(0f, h / 2f - 0.2f, 0f),
                    Quaternion.Euler(4f * (i - 2), 0f, 3f * (2 - i)), clump);
            }
        }
    }

    /// <summary>A point on the ground at <paramref name="scale"/> times the water's edge, at an angle round the pond.</summary>
    static Vector3 OnBank(float angleDegrees, float scale)
    {
        float a = angleDegrees * Mathf.Deg2Rad;
        float x = Centre.x + MathF.Cos(a) * EdgeHalfX * scale, z = Centre.z + MathF.Sin(a) * EdgeHalfZ * scale;
        return new Vector3(x, SampleScene.Relief(x, z), z);
    }
}
