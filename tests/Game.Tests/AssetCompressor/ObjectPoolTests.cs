/*
 * Checks the object pool's counts, its guard against double release, its size limit and its
 * clearing, then the list and dictionary pools. CountActive behaves as CountAll minus
 * CountInactive and is not tracked per element, which explains the odd values after an overflow or
 * a Clear. The tests of ObjectPool make their own pool, while those of the collection pools work
 * on static ones and must leave them usable for later code.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

// The collection pools are shared statics of the whole run.
[Collection("game statics")]
public sealed class ObjectPoolTests
{
    sealed class Item
    {
    }

    [Fact]
    public void a_released_element_is_handed_out_again_and_counts_follow()
    {
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item());
        Assert.Equal((0, 0, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        var a = pool.Get();
        var b = pool.Get();
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Release(a);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));

        // The released element is reused before a new one is made, so CountAll stays at 2.
        Assert.Same(a, pool.Get());
        Assert.Equal(2, pool.CountAll);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void a_second_release_is_refused_with_its_message_and_changes_nothing()
    {
        int released = 0;
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item(), actionOnRelease: _ => released++);
        var item = pool.Get();
        pool.Release(item);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Release(item));

        Assert.Equal("Trying to release an object that has already been released to the pool.", error.Message);
        Assert.Equal(1, pool.CountInactive);
        // The callback count stays at 1, so the refusal comes before the release action runs and
        // before the element is stored again.
        Assert.Equal(1, released);
    }

    /// <summary>
    /// A handle does not remember that it was disposed: each Dispose is a plain release and meets
    /// the same check. The Get afterwards shows that the element is still in the pool.
    /// </summary>
    [Fact]
    public void disposing_a_handle_twice_is_a_second_release()
    {
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item());
        var handle = pool.Get(out var item);
        handle.Dispose();

        Assert.Throws<InvalidOperationException>(() => handle.Dispose());
        Assert.Same(item, pool.Get());
    }

    [Fact]
    public void without_the_check_a_double_release_goes_unnoticed_and_the_element_is_handed_out_twice()
    {
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item(), collectionCheck: false);
        var item = pool.Get();
        pool.Release(item);
        // Now the pool holds the same element twice, so two callers would each believe that they
        // own it. Turning the check off makes single release the caller's duty.
        pool.Release(item);

        Assert.Same(pool.Get(), pool.Get());
    }

    /// <summary>
    /// The first release fills the only slot and the second goes to the destroy action. CountAll is
    /// not lowered for it, so 2 made minus 1 inactive still reports 1 active although nobody holds
    /// an element.
    /// </summary>
    [Fact]
    public void beyond_the_size_limit_a_released_element_goes_to_the_destroy_action_and_still_counts_as_active()
    {
        var destroyed = new List<Item>();
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item(), actionOnDestroy: destroyed.Add, maxSize: 1);
        var first = pool.Get();
        var second = pool.Get();

        pool.Release(first);
        pool.Release(second);

        Assert.Equal([second], destroyed);
        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
    }

    [Fact]
    public void clear_destroys_the_inactive_from_the_top_and_resets_the_count_so_returns_go_below_zero()
    {
        var destroyed = new List<Item>();
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item(), actionOnDestroy: destroyed.Add);
        var a = pool.Get();
        var b = pool.Get();
        var stillOut = pool.Get();
        pool.Release(a);
        pool.Release(b);

        // Elements leave in stack order, b before a. CountAll falls to 0 although stillOut is
        // still in use, so its later return gives 0 minus 1 inactive, or -1 active.
        pool.Clear();

        Assert.Equal([b, a], destroyed);
        Assert.Equal((0, 0), (pool.CountAll, pool.CountInactive));
        pool.Release(stillOut);
        Assert.Equal(-1, pool.CountActive);
    }

    [Fact]
    public void a_failing_destroy_action_ends_clear_and_leaves_the_pool_as_it_was()
    {
        var pool = new Zelkor.AssetCompressor.ObjectPool<Item>(() => new Item(), actionOnDestroy: _ => throw new InvalidDataException("boom"));
        pool.Release(pool.Get());

        Assert.Throws<InvalidDataException>(pool.Clear);
        // Both counts stay at 1, so the pool is emptied only after the destroy actions have
        // succeeded. The element remains and would meet the destroy action again on another Clear.
        Assert.Equal((1, 1), (pool.CountAll, pool.CountInactive));
    }

    public static TheoryData<bool, int, Type, string, string> BadConstructions => new()
    {
        { true, 0, typeof(ArgumentException), "Max Size must be greater than 0", "maxSize" },
        { true, -3, typeof(ArgumentException), "Max Size must be greater than 0", "maxSize" },
        { false, 10, typeof(ArgumentNullException), "", "createFunc" },
        // The missing create function is reported first.
        { false, 0, typeof(ArgumentNullException), "", "createFunc" },
    };

    [Theory]
    [MemberData(nameof(BadConstructions))]
    public void a_pool_without_a_create_function_or_with_a_non_positive_limit_is_not_made(bool withCreate, int maxSize, Type error, string message, string parameter)
    {
        Func<Item>? create = withCreate ? () => new Item() : null;

        // Assert.Throws demands the exact type, and the cast holds for both because
        // ArgumentNullException derives from ArgumentException.
        var ex = (ArgumentException)Assert.Throws(error, () => new Zelkor.AssetCompressor.ObjectPool<Item>(create!, maxSize: maxSize));

        Assert.Equal(parameter, ex.ParamName);
        // Only the start is compared because .NET appends the parameter name to the message. Rows
        // with no message skip this check.
        if (message.Length > 0) Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void a_list_given_back_through_its_handle_comes_out_again_emptied()
    {
        List<int> first;
        // Leaving the using block disposes the handle, which returns the list. The variable is
        // declared outside so that it can be compared afterwards.
        using (ListPool<int>.Get(out first))
            first.AddRange([1, 2, 3]);

        var again = ListPool<int>.Get();

        Assert.Same(first, again);
        Assert.Empty(again);
        // The pool is static, so the list is given back for later users.
        ListPool<int>.Release(again);
    }

    [Fact]
    public void a_dictionary_given_back_twice_is_refused_because_the_collection_pools_always_check()
    {
        var map = DictionaryPool<string, int>.Get();
        map["a"] = 1;
        DictionaryPool<string, int>.Release(map);

        Assert.Throws<InvalidOperationException>(() => DictionaryPool<string, int>.Release(map));
        // The first release already emptied the map, and the refused one changed nothing.
        Assert.Empty(map);
        // Takes the map out of the static pool again, so later users do not share it with this
        // test.
        DictionaryPool<string, int>.Get();
    }
}
