/*
 * Checks that ACUtils.SetField follows a dotted path from an owner object, writes the last segment
 * and returns the value that was there before. Segments may be plain fields, nested value records,
 * or "Array.data[i]" steps into lists and arrays, and a changed record has to be stored back into
 * its container for the owner to see the write. Later tests cover the parsers that give tokens
 * such as m_Mesh a meaning for one component type, and the ReflectManager cache used for field
 * lookups. The parser table and the cache are static, so the constructor starts a new Engine per
 * test and Dispose ends it.
 */
using System.Reflection;
using Zelkor.AssetCompressor;

namespace Game.Tests.AssetCompressor;

/// <summary>
/// xunit does not run test classes of the same named collection in parallel, which matters here
/// because the tests change process-wide statics.
/// </summary>
[Collection("game statics")]
public sealed class PropertyPathTests : IDisposable
{
    /// <summary>
    /// Static because the static Writes rows use the meshes as well as the tests.
    /// </summary>
    static readonly Mesh meshA = new() { name = "A" };
    static readonly Mesh meshB = new() { name = "B" };

    readonly Engine engine;

    public PropertyPathTests()
    {
        Debug.WriteToConsole = false;
        engine = new Engine(); // a fresh run: empty parser table and reflection cache
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A row holds a path, the value to write and a reader that fetches the same place in plain C#,
    /// so the check does not lean on the path code. In "middle.inners.Array.data[1].number",
    /// "Array.data[1]" is one step to element 1, so 5 must land in owner.middle.inners[1].number.
    /// "Array.number" and "tail.Array" go through a field that is merely named Array, with no
    /// data[...] after it. "hidden" is private and is read back through its property.
    /// </summary>
    public static TheoryData<string, object?, Func<PathOwner, object?>> Writes => new()
    {
        { "middle.inner.number", 7, o => o.middle.inner.number },
        { "middle.inner.mesh", meshA, o => o.middle.inner.mesh },
        { "middle.inners.Array.data[1].number", 5, o => o.middle.inners[1].number },
        { "middle.innerList.Array.data[1].mesh", meshB, o => o.middle.innerList[1].mesh },
        { "middles.Array.data[1].inner.number", 9, o => o.middles[1].inner.number },
        { "middles.Array.data[0].innerList.Array.data[1].number", 4, o => o.middles[0].innerList?[1].number },
        { "meshes.Array.data[3]", meshA, o => o.meshes[3] },
        { "meshArray.Array.data[1]", meshB, o => o.meshArray[1] },
        { "numbers.Array.data[2]", 30, o => o.numbers[2] },
        { "Array.number", 6, o => o.Array.number },
        { "tail.Array", 3, o => o.tail.Array },
        { "hidden", 8, o => o.Hidden },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void a_path_write_reaches_the_owner_through_every_container_on_the_way(string path, object? value, Func<PathOwner, object?> read)
    {
        var owner = new PathOwner();
        // Containers met along the path get a fresh list so the last row can fill one inside a record.
        owner.middles[0] = new MiddleRecord { innerList = [new InnerRecord(), new InnerRecord()] };
        // Read before the write, because SetField must return this value: for
        // "numbers.Array.data[2]" it is 3, and 30 afterwards.
        var before = read(owner);

        var old = ACUtils.SetField(owner, path, value);

        Assert.Equal(value, read(owner));
        Assert.Equal(before, old);
    }

    [Fact]
    public void a_list_element_write_keeps_the_same_list_in_the_field()
    {
        var owner = new PathOwner();
        var list = owner.meshes;

        ACUtils.SetField(owner, "meshes.Array.data[3]", meshA);

        // Other holders of the list must see the write too, so the element is changed in place and
        // the list is not replaced by a copy.
        Assert.Same(list, owner.meshes);
        Assert.Equal([null, null, null, meshA, null], owner.meshes);
    }

    /// <summary>
    /// The rows fail for different reasons: missing is null with a step still to go, tail.Array is
    /// an int without elements, "[]" has no number, and 5 and 2 are one past the end of a
    /// five-element list and a two-element array. The list row expects IndexOutOfRangeException as
    /// well, not the ArgumentOutOfRangeException that List itself throws.
    /// </summary>
    [Theory]
    [InlineData("missing.Array", typeof(NullReferenceException))]
    [InlineData("tail.Array.Array.data[0]", typeof(InvalidOperationException))]
    [InlineData("meshes.Array.data[]", typeof(FormatException))]
    [InlineData("meshes.Array.data[5]", typeof(IndexOutOfRangeException))]
    [InlineData("meshArray.Array.data[2]", typeof(IndexOutOfRangeException))]
    public void a_path_that_cannot_be_followed_fails_and_writes_nothing(string path, Type error)
    {
        var owner = new PathOwner();

        var thrown = Assert.ThrowsAny<Exception>(() => ACUtils.SetField(owner, path, meshA));

        // ThrowsAny lets subclasses through, so the exact type is checked separately.
        Assert.IsType(error, thrown);
        Assert.DoesNotContain(meshA, owner.meshes);
        Assert.DoesNotContain(meshA, owner.meshArray);
    }

    [Fact]
    public void an_array_segment_on_something_that_is_neither_list_nor_array_names_the_missing_support()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ACUtils.SetField(new PathOwner(), "tail.Array.Array.data[0]", 1));
        // The message is compared word for word, so rewording it in ACUtils breaks this test. It
        // says that the type is not supported and that support is to be added at that place.
        Assert.Equal("不支持的类型 在这补充", error.Message);
    }

    [Fact]
    public void the_default_parser_reads_a_missing_field_as_none_and_drops_a_write_to_it()
    {
        var owner = new PathOwner();

        Assert.Null(ACUtils.SetField(owner, "noSuchField", meshA));
        // The unknown field reads as null. As the last segment that just means a dropped write,
        // but here "deeper" needs an object to go into, and there is none.
        Assert.Throws<NullReferenceException>(() => ACUtils.SetField(owner, "noSuchField.deeper", meshA));
    }

    [Fact]
    public void m_Mesh_sets_the_shared_mesh_of_a_mesh_filter_and_a_value_that_is_no_mesh_clears_it()
    {
        using var world = new TestWorld();
        var filter = world.Spawn("Shape", typeof(MeshFilter)).GetComponent<MeshFilter>()!;

        Assert.Null(ACUtils.SetField(filter, "m_Mesh", meshA));
        Assert.Same(meshA, filter.sharedMesh);

        // A value of the wrong type is stored as null and does not raise a cast error; the return
        // value is still the mesh set before.
        Assert.Same(meshA, ACUtils.SetField(filter, "m_Mesh", new TextAsset("not a mesh")));
        Assert.Null(filter.sharedMesh);
    }

    [Fact]
    public void m_Mesh_of_a_mesh_collider_takes_the_meshs_triangles()
    {
        using var world = new TestWorld();
        var collider = world.Spawn("Ground", typeof(MeshCollider)).GetComponent<MeshCollider>()!;
        var quad = MeshBuilder.Plane(2f, 2f, 1, 1);

        ACUtils.SetField(collider, "m_Mesh", quad);

        Assert.Same(quad, collider.sharedMesh);
        // Setting the mesh must also refresh the collider's own geometry, not just the reference.
        // One segment each way makes a single quad, hence the four vertices checked below.
        Assert.Equal(quad.triangles, collider.triangles);
        Assert.Equal(4, collider.vertices.Count);
    }

    [Fact]
    public void m_audioClip_sets_the_clip_of_an_audio_source()
    {
        using var world = new TestWorld();
        var source = world.Spawn("Radio", typeof(AudioSource)).GetComponent<AudioSource>()!;
        var clip = AudioClip.Create("beep", 100, 1, 8000, false);

        ACUtils.SetField(source, "m_audioClip", clip);
        Assert.Same(clip, source.clip);

        ACUtils.SetField(source, "m_audioClip", meshA);
        Assert.Null(source.clip);
    }

    [Fact]
    public void m_Mesh_of_a_particle_renderer_is_the_mesh_its_particles_are_drawn_as()
    {
        using var world = new TestWorld();
        var renderer = world.Spawn("Drops", typeof(ParticleSystemRenderer)).GetComponent<ParticleSystemRenderer>()!;

        Assert.Null(ACUtils.SetField(renderer, "m_Mesh", meshA));
        Assert.Same(meshA, renderer.mesh);

        ACUtils.SetField(renderer, "m_Mesh", new TextAsset("not a mesh"));
        Assert.Null(renderer.mesh);
    }

    [Fact]
    public void a_path_through_the_shape_module_sets_the_particle_systems_emission_mesh_and_the_module_write_back_does_no_harm()
    {
        using var world = new TestWorld();
        var system = world.Spawn("Leaves", typeof(ParticleSystem)).GetComponent<ParticleSystem>()!;
        // Set beforehand as a marker: a write through ShapeModule also stores the module back into
        // the system, and the radius must come out of that unchanged.
        system.shapeRadius = 0.3f;

        Assert.Null(ACUtils.SetField(system, "ShapeModule.m_Mesh", meshB));
        Assert.Same(meshB, system.shapeMesh);
        Assert.Equal(0.3f, system.shapeRadius);

        // 42 is not a mesh, so it clears the emission mesh, and the call returns the one it
        // replaced.
        Assert.Same(meshB, ACUtils.SetField(system, "ShapeModule.m_Mesh", 42));
        Assert.Null(system.shapeMesh);
        // Other members of the module and of the system are fields reached by name.
        ACUtils.SetField(system, "startSize", 0.5f);
        Assert.Equal(0.5f, system.startSize);
        Assert.Throws<MissingFieldException>(() => ACUtils.SetField(system, "ShapeModule.m_Nothing", meshA));
    }

    [Fact]
    public void a_typed_parser_finds_other_tokens_as_fields_and_a_missing_one_is_an_error()
    {
        using var world = new TestWorld();
        var filter = world.Spawn("Shape", typeof(MeshFilter)).GetComponent<MeshFilter>()!;

        // "shared" has no special meaning to the parser, so it is looked up as a field, and the
        // value then shows through sharedMesh.
        ACUtils.SetField(filter, "shared", meshB);
        Assert.Same(meshB, filter.sharedMesh);

        // Unlike the default parser, which drops such a write, the typed one throws.
        Assert.Throws<MissingFieldException>(() => ACUtils.SetField(filter, "m_Nothing", meshA));
    }

    [Fact]
    public void parsers_match_exact_types_so_a_subclass_is_served_by_the_default_parser()
    {
        ACTypeRegistry.Add(typeof(PathOwnerParser));

        var owner = new PathOwner();
        ACUtils.SetField(owner, "special", 1);
        Assert.Equal(1, PathOwnerParser.Writes);

        var derived = new DerivedPathOwner();
        ACUtils.SetField(derived, "tail.Array", 2);
        Assert.Equal(1, PathOwnerParser.Writes);
        Assert.Equal(2, derived.tail.Array);
    }

    [Fact]
    public void two_parsers_for_one_type_are_a_duplicate_error_and_no_table_stays_in_force()
    {
        ACTypeRegistry.Add(typeof(PathOwnerParser));
        ACTypeRegistry.Add(typeof(SecondPathOwnerParser));

        // The clash surfaces on the first parse, when the table is needed, not when the second
        // parser is added. Default and Parsers must then be empty, so that later calls cannot run
        // on a half-built table.
        Assert.Throws<ArgumentException>(() => ParserManager.Parse(typeof(PathOwner), "x"));
        Assert.Null(ParserManager.Default);
        Assert.Empty(ParserManager.Parsers);
    }

    [Fact]
    public void the_reflection_cache_keeps_the_25_most_recent_lookups_misses_included()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Assert.Null(ReflectManager.ReflectField(typeof(PathOwner), "absent", flags));
        // Taken after the first miss. If the second lookup leaves the counter unchanged, the null
        // was answered from the cache without another walk.
        int walks = ReflectManager.FieldWalks;
        Assert.Null(ReflectManager.ReflectField(typeof(PathOwner), "absent", flags));
        Assert.Equal(walks, ReflectManager.FieldWalks); // the miss came from the cache

        // Adds CacheCount - 1 new keys. With a limit of 25 these are f0 to f23, which together
        // with "absent" fill the cache exactly, so nothing has been pushed out yet.
        for (int i = 0; i < ReflectManager.CacheCount - 1; i++) ReflectManager.ReflectField(typeof(PathOwner), "f" + i, flags);
        Assert.Contains(new ReflectManager.Entry(typeof(PathOwner), "absent", flags), ReflectManager.CachedFieldKeys);

        // One key over the limit: "absent" is the least recently used and has to go, while the
        // count stays at CacheCount.
        ReflectManager.ReflectField(typeof(PathOwner), "one more", flags);

        Assert.Equal(ReflectManager.CacheCount, ReflectManager.CachedFieldKeys.Count());
        Assert.DoesNotContain(new ReflectManager.Entry(typeof(PathOwner), "absent", flags), ReflectManager.CachedFieldKeys);
        // GetField on a derived type does not return a base class's private field, so the lookup
        // has to climb the base types to find it.
        Assert.Equal(typeof(PathOwner).GetField("hidden", flags), ReflectManager.ReflectField(typeof(DerivedPathOwner), "hidden", flags));
    }

    [Fact]
    public void a_lookup_key_compares_type_name_and_flags_and_prints_all_three()
    {
        var a = new ReflectManager.Entry(typeof(PathOwner), "m_Mesh", BindingFlags.Instance);

        Assert.Equal(a, new ReflectManager.Entry(typeof(PathOwner), "m_Mesh", BindingFlags.Instance));
        Assert.Equal(a.GetHashCode(), new ReflectManager.Entry(typeof(PathOwner), "m_Mesh", BindingFlags.Instance).GetHashCode());
        Assert.NotEqual(a, new ReflectManager.Entry(typeof(PathOwner), "m_mesh", BindingFlags.Instance));
        Assert.NotEqual(a, new ReflectManager.Entry(typeof(PathOwner), "m_Mesh", BindingFlags.Public));
        Assert.NotEqual(a, new ReflectManager.Entry(typeof(DerivedPathOwner), "m_Mesh", BindingFlags.Instance));
        // A null type and a null name must not throw and add nothing to the hash, which leaves the
        // flags value, 4.
        Assert.Equal(4, new ReflectManager.Entry(null, null, (BindingFlags)4).GetHashCode());
        Assert.Equal("type: " + typeof(PathOwner) + ", token: m_Mesh, flags: Instance", a.ToString());
    }
}

/// <summary>Counts the writes it serves, to show which parser a type gets.</summary>
internal sealed class PathOwnerParser : BaseTokenParser<PathOwner>
{
    /// <summary>
    /// Static because the registry is given a type and not an instance, so the test has no parser
    /// object to ask.
    /// </summary>
    public static int Writes;

    /// <summary>
    /// Restarts the count for a newly built parser, so writes counted in an earlier run do not leak
    /// into the next.
    /// </summary>
    public PathOwnerParser() => Writes = 0;

    public override void SetValue(PathOwner source, string token, object? value)
    {
        // "special" is not a field of PathOwner. It is counted and goes no further, while other
        // tokens take the normal field route.
        if (token == "special") Writes++;
        else base.SetValue(source, token, value);
    }

    /// <summary>
    /// SetField returns the old value, so "special" needs an answer on reading too; the base class
    /// would find no such field.
    /// </summary>
    public override object? GetValue(PathOwner source, string token) => token == "special" ? null : base.GetValue(source, token);
}

/// <summary>
/// Left empty on purpose: having the same type argument as PathOwnerParser is enough to cause the
/// clash.
/// </summary>
internal sealed class SecondPathOwnerParser : BaseTokenParser<PathOwner>
{
}
