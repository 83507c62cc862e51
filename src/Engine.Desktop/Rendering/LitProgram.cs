/*
 * Turns engine lights, fog, enclosures and surface looks into uniforms of the lit shader, and
 * skips uploads whose values are already in place. A camera calls SetFrame first, then
 * SetEnclosures, and then SetLights and SetSurface before each mesh it draws with the material.
 * SetFrame has to lead, because it zeroes the enclosure count and forgets the uploaded lights. The
 * float arrays are staging buffers sized for the shader's maximum, with four floats per entry
 * where the uniform is a vec4.
 */
using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>The lit shader on the device, with its uniform locations and the lights last uploaded.</summary>
internal sealed class LitProgram
{
    public readonly Rl.Shader shader;
    public Rl.Material material;
    readonly int locEmission, locUnlit, locGloss, locTexST, locViewPos, locSunDir, locSunColor;
    readonly int locAmbSky, locAmbEq, locAmbGround, locLightCount, locLightPos, locLightColor, locLightSpot, locLightInner;
    readonly int locFogMode, locFogColor, locFogParams;
    readonly int locSunInv, locOutdoorLights, locLightRoom, locLightBounce, locEnclosureCount, locEnclosureMin, locEnclosureMax;
    readonly float[] room = new float[ShaderSources.MaxLights];
    readonly float[] bounce = new float[ShaderSources.MaxLights];

    /// <summary>The share of a light inside an enclosure that its walls throw back to every side (times the light's bounce intensity).</summary>
    public const float EnclosedBounce = 0.3f;
    readonly float[] enclosureMin = new float[ShaderSources.MaxEnclosures * 4];
    readonly float[] enclosureMax = new float[ShaderSources.MaxEnclosures * 4];
    readonly int[] uploadedRooms = new int[ShaderSources.MaxLights];
    /// <summary>
    /// Like uploadedCount, starts at -1, which no real count equals, so the first SetLights
    /// uploads.
    /// </summary>
    int uploadedOutdoor = -1;
    readonly float[] posRange = new float[ShaderSources.MaxLights * 4];
    readonly float[] colorType = new float[ShaderSources.MaxLights * 4];
    readonly float[] spot = new float[ShaderSources.MaxLights * 4];
    readonly float[] inner = new float[ShaderSources.MaxLights];
    readonly Light?[] uploaded = new Light?[ShaderSources.MaxLights];
    int uploadedCount = -1;

    /// <summary>With <paramref name="vertexLights"/> the point and spot lights are summed per vertex (for a software rasteriser).</summary>
    public LitProgram(bool vertexLights = false)
    {
        var (vertex, fragment) = ShaderSources.Lit(vertexLights);
        shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // A name the linked shader does not have gives location -1, and OpenGL ignores uploads to
        // it.
        int L(string n) => Rl.Raylib.GetShaderLocation(shader, n);
        locEmission = L("emission"); locUnlit = L("unlit"); locGloss = L("gloss"); locTexST = L("texST");
        locViewPos = L("viewPos"); locSunDir = L("sunDir"); locSunColor = L("sunColor");
        locAmbSky = L("ambientSky"); locAmbEq = L("ambientEquator"); locAmbGround = L("ambientGround");
        locLightCount = L("lightCount"); locLightPos = L("lightPosRange"); locLightColor = L("lightColorType");
        locLightSpot = L("lightSpot"); locLightInner = L("lightSpotInner");
        locFogMode = L("fogMode"); locFogColor = L("fogColor"); locFogParams = L("fogParams");
        locSunInv = L("sunInv"); locOutdoorLights = L("outdoorLights"); locLightRoom = L("lightRoom"); locLightBounce = L("lightBounce");
        locEnclosureCount = L("enclosureCount"); locEnclosureMin = L("enclosureMin"); locEnclosureMax = L("enclosureMax");
    }

    public void SetFrame(Vector3 viewPos, Light? sun, EnvironmentState env)
    {
        Vec3(locViewPos, viewPos);
        // Without an active sun the direction still has a usable value, and the black colour keeps
        // it from adding light.
        var sunDir = Vector3.down;
        if (sun.IsAlive() && sun!.isActiveAndEnabled)
        {
            sunDir = sun.transform.forward;
            Col(locSunColor, sun.color * sun.intensity);
        }
        else Col(locSunColor, Color.black);
        Vec3(locSunDir, sunDir);
        // The reciprocal of the way to the sun, for the shadow test against enclosures; no axis quite zero.
        static float Inv(float d) => 1f / (MathF.Abs(d) < 1e-5f ? (d < 0f ? -1e-5f : 1e-5f) : d);
        // The direction is negated because the sun's forward is the way its light travels. For a
        // sun straight overhead, (0, -1, 0), the result is (100000, 1, 100000): the two zero axes
        // are replaced by 0.00001 before dividing.
        Vec3(locSunInv, new Vector3(Inv(-sunDir.x), Inv(-sunDir.y), Inv(-sunDir.z)));
        Color sky, eq, gr;
        // Flat mode uses the sky colour for all three directions, so the shader needs no separate
        // case.
        if (env.ambientMode == AmbientMode.Flat) sky = eq = gr = env.ambientSky;
        else { sky = env.ambientSky; eq = env.ambientEquator; gr = env.ambientGround; }
        float k = env.ambientIntensity;
        Col(locAmbSky, sky * k); Col(locAmbEq, eq * k); Col(locAmbGround, gr * k);
        // 0 is no fog, 1 linear, 2 exponential and 3 whatever other mode is set. Density, start
        // and end are sent together below, whichever mode is chosen.
        int mode = !env.fog ? 0 : env.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Rl.Raylib.SetShaderValue(shader, locFogMode, mode, Rl.ShaderUniformDataType.Int);
        Col(locFogColor, env.fogColor);
        Rl.Raylib.SetShaderValue(shader, locFogParams, new System.Numerics.Vector3(env.fogDensity, env.fogStart, env.fogEnd), Rl.ShaderUniformDataType.Vec3);
        // SetLights compares light references, not their values, so forgetting the count here is
        // what makes moved or recoloured lights go up again for the next camera.
        uploadedCount = -1;
        SetEnclosuresNone();
    }

    /// <summary>
    /// Keeps a camera that sets no enclosures from inheriting those of the camera before it.
    /// </summary>
    void SetEnclosuresNone() => Rl.Raylib.SetShaderValue(shader, locEnclosureCount, 0, Rl.ShaderUniformDataType.Int);

    /// <summary>The enclosures of this frame (at most <see cref="ShaderSources.MaxEnclosures"/>).</summary>
    public void SetEnclosures(List<Enclosure> enclosures)
    {
        int n = Math.Min(enclosures.Count, ShaderSources.MaxEnclosures);
        for (int i = 0; i < n; i++)
        {
            // Each box takes two vec4s: the corners in xyz, with the daylight share in the
            // minimum's w and the ambient share in the maximum's w, both clamped to 0..1.
            enclosures[i].WorldBox(out var mn, out var mx);
            enclosureMin[i * 4] = mn.x; enclosureMin[i * 4 + 1] = mn.y; enclosureMin[i * 4 + 2] = mn.z; enclosureMin[i * 4 + 3] = Mathf.Clamp01(enclosures[i].daylightInside);
            enclosureMax[i * 4] = mx.x; enclosureMax[i * 4 + 1] = mx.y; enclosureMax[i * 4 + 2] = mx.z;
            enclosureMax[i * 4 + 3] = Mathf.Clamp01(enclosures[i].ambientInside);
        }
        Rl.Raylib.SetShaderValue(shader, locEnclosureCount, n, Rl.ShaderUniformDataType.Int);
        if (n == 0) return;
        Rl.Raylib.SetShaderValueV(shader, locEnclosureMin, enclosureMin, Rl.ShaderUniformDataType.Vec4, n);
        Rl.Raylib.SetShaderValueV(shader, locEnclosureMax, enclosureMax, Rl.ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Uploads the lights unless the same ones are already in place; all of them light everything.</summary>
    public void SetLights(List<Light> lights, int count) => SetLights(lights, null, count, count);

    /// <summary>
    /// Uploads the lights unless the same ones are already in place. <paramref name="rooms"/> gives each
    /// light's enclosure (1-based, 0 outdoors); the first <paramref name="outdoor"/> lights are the outdoor ones.
    /// </summary>
    public void SetLights(List<Light> lights, List<int>? rooms, int count, int outdoor)
    {
        // The count must not exceed MaxLights, since the staging arrays have that length. The
        // early return needs the same lights in the same order with the same rooms; a light whose
        // own values changed since SetFrame still counts as the same.
        if (count == uploadedCount && outdoor == uploadedOutdoor)
        {
            bool same = true;
            for (int i = 0; i < count && same; i++) same = ReferenceEquals(uploaded[i], lights[i]) && uploadedRooms[i] == (rooms?[i] ?? 0);
            if (same) return;
        }
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            uploaded[i] = l;
            uploadedRooms[i] = rooms?[i] ?? 0;
            room[i] = uploadedRooms[i];
            // A light in an enclosure with bounce intensity 1 gets 0.3, an outdoor one 0; a
            // negative intensity counts as 0.
            bounce[i] = uploadedRooms[i] > 0 ? EnclosedBounce * MathF.Max(0f, l.bounceIntensity) : 0f;
            var t = l.transform;
            // A directional light has no useful position, so its direction takes the place. The
            // range in w is held at 0.01 or more, so it is never zero or negative.
            var p = l.type == LightType.Directional ? t.forward : t.position;
            posRange[i * 4] = p.x; posRange[i * 4 + 1] = p.y; posRange[i * 4 + 2] = p.z; posRange[i * 4 + 3] = MathF.Max(0.01f, l.range);
            var c = l.color * l.intensity;
            colorType[i * 4] = c.r; colorType[i * 4 + 1] = c.g; colorType[i * 4 + 2] = c.b;
            // Kind of light for the shader: 0 point, 1 spot, 2 directional; other types are
            // treated as point lights.
            colorType[i * 4 + 3] = l.type switch { LightType.Spot => 1f, LightType.Directional => 2f, _ => 0f };
            var f = t.forward;
            spot[i * 4] = f.x; spot[i * 4 + 1] = f.y; spot[i * 4 + 2] = f.z;
            // Cosine of half the cone angle, so 60 degrees gives cos 30, about 0.866.
            spot[i * 4 + 3] = MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
            // The inner cone is first cut to half a degree less than the outer. With both at 60 it
            // becomes 59.5, whose half-angle cosine is about 0.868 against 0.866, leaving a narrow
            // band to fade across.
            inner[i] = MathF.Cos(Math.Clamp(MathF.Min(l.innerSpotAngle, l.spotAngle - 0.5f), 0f, 179f) * 0.5f * Mathf.Deg2Rad);
        }
        uploadedCount = count;
        uploadedOutdoor = outdoor;
        Rl.Raylib.SetShaderValue(shader, locLightCount, count, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValue(shader, locOutdoorLights, outdoor, Rl.ShaderUniformDataType.Int);
        // With no lights the zero count is enough, and the arrays keep their older contents.
        if (count == 0) return;
        Rl.Raylib.SetShaderValueV(shader, locLightRoom, room, Rl.ShaderUniformDataType.Float, count);
        Rl.Raylib.SetShaderValueV(shader, locLightBounce, bounce, Rl.ShaderUniformDataType.Float, count);
        Rl.Raylib.SetShaderValueV(shader, locLightPos, posRange, Rl.ShaderUniformDataType.Vec4, count);
        Rl.Raylib.SetShaderValueV(shader, locLightColor, colorType, Rl.ShaderUniformDataType.Vec4, count);
        Rl.Raylib.SetShaderValueV(shader, locLightSpot, spot, Rl.ShaderUniformDataType.Vec4, count);
        Rl.Raylib.SetShaderValueV(shader, locLightInner, inner, Rl.ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// Last values sent by SetSurface. They start at values outside the usual range so that the
    /// first surface sends its own; SetFrame does not reset them, because uniforms stay in the
    /// shader program between cameras.
    /// </summary>
    Vector3 lastEmission = new(-1f, -1f, -1f);
    int lastUnlit = -1;
    float lastGloss = -1f;
    Vector4 lastST = new(-1f, 0f, 0f, 0f);

    public unsafe void SetSurface(Rl.Texture2D texture, Color color, Color emission, bool unlit, float gloss, Vector4 st)
    {
        // Texture and colour travel with the material, which DrawMesh applies on every draw, so
        // they need no comparison here. The uniforms below are sent only when they differ from the
        // last ones.
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RlConvert.ToRl(color);
        var e = new Vector3(emission.r, emission.g, emission.b);
        if (!e.Equals(lastEmission)) { Vec3(locEmission, e); lastEmission = e; }
        int u = unlit ? 1 : 0;
        if (u != lastUnlit) { Rl.Raylib.SetShaderValue(shader, locUnlit, u, Rl.ShaderUniformDataType.Int); lastUnlit = u; }
        if (gloss != lastGloss) { Rl.Raylib.SetShaderValue(shader, locGloss, gloss, Rl.ShaderUniformDataType.Float); lastGloss = gloss; }
        if (!st.Equals(lastST))
        {
            Rl.Raylib.SetShaderValue(shader, locTexST, new System.Numerics.Vector4(st.x, st.y, st.z, st.w), Rl.ShaderUniformDataType.Vec4);
            lastST = st;
        }
    }

    void Vec3(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(v.x, v.y, v.z), Rl.ShaderUniformDataType.Vec3);
    void Col(int loc, Color c) => Rl.Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), Rl.ShaderUniformDataType.Vec3);

    public void Unload()
    {
        Rl.Raylib.UnloadShader(shader);
    }
}
