/*
 * Checks how a wire roll counts down from 20 m, when a small remainder becomes zero, and how its
 * full and empty visuals follow that state. Roll builds the object with or without the two visual
 * children and activates it last, so the roll finds them by name when it wakes. Each test then
 * reads the length and the visuals, or the warnings logged in its own TestWorld.
 */
namespace Game.Tests.Workshop;

[Collection("game statics")]
public sealed class WireRollTests
{
    static WireRollLength Roll(TestWorld world, bool visuals = true)
    {
        var go = new GameObject("roll");
        go.SetActive(false);
        if (visuals)
        {
            new GameObject("FullVisual").transform.SetParent(go.transform, false);
            new GameObject("EmptyVisual").transform.SetParent(go.transform, false);
        }
        var roll = go.AddComponent<WireRollLength>();
        go.SetActive(true);
        return roll;
    }

    [Fact]
    public void a_roll_starts_full_at_20_m_and_shows_its_coil()
    {
        using var world = new TestWorld();
        var roll = Roll(world);
        Assert.Equal(20f, roll.GetRemainingLength());
        Assert.True(roll.fullVisual!.activeSelf);
        Assert.False(roll.emptyVisual!.activeSelf);
        Assert.True(roll.HasEnoughWire(20f));
        Assert.False(roll.HasEnoughWire(20.01f));
    }

    /// <summary>
    /// Of 20 m, using 19.9 leaves 0.1, which still counts. Using 19.96 leaves 0.04, which is within
    /// 5 cm and becomes 0. Using 25 stops at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(19.9f, 0.1f, false)]
    [InlineData(19.96f, 0f, true)]
    [InlineData(25f, 0f, true)]
    public void what_is_left_at_or_below_5_cm_counts_as_none(float used, float left, bool empty)
    {
        using var world = new TestWorld();
        var roll = Roll(world);
        roll.ConsumeWire(used);
        Assert.Equal(left, roll.GetRemainingLength(), 4);
        Assert.Equal(empty, roll.IsEmpty());
        Assert.Equal(!empty, roll.fullVisual!.activeSelf);
        Assert.Equal(empty, roll.emptyVisual!.activeSelf);

        roll.Refill();
        Assert.Equal(20f, roll.GetRemainingLength());
        Assert.True(roll.fullVisual.activeSelf);
    }

    [Fact]
    public void a_remainder_set_below_the_tolerance_reads_as_zero()
    {
        using var world = new TestWorld();
        var roll = Roll(world);
        roll.remainingLength = 0.04f;
        // IsEmpty has to run before the field is read: the raw 0.04 was written past ConsumeWire,
        // and the check is what brings it to zero.
        Assert.True(roll.IsEmpty());
        Assert.Equal(0f, roll.remainingLength);
    }

    [Fact]
    public void a_roll_without_its_visual_children_warns_on_every_look_for_them()
    {
        using var world = new TestWorld();
        var roll = Roll(world, visuals: false);
        roll.UpdateVisualState();
        var warnings = world.Log.Warnings.Select(w => w.Message).ToArray();
        // Two warnings for each child: one from the roll waking in Roll, one from the explicit
        // UpdateVisualState call.
        Assert.Equal(2, warnings.Count(w => w == WireRollLength.MissingVisualWarning + "FullVisual"));
        Assert.Equal(2, warnings.Count(w => w == WireRollLength.MissingVisualWarning + "EmptyVisual"));
    }
}
