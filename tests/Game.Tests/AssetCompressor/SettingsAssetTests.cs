/*
 * Checks how settings assets are found, cached and turned into lookup maps. ACSO gives the
 * instance for a settings class, loading it through the engine on first use, and falls back to an
 * empty one when the asset is missing or of another class. The path database and the wrapper path
 * map build normalised lookups in OnAfterDeserialize, which tests on hand-made assets call
 * themselves. The loaded instance is static, so the tests share a collection and start a new world
 * each.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

[Collection("game statics")]
public sealed class SettingsAssetTests
{
    /// <summary>
    /// The empty fallback is not cached: each read gives a new object, so changes made to one do
    /// not reach the next. The message, however, is logged once for both reads.
    /// </summary>
    [Fact]
    public void a_missing_settings_asset_is_a_usable_empty_one_each_time_and_is_reported_once()
    {
        using var world = new CompressorWorld();

        var first = ACSO<CompressionAssetDB>.Instance;
        var second = ACSO<CompressionAssetDB>.Instance;

        Assert.NotSame(first, second);
        Assert.Empty(first.Path2Asset);
        Assert.Single(world.Log.Messages, m => m == "[AssetCompressor] 未找到设置资源 \"CompressionAssetDB\"，按空设置运行。");
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void a_stored_settings_asset_is_loaded_once_with_its_maps_built()
    {
        using var world = new CompressorWorld();
        world.StoreDatabase(("Props/Rock", typeof(FakeAsset), "rock1"));

        var db = ACSO<CompressionAssetDB>.Instance;

        Assert.Same(db, ACSO<CompressionAssetDB>.Instance);
        Assert.Equal(["props/rock"], db.Path2Asset.Keys);
        // Two reads of Instance, one engine load: a found asset is cached.
        Assert.Single(world.Calls.All, c => c.StartsWith("default.Load CompressionAssetDB ", StringComparison.Ordinal));
        Assert.Equal(1, world.Log.Messages.Count(m => m == "[AssetCompressor] 已加载设置资源 \"CompressionAssetDB\"。"));
    }

    [Fact]
    public void a_settings_path_holding_another_class_is_logged_and_read_as_empty()
    {
        using var world = new CompressorWorld();
        world.Resources.Add("TypeAssets", ScriptableObject.CreateInstance<CompressionAssetDB>());
        // Makes the fake loader hand back the stored asset although its class is not the one asked
        // for, which is how the mismatch reaches ACSO.
        world.Resources.IgnoreAskedType = true;

        var table = ACSO<TypeAssets>.Instance;

        Assert.Empty(table.asms);
        // The error names both the settings path and the class actually found there.
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("\"TypeAssets\"") && e.Message.Contains(typeof(CompressionAssetDB).FullName!));
    }

    [Fact]
    public void a_new_engine_run_forgets_the_loaded_settings()
    {
        // Declared outside the using block so that it outlives the first world and can be compared
        // with what the second one gives.
        CompressionAssetDB first;
        using (var world = new CompressorWorld())
        {
            world.StoreDatabase(("a", typeof(FakeAsset), "1"));
            first = ACSO<CompressionAssetDB>.Instance;
        }
        using var next = new CompressorWorld();

        Assert.NotSame(first, ACSO<CompressionAssetDB>.Instance);
        Assert.Empty(ACSO<CompressionAssetDB>.Instance.Path2Asset);
    }

    /// <summary>
    /// Four adds leave three entries, since the second r1 is refused and its path, elsewhere, never
    /// becomes a key. Props/Rock and props/ROCK normalise to one key whose list keeps the order of
    /// adding, r1 then r2.
    /// </summary>
    [Fact]
    public void entries_are_one_per_asset_id_and_paths_differing_in_case_share_one_list()
    {
        var db = ScriptableObject.CreateInstance<CompressionAssetDB>();
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "Props/Rock", assetId = "r1" });
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "elsewhere", assetId = "r1" });
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "props/ROCK", assetId = "r2" });
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "Props\\Tree", assetId = "t1" });
        db.entries.OnBeforeSerialize();

        db.OnAfterDeserialize();

        Assert.Equal(3, db.entries.Count);
        Assert.Equal(["props/rock", "props/tree"], db.Path2Asset.Keys);
        Assert.Equal(["r1", "r2"], db.Path2Asset["props/rock"].Select(e => e.assetId));
        // Only the map key is normalised; the entry keeps its path as written.
        Assert.Equal("Props/Rock", db.Path2Asset["props/rock"][0].resourcePath);
    }

    /// <summary>
    /// Ids are compared with case, so id and ID differ. A null id hashes to 0 instead of throwing.
    /// </summary>
    [Fact]
    public void entries_are_equal_by_asset_id_only()
    {
        var a = new CompressionAssetDB.Entry { resourcePath = "x", assetType = 1, assetId = "id" };
        var b = new CompressionAssetDB.Entry { resourcePath = "y", assetType = 2, assetId = "id" };

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new CompressionAssetDB.Entry { assetId = "ID" });
        Assert.False(a.Equals("id"));
        Assert.Equal(0, new CompressionAssetDB.Entry { assetId = null! }.GetHashCode());
    }

    /// <summary>
    /// The nested Entry class gives just Entry, without its enclosing class. An empty id leaves the
    /// trailing slash in place.
    /// </summary>
    [Theory]
    [InlineData(typeof(TextAsset), "abc", "TextAsset/abc")]
    [InlineData(typeof(CompressionAssetDB.Entry), "e", "Entry/e")]
    [InlineData(typeof(FakeAsset), "", "FakeAsset/")]
    public void an_entry_asset_lives_under_the_short_name_of_its_type(Type type, string id, string path)
    {
        Assert.Equal(path, CompressionAssetDB.GetResourcesPath(type, id));
    }

    /// <summary>
    /// The two door keys differ as stored and clash only once lowered. The first keeps its place,
    /// the second is logged in its stored spelling and dropped with its value, and the panel after
    /// it still loads. Values keep their case.
    /// </summary>
    [Fact]
    public void the_path_map_lowers_its_keys_and_logs_a_case_duplicate_by_name_while_the_rest_loads()
    {
        using var world = new CompressorWorld();
        var map = ScriptableObject.CreateInstance<ResourcesInitAssets>();
        var stored = map.resourcesAssetPath2WrapperPath;
        stored.StoredKeys.AddRange(["Prefabs/Door", "prefabs/DOOR", "UI\\Panel"]);
        stored.StoredValues.AddRange(["Wrappers/Door", "Wrappers/Other", "Wrappers/Panel"]);

        map.OnAfterDeserialize();

        Assert.Equal(["prefabs/door", "ui/panel"], map.ResourcesPath2WrapperPath.Keys);
        Assert.Equal(["Wrappers/Door", "Wrappers/Panel"], map.ResourcesPath2WrapperPath.Values);
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("\"prefabs/DOOR\"", error.Message);
    }

    [Fact]
    public void add_item_makes_the_collection_on_first_use()
    {
        var map = new Dictionary<string, List<int>>();

        ACUtils.AddItem<string, List<int>, int>(map, "a", 1);
        // The key exists by now, so the item joins the list made by the first call instead of
        // replacing it.
        ACUtils.AddItem<string, List<int>, int>(map, "a", 2);

        Assert.Equal([1, 2], map["a"]);
    }
}
