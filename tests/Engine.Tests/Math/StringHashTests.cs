/*
 * Fixes StringHash to known 32-bit FNV-1a results and ties Animator.StringToHash to the same
 * numbers.
 */
namespace Engine.Tests.Math;

public sealed class StringHashTests
{
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void names_hash_to_the_published_32_bit_fnv_1a_values(string text, uint expected) => Assert.Equal(expected, StringHash.Of(text));

    [Fact]
    public void each_text_unit_is_mixed_in_whole_and_a_hash_can_be_continued_as_if_the_texts_were_one()
    {
        // The character is one 16-bit unit, 0x4E2D, so it takes one xor and one multiply, not one
        // per UTF-8 byte.
        Assert.Equal(unchecked((StringHash.OffsetBasis ^ 0x4E2Du) * StringHash.Prime), StringHash.Of("中"));
        Assert.Equal(StringHash.Of("Arm/Hand"), StringHash.Continue(StringHash.Continue(StringHash.Of("Arm"), "/"), "Hand"));
        Assert.NotEqual(StringHash.Of("Arm/Hand"), StringHash.Of("Hand"));
    }

    [Fact]
    public void the_animation_hash_of_a_path_is_the_engine_hash_read_as_a_signed_number()
    {
        Assert.Equal(unchecked((int)StringHash.Of("Arm/Hand")), Animator.StringToHash("Arm/Hand"));
        // 0xE40C292C has its top bit set, so it reads as negative.
        Assert.True(Animator.StringToHash("a") < 0);
    }
}
