/*
 * Sends two settings assets through their JSON form and checks that their path lookups work again
 * afterwards. The order matters: OnBeforeSerialize runs on the filled container before writing,
 * and OnAfterDeserialize on the read asset before its lookup is used. Both lookups ask in lower
 * case for paths stored in mixed case.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor.Codec;

public sealed class DataAssetContainerTests
{
    [Fact]
    public void a_settings_asset_read_from_its_json_keeps_the_set_it_stored()
    {
        var db = ScriptableObject.CreateInstance<CompressionAssetDB>();
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "Meshes/Box", assetType = 7, assetId = "box" });
        // This path differs from the first only in case, so both entries must end up under one
        // key, in the order they were added.
        db.entries.Add(new CompressionAssetDB.Entry { resourcePath = "meshes/BOX", assetType = 7, assetId = "box2" });
        db.entries.OnBeforeSerialize();

        var read = (CompressionAssetDB)DataAssetJson.FromJson(DataAssetJson.ToJson(db), "db")!;
        read.OnAfterDeserialize();

        Assert.Equal(["box", "box2"], read.Path2Asset["meshes/box"].Select(e => e.assetId));
    }

    [Fact]
    public void a_settings_asset_read_from_its_json_keeps_the_dictionary_it_stored()
    {
        var map = ScriptableObject.CreateInstance<ResourcesInitAssets>();
        map.resourcesAssetPath2WrapperPath.Add("Prefabs/Door", "Wrappers/door");
        map.resourcesAssetPath2WrapperPath.OnBeforeSerialize();

        string json = DataAssetJson.ToJson(map);
        var read = (ResourcesInitAssets)DataAssetJson.FromJson(json, "map")!;
        read.OnAfterDeserialize();

        Assert.Contains("\"keys\"", json);
        Assert.Equal("Wrappers/door", read.ResourcesPath2WrapperPath["prefabs/door"]);
    }
}
