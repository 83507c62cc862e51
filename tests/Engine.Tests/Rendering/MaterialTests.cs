/*
 * Checks materials, property blocks, shaders and textures, mostly by writing a value one way and
 * reading it back another. A recurring theme is ownership: a block is copied into its renderer, a
 * renderer's material becomes an instance of its own, and a copied material keeps its own
 * keywords. Renderer sets up an object with a shared material for the tests that need one. The
 * others work on materials and textures alone.
 */
namespace Engine.Tests.Rendering;

[Collection("engine statics")]
public sealed class MaterialTests
{
    /// <summary>
    /// Returns the assigned material too, because reading r.material later replaces what
    /// r.sharedMaterial gives back.
    /// </summary>
    static (MeshRenderer renderer, Material shared) Renderer(TestWorld w)
    {
        var go = w.Spawn("thing");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        var r = go.AddComponent<MeshRenderer>();
        var m = new Material(Color.red) { name = "Paint" };
        r.sharedMaterial = m;
        return (r, m);
    }

    [Fact]
    public void base_color_and_color_name_one_main_colour_on_materials_and_blocks()
    {
        // The cast picks the Shader constructor; a bare null would fit the Material one as well.
        var m = new Material((Shader?)null);
        m.SetColor("_BaseColor", Color.green);
        Assert.Equal(Color.green, m.color);
        // The emission colour counts as present without having been set, whereas _Wet is unknown
        // to this material.
        Assert.True(m.HasProperty("_BaseColor") && m.HasProperty("_Color") && m.HasProperty("_EmissionColor"));
        Assert.False(m.HasProperty("_Wet"));
        var b = new MaterialPropertyBlock();
        b.SetColor("_Color", Color.blue);
        // Written as _Color and read as _BaseColor: both names lead to one value in a block too.
        Assert.Equal(Color.blue, b.GetColor("_BaseColor"));
    }

    [Fact]
    public void a_property_block_overrides_one_renderer_and_reads_back_as_written()
    {
        using var w = new TestWorld();
        var (r, shared) = Renderer(w);
        var (other, _) = Renderer(w);
        other.sharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        // Reading from a renderer that has no block yields an empty one.
        Assert.True(block.isEmpty);
        block.SetColor("_BaseColor", Color.yellow);
        // Components above 1 must come back unclamped, as bright emission needs them.
        block.SetColor("_EmissionColor", new Color(2f, 2f, 2f, 2f));
        r.SetPropertyBlock(block);
        // Clearing the caller's block after handing it over shows that the renderer holds its own
        // copy.
        block.Clear();

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.yellow, read.GetColor("_Color"));
        Assert.Equal(2f, read.GetColor("_EmissionColor").r);
        // The other renderer shares the material but not the block, and the material itself keeps
        // its red.
        Assert.False(other.HasPropertyBlock());
        Assert.Equal(Color.red, shared.color);
    }

    [Fact]
    public void the_material_property_makes_an_instance_once_and_leaves_the_shared_material_alone()
    {
        using var w = new TestWorld();
        var (r, shared) = Renderer(w);
        // The first read clones the shared material and puts the clone in its place; later reads
        // return that same clone, so a change to it stays on this renderer.
        var inst = r.material!;
        Assert.NotSame(shared, inst);
        Assert.Same(inst, r.material);
        Assert.Same(inst, r.sharedMaterial);
        Assert.Equal("Paint (Instance)", inst.name);
        inst.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
    }

    [Fact]
    public void keywords_queue_and_named_values_are_kept_and_copied()
    {
        var m = new Material(Color.white);
        m.EnableKeyword("_EMISSION");
        m.SetFloat("_Wet", 1f);
        m.SetVector("_Dir", new Vector4(1, 2, 3, 4));
        m.renderQueue = (int)RenderQueue.Transparent;
        var copy = new Material(m);
        Assert.True(copy.IsKeywordEnabled("_EMISSION") && copy.isTransparent);
        Assert.Equal((1f, 3f), (copy.GetFloat("_Wet"), copy.GetVector("_Dir").z));
        // Switching the keyword off on the source after copying must not reach the copy, so the
        // two hold separate keyword sets.
        m.DisableKeyword("_EMISSION");
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
        Assert.False(new Material(Color.white).isTransparent);
    }

    [Fact]
    public void shader_names_choose_lit_unlit_or_sky()
    {
        // The kind follows from the shader's name alone; no shader source is given.
        Assert.Equal(ShaderKind.Lit, new Material(new Shader("Standard")).kind);
        Assert.Equal(ShaderKind.Unlit, new Material(new Shader("Unlit/Color")).kind);
        Assert.Equal(ShaderKind.Sky, SkyMaterials.Gradient(Color.blue, Color.white, Color.gray).kind);
        Assert.Equal((int)RenderQueue.Background, SkyMaterials.Gradient(Color.blue, Color.white, Color.gray).renderQueue);
    }

    [Fact]
    public void texture_pixels_keep_row_zero_at_the_bottom_and_refuse_wrong_sizes()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(0, 0, Color.red);
        // Pixel (0, 0) is the first entry of the array, so rows run from the bottom up.
        Assert.Equal(Color.red, t.GetPixels()[0]);
        // 4 mod 4 and 2 mod 2 are both 0, which leads back to the red pixel.
        Assert.Equal(Color.red, t.GetPixel(4, 2)); // wraps
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[7]));
        // Four colours fit a 2 x 2 block, but starting at x = 3 it would end at 5, past the width
        // of 4. The line above fails on the count, 7 for 8 pixels.
        Assert.Throws<ArgumentException>(() => t.SetPixels(3, 0, 2, 2, new Color[4]));
    }

    [Fact]
    public void generated_textures_are_not_flat()
    {
        foreach (var t in new[] { ProceduralTextures.WoodGrain(), ProceduralTextures.EndGrain(), ProceduralTextures.Soil(), ProceduralTextures.Metal(), ProceduralTextures.Concrete(), ProceduralTextures.Bark() })
        {
            var px = t.GetPixels();
            // The spread between the darkest and brightest red value tells a pattern from a single
            // flat colour.
            float lo = px.Min(c => c.r), hi = px.Max(c => c.r);
            Assert.True(hi - lo > 0.05f, t.name + " is flat");
        }
    }

    [Fact]
    public void a_property_id_names_the_same_property_as_its_name()
    {
        int color = Shader.PropertyToID("_Color");
        // Asking twice for one name has to give the same id, since callers keep ids and use them
        // in place of names.
        Assert.Equal(color, Shader.PropertyToID("_Color"));
        Assert.NotEqual(color, Shader.PropertyToID("_EmissionColor"));
        var m = new Material((Shader?)null);
        m.SetColor(color, Color.green);
        Assert.Equal(Color.green, m.GetColor("_Color"));
        m.SetFloat("_Glossiness", 0.25f);
        Assert.Equal(0.25f, m.GetFloat(Shader.PropertyToID("_Glossiness")));
    }

    [Fact]
    public void only_the_wettable_lit_shader_has_a_wet_switch_and_wet_it_draws_darker_and_shinier()
    {
        var soil = new Material(new Color(0.5f, 0.4f, 0.3f)) { shader = new Shader(Shader.WettableLit) };
        var plain = new Material(new Color(0.5f, 0.4f, 0.3f));
        Assert.True(soil.HasProperty("_Wet"));
        Assert.False(plain.HasProperty("_Wet") || new Material(new Shader("Unlit/Color")).HasProperty("_Wet"));
        Assert.Equal(soil.color, soil.litColor);

        // Both materials store the value, but only the one with the wettable shader lets it alter
        // litColor and LitGloss.
        soil.SetFloat("_Wet", 1f);
        plain.SetFloat("_Wet", 1f);

        // Red must fall below 0.7 * 0.5 = 0.35, while alpha stays as it was so that wetness does
        // not change opacity.
        Assert.True(soil.litColor.r < soil.color.r * 0.7f && soil.litColor.a == soil.color.a);
        Assert.True(soil.LitGloss(0.3f) > 0.5f);
        Assert.Equal(plain.color, plain.litColor);
        Assert.Equal(0.3f, plain.LitGloss(0.3f));
    }
}
