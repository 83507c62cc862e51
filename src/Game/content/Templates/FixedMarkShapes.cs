/// <summary>
/// The marks of a piece the hammer has fixed, each one mesh so a fixed piece costs one more draw: a
/// steel band round a stud's foot with nail heads above it, nail heads at both ends of a panel, a
/// steel band round the end of a beam or log where another piece is fixed to it.
/// </summary>
public static class FixedMarkShapes
{
    public static readonly Color NailColor = Color.FromHex("#2B2E33");

    const float NailHead = 0.016f, NailProud = 0.004f;
    const float BandWidth = 0.05f, BandProud = 0.008f;

    /// <summary>
    /// Where a placed stud leaves the log: a stud's foot sits 0.08 m from a frame log's axis (the slot's
    /// surface offset and the embed), and the round log's surface lies 0.07 m up the stud.
    /// </summary>
    public const float StudFootToLogSurface = 0.07f;

    public static MeshSource StudNails(Vector3 section) => new(GameMeshes.Folder + "FixedMarks/Stud_" + Num(section.x) + "x" + Num(section.y), () =>
    {
        float bandAt = StudFootToLogSurface + BandWidth * 0.5f;
        var parts = new List<MeshPart>
        {
            Part(MeshBuilder.Box(section.x + 2f * BandProud, section.y + 2f * BandProud, BandWidth), new Vector3(0f, 0f, bandAt)),
        };
        var head = MeshBuilder.Box(NailHead, NailProud, NailHead);
        float nailAt = StudFootToLogSurface + BandWidth + 0.04f;
        foreach (float side in new[] { -1f, 1f })
            foreach (float across in new[] { -0.25f, 0.25f })
                parts.Add(Part(head, new Vector3(across * section.x, side * (section.y + NailProud) * 0.5f, nailAt)));
        return MeshBuilder.Merge(parts, "StudNails");
    });

    /// <summary>Two nail heads on each face at each end of a board lying along its local z, face normal along y.</summary>
    public static MeshSource PanelNails(float width, float thickness, float length) =>
        new(GameMeshes.Folder + "FixedMarks/Panel_" + Num(width) + "x" + Num(thickness) + "x" + Num(length), () =>
        {
            var head = MeshBuilder.Box(NailHead, NailProud, NailHead);
            var parts = new List<MeshPart>();
            float inset = MathF.Min(0.05f, length * 0.25f);
            foreach (float end in new[] { -1f, 1f })
                foreach (float side in new[] { -1f, 1f })
                    foreach (float across in new[] { -0.28f, 0.28f })
                        parts.Add(Part(head, new Vector3(across * width, side * (thickness + NailProud) * 0.5f, end * (length * 0.5f - inset))));
            return MeshBuilder.Merge(parts, "PanelNails");
        });

    /// <summary>A band round a square section, across the local x axis.</summary>
    public static MeshSource SquareBand(float section) =>
        GameMeshes.Box(BandWidth, section + 2f * BandProud, section + 2f * BandProud);

    /// <summary>An open band round a round section, its axis along the mesh's y.</summary>
    public static MeshSource RoundBand(float radius) => GameMeshes.Cylinder(radius + BandProud, BandWidth, 24, caps: false);

    /// <summary>Adds the hidden marks to a piece (or a snap point) and the component that shows them.</summary>
    public static FixedMarks Add(SceneKit kit, Transform owner, MeshSource mesh, Vector3 position, Quaternion rotation)
    {
        var shape = kit.Shape("Fixed Marks", mesh, kit.Mat(NailColor), position, rotation, owner);
        shape.SetActive(false);
        var marks = owner.gameObject.AddComponent<FixedMarks>();
        marks.marks = shape;
        return marks;
    }

    /// <summary>How far inside an end a band sits, so it wraps the piece rather than stand past it.</summary>
    public const float BandInset = BandWidth * 0.5f;

    static MeshPart Part(Mesh mesh, Vector3 position) => new(mesh, position, Quaternion.identity, Vector3.one);

    static string Num(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
