/*
 * Checks the mesh container: what it accepts, what it refuses, and what it derives from its data.
 * Most tests start from Quad, whose four vertices and six indices are the numbers behind the
 * expected results. The refusal tests share a pattern: provoke an ArgumentException, then confirm
 * that the earlier data is still there. The rest cover recalculated normals, tangents and bounds,
 * conversion between storage forms such as bone weights and colours, and whether arrays are copied
 * or kept.
 */
namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// A unit square at z = 0, with two triangles sharing the diagonal from vertex 0 to vertex 2.
    /// It has no normals or UVs, which some tests count on.
    /// </summary>
    static Mesh Quad()
    {
        var m = new Mesh();
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    [Theory]
    [InlineData("normals")]
    [InlineData("colors")]
    [InlineData("uv")]
    [InlineData("tangents")]
    public void a_channel_of_the_wrong_length_is_refused_and_the_old_data_stays(string channel)
    {
        var m = Quad();
        m.normals = [Vector3.back, Vector3.back, Vector3.back, Vector3.back];
        // Taken after the valid normals are set, so any later change of version would come from
        // the refused call.
        int version = m.version;
        // The lengths 1, 3, 1 and 5 against 4 vertices cover channels that are too short and one
        // that is too long.
        Action set = channel switch
        {
            "normals" => () => m.normals = [Vector3.up],
            "colors" => () => m.colors = [Color.red, Color.red, Color.red],
            "uv" => () => m.SetUVs(0, new List<Vector2> { Vector2.zero }),
            _ => () => m.tangents = new Vector4[5],
        };
        var ex = Assert.Throws<ArgumentException>(set);
        Assert.Contains("Mesh.vertices (4)", ex.Message);
        Assert.Equal(4, m.normals.Length);
        // A refused write must leave the version alone too, or an unchanged mesh would look
        // changed.
        Assert.Equal(version, m.version);
    }

    /// <summary>
    /// The base vertex counts in the check: 0, 1, 2 with base 2 reach vertex 4, one past the last,
    /// and with base -1 they start at -1. In the long rows the bad index is entry 13 or 19 of 21,
    /// counted from zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 4 }, 0, "out of bounds", false)]
    [InlineData(new[] { 0, 1 }, 0, "multiple of 3", false)]
    [InlineData(new[] { 0, 1, -1 }, 0, "out of bounds", false)]
    [InlineData(new[] { 0, 1, 2 }, 2, "out of bounds", false)]
    [InlineData(new[] { 0, 1, 4 }, 0, "out of bounds", true)]
    [InlineData(new[] { 0, 1, 2 }, -1, "out of bounds", true)]
    // Long lists are checked a vector at a time; the bad index sits inside a vector and in the tail.
    [InlineData(new[] { 0, 1, 2, 0, 2, 3, 0, 1, 2, 0, 2, 3, 0, 9, 2, 0, 2, 3, 0, 1, 2 }, 0, "index 9 with 4 vertices", false)]
    [InlineData(new[] { 0, 1, 2, 0, 2, 3, 0, 1, 2, 0, 2, 3, 0, 1, 2, 0, 2, 3, 0, -7, 2 }, 0, "index -7 with 4 vertices", true)]
    public void bad_indices_are_refused_with_a_message_that_names_the_fault(int[] indices, int baseVertex, string fault, bool adopt)
    {
        var m = Quad();
        var ex = Assert.Throws<ArgumentException>(() =>
        {
            // Adopted and copied indices go through different methods but must fail with the same
            // messages.
            if (adopt) m.AdoptIndices(indices, MeshTopology.Triangles, 0, baseVertex);
            else m.SetIndices(indices, MeshTopology.Triangles, 0, true, baseVertex);
        });
        Assert.Contains(fault, ex.Message);
        // The list is checked before it is stored, so the quad's own indices survive.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
    }

    [Fact]
    public void adopted_arrays_are_kept_without_a_copy_and_checked_like_copied_ones()
    {
        var m = new Mesh();
        var positions = new Vector3[] { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) };
        var normals = new[] { Vector3.back, Vector3.back, Vector3.back, Vector3.back };
        var uvs = new[] { new Vector4(0, 0, 0, 0), new Vector4(0, 1, 0, 0), new Vector4(1, 1, 0, 0), new Vector4(1, 0, 0, 0) };
        var indices = new[] { 0, 1, 2, 0, 2, 3 };
        m.AdoptVertices(positions);
        m.AdoptNormals(normals);
        // UVs are held as Vector4 whatever their dimension; the 2 says that only x and y count.
        m.AdoptUVs(0, uvs, 2);
        m.AdoptIndices(indices, MeshTopology.Triangles, 0);

        // Same instance, not just equal content: the mesh now works on the caller's arrays, so
        // later writes to them would show in the mesh.
        Assert.Same(positions, m.PositionsRaw);
        Assert.Same(normals, m.NormalsRaw);
        Assert.Same(uvs, m.UVRaw(0));
        Assert.Same(indices, m.SubMeshesRaw[0].indices);
        Assert.Equal(2, m.GetUVDimension(0));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, m.uv);
        Assert.Throws<ArgumentException>(() => m.AdoptNormals(new Vector3[3]));
        Assert.Throws<ArgumentException>(() => m.AdoptColors(new Color[5]));
        // Three positions would leave index 3 without a vertex and no longer match the four
        // normals.
        Assert.Throws<ArgumentException>(() => m.AdoptVertices(new Vector3[3]));
        // The array has the right length; the dimension of 1 is what is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.AdoptUVs(0, uvs, 1));
        Assert.Same(normals, m.NormalsRaw);
    }

    [Fact]
    public void shrinking_the_vertices_below_what_the_indices_use_is_refused()
    {
        var m = Quad();
        // The quad's indices reach vertex 3, so two vertices would leave them pointing past the
        // end.
        Assert.Throws<ArgumentException>(() => m.vertices = [Vector3.zero, Vector3.up]);
        Assert.Equal(4, m.vertexCount);
    }

    [Fact]
    public void sixteen_bit_indices_refuse_vertices_beyond_65535_and_thirty_two_bit_take_them()
    {
        var big = new Vector3[70000];
        var m = new Mesh { indexFormat = IndexFormat.UInt16 };
        // 70000 vertices are more than 16 bits can address, so the format has to be widened before
        // the vertices are assigned.
        Assert.Throws<ArgumentException>(() => m.vertices = big);
        m.indexFormat = IndexFormat.UInt32;
        m.vertices = big;
        m.SetIndices(new[] { 0, 69999, 1 }, MeshTopology.Triangles, 0);
        Assert.Equal(69999, m.GetIndices(0).Max());
    }

    [Fact]
    public void sub_meshes_keep_their_own_indices_topology_and_base_vertex()
    {
        var m = Quad();
        m.subMeshCount = 2;
        m.SetIndices(new[] { 0, 1, 1, 2 }, MeshTopology.Lines, 1, baseVertex: 1);
        // The base vertex is added on reading: 0, 1, 1, 2 with base 1 becomes 1, 2, 2, 3. The
        // stored indices stay as given, as the next check shows.
        Assert.Equal(new[] { 1, 2, 2, 3 }, m.GetIndices(1));
        Assert.Equal(new[] { 0, 1, 1, 2 }, m.GetIndices(1, applyBaseVertex: false));
        Assert.Equal(MeshTopology.Lines, m.GetTopology(1));
        var d = m.GetSubMesh(1);
        // The range starts after sub-mesh 0's six indices. With the base added, the lines use
        // vertices 1 to 3, hence first vertex 1 and a count of 3.
        Assert.Equal((6, 4, 1, 3), (d.indexStart, d.indexCount, d.firstVertex, d.vertexCount));
        // Only the triangle sub-mesh shows up here; the line indices are left out.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
    }

    [Fact]
    public void recalculated_normals_face_the_side_the_triangles_wind_clockwise_towards()
    {
        // Seen from -Z (a camera looking along +Z) the quad winds clockwise: its normal points back at the camera.
        var m = Quad();
        // For the first triangle the cross product of (0, 1, 0) and (1, 1, 0) is (0, 0, -1), which
        // is Vector3.back.
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.True(n == Vector3.back, n.ToString()));
    }

    [Fact]
    public void recalculated_tangents_follow_u_with_the_bitangent_sign_in_w()
    {
        var m = MeshBuilder.Plane(1f, 1f);
        m.RecalculateTangents();
        // U grows along +X, so xyz is (1, 0, 0); w holds the sign that turns the cross product of
        // normal and tangent into the bitangent.
        Assert.All(m.tangents, t => Assert.True(t == new Vector4(1, 0, 0, -1), t.ToString()));
        // The quad has no UVs to take a direction from, so the call throws.
        Assert.Throws<InvalidOperationException>(() => Quad().RecalculateTangents());
    }

    [Fact]
    public void tangents_come_from_the_lowest_uv_set_when_set_0_is_empty()
    {
        var m = MeshBuilder.Plane(1f, 1f);
        var uv = m.uv;
        // An empty array clears the channel. The values were fetched beforehand, so the same UVs
        // can move to set 5.
        m.uv = [];
        m.SetUVs(5, uv);
        m.RecalculateTangents();
        Assert.All(m.tangents, t => Assert.True(t == new Vector4(1, 0, 0, -1), t.ToString()));
    }

    [Fact]
    public void bounds_set_as_centre_and_size_read_back_exactly_sign_included()
    {
        var m = new Mesh();
        m.SetBounds(new Vector3(100000f, 0f, -3f), new Vector3(0.001f, -2f, 0f));
        // Near 100000 neighbouring floats are about 0.008 apart, so corners half of 0.001 away
        // would round onto the centre and the size would be lost. Exact results need centre and
        // size stored as given.
        Assert.Equal(new Vector3(100000f, 0f, -3f), m.boundsCenter);
        Assert.Equal(new Vector3(0.001f, -2f, 0f), m.boundsSize);
        // Extents are half the size with the sign kept: -2 becomes -1.
        Assert.Equal(new Vector3(0.0005f, -1f, 0f), m.bounds.extents);
    }

    [Fact]
    public void recalculated_bounds_cover_every_vertex()
    {
        var m = new Mesh { vertices = [new(-1, 2, 3), new(4, -5, 0), new(0, 0, 9)] };
        m.RecalculateBounds();
        // Each axis takes its own extreme, so a corner need not be a vertex: here x and y come
        // from different points.
        Assert.True(m.boundsMin == new Vector3(-1, -5, 0));
        Assert.True(m.boundsMax == new Vector3(4, 2, 9));
    }

    [Fact]
    public void setting_triangles_recomputes_bounds_but_setting_indices_without_it_keeps_stored_bounds()
    {
        var m = new Mesh { vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0)] };
        m.SetBounds(Vector3.zero, new Vector3(10, 10, 10));
        // With calculateBounds off, the box of size 10 stays and its maximum is 5; the vertices
        // alone would give 2.
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 0, calculateBounds: false);
        Assert.True(m.boundsMax == new Vector3(5, 5, 5));
        // The triangles setter always recomputes, so the bounds shrink to the three vertices.
        m.triangles = [0, 1, 2];
        Assert.True(m.boundsMax == new Vector3(2, 2, 0));
    }

    [Fact]
    public void every_change_bumps_the_version_so_the_gpu_copy_is_refreshed()
    {
        var m = Quad();
        int v = m.version;
        m.colors = [Color.red, Color.red, Color.red, Color.red];
        // Callers can only compare versions, so a larger number is all that is promised, not a
        // step of one.
        Assert.True(m.version > v);
        v = m.version;
        // Raises the version without any channel being assigned.
        m.MarkModified();
        Assert.True(m.version > v);
    }

    [Fact]
    public void bone_weights_round_trip_between_the_four_and_the_variable_count_forms()
    {
        var m = Quad();
        // The counts cut one flat list into runs: vertex 0 has bone 3, vertex 1 has bones 0 and 1,
        // vertex 2 has none, and vertex 3 has bone 2.
        m.SetBoneWeights([1, 2, 0, 1], [new(3, 1f), new(0, 0.75f), new(1, 0.25f), new(2, 1f)]);
        var four = m.boneWeights;
        Assert.Equal((0, 0.75f, 1, 0.25f), (four[1].boneIndex0, four[1].weight0, four[1].boneIndex1, four[1].weight1));
        // The counts add up to 4 but only one weight is given.
        Assert.Throws<ArgumentException>(() => m.SetBoneWeights([1, 1, 1, 1], [new(0, 1f)]));
        m.boneWeights = four;
        // Going back from four fixed slots must recover the counts, zero included, so unused slots
        // are not stored as weights.
        Assert.Equal(new byte[] { 1, 2, 0, 1 }, m.GetBonesPerVertex());
    }

    [Fact]
    public void a_zero_weight_on_a_bone_keeps_its_index_and_only_empty_slots_at_the_end_are_dropped()
    {
        var m = Quad();
        // Slot 1 has no weight but names bone 6, so it is kept; slots 2 and 3 have neither weight
        // nor index and are dropped, which leaves 2 per vertex.
        var w = new BoneWeight { weight0 = 1f, boneIndex0 = 4, boneIndex1 = 6, weight2 = 0f, boneIndex2 = 0 };
        m.boneWeights = [w, w, w, w];
        Assert.Equal([w, w, w, w], m.boneWeights);
        Assert.Equal(new byte[] { 2, 2, 2, 2 }, m.GetBonesPerVertex());
    }

    [Fact]
    public void blend_shape_frames_need_a_delta_per_vertex_and_rising_weights()
    {
        var m = Quad();
        m.AddBlendShapeFrame("open", 50f, new Vector3[4], null, null);
        // Frames of one shape must rise in weight, and 40 comes after 50. The next line starts a
        // new shape and fails on 3 deltas for 4 vertices.
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("open", 40f, new Vector3[4], null, null));
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("shut", 10f, new Vector3[3], null, null));
        var normals = new Vector3[4];
        // Null may be passed for arrays the caller does not want, and asking for normal deltas
        // works although the frame was added without them.
        m.GetBlendShapeFrameVertices(0, 0, null, normals, null);
        // A count of 1 shows that the refused "shut" frame left no empty shape behind.
        Assert.Equal((1, "open", 50f), (m.blendShapeCount, m.GetBlendShapeName(0), m.GetBlendShapeFrameWeight(0, 0)));
    }

    [Fact]
    public void uv_channels_keep_their_dimension_and_channel_eight_is_the_last()
    {
        var m = Quad();
        // Channels count from 0, so 7 is the eighth and last.
        m.SetUVs(7, new List<Vector3> { new(1, 2, 3), Vector3.zero, Vector3.zero, Vector3.zero });
        var back = new List<Vector3>();
        m.GetUVs(7, back);
        Assert.True(back[0] == new Vector3(1, 2, 3));
        // The dimension comes from the element type: Vector3 gives 3.
        Assert.Equal(3, m.GetUVDimension(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUVs(8, new Vector2[4]));
    }

    [Fact]
    public void a_cloned_mesh_shares_no_arrays_with_its_source()
    {
        var m = Quad();
        var copy = (Mesh)m.CloneAsset();
        // Giving the clone new positions must not move the source's vertex 0, while the indices
        // stay equal in content.
        copy.vertices = [new(5, 5, 5), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        Assert.True(m.vertices[0] == Vector3.zero);
        Assert.Equal(m.triangles, copy.triangles);
    }

    [Fact]
    public void byte_colours_read_back_unchanged_and_as_the_matching_float_colours()
    {
        var m = Quad();
        Color32[] bytes = [new(255, 0, 0, 255), new(12, 34, 56, 78), new(0, 0, 0, 0), new(255, 255, 255, 128)];
        m.colors32 = bytes;
        // The bytes come back exactly, without drift from a trip through floats.
        Assert.Equal(bytes, m.colors32);
        Assert.Equal(34f / 255f, m.colors[1].g, 5);
        m.colors = [Color.red, Color.green, Color.blue, new Color(1f, 1f, 1f, 0.5f)];
        Assert.Equal(new Color32(0, 255, 0, 255), m.colors32[1]);
        // 0.5 * 255 = 127.5, which rounds up to 128.
        Assert.Equal(128, m.colors32[3].a);

        var ex = Assert.Throws<ArgumentException>(() => m.colors32 = [new(1, 2, 3, 4)]);
        // The message names the byte property the caller used, not the float one, and the four old
        // colours stay.
        Assert.Contains("Mesh.colors32", ex.Message);
        Assert.Equal(4, m.colors32.Length);
    }

    [Fact]
    public void bind_poses_are_engine_matrices_copied_in_and_out_and_with_the_mesh()
    {
        var m = Quad();
        var pose = Matrix4x4.TRS(new Vector3(0f, -1f, 0f), Quaternion.Euler(0f, 90f, 0f), Vector3.one);
        var given = new[] { Matrix4x4.identity, pose };
        int version = m.version;
        m.bindposes = given;
        // Overwriting the caller's array after the assignment shows that the mesh copied the
        // matrices in.
        given[1] = Matrix4x4.zero;
        Assert.True(m.version > version);
        Assert.Equal(pose, m.bindposes[1]);
        Assert.Equal(new Vector3(0f, -1f, 0f), m.bindposes[1].GetPosition());

        var copy = (Mesh)m.CloneAsset();
        // Emptying the source's poses must not reach the clone, so the clone has to hold poses of
        // its own.
        m.bindposes = [];
        Assert.Equal(pose, copy.bindposes[1]);
    }
}
