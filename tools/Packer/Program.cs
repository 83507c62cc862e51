namespace Zelkor.AssetCompressor.Packing;

/// <summary>
/// Writes the game's compressed data into a resources folder and checks it by decoding it back:
///   dotnet run --project tools/Packer -- assets/Resources
///   dotnet run --project tools/Packer -- OUT --source assets/Resources
/// The text resources are read from the source folder (by default the output folder itself).
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        string? output = null, source = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--source" && i + 1 < args.Length) source = args[++i];
            else if (args[i].StartsWith('-')) return Usage("unknown option " + args[i]);
            else if (output is null) output = args[i];
            else return Usage("more than one output folder");
        }
        if (output is null) return Usage("no output folder");
        source ??= output;
        Debug.WriteToConsole = false;
        try
        {
            Directory.CreateDirectory(output);
            var pack = ShippedContent.Build(source);
            var files = pack.WriteTo(output);
            var problems = PackVerifier.Verify(pack, output);
            foreach (var problem in problems) Console.Error.WriteLine("packer: " + problem);
            if (problems.Count > 0) return 1;
            long bytes = files.Sum(f => (long)f.Content.Length);
            Console.WriteLine("packer: wrote " + files.Count + " files (" + bytes + " bytes, " + pack.Entries.Count + " entries) into " + Path.GetFullPath(output) + "; all decode back.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            Console.Error.WriteLine("packer: " + ex.Message);
            return 1;
        }
    }

    static int Usage(string problem)
    {
        Console.Error.WriteLine("packer: " + problem + ".");
        Console.Error.WriteLine("usage: Packer OUTPUT_FOLDER [--source TEXT_SOURCE_FOLDER]");
        return 2;
    }
}
