namespace VestraEngine.Testing;

/// <summary>Where the repository's own files are, seen from a test's build output.</summary>
public static class RepositoryPaths
{
    /// <summary>The folder holding the solution file.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Woodshop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Woodshop.slnx not found above " + AppContext.BaseDirectory);
    }
}
