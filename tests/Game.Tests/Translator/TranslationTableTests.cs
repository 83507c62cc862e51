/*
 * Pins how a key table and a language table, both plain text, are paired into translation entries,
 * and how their lines are split, trimmed, escaped and unescaped. A TranslatorScope supplies the
 * two texts and records the resource requests and log warnings. It must stay alive while the
 * entries are enumerated, because Link reads the tables only as its sequence advances. The
 * trimming, file, path and entry tests call the helpers directly and need no scope.
 */
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class TranslationTableTests
{
    public static TheoryData<string, string, string?, string[], bool> Tables => new()
    {
        // name, key table, Chinese table, entries as "key=translation", whether a count warning is logged
        { "aligned blank lines, CR LF and LF", "Start\r\n\r\nQuit\r\n", "开始\n\n退出\n", ["Start=开始", "Quit=退出"], false },
        { "a blank key line still takes its line number", "Start\r\n\r\nQuit\r\n", "开始\n退出", ["Start=开始", "Quit="], true },
        { "a missing translation does not shift the later ones", "A\nB\nC", "1\n\n3", ["A=1", "B=", "C=3"], false },
        { "CR only", "A\rB\rC", "甲\r乙\r丙", ["A=甲", "B=乙", "C=丙"], false },
        { "CR LF, LF and CR mixed", "A\r\nB\nC\rD", "1\n2\r\n3\r4\n", ["A=1", "B=2", "C=3", "D=4"], false },
        { "short language table", "A\nB\nC", "1\n2", ["A=1", "B=2", "C="], true },
        { "long language table", "A\nB", "1\n2\n3", ["A=1", "B=2"], true },
        { "missing language table", "A\nB", null, ["A=", "B="], false },
        { "trailing blank lines are no lines", "A\nB\n\n\n", "1\n2", ["A=1", "B=2"], false },
        { "a key of blanks is no key", "A\n   \nB", "1\n2\n3", ["A=1", "B=3"], false },
        { "outer blanks trimmed, a tab kept", "  Hello  \n\tHello", "你好\n 你好2 ", ["Hello=你好", "\tHello=你好2"], false },
        { "line escapes", "Two", "第一行\\n第二行\\r", ["Two=第一行\n第二行\r"], false },
        { "an escaped backslash stays one backslash", "Path", "C:\\\\new\\\\data", ["Path=C:\\new\\data"], false },
        { "a lone backslash stays", "Dir", "a\\b\\", ["Dir=a\\b\\"], false },
        { "an escaped backslash before n is no line break", "Esc", "x\\\\ny", ["Esc=x\\ny"], false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void tables_pair_by_line_number(string name, string keys, string? chinese, string[] expected, bool warns)
    {
        using var scope = new TranslatorScope(keys, chinese);
        // ToArray runs the lazy sequence to its end, so a count warning is in the log before the
        // warnings are read below.
        var entries = TranslatorEntry.Link(LanguageType.Chinese).Select(e => e.key + "=" + e.value).ToArray();
        // SequenceEqual inside Assert.True lets the failure message carry the row's name and the
        // entries actually produced.
        Assert.True(expected.SequenceEqual(entries), name + ": " + string.Join(" | ", entries));
        var warnings = scope.Log.Warnings.Select(w => w.Message).ToList();
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        if (warns)
        {
            // The expected counts come from TranslatorFile itself, so mixed line ends and dropped
            // trailing blanks are counted as they are for the pairing.
            int keyLines = TranslatorFile.FromString(keys).Lines.Count, valueLines = TranslatorFile.FromString(chinese).Lines.Count;
            Assert.Contains("Translation_Key 有 " + keyLines + " 行", warnings[0]);
            Assert.Contains("Translation_Chinese 有 " + valueLines + " 行", warnings[0]);
        }
    }

    [Fact]
    public void a_missing_key_table_gives_no_entries()
    {
        using var scope = new TranslatorScope(null, "开始");
        Assert.Empty(TranslatorEntry.Link(LanguageType.Chinese));
        Assert.Empty(scope.Log.Warnings);
    }

    /// <summary>
    /// Link alone requests nothing. The first MoveNext asks for both tables, the keys first, and
    /// Reset throws, so a second pass needs a new enumerator.
    /// </summary>
    [Fact]
    public void the_sequence_loads_the_tables_only_when_advanced_and_cannot_be_reset()
    {
        using var scope = new TranslatorScope("A", "1");
        var link = TranslatorEntry.Link(LanguageType.Chinese);
        Assert.Empty(scope.Resources.Requests);
        using var e = link.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal(["Translation_Key", "Translation_Chinese"], scope.Resources.Requests);
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    /// <summary>
    /// Only the space character is cut: a tab or a no-break space stays and also shields what lies
    /// behind it. The two numbers are the spaces removed on each side. A string of nothing but
    /// spaces comes back whole with counts of zero, and null stays null.
    /// </summary>
    [Theory]
    [InlineData("  Hello  ", "Hello", 2, 2)]
    [InlineData("\tHello", "\tHello", 0, 0)]
    [InlineData("\u00A0Hi ", "\u00A0Hi", 0, 1)]
    [InlineData("   ", "   ", 0, 0)]
    [InlineData("", "", 0, 0)]
    [InlineData(null, null, 0, 0)]
    public void trimming_cuts_only_outer_blanks(string? source, string? expected, int left, int right)
    {
        Assert.Equal(expected, TranslatorUtils.TrimSpace(source, out int l, out int r));
        Assert.Equal((left, right), (l, r));
    }

    /// <summary>
    /// Backslashes have to be doubled as well as line breaks turned into escapes; otherwise the
    /// "\n" inside C:\temp\new would be read back as a line break. The empty fifth line survives
    /// the round trip only because "last" follows it, as trailing blank lines are dropped on
    /// reading.
    /// </summary>
    [Fact]
    public void writing_a_table_escapes_what_reading_undoes()
    {
        string[] lines = ["a\nb", "C:\\temp\\new", "\\", "carriage\rreturn", "", "last"];
        var file = new TranslatorFile(lines);
        Assert.Equal("a\\nb\nC:\\\\temp\\\\new\n\\\\\ncarriage\\rreturn\n\nlast", file.ToString());
        Assert.Equal(lines, TranslatorFile.FromString(file.ToString()).Lines);
        Assert.Null(TranslatorFile.Encode(null));
        Assert.Null(TranslatorFile.Decode(null));
    }

    /// <summary>
    /// A value without a resource, here 7, makes the call return false and sets the path to null.
    /// </summary>
    [Theory]
    [InlineData(0, "Translation_Key")]
    [InlineData(1, "Translation_Assets")]
    [InlineData(7, null)]
    public void file_types_name_their_resources(int fileType, string? path)
    {
        Assert.Equal(path is not null, TranslatorUtils.TryGetResourcesPath((LanguageFileType)fileType, out var found));
        Assert.Equal(path, found);
    }

    /// <summary>
    /// Equality and hash code use the key alone, so entries with different translations are equal,
    /// while a difference in case makes them unequal.
    /// </summary>
    [Fact]
    public void entries_are_equal_by_key_and_order_by_key()
    {
        var a = new TranslatorEntry("Start", "开始");
        Assert.Equal(a, new TranslatorEntry("Start", "另一个"));
        Assert.NotEqual(a, new TranslatorEntry("start", "开始"));
        Assert.Equal(a.GetHashCode(), new TranslatorEntry("Start", null).GetHashCode());
        // An entry sorts after null.
        Assert.Equal(1, a.CompareTo(null));
        Assert.True(a.CompareTo(new TranslatorEntry("Stop", "")) < 0);
        // A translation of blanks counts as none, and a null key is stored as an empty string.
        Assert.False(new TranslatorEntry(null, " ").HasTranslation);
        Assert.Equal("", new TranslatorEntry(null, null).key);
    }
}
