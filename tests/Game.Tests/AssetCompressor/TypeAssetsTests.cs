/*
 * Checks TypeAssets, which turns a 32-bit hash of module and type name back into a type. Encode
 * makes the hash, the asms list names the types the table knows, and OnAfterDeserialize makes that
 * list available to ByUnique. A hash that can't be resolved gives the engine's base Object type
 * and a warning instead of a failure.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

[Collection("game statics")]
public sealed class TypeAssetsTests
{
    /// <summary>
    /// These numbers fix the hash format: a change to Encode would leave hashes made earlier
    /// without a match. For two empty names the unsigned result is 4178332219, which is -116635077
    /// as a signed int.
    /// </summary>
    [Theory]
    [InlineData("a", "b", 692878806)]
    [InlineData("", "中", 602566306)] // the unit 0x4E2D is mixed in whole, not as UTF-8 bytes
    [InlineData("", "", -116635077)] // the bar alone; read as signed
    public void the_type_hash_is_fnv1a_over_sixteen_bit_units(string module, string type, int hash)
    {
        Assert.Equal(hash, TypeAssets.Encode(module, type));
    }

    [Fact]
    public void the_built_in_text_asset_hash_resolves_with_an_empty_table_without_a_warning()
    {
        using var world = new CompressorWorld();
        var table = ScriptableObject.CreateInstance<TypeAssets>();
        int hash = TypeAssets.Encode("VestraEngine.CoreModule", "VestraEngine.TextAsset");

        // Asked twice so that both a first and a repeated lookup are covered.
        Assert.Equal(typeof(TextAsset), table.ByUnique(hash));
        Assert.Equal(typeof(TextAsset), table.ByUnique(hash));
        Assert.Empty(world.Log.Warnings);
    }

    [Fact]
    public void a_hash_nothing_knows_warns_every_time_and_stands_for_the_base_object_type()
    {
        using var world = new CompressorWorld();
        var table = ScriptableObject.CreateInstance<TypeAssets>();

        Assert.Equal(typeof(Object), table.ByUnique(12345));
        Assert.Equal(typeof(Object), table.ByUnique(12345));

        Assert.Equal(2, world.Log.Warnings.Count(w => w.Message == "[AssetCompressor] 未找到资源类型映射：12345。将使用 VestraEngine.Object 兜底加载。"));
    }

    [Fact]
    public void listed_types_resolve_by_module_and_full_name_and_unknown_ones_are_passed_over()
    {
        using var world = new CompressorWorld();
        var table = ScriptableObject.CreateInstance<TypeAssets>();
        // The unknown name stands before the real one, and an assembly that isn't loaded stands
        // before "Game", so a bad entry that ended the reading would lose a type checked below.
        table.asms.Add(new TypeAssets.Asm { asmName = "Game.Tests", typeNames = ["No.Such.Type", typeof(FakeAsset).FullName!] });
        table.asms.Add(new TypeAssets.Asm { asmName = "Not.Loaded", typeNames = ["X"] });
        table.asms.Add(new TypeAssets.Asm { asmName = "Game", typeNames = [typeof(CompressionAssetDB).FullName!] });
        table.OnAfterDeserialize();

        Assert.Equal(typeof(FakeAsset), table.ByUnique(TypeAssets.Encode("Game.Tests", typeof(FakeAsset).FullName!)));
        Assert.Equal(typeof(CompressionAssetDB), table.ByUnique(TypeAssets.Encode("Game", "Zelkor.AssetCompressor.CompressionAssetDB")));
        Assert.Equal(typeof(Object), table.ByUnique(TypeAssets.Encode("Game.Tests", "No.Such.Type")));
        // The one warning comes from looking up "No.Such.Type"; reading the table's bad entries
        // gave none.
        Assert.Single(world.Log.Warnings);
    }
}
