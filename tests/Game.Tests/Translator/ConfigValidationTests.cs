/*
 * Checks that a TranslatorConfig refuses unusable pairs of type and member path when it is
 * constructed, with the exact message for each kind of mistake. Paths are followed along declared
 * types: names are separated by dots, [] steps into the elements of a list or array and {} into
 * the values of a dictionary. Further tests cover refused types, marked static members, filtering
 * by type and the pairs the game itself supplies. Some set static lists on the translator's
 * classes first, which is why they share the statics collection.
 */
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class ConfigValidationTests
{
    /// <summary>
    /// The full name of Shelf as the messages print it; a constant, because attribute arguments
    /// must be constant.
    /// </summary>
    const string S = "Game.Tests.Translator.Shelf";

    /// <summary>
    /// A null message means the pair is accepted. A path has to end at a text:
    /// "captions.[].note.Text" goes from the list to an element, its note and then the text, while
    /// "count" and "items" end at a number and a list. A blank path stands for the value itself, so
    /// string passes and Shelf is refused by its type.
    /// </summary>
    [Theory]
    [InlineData(typeof(Label), "text", null)]
    [InlineData(typeof(Shelf), "title", null)]
    [InlineData(typeof(Shelf), "hidden", null)]
    [InlineData(typeof(Shelf), "Title", null)]
    [InlineData(typeof(string), "", null)]
    [InlineData(typeof(string), null, null)]
    [InlineData(typeof(Shelf), "items.[]", null)]
    [InlineData(typeof(Shelf), "lines.[]", null)]
    [InlineData(typeof(Shelf), "grid.[]", null)]
    [InlineData(typeof(Shelf), "cube.[]", null)]
    [InlineData(typeof(Shelf), "rows.[].name", null)]
    [InlineData(typeof(Shelf), "rowSet.[].name", null)]
    [InlineData(typeof(Shelf), "map.{}", null)]
    [InlineData(typeof(Shelf), "rowMap.{}.name", null)]
    [InlineData(typeof(Shelf), "caption.note.text", null)]
    [InlineData(typeof(Shelf), "captions.[].note.Text", null)]
    [InlineData(typeof(Shelf), "captionGrid.[].text", null)]
    [InlineData(typeof(Shelf), "captionMap.{}.note.text", null)]
    [InlineData(null, "text", "type is not null")]
    [InlineData(typeof(Shelf), "count", "不合规范的 count")]
    [InlineData(typeof(Shelf), "items", "不合规范的 items")]
    [InlineData(typeof(Shelf), "map.{}.x", "找不到System.String的x")]
    [InlineData(typeof(Shelf), "  ", "非法类型:" + S)]
    [InlineData(typeof(Shelf), "title..x", "非法路径:title..x")]
    [InlineData(typeof(Shelf), "title.", "非法路径:title.")]
    [InlineData(typeof(Shelf), "rows. .name", "非法路径:rows. .name")]
    [InlineData(typeof(Shelf), "missing", "找不到" + S + "的missing")]
    [InlineData(typeof(Shelf), "anything.text", "找不到System.Object的text")]
    [InlineData(typeof(Shelf), "ReadOnlyTitle", "不可读写的property:System.String " + S + ".ReadOnlyTitle")]
    [InlineData(typeof(Shelf), "Fixed", "找不到" + S + "的Fixed")]
    [InlineData(typeof(Shelf), "Method", "不合规范的使用 :Method " + S + ".Method")]
    [InlineData(typeof(Shelf), "Item", "不合规范的使用 :System.String " + S + ".Item")]
    [InlineData(typeof(Shelf), "title.[]", "不支持的迭代器类型:System.String")]
    [InlineData(typeof(Shelf), "count.[]", "不支持的迭代器类型:System.Int32")]
    [InlineData(typeof(Shelf), "items.{}", "不支持非泛型的字典:System.Collections.Generic.List`1[System.String]")]
    [InlineData(typeof(Shelf), "title.{}", "不支持非泛型的字典:System.String")]
    // Paths the walks could not write back through are refused here, not skipped at run time.
    [InlineData(typeof(Shelf), "tags.[]", "不支持写回的迭代器类型:System.Collections.Generic.HashSet`1[System.String]")]
    [InlineData(typeof(Shelf), "sequence.[]", "不支持写回的迭代器类型:System.Collections.Generic.IEnumerable`1[System.String]")]
    [InlineData(typeof(Shelf), "captionSet.[].text", "不支持写回的迭代器类型:System.Collections.Generic.HashSet`1[Game.Tests.Translator.Caption]")]
    [InlineData(typeof(Shelf), "map.[]", "不支持写回的迭代器类型:System.Collections.Generic.Dictionary`2[System.String,System.String]")]
    [InlineData(typeof(Shelf), "pair.{}", "不支持写回的字典类型:System.Collections.Generic.KeyValuePair`2[System.String,System.String]")]
    public void a_pair_is_checked_along_its_declared_types(Type? type, string? path, string? message)
    {
        using var world = new TestWorld();
        // The exclamation marks let the null type and null path of some rows through the
        // compiler's null checks.
        var error = Record.Exception(() => new TranslatorConfig([(type!, path!)], LanguageType.English, LanguageType.Chinese));
        // IsType wants the exact exception class, so a null type in a pair must also raise
        // TranslatorConfigException, unlike FilterWith, which throws ArgumentNullException.
        if (message is null) Assert.Null(error);
        else Assert.Equal(message, Assert.IsType<TranslatorConfigException>(error).Message);
        // A bad pair is reported by the exception alone; nothing may appear as a warning as well.
        Assert.Empty(world.Log.Warnings);
    }

    [Fact]
    public void an_invalid_type_is_refused_before_any_path_is_examined()
    {
        using var world = new TestWorld();
        TranslatorConfig.InvalidTypes = [typeof(NoteAsset)];
        // The pair with the bad path comes first, yet the error names NoteAsset, so the types of
        // all pairs are checked before the first path.
        var error = Assert.Throws<TranslatorConfigException>(() =>
            new TranslatorConfig([(typeof(Shelf), "bad..path"), (typeof(NoteAsset), "text")], LanguageType.English, LanguageType.Chinese));
        Assert.Equal("Invalid type of Game.Tests.Translator.NoteAsset", error.Message);
    }

    /// <summary>
    /// Translating a static member means assigning it, so constant, read-only and getter-only
    /// members are refused and only the writable holder passes.
    /// </summary>
    [Theory]
    [InlineData(typeof(StaticTexts), null)]
    [InlineData(typeof(ConstStatics), "不可读写的field :System.String Game.Tests.Translator.ConstStatics.Greeting")]
    [InlineData(typeof(ReadOnlyStatics), "不可读写的field :System.String Game.Tests.Translator.ReadOnlyStatics.Greeting")]
    [InlineData(typeof(GetterOnlyStatics), "不可读写的property :System.String Game.Tests.Translator.GetterOnlyStatics.Greeting")]
    public void marked_static_members_are_checked_with_the_pairs(Type holder, string? message)
    {
        using var world = new TestWorld();
        TranslatorUtils.StaticMemberTypes = [holder];
        // The Label pair is valid by itself, so an error here can come only from the holder type.
        var error = Record.Exception(() => new TranslatorConfig([(typeof(Label), "text")], LanguageType.English, LanguageType.Chinese));
        if (message is null) Assert.Null(error);
        else Assert.Equal(message, Assert.IsType<TranslatorConfigException>(error).Message);
    }

    [Fact]
    public void filtering_keeps_the_pairs_of_a_type_and_its_subtypes_in_order()
    {
        using var world = new TestWorld();
        // The Label pair is given twice on purpose: repeated pairs are kept, not merged.
        var config = new TranslatorConfig(
            [(typeof(Label), "text"), (typeof(NoteAsset), "text"), (typeof(Shelf), "title"), (typeof(Label), "text")],
            LanguageType.English, LanguageType.Chinese);
        Assert.Equal([typeof(Label), typeof(Label)], config.FilterWith<Component>().Select(p => p.type));
        Assert.Equal([typeof(NoteAsset)], config.FilterWith(typeof(ScriptableObject)).Select(p => p.type));
        // Every type derives from object, so this filter returns all four pairs.
        Assert.Equal(4, config.FilterWith<object>().Count);
        // Each call builds a new list, so two callers never share one.
        Assert.NotSame(config.FilterWith<Component>(), config.FilterWith<Component>());
        // The whole message is compared; if a parameter name were passed to the exception too,
        // .NET would append it to the text.
        Assert.Equal("type is not null", Assert.Throws<ArgumentNullException>(() => config.FilterWith(null!)).Message);
        Assert.Equal((LanguageType.English, LanguageType.Chinese), (config.SourceType, config.TargetType));
    }

    [Fact]
    public void the_game_configuration_names_only_component_text_members_and_translates_into_chinese()
    {
        using var world = new TestWorld();
        var source = new ProjectConfig();
        var config = source.GetConfig();
        Assert.NotSame(config, source.GetConfig());
        Assert.Equal((LanguageType.English, LanguageType.Chinese), (config.SourceType, config.TargetType));
        // Filtering by Component leaves the list unchanged, so each configured pair belongs to a
        // component type.
        Assert.Equal(config.Type2TokenPath, config.FilterWith<Component>());
        Assert.Empty(config.FilterWith<ScriptableObject>());
        // The UI label is named, not referenced: where it is not built yet the pair is left out with a warning.
        foreach (var (typeName, path) in ProjectConfig.TextMembers)
        {
            // GetType returns null for a name the assembly lacks, and that selects the branch
            // expecting a warning.
            var type = typeof(Object).Assembly.GetType(typeName);
            if (type is null) Assert.Contains(world.Log.Warnings, w => w.Message.Contains(typeName));
            else Assert.Contains((type, path), config.Type2TokenPath);
        }
    }
}
