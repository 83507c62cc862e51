/// <summary>
/// The yard's hoop: a pole, a backboard, a round damping rim and the score trigger inside it. It is
/// built facing along its local +Z, where the player stands to throw and where the ball lies.
/// </summary>
public static class BasketballHoop
{
    public const float RimHeight = 3.05f;
    public const float RimRadius = 0.23f;
    public const float RimTube = 0.01f;
    const int RimSegments = 16;
    public const float BallRadius = 0.12f;

    /// <summary>
    /// The board's face stands this far behind the ring's centre: near enough that a ball leaning on the
    /// board has its centre inside the ring, so the rim tips it through instead of wedging it there.
    /// </summary>
    public const float BoardFace = 0.3f;
    const float BoardThickness = 0.05f;

    /// <summary>How far in front of the hoop the ball lies at the start.</summary>
    public const float BallDistance = 2.5f;

    public static readonly MeshSource RimMesh = GameMeshes.Torus(RimRadius, RimTube);

    public static GameObject Build(SceneKit kit, Vector3 foot, float yaw)
    {
        var hoop = SceneKit.Group("Basketball Hoop", foot);
        var t = hoop.transform;
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
        float boardZ = -(BoardFace + BoardThickness / 2f);
        kit.StaticBox("Pole", new Vector3(0.12f, RimHeight + 0.6f, 0.12f), Palette.Steel, new Vector3(0f, (RimHeight + 0.6f) / 2f, boardZ - 0.1f), t);
        kit.StaticBox("Backboard", new Vector3(1.4f, 0.9f, BoardThickness), Palette.Board, new Vector3(0f, RimHeight + 0.35f, boardZ), t);
        var red = kit.Mat(Palette.HoopRim);
        // A round tube, a ring of short capsules, so a ball landing on the rim rolls off its curve or drops through.
        var rim = kit.Shape("Rim", RimMesh, red, new Vector3(0f, RimHeight, 0f), Quaternion.identity, t);
        float chord = 2f * RimRadius * MathF.Sin(MathF.PI / RimSegments);
        for (int i = 0; i < RimSegments; i++)
        {
            float a = (i + 0.5f) * 360f / RimSegments;
            var seg = SceneKit.Group("Rim Segment " + i, Quaternion.Euler(0f, a, 0f) * Vector3.forward * (RimRadius * MathF.Cos(MathF.PI / RimSegments)), rim.transform);
            seg.transform.localRotation = Quaternion.Euler(0f, a, 0f);
            var capsule = seg.AddComponent<CapsuleCollider>();
            capsule.direction = 0;
            capsule.radius = RimTube;
            capsule.height = chord + 2f * RimTube;
            seg.AddComponent<HoopBounceDampener>();
        }
        float bracket = BoardFace - RimRadius - RimTube;
        kit.Shape("Rim Bracket", GameMeshes.Box(0.1f, 0.02f, bracket), red, new Vector3(0f, RimHeight, -(RimRadius + RimTube + bracket / 2f)), Quaternion.identity, t);
        var net = SceneKit.Group("Score Trigger", new Vector3(0f, RimHeight - 0.15f, 0f), t);
        var box = net.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.3f, 0.1f, 0.3f);
        net.AddComponent<HoopScoreTrigger>();
        return hoop;
    }

    /// <summary>Where the ball lies at the start: on the ground in front of a hoop built at <paramref name="foot"/> turned by <paramref name="yaw"/>.</summary>
    public static Vector3 BallSpot(Vector3 foot, float yaw) => foot + Quaternion.Euler(0f, yaw, 0f) * new Vector3(0f, BallRadius, BallDistance);
}
