/*
 * Offers texts in holders of many shapes: fields, properties, lists, arrays of rank one to three,
 * dictionaries, sets, references and structures. A test fills the members it needs and walks them
 * by name, so renaming a member also means changing the path strings.
 */
#pragma warning disable CS0414, CS0649 // fields read only by reflection
namespace Game.Tests.Translator;

/// <summary>Texts held every way a member path can reach them.</summary>
internal sealed class Shelf
{
    public const string Fixed = "fixed";

    public string title = "";
    public int count;
    string hidden = "";
    public string Title { get; set; } = "";
    public string ReadOnlyTitle => title;
    /// <summary>
    /// Reading throws while writing does nothing, which lets a test see how a slot handles a
    /// failing getter.
    /// </summary>
    public string Broken
    {
        get => throw new InvalidOperationException("boom");
        set { }
    }

    public List<string> items = new();
    public string[] lines = [];
    public string[,] grid = new string[0, 0];
    public string[,,] cube = new string[0, 0, 0];
    public List<int> numbers = new();
    public List<Row> rows = new();
    public Row? row;
    public Dictionary<string, string> map = new();
    public Dictionary<string, Row> rowMap = new();
    /// <summary>
    /// A structure, so a change made to a copy must be stored back here.
    /// </summary>
    public Caption caption;
    public List<Caption> captions = new();
    public Caption[,] captionGrid = new Caption[0, 0];
    public Dictionary<string, Caption> captionMap = new();
    public HashSet<string> tags = new();
    public HashSet<Row> rowSet = new();
    public HashSet<Caption> captionSet = new();
    public IEnumerable<string> sequence = [];
    public KeyValuePair<string, string> pair;
    public object? anything;

    public string this[int index]
    {
        get => "";
        set { }
    }

    public void Method() { }
}
