using System.Globalization;

/// <summary>
/// The shapes the game's builders use, each under a resource path made from its parameters, so that
/// equal shapes share one shipped mesh ("Meshes/Box_0.09x0.045x2.4_uv1").
/// </summary>
public static class GameMeshes
{
    public const string Folder = "Meshes/";

    public static MeshSource Box(Vector3 size, float uvPerMetre = 0f) =>
        new(Folder + "Box_" + Num(size.x) + "x" + Num(size.y) + "x" + Num(size.z) + Uv(uvPerMetre), () => MeshBuilder.Box(size, uvPerMetre));

    public static MeshSource Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    public static MeshSource Log(float radius, float length) =>
        new(Folder + "Log_r" + Num(radius) + "_l" + Num(length), () => MeshBuilder.Log(radius, length));

    /// <summary>A log lying along X, so its right axis runs along its length.</summary>
    public static MeshSource LogAlongX(float radius, float length) =>
        new(Folder + "LogX_r" + Num(radius) + "_l" + Num(length),
            () => MeshBuilder.Merge([new MeshPart(MeshBuilder.Log(radius, length), Vector3.zero, Quaternion.Euler(0f, 90f, 0f), Vector3.one)], "LogX"));

    public static MeshSource Sphere(float radius) => new(Folder + "Sphere_r" + Num(radius), () => MeshBuilder.Sphere(radius));

    public static MeshSource Cylinder(float radius, float height, int segments = 24, bool caps = true) =>
        new(Folder + "Cylinder_r" + Num(radius) + "_h" + Num(height) + "_s" + segments + (caps ? "" : "_open"),
            () => MeshBuilder.Cylinder(radius, height, segments, caps));

    public static MeshSource Torus(float radius, float tubeRadius) =>
        new(Folder + "Torus_r" + Num(radius) + "_t" + Num(tubeRadius), () => MeshBuilder.Torus(radius, tubeRadius));

    /// <summary>A flat rectangle facing up (+Y), centred on the origin.</summary>
    public static MeshSource Plane(float width, float depth, int divisions = 1, float uvPerMetre = 0f) =>
        new(Folder + "Plane_" + Num(width) + "x" + Num(depth) + (divisions > 1 ? "_d" + divisions : "") + Uv(uvPerMetre),
            () => MeshBuilder.Plane(width, depth, divisions, divisions, uvPerMetre));

    static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    static string Uv(float uvPerMetre) => uvPerMetre > 0f ? "_uv" + Num(uvPerMetre) : "";
}
