/*
 * Checks a growable array through its growth, copying and argument errors. Each test fills a fresh
 * array with AddRange and reads it back through ToArray, so contents are compared as well as
 * lengths or exceptions.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

public sealed class ResizeArrayTests
{
    /// <summary>
    /// Growth takes the larger of the doubled capacity and the needed length, starting from four. 3
    /// then 3 needs 6, so 4 doubles to 8; 4 then 9 needs 13, more than 8, so the capacity is
    /// exactly 13. An empty append allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1 }, 4)]
    [InlineData(new[] { 1, 4 }, 8)]
    [InlineData(new[] { 3, 3 }, 8)]
    [InlineData(new[] { 20 }, 20)]
    [InlineData(new[] { 4, 0 }, 4)]
    [InlineData(new[] { 4, 9 }, 13)]
    public void the_storage_grows_to_four_then_doubles_but_at_least_to_what_is_needed(int[] appends, int capacity)
    {
        var array = new ResizeArray<int>();
        int next = 0;
        foreach (int n in appends)
        {
            array.AddRange(Enumerable.Range(next, n).ToArray());
            next += n;
        }

        Assert.Equal(capacity, array.Capacity);
        Assert.Equal(Enumerable.Range(0, next), array.ToArray());
        Assert.Equal(next, array.Length);
    }

    [Fact]
    public void ranges_append_in_order_and_the_result_is_a_copy()
    {
        var array = new ResizeArray<string>();
        array.AddRange(["a", "b", "c", "d"], 1, 2);
        array.AddRange(["e"]);

        var result = array.ToArray();
        // Writing into the result must not show up in the second ToArray below.
        result[0] = "changed";

        Assert.Equal(["b", "c", "e"], array.ToArray());
        Assert.Empty(new ResizeArray<string>().ToArray());
    }

    /// <summary>
    /// The third row would overflow a plain int sum of start and length, yet must still be reported
    /// as out of range. A null message means that only the exception type is checked.
    /// </summary>
    [Theory]
    [InlineData(2, 5, typeof(IndexOutOfRangeException), "startIndex : 2 , length : 5")]
    [InlineData(-1, 1, typeof(IndexOutOfRangeException), "startIndex : -1")]
    [InlineData(1, int.MaxValue, typeof(IndexOutOfRangeException), "startIndex : 1 , length : 2147483647")]
    [InlineData(1, -1, typeof(ArgumentOutOfRangeException), null)]
    public void a_bad_range_fails_and_changes_nothing(int start, int length, Type error, string? message)
    {
        var array = new ResizeArray<int>();
        array.AddRange([9]);

        var ex = Assert.Throws(error, () => array.AddRange(new int[6], start, length));

        if (message is not null) Assert.Equal(message, ex.Message);
        Assert.Equal([9], array.ToArray());
    }

    [Fact]
    public void a_missing_array_names_the_argument()
    {
        var array = new ResizeArray<int>();
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => array.AddRange(null!)).ParamName);
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => array.AddRange(null!, 0, 0)).ParamName);
    }
}
