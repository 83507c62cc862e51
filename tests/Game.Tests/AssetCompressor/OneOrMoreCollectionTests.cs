/*
 * Pins down how OneOrMoreCollection behaves when it holds no value, one item directly, or a
 * wrapped array. Make turns a form name from a theory row into such a value, since attribute
 * arguments cannot hold one, and the theories compare lengths, indexing and conversions with
 * literals. The facts build their own values to show when storage is shared, how a one-element
 * array differs from one item, and what an enumerator sees after a later write.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

public sealed class OneOrMoreCollectionTests
{
    /// <summary>
    /// The arms have no common type, so each converts to the return type by itself: "x" through the
    /// item conversion, the arrays through the array conversion. An unknown name throws, so a
    /// mistyped row fails.
    /// </summary>
    static OneOrMoreCollection<string> Make(string form) => form switch
    {
        "none" => default,
        "one" => "x",
        "array1" => new[] { "a" },
        "array3" => new[] { "a", "b", "c" },
        "empty array" => Array.Empty<string>(),
        _ => throw new ArgumentException(form),
    };

    // asItem: what the conversion to an item gives; asArray: the conversion to an array, joined, or null.
    [Theory]
    [InlineData("none", 0, "", null, null)]
    [InlineData("one", 1, "x", "x", null)]
    [InlineData("array1", 1, "a", null, "a")]
    [InlineData("array3", 3, "a b c", null, "a b c")]
    [InlineData("empty array", 0, "", null, "")]
    public void each_form_reports_its_length_items_and_conversions(string form, int length, string items, string? asItem, string? asArray)
    {
        var c = Make(form);

        Assert.Equal(length, c.Length);
        Assert.Equal(items, string.Join(" ", c));
        Assert.Equal(items, string.Join(" ", c.AsArray()));
        // The form decides here, not the length: "array1" has length 1, yet its item conversion
        // gives null.
        Assert.Equal(asItem, (string?)c);
        var array = (string[]?)c;
        Assert.Equal(asArray, array is null ? null : string.Join(" ", array));
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("none", 1)]
    [InlineData("one", 1)]
    [InlineData("one", -1)]
    [InlineData("array1", 1)]
    [InlineData("array3", 3)]
    public void an_index_outside_the_value_fails_on_read_and_write(string form, int index)
    {
        var c = Make(form);

        Assert.Throws<IndexOutOfRangeException>(() => c[index]);
        Assert.Throws<IndexOutOfRangeException>(() => c[index] = "z");
    }

    [Fact]
    public void the_array_form_shares_its_array_and_the_one_item_form_copies_each_time()
    {
        var array = new[] { "a", "b" };
        OneOrMoreCollection<string> many = array;
        many[1] = "z";
        OneOrMoreCollection<string> one = "x";
        one[0] = "y";

        Assert.Equal("z", array[1]);
        Assert.Same(array, many.AsArray());
        Assert.Equal("y", one.First);
        Assert.NotSame(one.AsArray(), one.AsArray());
        // The empty form hands out one shared array, unlike the one-item form, which builds a new
        // one per call.
        Assert.Same(default(OneOrMoreCollection<int>).AsArray(), default(OneOrMoreCollection<int>).AsArray());
    }

    [Fact]
    public void an_array_form_of_one_element_is_still_the_array_form()
    {
        OneOrMoreCollection<uint> c = new uint[] { 7 };

        Assert.Equal(7u, c[0]);
        // A value type has no null to say "not one item", so the array form gives default(uint),
        // 0, although c[0] is 7.
        Assert.Equal(0u, (uint)c);
    }

    [Fact]
    public void enumeration_works_on_the_value_as_it_was_and_cannot_be_reset()
    {
        OneOrMoreCollection<string> c = "x";
        using var e = c.GetEnumerator();
        // Written after the enumerator was taken, which still yields "x" because it holds its own
        // copy of the value.
        c[0] = "changed";

        Assert.True(e.MoveNext());
        Assert.Equal("x", e.Current);
        Assert.False(e.MoveNext());
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void converting_no_array_gives_the_empty_value()
    {
        // The cast picks the array conversion; a bare null would also fit the string item.
        OneOrMoreCollection<string> c = (string[]?)null;

        Assert.Equal(0, c.Length);
        Assert.Empty(c);
    }
}
