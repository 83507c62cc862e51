/// <summary>
/// A mesh of the game named by the resource path it is shipped under, with the code that builds it.
/// The game scene takes the mesh from the compressed database by that path; the packer builds it to
/// fill the database; tests and tools that need no database build it directly.
/// </summary>
public sealed class MeshSource
{
    public MeshSource(string path, Func<Mesh> build)
    {
        Path = path;
        this.build = build;
    }

    readonly Func<Mesh> build;

    public string Path { get; }

    /// <summary>The mesh itself, named after the last part of its path.</summary>
    public Mesh Build()
    {
        var mesh = build();
        mesh.name = Path[(Path.LastIndexOf('/') + 1)..];
        return mesh;
    }

    public override string ToString() => Path;
}
