/// <summary>
/// The wooden fence of the world's edge and of the forest: square posts on the ground and two rails that
/// follow the relief between them. A run of fence is one mesh around its own middle, built shrunk and
/// grown back by its transform, since shipped positions are half floats held to 1 mm in the mesh's units.
/// </summary>
public static class Fences
{
    public const float Scale = 16f;
    public const float PostSize = 0.14f, PostHeight = 1.3f;
    const float RailThickness = 0.06f, RailHeight = 0.12f;
    static readonly float[] RailLevels = [0.45f, 1.05f];

    /// <summary>
    /// A run of <paramref name="length"/> along <paramref name="along"/> centred on <paramref name="middle"/>, in
    /// <paramref name="intervals"/> equal steps: a post at the start of each, the first one's only with
    /// <paramref name="startPost"/> and the last one's end post only with <paramref name="endPost"/> (a
    /// run that meets another leaves the corner's post to it).
    /// </summary>
    public static MeshSource Run(string path, Vector3 middle, Vector3 along, float length, int intervals, bool endPost, bool startPost = true) => new(path, () =>
    {
        float spacing = length / intervals;
        Vector3 Foot(int i)
        {
            var world = middle + along * (spacing * i - length / 2f);
            return new Vector3(world.x - middle.x, SampleScene.Relief(world.x, world.z), world.z - middle.z);
        }
        var post = MeshBuilder.Box(PostSize, PostHeight, PostSize);
        var rail = MeshBuilder.Box(1f, 1f, 1f);
        var parts = new List<MeshPart>();
        for (int i = 0; i < intervals + (endPost ? 1 : 0); i++)
        {
            var foot = Foot(i);
            if (i > 0 || startPost) parts.Add(new MeshPart(post, foot + Vector3.up * (PostHeight / 2f)));
            if (i == intervals) break;
            var next = Foot(i + 1);
            foreach (float level in RailLevels)
            {
                var a = foot + Vector3.up * level;
                var b = next + Vector3.up * level;
                var run = b - a;
                parts.Add(new MeshPart(rail, (a + b) * 0.5f, Quaternion.FromToRotation(Vector3.right, run.normalized),
                    new Vector3(run.magnitude, RailHeight, RailThickness)));
            }
        }
        var mesh = MeshBuilder.Merge(parts, "Fence");
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] /= Scale;
        mesh.SetVertices(v);
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>Shows a run at its middle, grown back to full size.</summary>
    public static GameObject Place(SceneKit kit, string name, MeshSource run, Vector3 middle, Transform parent)
    {
        var go = kit.Shape(name, run, kit.Mat(Palette.FenceWood), middle, Quaternion.identity, parent);
        go.transform.localScale = Vector3.one * Scale;
        return go;
    }
}
