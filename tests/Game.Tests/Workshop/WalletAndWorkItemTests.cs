/*
 * Checks the coin wallet's arithmetic, the value equality and text of factory item keys, the work
 * item tags on structure templates, and the rules for painting a panel. Tests that need game
 * objects open a TestWorld first and dispose it on leaving; the key tests work on plain values and
 * need none. The Wallet helper does the setup that the wallet tests share. The class belongs to
 * the "game statics" collection, and xUnit does not run tests of one collection in parallel, so
 * they do not disturb each other's static state.
 */
namespace Game.Tests.Workshop;

[Collection("game statics")]
public sealed class WalletAndWorkItemTests
{
    static CoinWallet Wallet(int starting)
    {
        var go = new GameObject("Wallet");
        // The object stays inactive until startingCoins is set, so the wallet wakes with the
        // test's value; added to an active object it would wake with its default.
        go.SetActive(false);
        var wallet = go.AddComponent<CoinWallet>();
        wallet.startingCoins = starting;
        go.SetActive(true);
        return wallet;
    }

    [Theory]
    [InlineData(125, 125)]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    public void a_wallet_starts_with_its_starting_coins_never_below_zero(int starting, int coins)
    {
        using var world = new TestWorld();
        Assert.Equal(coins, Wallet(starting).Coins);
    }

    /// <summary>
    /// A balance of 125 covers 125 exactly and ends at 0, while 126 is refused and takes nothing.
    /// Zero and -10 report success but leave 125, so a negative amount cannot add coins.
    /// </summary>
    [Theory]
    [InlineData(125, true, 0)]
    [InlineData(126, false, 125)]
    [InlineData(0, true, 125)]
    [InlineData(-10, true, 125)]
    [InlineData(40, true, 85)]
    public void spending_is_all_or_nothing_and_a_negative_amount_counts_as_nothing(int amount, bool paid, int left)
    {
        using var world = new TestWorld();
        var wallet = Wallet(125);
        Assert.Equal(paid, wallet.Spend(amount));
        Assert.Equal(left, wallet.Coins);
    }

    [Fact]
    public void adding_grows_the_balance_ignores_negative_amounts_and_never_wraps()
    {
        using var world = new TestWorld();
        var wallet = Wallet(125);
        wallet.Add(-30);
        Assert.Equal(125, wallet.Coins);
        wallet.Add(75);
        Assert.Equal(200, wallet.coins);
        // 200 plus int.MaxValue exceeds the int range, so the sum has to stop at int.MaxValue.
        wallet.Add(int.MaxValue);
        Assert.Equal(int.MaxValue, wallet.Coins);
    }

    [Fact]
    public void keys_are_equal_on_all_four_facts_and_paint_tells_panels_apart()
    {
        var plain = new FactoryItemKey(WorkItemTag.Kind.Panel, 140, false, 0);
        var painted = new FactoryItemKey(WorkItemTag.Kind.Panel, 140, false, 1);
        var stud = new FactoryItemKey(WorkItemTag.Kind.Stud, 60, false, 0);
        var counts = new Dictionary<FactoryItemKey, int> { [plain] = 1, [painted] = 2 };
        // This key is a separate instance from stud with the same values. The increment below
        // turns its 3 into 4 only if both hash and compare alike.
        counts[new FactoryItemKey(WorkItemTag.Kind.Stud, 60, false, 0)] = 3;
        counts[stud]++;
        Assert.Equal(3, counts.Count);
        Assert.Equal(4, counts[stud]);
        Assert.NotEqual(plain, painted);
        Assert.False(plain.Equals(null));
        Assert.False(plain.Equals("面板 140cm 油漆:0"));
        Assert.True(plain.Equals((object)new FactoryItemKey(WorkItemTag.Kind.Panel, 140, false, 0)));
    }

    /// <summary>
    /// The stud row passes an angle and paint 4, yet its text shows neither; those parts belong to
    /// panels.
    /// </summary>
    [Theory]
    [InlineData(WorkItemTag.Kind.Panel, 210, true, 2, "45°面板 210cm 油漆:2")]
    [InlineData(WorkItemTag.Kind.Panel, 210, false, 2, "面板 210cm 油漆:2")]
    [InlineData(WorkItemTag.Kind.Stud, 300, true, 4, "立柱 300cm")]
    public void a_key_prints_what_it_is(WorkItemTag.Kind kind, int length, bool angled, int paint, string text) =>
        Assert.Equal(text, new FactoryItemKey(kind, length, angled, paint).ToString());

    [Fact]
    public void the_game_tags_each_stud_and_panel_template_with_its_kind_length_and_angle()
    {
        using var world = new TestWorld();
        var templates = StructureTemplates.Build(new SceneKit("Test"));
        var stud = templates[StructureTemplates.Stud(4)].GetComponent<WorkItemTag>()!;
        Assert.True(stud.IsStud);
        // The number given to Stud or Panel is not a length in centimetres: Stud(4) is 240 cm long
        // and Panel(6, true) 210 cm.
        Assert.Equal(240, stud.lengthCm);
        var panel = templates[StructureTemplates.Panel(6, true)].GetComponent<WorkItemTag>()!;
        Assert.True(panel.IsPanel && panel.isAngled45);
        Assert.Equal(210, panel.lengthCm);
        Assert.NotNull(templates[StructureTemplates.Panel(6, true)].GetComponent<PaintablePanel>()!.targetRenderer);
    }

    [Fact]
    public void paint_changes_the_material_and_index_only_when_both_a_renderer_and_a_material_exist()
    {
        using var world = new TestWorld();
        var board = new GameObject("Board");
        var child = new GameObject("Mesh");
        child.transform.SetParent(board.transform, false);
        var renderer = child.AddComponent<MeshRenderer>();
        var paint = board.AddComponent<PaintablePanel>();
        // Nobody assigned the renderer: the panel finds it on its child, so the child must exist
        // before PaintablePanel is added.
        Assert.Same(renderer, paint.targetRenderer);
        var red = new Material(Color.red);
        paint.ApplyMaterial(null, 3);
        Assert.Equal(0, paint.PaintIndex);
        paint.ApplyMaterial(red, 3);
        Assert.Equal(3, paint.PaintIndex);
        Assert.Same(red, renderer.sharedMaterial);

        // Without a renderer the index stays 0 even though the material is valid, so the index
        // never names a paint that is not shown.
        var bare = new GameObject("Bare").AddComponent<PaintablePanel>();
        bare.ApplyMaterial(red, 2);
        Assert.Equal(0, bare.PaintIndex);
    }
}
