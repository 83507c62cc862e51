/*
 * Pins down the behaviour of the LRU map: which operations count as a use, what is dropped at the
 * limit, and how it acts as a collection. Eviction cases are written as short scripts that Run
 * plays against a new map, and the surviving keys are compared in order. The other tests build
 * small maps directly, mostly with a limit high enough that eviction plays no part.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

public sealed class LRUTests
{
    // A script of steps: +k add, =k indexer set, ?k lookup (TryGetValue), [k indexer get,
    // !k ContainsKey, -k Remove, Ln set the limit to n. The result lists the keys least recent first.
    static LRU<string, string> Run(int limit, string script)
    {
        var lru = new LRU<string, string>(limit);
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first character selects the operation and the rest is the key, or the new limit
            // in the case of L.
            string key = step[1..];
            switch (step[0])
            {
                case '+': lru.Add(key, "v" + key); break;
                case '=': lru[key] = "w" + key; break;
                case '?': lru.TryGetValue(key, out _); break;
                case '[': _ = lru[key]; break;
                case '!': lru.ContainsKey(key); break;
                case '-': lru.Remove(key); break;
                case 'L': lru.LimitCount = int.Parse(key); break;
                default: throw new ArgumentException(step);
            }
        }
        return lru;
    }

    /// <summary>
    /// In the first row, looking up a turns the order a, b into b, a, so adding c to a map of two
    /// drops b and leaves "a c". Lowering the limit trims at once: with a, b, c and a lookup of a
    /// the order is b, c, a, and L2 drops b.
    /// </summary>
    [Theory]
    [InlineData(2, "+a +b ?a +c", "a c")]
    [InlineData(2, "+a +b [a +c", "a c")]
    [InlineData(2, "+a +b !a +c", "b c")] // a presence check is not a use
    [InlineData(2, "+a +b ?x +c", "b c")] // nor is a miss
    [InlineData(2, "+a +b +a +c", "a c")] // adding again refreshes
    [InlineData(2, "+a +b =a +c", "a c")]
    [InlineData(2, "+a +b -a +c", "b c")]
    [InlineData(3, "+a +b +c L1", "c")]
    [InlineData(3, "+a +b +c ?a L2", "c a")]
    [InlineData(0, "+a", "")] // not even the entry just added stays
    [InlineData(-5, "+a +b", "")]
    [InlineData(-5, "L1 +a +b", "b")]
    public void the_least_recently_used_entries_are_forgotten_first(int limit, string script, string kept)
    {
        var lru = Run(limit, script);

        Assert.Equal(kept, string.Join(" ", lru.Select(p => p.Key)));
        // Entries and keys must shrink together; a difference would mean that an evicted entry
        // left its key behind.
        Assert.Equal(lru.Count, lru.Keys.Count);
    }

    [Fact]
    public void the_limit_is_never_reported_below_zero()
    {
        // Without an argument the limit is zero, and a map with a zero limit keeps nothing, so a
        // usable map needs an explicit limit.
        Assert.Equal(0, new LRU<string, int>().LimitCount);
        Assert.Equal(0, new LRU<string, int>(-5).LimitCount);
        var lru = new LRU<string, int>(3) { LimitCount = -1 };
        Assert.Equal(0, lru.LimitCount);
    }

    [Fact]
    public void adding_an_existing_key_replaces_its_value_without_failing()
    {
        var lru = new LRU<string, int>(5) { { "a", 1 }, { "b", 2 } };
        // Replacing also counts as a use, so a moves behind b while the count stays at 2.
        lru.Add("a", 3);

        Assert.Equal(["b", "a"], lru.Select(p => p.Key));
        Assert.Equal(3, lru["a"]);
        Assert.Equal(2, lru.Count);
    }

    [Fact]
    public void a_missing_key_reads_as_the_default_and_changes_nothing()
    {
        var lru = new LRU<string, object>(2) { { "a", new object() } };

        // Unlike Dictionary, the indexer does not throw for a missing key, so a caller cannot tell
        // a missing key from a stored null this way.
        Assert.Null(lru["nope"]);
        Assert.False(lru.TryGetValue("nope", out var value));
        Assert.Null(value);
        Assert.Single(lru);
    }

    [Fact]
    public void pairs_match_by_key_alone()
    {
        var lru = new LRU<string, int>(5) { { "a", 1 } };

        bool matched = lru.Contains(new KeyValuePair<string, int>("a", 99)); // the collection's own test, not enumeration
        Assert.True(matched);
        // The stored value is 1, yet the pair with 99 removes it: the value given is ignored.
        Assert.True(lru.Remove(new KeyValuePair<string, int>("a", 99)));
        Assert.Empty(lru);
    }

    [Fact]
    public void text_and_copies_list_entries_least_recent_first()
    {
        var lru = new LRU<string, int>(5) { { "a", 1 }, { "b", 2 } };
        lru.TryGetValue("a", out _);
        var array = new KeyValuePair<string, int>[3];
        // Copying starts at index 1, so slot 0 keeps its default. The lookup above made a the most
        // recent, which puts b first.
        lru.CopyTo(array, 1);

        Assert.Equal("[b, 2]\n[a, 1]", lru.ToString());
        Assert.Equal("", new LRU<string, int>(1).ToString());
        Assert.Equal([default, new("b", 2), new("a", 1)], array);
        Assert.Equal([1, 2], lru.Values); // the values follow the map, not recency
    }

    /// <summary>
    /// An index equal to the length passes the range check and fails only for lack of room, hence
    /// the different exception types for 3 and 4 in an array of three.
    /// </summary>
    [Theory]
    [InlineData(3, 3, typeof(ArgumentException), "array too small")]
    [InlineData(3, 4, typeof(IndexOutOfRangeException), "arrayIndex : 4")]
    [InlineData(3, -1, typeof(IndexOutOfRangeException), "arrayIndex : -1")]
    [InlineData(1, 0, null, null)]
    public void a_copy_into_too_little_room_fails_and_writes_nothing(int length, int index, Type? error, string? message)
    {
        var lru = new LRU<string, int>(5) { { "a", 1 } };
        var array = new KeyValuePair<string, int>[length];

        if (error is null)
        {
            lru.CopyTo(array, index);
            Assert.Equal(new KeyValuePair<string, int>("a", 1), array[0]);
            return;
        }
        var ex = Assert.Throws(error, () => lru.CopyTo(array, index));
        Assert.Equal(message, ex.Message);
        // The array began with null keys, so finding them still null proves that the failed copy
        // wrote nothing.
        Assert.All(array, p => Assert.Null(p.Key));
    }

    [Fact]
    public void a_copy_into_no_array_names_the_argument()
    {
        // The map is empty, so the argument is checked even when there is nothing to copy.
        var ex = Assert.Throws<ArgumentNullException>(() => new LRU<string, int>(1).CopyTo(null!, 0));
        Assert.Equal("array", ex.ParamName);
    }

    /// <summary>
    /// Looking up a during the loop moves it behind c, where nothing follows it, so the loop ends
    /// after one step without an exception and b and c are never seen. Code that must visit all
    /// entries has to collect the keys before looking them up.
    /// </summary>
    [Fact]
    public void looking_up_the_entry_under_an_enumeration_moves_it_last_so_the_enumeration_ends_there()
    {
        var lru = new LRU<string, int>(5) { { "a", 1 }, { "b", 2 }, { "c", 3 } };
        var seen = new List<string>();

        foreach (var pair in lru)
        {
            seen.Add(pair.Key);
            lru.TryGetValue(pair.Key, out _);
        }

        Assert.Equal(["a"], seen);
        Assert.Equal(["b", "c", "a"], lru.Select(p => p.Key));
    }

    [Fact]
    public void an_enumeration_cannot_be_reset_and_clear_keeps_the_limit()
    {
        var lru = new LRU<string, int>(2) { { "a", 1 } };
        using var e = lru.GetEnumerator();
        Assert.Throws<NotSupportedException>(e.Reset);

        lru.Clear();
        lru.Add("x", 1);
        lru.Add("y", 2);
        lru.Add("z", 3);
        // Three adds leave two entries, so the limit of 2 given at construction outlived Clear.
        Assert.Equal(["y", "z"], lru.Select(p => p.Key));
    }
}
