using System.Reflection;
using System.Text.RegularExpressions;

namespace VestraEngine.Testing;

/// <summary>
/// Finds test classes that reach process-wide state (an engine run resets every registered static; the
/// data folder, the log sinks, the input board and the asset folders are shared by the whole process)
/// but do not sit in the one collection that runs alone. Read from the test sources: a file reaches that
/// state when it names one of the markers below, or a type declared in a file that does (fixtures).
/// </summary>
public static class StaticsCollectionAudit
{
    static readonly string[] BaseMarkers =
    [
        "TestWorld", "new Engine(", "StaticReset", "UserData.", "Preferences.", "SaveFiles.", "Debug.WriteToConsole",
        "Debug.OpenLogFile", "AssetPaths.Root", "BuiltInResources.Root", "Application.", "QualitySettings.", "DecodeLimits.",
        "InputCtrl.", "GameInput.", "SoundLibrary.", "AtomicFile.Fault", "Environment.SetEnvironmentVariable",
    ];

    static readonly Regex TypeDeclaration = new(@"\b(?:class|record|struct)\s+([A-Z]\w*)", RegexOptions.Compiled);

    /// <summary>
    /// The test classes of <paramref name="tests"/> (sources under <paramref name="testFolder"/>) that reach
    /// shared state but do not sit in <paramref name="collection"/>, each with the name that shows it.
    /// </summary>
    public static IReadOnlyList<string> ClassesOutside(Assembly tests, string testFolder, string collection)
    {
        string harness = Path.Combine(RepositoryPaths.Root(), "tests", "Harness");
        var declarations = Sources(testFolder).Concat(Sources(harness)).Distinct().SelectMany(TopLevelDeclarations).ToList();
        var markers = new HashSet<string>(BaseMarkers, StringComparer.Ordinal);
        var reaching = new Dictionary<Declaration, string>();
        // Fixtures that reach shared state make their users reach it too: widen until nothing changes.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var d in declarations)
            {
                if (reaching.ContainsKey(d) || FirstMention(d.Text, markers) is not { } marker) continue;
                reaching[d] = marker;
                foreach (Match m in TypeDeclaration.Matches(d.Text)) grew |= markers.Add(m.Groups[1].Value);
            }
        }

        var outside = new List<string>();
        foreach (var type in tests.GetTypes().Where(IsTestClass).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (type.GetCustomAttributesData().Any(a => a.AttributeType.Name == "CollectionAttribute"
                    && a.ConstructorArguments.Count > 0 && (string?)a.ConstructorArguments[0].Value == collection))
                continue;
            foreach (var (d, marker) in reaching)
                if (d.Name == type.Name && d.Namespace == (type.Namespace ?? "") && d.File.StartsWith(testFolder, StringComparison.Ordinal))
                    outside.Add(type.FullName + " (uses " + marker + ")");
        }
        return outside;
    }

    static bool IsTestClass(Type type) =>
        type.IsClass && !type.IsNested && type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.GetCustomAttributesData().Any(a => a.AttributeType.Name is "FactAttribute" or "TheoryAttribute"));

    sealed record Declaration(string File, string Namespace, string Name, string Text);

    static readonly Regex NamespaceDeclaration = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Compiled | RegexOptions.Multiline);

    // The types declared at the outermost level of a file, each with its text up to the next one.
    static IEnumerable<Declaration> TopLevelDeclarations(string file)
    {
        string text = File.ReadAllText(file);
        string ns = NamespaceDeclaration.Match(text) is { Success: true } n ? n.Groups[1].Value : "";
        var found = new List<(int at, int depth, string name)>();
        int depth = 0, next = 0;
        var matches = TypeDeclaration.Matches(text);
        for (int i = 0; i < text.Length && next < matches.Count; i++)
        {
            if (i == matches[next].Index) found.Add((i, depth, matches[next++].Groups[1].Value));
            if (text[i] == '{') depth++;
            else if (text[i] == '}') depth--;
        }
        if (found.Count == 0) yield break;
        int top = found.Min(f => f.depth);
        var outer = found.Where(f => f.depth == top).ToList();
        for (int i = 0; i < outer.Count; i++)
        {
            int end = i + 1 < outer.Count ? outer[i + 1].at : text.Length;
            // The attributes above a declaration belong to it, not to the one before.
            yield return new Declaration(file, ns, outer[i].name, text[outer[i].at..end]);
        }
    }

    /// <summary>Fails unless <paramref name="collection"/> runs alone and holds every test class of <paramref name="tests"/> that reaches shared state.</summary>
    public static void AssertAllInside(Assembly tests, string testProjectFolder, string collection)
    {
        if (!RunsAlone(tests, collection)) throw new InvalidOperationException("The collection '" + collection + "' must disable parallelization.");
        var outside = ClassesOutside(tests, Path.Combine(RepositoryPaths.Root(), "tests", testProjectFolder), collection);
        if (outside.Count > 0) throw new InvalidOperationException("Outside the collection '" + collection + "': " + string.Join(", ", outside));
    }

    /// <summary>Whether <paramref name="assembly"/> defines <paramref name="collection"/> as a collection that runs alone.</summary>
    public static bool RunsAlone(Assembly assembly, string collection)
    {
        foreach (var type in assembly.GetTypes())
            foreach (var a in type.GetCustomAttributesData())
            {
                if (a.AttributeType.Name != "CollectionDefinitionAttribute") continue;
                if (a.ConstructorArguments.Count == 0 || (string?)a.ConstructorArguments[0].Value != collection) continue;
                return a.NamedArguments.Any(n => n.MemberName == "DisableParallelization" && n.TypedValue.Value is true);
            }
        return false;
    }

    static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != nameof(StaticsCollectionAudit) + ".cs"
                        && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    static string? FirstMention(string text, HashSet<string> markers)
    {
        foreach (var marker in markers)
        {
            for (int at = text.IndexOf(marker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(marker, at + 1, StringComparison.Ordinal))
            {
                // Type names count as whole words only ("TestWorld", not "MyTestWorldNotes").
                bool wordBefore = at > 0 && (char.IsLetterOrDigit(text[at - 1]) || text[at - 1] == '_');
                int after = at + marker.Length;
                bool wordAfter = char.IsLetterOrDigit(marker[^1]) && after < text.Length && (char.IsLetterOrDigit(text[after]) || text[after] == '_');
                if (!wordBefore && !wordAfter) return marker;
            }
        }
        return null;
    }
}
