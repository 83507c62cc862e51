namespace VestraEngine;

/// <summary>
/// How a surface looks: a shader, a main colour and texture, emission, a render queue and named
/// properties. Without a shader (or with any shader name the engine does not treat as unlit or sky)
/// the lit shader draws it. "_Color"/"_BaseColor" and "_MainTex"/"_BaseMap" are two names of one value.
/// Emission shows when the "_EMISSION" keyword is on (or a renderer's property block sets "_EmissionColor").
/// The shader "Lit/Wettable" is the lit shader with a wet switch: "_Wet" (0 dry to 1 soaked) darkens the
/// surface and makes it shinier, as water does soil or wood.
/// </summary>
public sealed class Material : Object
{
    internal readonly PropertySet values = new();
    readonly HashSet<string> keywords = new();
    Shader? shaderRef;
    int queue = -1;

    /// <summary>What the drawing back-end derived from this material, with the version it was derived at.</summary>
    [NonSerialized] internal object? drawCache;

    public Material(Shader? shader)
    {
        shaderRef = shader;
        name = shader?.name ?? "Material";
    }

    public Material(Material source)
    {
        shaderRef = source.shaderRef;
        values.CopyFrom(source.values);
        foreach (var k in source.keywords) keywords.Add(k);
        queue = source.queue;
        name = source.name;
    }

    /// <summary>A lit material of one colour.</summary>
    public Material(Color color) : this((Shader?)null)
    {
        this.color = color;
        name = "Lit";
    }

    /// <summary>Bumped by every change, so the host can tell a sky or texture changed.</summary>
    internal int version { get; private set; }

    public Shader? shader
    {
        get => shaderRef;
        set { shaderRef = value; version++; }
    }

    internal ShaderKind kind => ShaderInfo.KindOf(shaderRef);

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Texture tiling and offset of the main texture ("_MainTex_ST").</summary>
    public Vector2 mainTextureScale
    {
        get { var st = MainST(); return new Vector2(st.x, st.y); }
        set { var st = MainST(); SetVector("_MainTex_ST", new Vector4(value.x, value.y, st.z, st.w)); }
    }

    public Vector2 mainTextureOffset
    {
        get { var st = MainST(); return new Vector2(st.z, st.w); }
        set { var st = MainST(); SetVector("_MainTex_ST", new Vector4(st.x, st.y, value.x, value.y)); }
    }

    /// <summary>How much darker a fully wet surface is drawn, and how much its gloss rises.</summary>
    internal const float WetDarkening = 0.42f, WetGloss = 0.35f;

    /// <summary>The main colour as the lit shader draws it, darkened by wetness.</summary>
    internal Color litColor
    {
        get
        {
            var c = color;
            float k = 1f - WetDarkening * wetness;
            return new Color(c.r * k, c.g * k, c.b * k, c.a);
        }
    }

    /// <summary>A gloss as the lit shader uses it, raised by wetness.</summary>
    internal float LitGloss(float gloss) => Mathf.Clamp01(gloss + WetGloss * wetness);

    float wetness => ShaderInfo.Declares(shaderRef, ShaderInfo.WetProperty) && values.floats.TryGetValue(ShaderInfo.WetProperty, out float w) ? Mathf.Clamp01(w) : 0f;

    internal Vector4 MainST() => values.TryVector("_MainTex_ST", out var v) ? v : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>The draw order; -1 (the default) means the shader's own: 2000 (opaque), or 1000 for skies.</summary>
    public int renderQueue
    {
        get => queue >= 0 ? queue : kind == ShaderKind.Sky ? (int)RenderQueue.Background : (int)RenderQueue.Geometry;
        set { queue = value < 0 ? -1 : value; version++; }
    }

    /// <summary>Blended with what is behind it and drawn after every opaque object, farthest first.</summary>
    public bool isTransparent => renderQueue > (int)RenderQueue.GeometryLast;

    // Keywords.

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) version++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) version++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public string[] shaderKeywords
    {
        get => keywords.ToArray();
        set { keywords.Clear(); foreach (var k in value ?? []) keywords.Add(k); version++; }
    }

    // Named properties.

    /// <summary>True when the shader declares the property or it was set on this material.</summary>
    public bool HasProperty(string name)
    {
        string c = ShaderInfo.Canonical(name);
        return values.Has(c) || ShaderInfo.Declares(shaderRef, c);
    }

    public bool HasProperty(int nameID) => HasProperty(ShaderInfo.NameOf(nameID));

    public void SetColor(string name, Color value) { values.colors[ShaderInfo.Canonical(name)] = value; version++; }
    public void SetColor(int nameID, Color value) => SetColor(ShaderInfo.NameOf(nameID), value);

    /// <summary>The colour under this name; white for the main colour when unset, else clear.</summary>
    public Color GetColor(string name)
    {
        string c = ShaderInfo.Canonical(name);
        if (values.TryColor(c, out var col)) return col;
        return c == "_Color" ? Color.white : c == "_EmissionColor" ? Color.black : new Color(0f, 0f, 0f, 0f);
    }

    public Color GetColor(int nameID) => GetColor(ShaderInfo.NameOf(nameID));

    public void SetFloat(string name, float value) { values.floats[ShaderInfo.Canonical(name)] = value; version++; }
    public void SetFloat(int nameID, float value) => SetFloat(ShaderInfo.NameOf(nameID), value);
    public float GetFloat(string name) => values.floats.TryGetValue(ShaderInfo.Canonical(name), out float f) ? f : 0f;
    public float GetFloat(int nameID) => GetFloat(ShaderInfo.NameOf(nameID));

    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int nameID) => (int)GetFloat(nameID);
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) { values.vectors[ShaderInfo.Canonical(name)] = value; version++; }
    public void SetVector(int nameID, Vector4 value) => SetVector(ShaderInfo.NameOf(nameID), value);
    public Vector4 GetVector(string name) => values.TryVector(ShaderInfo.Canonical(name), out var v) ? v : Vector4.zero;
    public Vector4 GetVector(int nameID) => GetVector(ShaderInfo.NameOf(nameID));

    public void SetTexture(string name, Texture? value) { values.textures[ShaderInfo.Canonical(name)] = value; version++; }
    public void SetTexture(int nameID, Texture? value) => SetTexture(ShaderInfo.NameOf(nameID), value);
    public Texture? GetTexture(string name) => values.textures.TryGetValue(ShaderInfo.Canonical(name), out var t) && t.IsAlive() ? t : null;
    public Texture? GetTexture(int nameID) => GetTexture(ShaderInfo.NameOf(nameID));

    public void CopyPropertiesFromMaterial(Material source)
    {
        values.CopyFrom(source.values);
        keywords.Clear();
        foreach (var k in source.keywords) keywords.Add(k);
        version++;
    }

    protected internal override Object CloneAsset()
    {
        var m = new Material(this) { hideFlags = hideFlags };
        return m;
    }
}
