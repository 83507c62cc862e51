/// <summary>The yard's hoop: a pole, a backboard, a damping rim and the score trigger inside it.</summary>
public static class BasketballHoop
{
    public const float RimHeight = 3.05f;
    public const float RimRadius = 0.23f;
    const int RimSegments = 12;

    public static GameObject Build(SceneKit kit, Vector3 foot)
    {
        var hoop = SceneKit.Group("Basketball Hoop", foot);
        var t = hoop.transform;
        kit.StaticBox("Pole", new Vector3(0.12f, RimHeight + 0.6f, 0.12f), Palette.Steel, new Vector3(0f, (RimHeight + 0.6f) / 2f, -0.5f), t);
        kit.StaticBox("Backboard", new Vector3(1.4f, 0.9f, 0.05f), Palette.Board, new Vector3(0f, RimHeight + 0.35f, -0.4f), t);
        var rim = SceneKit.Group("Rim", new Vector3(0f, RimHeight, 0f), t);
        var red = kit.Mat(Palette.HoopRim);
        for (int i = 0; i < RimSegments; i++)
        {
            float a = i * 360f / RimSegments;
            var dir = Quaternion.Euler(0f, a, 0f) * Vector3.forward;
            float arc = 2f * Mathf.PI * RimRadius / RimSegments;
            var seg = kit.Shape("Rim " + i, GameMeshes.Box(new Vector3(arc, 0.02f, 0.02f)), red, dir * RimRadius, Quaternion.Euler(0f, a, 0f), rim.transform);
            seg.AddComponent<BoxCollider>().size = new Vector3(arc, 0.02f, 0.02f);
            seg.AddComponent<HoopBounceDampener>();
        }
        var net = SceneKit.Group("Score Trigger", new Vector3(0f, RimHeight - 0.15f, 0f), t);
        var box = net.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.3f, 0.1f, 0.3f);
        net.AddComponent<HoopScoreTrigger>();
        return hoop;
    }
}
