/*
 * Checks the serializable dictionary and set, which keep live contents beside stored lists.
 * OnAfterDeserialize rebuilds the live side from the lists and OnBeforeSerialize writes it back,
 * so the tests fill the lists by hand, call these steps and compare both sides. Insertion order
 * must survive changes, storing and loading, because it decides what is written. The last test
 * checks that instantiating a component copies its containers instead of sharing them.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

[Collection("game statics")]
public sealed class SerializableContainerTests
{
    /// <summary>
    /// Turns a space-separated row into a list; the token &lt;null&gt; stands for a null element,
    /// and an empty string gives an empty list.
    /// </summary>
    static List<string?> Parse(string list) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => s == "<null>" ? null : s).ToList();

    /// <summary>
    /// Fills the stored lists directly, as a serializer would, so they can hold repeats, nulls or
    /// unequal lengths that Add would not allow.
    /// </summary>
    static SerializableDictionary<string, string> Loaded(string keys, string values)
    {
        var d = new SerializableDictionary<string, string>();
        d.StoredKeys.AddRange(Parse(keys)!);
        d.StoredValues.AddRange(Parse(values)!);
        d.OnAfterDeserialize();
        return d;
    }

    /// <summary>
    /// The first of two equal keys wins. A key without a value is named by its key, a surplus value
    /// by the value itself, and a null key by its index, 0 here. Good pairs still load in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData("k1 k2", "x y", "k1=x k2=y", "")]
    [InlineData("k1 k1", "x y", "k1=x", "k1")]
    [InlineData("k1 k2", "x", "k1=x", "k2")]
    [InlineData("k1", "x y", "k1=x", "y")]
    [InlineData("<null> k2", "x y", "k2=y", "第 0 项")]
    [InlineData("", "", "", "")]
    public void stored_pairs_load_and_each_bad_one_is_logged_by_its_key(string keys, string values, string loaded, string named)
    {
        using var log = new LogCapture();
        Debug.WriteToConsole = false;

        var d = Loaded(keys, values);

        Assert.Equal(loaded, string.Join(" ", d.Select(p => p.Key + "=" + p.Value)));
        if (named.Length == 0) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Message.StartsWith("[AssetCompressor] 配置错误", StringComparison.Ordinal) && e.Message.Contains(named));
    }

    /// <summary>
    /// Removing b leaves a c; d is then appended, and b, added again, goes to the end instead of
    /// back to its old place. An ordinary Dictionary promises no such order.
    /// </summary>
    [Fact]
    public void the_dictionary_keeps_insertion_order_through_removals_and_stores_it()
    {
        var d = new SerializableDictionary<string, int> { { "a", 1 }, { "b", 2 }, { "c", 3 } };
        d.Remove("b");
        d["d"] = 4;
        d.Add("b", 5);

        d.OnBeforeSerialize();

        Assert.Equal(["a", "c", "d", "b"], d.Keys);
        Assert.Equal(["a", "c", "d", "b"], d.StoredKeys);
        Assert.Equal([1, 3, 4, 5], d.StoredValues);
    }

    /// <summary>
    /// The pair overloads compare the value as well as the key, so removing a with another value
    /// answers false and leaves the key in place. Two null values count as equal.
    /// </summary>
    [Fact]
    public void a_pair_matches_only_with_an_equal_value()
    {
        var d = new SerializableDictionary<string, string?> { { "a", "x" }, { "n", null } };

        bool otherValue = d.Contains(new KeyValuePair<string, string?>("a", "other"));
        bool nullValue = d.Contains(new KeyValuePair<string, string?>("n", null));

        Assert.False(otherValue);
        Assert.False(d.Remove(new KeyValuePair<string, string?>("a", "other")));
        Assert.True(d.ContainsKey("a"));
        Assert.True(nullValue);
        Assert.True(d.Remove(new KeyValuePair<string, string?>("a", "x")));
    }

    [Fact]
    public void the_dictionary_reports_a_missing_key_and_a_repeated_add_like_a_hash_map()
    {
        var d = new SerializableDictionary<string, int> { { "a", 1 } };

        Assert.Throws<KeyNotFoundException>(() => d["nope"]);
        Assert.Throws<ArgumentException>(() => d.Add("a", 2));
        // Unlike Add, the indexer replaces the value of a present key.
        d["a"] = 3;
        Assert.Equal(3, d["a"]);
    }

    /// <summary>
    /// With length 5 and index 3 only slots 3 and 4 are free, so a and b are written and c is
    /// dropped. An index at or past the end writes nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "a b")]
    [InlineData(5, 3, "a b")]
    [InlineData(2, 2, "")]
    [InlineData(2, 7, "")]
    public void a_copy_writes_what_fits_and_stops_quietly(int length, int index, string written)
    {
        var d = new SerializableDictionary<string, int> { { "a", 1 }, { "b", 2 }, { "c", 3 } };
        var array = new KeyValuePair<string, int>[length];

        d.CopyTo(array, index);

        // Untouched slots hold default pairs with a null key and are filtered out, so this
        // compares what was written, not where.
        Assert.Equal(written, string.Join(" ", array.Where(p => p.Key is not null).Select(p => p.Key)));
    }

    /// <summary>
    /// The dictionary is empty, so the arguments must be checked even when there is nothing to
    /// copy.
    /// </summary>
    [Fact]
    public void a_copy_into_no_array_or_before_its_start_fails_by_argument_name()
    {
        var d = new SerializableDictionary<string, int>();
        Assert.Equal("array", Assert.Throws<ArgumentNullException>(() => d.CopyTo(null!, 0)).ParamName);
        Assert.Equal("arrayIndex", Assert.Throws<ArgumentOutOfRangeException>(() => d.CopyTo([], -1)).ParamName);
    }

    /// <summary>
    /// The two containers differ here: the dictionary's Clear also empties its stored lists, while
    /// the set's list keeps e1 and e2 until OnBeforeSerialize rewrites it.
    /// </summary>
    [Fact]
    public void clearing_a_dictionary_empties_its_stored_lists_at_once_but_a_set_keeps_its_list_until_stored()
    {
        var d = Loaded("k1", "x");
        var s = new SerializableSet<string>();
        s.StoredList.AddRange(["e1", "e2"]);
        s.OnAfterDeserialize();

        d.Clear();
        s.Clear();

        Assert.Empty(d.StoredKeys);
        Assert.Empty(d.StoredValues);
        Assert.Equal(["e1", "e2"], s.StoredList);
        s.OnBeforeSerialize();
        Assert.Empty(s.StoredList);
    }

    [Fact]
    public void a_set_stored_with_repeats_loads_each_element_once_and_stores_it_once()
    {
        var s = new SerializableSet<string>();
        s.StoredList.AddRange(["e1", "e1", "e2"]);

        s.OnAfterDeserialize();
        // Storing must replace the list, not append to it, or the repeated e1 would remain.
        s.OnBeforeSerialize();

        Assert.Equal(2, s.Count);
        Assert.Equal(["e1", "e2"], s.StoredList);
    }

    [Fact]
    public void removing_from_a_set_answers_whether_the_element_was_there()
    {
        var s = new SerializableSet<string> { "a" };

        Assert.True(s.Remove("a"));
        Assert.False(s.Remove("a"));
        Assert.Empty(s);
    }

    /// <summary>
    /// Intersecting with c,a,x keeps the set's own order, a c. Toggling b,x,x,y removes b and adds
    /// x once, because repeats in the argument count as one; applied twice, x would vanish again.
    /// </summary>
    [Theory]
    [InlineData("a b c", "-b +d +b", "a c d b")]
    [InlineData("a b c", "except:b,x", "a c")]
    [InlineData("a b c", "intersect:c,a,x", "a c")]
    [InlineData("a b c", "union:x,a,y", "a b c x y")]
    [InlineData("a b c", "toggle:b,x,x,y", "a c x y")]
    [InlineData("a b", "-a +a", "b a")]
    public void the_set_enumerates_in_insertion_order_after_every_change(string start, string changes, string order)
    {
        var s = new SerializableSet<string>();
        s.AddRange(start.Split(' '));

        foreach (var change in changes.Split(' '))
        {
            // A change such as except:b,x splits into an operation and its elements. One such as
            // -b has no colon and falls through to the default case.
            var parts = change.Split(':');
            var other = parts.Length > 1 ? parts[1].Split(',') : [];
            switch (parts[0])
            {
                case "except": s.ExceptWith(other); break;
                case "intersect": s.IntersectWith(other); break;
                case "union": s.UnionWith(other); break;
                case "toggle": s.SymmetricExceptWith(other); break;
                default:
                    if (change[0] == '+') s.Add(change[1..]); else s.Remove(change[1..]);
                    break;
            }
        }

        Assert.Equal(order, string.Join(" ", s));
        // CopyTo is compared separately, so that it has to give the same order as enumeration.
        var copy = new string[s.Count];
        s.CopyTo(copy, 0);
        Assert.Equal(order, string.Join(" ", copy));
    }

    [Fact]
    public void set_queries_answer_as_a_hash_set_does()
    {
        var s = new SerializableSet<string>();
        s.AddRange(["a", "b"]);

        Assert.True(s.IsSubsetOf(["a", "b"]));
        Assert.True(s.IsProperSubsetOf(["a", "b", "c"]));
        Assert.True(s.IsSupersetOf(["a"]));
        Assert.True(s.IsProperSupersetOf(["b"]));
        Assert.True(s.Overlaps(["x", "b"]));
        // Order and repeats in the other collection do not matter.
        Assert.True(s.SetEquals(["b", "a", "a"]));
        Assert.False(s.Add("a"));
        // Two elements do not fit in one slot, and the set throws, where the dictionary's CopyTo
        // stops quietly.
        Assert.Throws<ArgumentException>(() => s.CopyTo(new string[1], 0));
    }

    /// <summary>
    /// A component that owns one container of each kind, for Instantiate to copy.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public SerializableSet<string> names = new();
        public SerializableDictionary<string, int> counts = new();
    }

    [Fact]
    public void a_copied_template_gets_its_own_containers_with_the_same_contents()
    {
        using var world = new TestWorld();
        var holder = world.Spawn("holder", typeof(Holder)).GetComponent<Holder>()!;
        holder.names.AddRange(["b", "a"]);
        holder.counts["x"] = 1;

        var copy = Object.Instantiate(holder);
        // If the copy shared its set with the source, c would also appear in holder.names below.
        copy.names.Add("c");

        Assert.Equal(["b", "a", "c"], copy.names);
        Assert.Equal(["b", "a"], holder.names);
        Assert.Equal(1, copy.counts["x"]);
    }
}
