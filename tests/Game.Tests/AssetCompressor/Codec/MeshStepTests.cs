/*
 * Counts how many MoveNext calls the stepwise mesh decoder needs, and in which of them its
 * completion callback runs. Drive takes an iterator to its end and returns both numbers, and the
 * facts feed it MeshSample entries with different optional blocks. The last fact works the
 * iterator directly to pin Reset, Current and the state after the end.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor.Codec;

public sealed class MeshStepTests
{
    static (int advances, int completedAt) Drive(MeshCompressionAssetEntry entry)
    {
        // The count rises before MoveNext runs, so a callback inside the first call would record
        // 1, and -1 means it never ran.
        int advances = 0, completedAt = -1;
        using var steps = MeshCompressionAssetEntry.DecompressDefaultIter(entry, _ => completedAt = advances);
        bool more;
        do
        {
            advances++;
            more = steps.MoveNext();
        } while (more);
        return (advances, completedAt);
    }

    [Fact]
    public void an_entry_without_optional_blocks_or_generate_flags_takes_7_advances_and_completes_in_the_last()
    {
        Assert.Equal((7, 7), Drive(new MeshSample().Entry()));
    }

    [Fact]
    public void colours_bones_blend_shapes_and_both_generate_flags_take_12_advances()
    {
        var sample = new MeshSample(Colors: true, Bones: "variable", BlendShapes: true, GenerateNormal: true, GenerateTangent: true);
        Assert.Equal((12, 12), Drive(sample.Entry()));
    }

    [Fact]
    public void stored_normals_and_tangents_take_the_place_of_computing_them()
    {
        // Seven basic advances plus one for each stored block make 9; the generate flags add none
        // here.
        var sample = new MeshSample(Normals: true, Tangents: true, GenerateNormal: true, GenerateTangent: true);
        Assert.Equal((9, 9), Drive(sample.Entry()));
    }

    [Fact]
    public void the_sequence_cannot_be_restarted_and_says_nothing_after_its_end()
    {
        using var steps = MeshCompressionAssetEntry.DecompressDefaultIter(new MeshSample().Entry(), _ => { });
        Assert.Throws<NotSupportedException>(steps.Reset);
        while (steps.MoveNext()) Assert.Null(steps.Current);
        Assert.True(steps.IsEnded);
        Assert.False(steps.MoveNext());
    }
}
