/*
 * Runs the pre-decoder one frame at a time and compares its whole visible state after each frame.
 * Listed sets up a world with three meshes and a pre-decode list, StartPreDecoder returns the
 * running DecompressSequence, and Trace steps the world and records State. Meshes move from
 * Loading, through the current steps, to Loaded, where they wait until a Resources.Load takes them
 * over. The tests break into that path with early loads, bad data, unloading and destruction of
 * the sequence object.
 */
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor.Codec;

[Collection("game statics")]
public sealed class PreDecoderTests
{
    // A: no optional block, 7 advances. B: colours, 8 advances.
    static CodecWorld Listed(params string[] preDecode)
    {
        var w = new CodecWorld();
        w.AddMesh("Meshes/A", "a", new MeshSample().Entry());
        w.AddMesh("Meshes/B", "b", new MeshSample(Colors: true).Entry());
        w.AddMesh("Meshes/Loose", "loose", new MeshSample().Entry());
        // Without arguments a and b are listed in that order; loose has an entry but is left off,
        // so it is the mesh that the loader must decode itself.
        w.StoreSettings(preDecode.Length > 0 ? preDecode : ["a", "b"]);
        return w;
    }

    /// <summary>
    /// Reads as current id, advances made, waiting ids and finished ids: "b:3|b|a" means b has had
    /// three advances while a is done. Loading keeps its own order because that order is under
    /// test; the finished keys are sorted so that dictionary order does not matter.
    /// </summary>
    static string State(DecompressSequence seq) =>
        seq.CurrentId + ":" + seq.CurrentSteps?.Advances + "|" + string.Join(",", seq.Loading) + "|" + string.Join(",", seq.Loaded.Keys.Order());

    static List<string> Trace(CodecWorld w, DecompressSequence seq, int frames)
    {
        var trace = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The state is taken after the step, so the first element describes the end of the
            // first frame, not the starting state.
            w.World.Step();
            trace.Add(State(seq));
        }
        return trace;
    }

    [Fact]
    public void listed_meshes_are_decoded_one_after_another_one_step_a_frame_and_picking_takes_a_frame()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        Assert.Equal(":|a,b|", State(seq));

        var expected = new List<string> { "a:0|a,b|" };                       // pick A
        // A needs seven advances but shows only 1 to 6: the seventh finishes it and, in the same
        // frame, clears the current id and moves a to Loaded.
        for (int i = 1; i <= 6; i++) expected.Add("a:" + i + "|a,b|");       // its steps
        expected.Add(":|b|a");                                                // the last advance completes it
        expected.Add("b:0|b|a");                                              // pick B
        for (int i = 1; i <= 7; i++) expected.Add("b:" + i + "|b|a");
        expected.Add(":||a,b");
        expected.Add(":||a,b");                                               // then only waiting
        Assert.Equal(expected, Trace(w, seq, expected.Count));
        Assert.True(seq.Loaded["a"].IsAlive());
        Assert.Equal(MeshSample.VertexCount, seq.Loaded["b"].vertexCount);
    }

    [Fact]
    public void a_load_before_its_turn_finishes_the_mesh_at_once_and_the_routine_moves_on()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        Assert.Equal(["a:0|a,b|", "a:1|a,b|", "a:2|a,b|"], Trace(w, seq, 3));
        var steps = seq.CurrentSteps!;

        var mesh = Resources.Load<Mesh>("Meshes/A");

        Assert.NotNull(mesh);
        Assert.Equal("A", mesh.name);
        // Two advances were made by frames and the load ran the remaining five on the same
        // iterator, so no work was repeated.
        Assert.Equal(7, steps.Advances);
        // The id stays current until the next frame, but a is gone from Loading and never appears
        // in Loaded, because the load took the mesh.
        Assert.Equal("a:7|b|", State(seq));
        Assert.Equal([":|b|", "b:0|b|"], Trace(w, seq, 2));
        Assert.True(steps.IsEnded);
        Assert.Equal(MeshSample.VertexCount, mesh.vertexCount);
    }

    [Fact]
    public void a_load_after_the_mesh_finished_takes_over_that_very_mesh_without_decoding()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        // One frame to pick A and seven to advance it, so the mesh has just finished.
        Trace(w, seq, 8);
        var predecoded = seq.Loaded["a"];

        var mesh = Resources.Load<Mesh>("Meshes/A");

        Assert.Same(predecoded, mesh);
        Assert.Equal("A", mesh!.name);
        Assert.DoesNotContain("a", seq.Loaded.Keys);
        // The second load differs in letter case and must still return the same object, now from
        // the loader's side, since Loaded no longer has it.
        Assert.Same(mesh, Resources.Load<Mesh>("meshes/a"));
    }

    [Fact]
    public void a_mesh_that_is_not_listed_is_decoded_by_the_loader_and_leaves_the_pre_decoder_alone()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        Trace(w, seq, 2);
        string before = State(seq);

        var mesh = Resources.Load<Mesh>("Meshes/Loose");

        Assert.Equal("LOOSE", mesh!.name);
        Assert.Equal(before, State(seq));
        var byId = Resources.Load<Mesh>("loose");
        Assert.Equal("LOOSE", byId!.name);
        Assert.NotSame(mesh, byId); // another path, another bundle
    }

    [Fact]
    public void a_listed_id_without_an_entry_is_passed_over_quietly()
    {
        using var w = Listed("ghost", "b");
        var seq = w.StartPreDecoder();

        // The unknown id is already gone before the first frame, so it costs no picking frame.
        Assert.Equal(":|b|", State(seq));
        Assert.Empty(w.Log.Warnings);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void a_failing_step_drops_that_mesh_with_a_logged_error_and_the_routine_goes_on()
    {
        using var w = Listed("bad", "b");
        var bad = w.AddMesh(null, "bad", new MeshSample().Entry());
        // The blob is spoiled before the pre-decoder starts, so the failure comes in the frame
        // after the pick, on the first advance.
        bad.compressedData = [0xFF, 0xFF, 0xFF, 0x00, 0x11];
        var seq = w.StartPreDecoder();

        var trace = Trace(w, seq, 3);

        Assert.Equal(["bad:0|bad,b|", ":|b|", "b:0|b|"], trace);
        Assert.Single(w.Log.Errors, e => e.Message.Contains("bad"));
        // B was picked in the third frame, and these eight frames are exactly its eight advances.
        Trace(w, seq, 8);
        Assert.Equal(["b"], seq.Loaded.Keys);
    }

    [Fact]
    public void a_mesh_taken_over_by_a_bundle_has_the_bundle_as_its_only_owner()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        // Both meshes need 17 frames, 8 for A and 9 for B, so after 20 they are finished.
        Trace(w, seq, 20);
        var a = Resources.Load<Mesh>("Meshes/A")!;
        var b = seq.Loaded["b"];

        // The destruction is checked after the next step. It takes b along, which was still in
        // Loaded, but not a, which a load had already taken over.
        Object.Destroy(seq.gameObject);
        w.World.Step();

        Assert.True(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.False(DecompressSequence.Instance.IsAlive());
        var decodedByLoader = Resources.Load<Mesh>("Meshes/B");
        Assert.True(decodedByLoader.IsAlive());
        Assert.NotSame(b, decodedByLoader);

        Resources.UnloadAsset(a);
        w.World.Step();
        Assert.False(a.IsAlive());
        var again = Resources.Load<Mesh>("Meshes/A")!;
        Assert.True(again.IsAlive());
        Assert.NotSame(a, again);
    }

    [Fact]
    public void unloading_a_pre_decoded_mesh_destroys_it_and_the_next_load_decodes_a_new_one()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();
        Trace(w, seq, 20);
        var a = Resources.Load<Mesh>("Meshes/A")!;

        Resources.UnloadAsset(a);
        w.World.Step();
        var again = Resources.Load<Mesh>("Meshes/A")!;

        Assert.False(a.IsAlive());
        Assert.True(again.IsAlive());
        Assert.True(seq.IsAlive());
        // Decoding a again happens in the loader; the new mesh does not return to Loaded, and b is
        // still waiting there.
        Assert.Equal(["b"], seq.Loaded.Keys);
    }

    [Fact]
    public void the_pre_decoder_object_persists_across_scene_loads()
    {
        using var w = Listed();
        var seq = w.StartPreDecoder();

        Assert.Equal(PreDecompressInit.ObjectName, seq.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", seq.gameObject.scene!.name);
    }
}
