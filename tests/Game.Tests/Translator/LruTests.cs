/*
 * Checks a dictionary with a size limit that drops the entry left unused for longest. Enumeration
 * runs from the least to the most recently used entry, so the key string made by Order shows the
 * next one to be dropped first. Each test builds its own LRU and compares that order, or the
 * count, after a few operations.
 */
using Lingrove;

namespace Game.Tests.Translator;

public sealed class LruTests
{
    static string Order(LRU<string, int> lru) => string.Join(",", lru.Select(p => p.Key));

    [Fact]
    public void a_look_up_is_a_use_so_the_other_entry_is_evicted()
    {
        // The entries go in as k1, k2, so k1 would be dropped first if the look-up did not move it
        // behind k2.
        var lru = new LRU<string, int>(2) { ["k1"] = 1, ["k2"] = 2 };
        Assert.True(lru.TryGetValue("k1", out _));
        lru.Add("k3", 3);
        Assert.Equal("k1,k3", Order(lru));
    }

    [Fact]
    public void contains_key_is_not_a_use()
    {
        var lru = new LRU<string, int>(2) { ["k1"] = 1, ["k2"] = 2 };
        Assert.True(lru.ContainsKey("k1"));
        lru.Add("k3", 3);
        Assert.Equal("k2,k3", Order(lru));
    }

    [Fact]
    public void adding_an_existing_key_replaces_it_and_makes_it_most_recent()
    {
        // A limit of three leaves room for both keys, so nothing is evicted and the order changes
        // only through the second Add of a.
        var lru = new LRU<string, int>(3);
        lru.Add("a", 1);
        lru.Add("b", 2);
        lru.Add("a", 10);
        Assert.Equal("b,a", Order(lru));
        Assert.Equal(10, lru["a"]);
        Assert.Equal("[b, 2]\n[a, 10]", lru.ToString());
    }

    [Fact]
    public void a_missing_key_reads_as_the_default_and_changes_nothing()
    {
        var lru = new LRU<string, object?>(2) { ["a"] = 1 };
        Assert.Null(lru["nope"]);
        Assert.Single(lru);
    }

    /// <summary>
    /// Null selects the constructor without a limit, which must behave like a limit of zero.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    public void the_limit_is_never_negative_and_a_zero_limit_keeps_nothing(int? limit, int kept)
    {
        var lru = limit is { } l ? new LRU<string, int>(l) : new LRU<string, int>();
        Assert.Equal(Math.Max(limit ?? 0, 0), lru.LimitCount);
        lru.Add("a", 1);
        lru.Add("b", 2);
        Assert.Equal(kept, lru.Count);
    }

    [Fact]
    public void lowering_the_limit_evicts_the_least_recent_at_once()
    {
        var lru = new LRU<string, int>(5) { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 };
        lru.LimitCount = 2;
        Assert.Equal("c,d", Order(lru));
        // A negative limit empties the cache, as zero would.
        lru.LimitCount = -1;
        Assert.Empty(lru);
    }

    [Fact]
    public void pair_forms_compare_only_the_key()
    {
        var lru = new LRU<string, int>(2) { ["a"] = 1 };
        bool contained = lru.Contains(new KeyValuePair<string, int>("a", 99));
        Assert.True(contained);
        Assert.True(lru.Remove(new KeyValuePair<string, int>("a", 99)));
        Assert.Empty(lru);
    }

    [Fact]
    public void copy_to_checks_the_array_and_copies_least_recent_first()
    {
        var lru = new LRU<string, int>(3) { ["a"] = 1, ["b"] = 2 };
        Assert.Equal("array", Assert.Throws<ArgumentNullException>(() => lru.CopyTo(null!, 0)).ParamName);
        // An index outside the array is reported as such; index 2 lies inside it but leaves one
        // place for two entries.
        Assert.Equal("arrayIndex : 4", Assert.Throws<IndexOutOfRangeException>(() => lru.CopyTo(new KeyValuePair<string, int>[3], 4)).Message);
        Assert.Equal("arrayIndex : -1", Assert.Throws<IndexOutOfRangeException>(() => lru.CopyTo(new KeyValuePair<string, int>[3], -1)).Message);
        Assert.Equal("array too small", Assert.Throws<ArgumentException>(() => lru.CopyTo(new KeyValuePair<string, int>[3], 2)).Message);
        var target = new KeyValuePair<string, int>[3];
        lru.CopyTo(target, 1);
        // Copying began at index 1, so place 0 still has a null key.
        Assert.Equal(["", "a", "b"], target.Select(p => p.Key ?? ""));
    }

    [Fact]
    public void using_the_entry_an_enumeration_stands_on_ends_the_enumeration_after_it()
    {
        var lru = new LRU<string, int>(3) { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        var seen = new List<string>();
        foreach (var pair in lru)
        {
            seen.Add(pair.Key);
            // This read moves a behind c, so a has no successor and the loop ends without an
            // exception; b and c are not visited.
            if (pair.Key == "a") _ = lru["a"];
        }
        Assert.Equal(["a"], seen);
        Assert.Equal("b,c,a", Order(lru));
    }

    [Fact]
    public void enumeration_cannot_be_reset()
    {
        var lru = new LRU<string, int>(1) { ["a"] = 1 };
        using var e = lru.GetEnumerator();
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void with_the_member_lookup_limit_the_26th_key_drops_the_first()
    {
        var lru = new LRU<int, int>(ReflectorManager.CacheCount);
        // Keys 0 to 25 make 26 entries against a limit of 25, so key 0 goes.
        for (int i = 0; i < 26; i++) lru.Add(i, i);
        Assert.Equal(25, lru.Count);
        Assert.False(lru.ContainsKey(0));
        Assert.Equal(Enumerable.Range(1, 25), lru.Keys.Order());
        Assert.Equal(Enumerable.Range(1, 25), lru.Values.Order());
    }
}
