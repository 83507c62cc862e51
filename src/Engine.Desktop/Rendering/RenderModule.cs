using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// Draws the frame: cameras with a target texture first, then the screen's cameras by depth; in each,
/// the sky, opaque objects, transparent objects farthest first, lines and particles. Then the overlay
/// painters (UI canvases) and the label painters (immediate-mode labels), in list order.
/// The world is left-handed: the view and projection matrices keep +Z forward and +X right on screen,
/// and because front faces wind clockwise the culled side is OpenGL's front (flipped for mirrored objects).
/// </summary>
public sealed class RenderModule : EngineModule
{
    const int CullGlFront = 0, CullGlBack = 1;

    /// <summary>UI canvases and other screen overlays, after the 3D picture.</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    /// <summary>Immediate-mode labels, after the overlays.</summary>
    public List<IOverlayPainter> Labels { get; } = new();

    /// <summary>When set, the next frame drawn is also written to this PNG file (then it is cleared).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Set when the last screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    LitProgram? lit;
    WaterProgram? water;
    int frameNumber;
    Rl.Shader skyShader;
    Rl.Material skyMaterial;
    int locZenith, locHorizon, locGround, locSkySunDir, locSkySunColor, locSunSize;
    Mesh? skySphere;
    Rl.Texture2D white;
    bool ready;
    int drawCalls;

    readonly List<Light> frameLights = new();
    readonly List<Light> chosen = new();
    readonly List<(float distance, Renderer renderer, Mesh mesh, int chunk)> transparent = new();
    readonly List<Camera> order = new();
    readonly List<Renderer> lineMeshes = new();

    void EnsureReady()
    {
        if (ready) return;
        lit = new LitProgram();
        water = new WaterProgram();
        skyShader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        skyMaterial = Rl.Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        int L(string n) => Rl.Raylib.GetShaderLocation(skyShader, n);
        locZenith = L("zenith"); locHorizon = L("horizon"); locGround = L("ground");
        locSkySunDir = L("sunDir"); locSkySunColor = L("sunColor"); locSunSize = L("sunSize");
        skySphere = MeshBuilder.Sphere(1f, 32, 16);
        white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        ready = true;
    }

    protected internal override void Draw()
    {
        if (!Rl.Raylib.IsWindowReady()) return;
        EnsureReady();
        var world = RenderWorld.Of(Engine);
        drawCalls = 0;
        frameNumber++;
        Rl.Raylib.BeginDrawing();

        order.Clear();
        foreach (var c in world.cameras) if (c.isActiveAndEnabled) order.Add(c);
        // Stable: texture targets first, then by depth, ties in the order the cameras were enabled.
        var sorted = order.Select((c, i) => (c, i)).OrderBy(x => x.c.targetTexture.IsAlive() ? 0 : 1).ThenBy(x => x.c.depth).ThenBy(x => x.i).Select(x => x.c).ToList();
        bool anyScreen = sorted.Any(c => !c.targetTexture.IsAlive());
        if (!anyScreen) Rl.Raylib.ClearBackground(Rl.Color.Black);
        foreach (var cam in sorted)
        {
            try
            {
                if (cam.targetTexture.IsAlive())
                {
                    var gt = GpuTexture.For(cam.targetTexture)!;
                    Rl.Raylib.BeginTextureMode(gt.target);
                    RenderCamera(cam, world);
                    Rl.Raylib.EndTextureMode();
                    gt.drawnFrame = frameNumber;
                }
                else RenderCamera(cam, world);
            }
            catch (Exception ex) { Debug.LogException(ex, cam); }
        }

        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        foreach (var p in Overlays.ToArray()) Paint(p, w, h);
        foreach (var p in Labels.ToArray()) Paint(p, w, h);

        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            Rl.Rlgl.DrawRenderBatchActive();
            var img = Rl.Raylib.LoadImageFromScreen();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                ScreenshotFailed = !Rl.Raylib.ExportImage(img, path);
                if (ScreenshotFailed) Debug.LogError("Could not write the screenshot " + path + ".");
                else Debug.Log("Saved screenshot " + path + ".");
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        Rl.Raylib.EndDrawing();
        DrawCallsLastFrame = drawCalls;
    }

    static void Paint(IOverlayPainter p, int w, int h)
    {
        try { p.Paint(w, h); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    void RenderCamera(Camera cam, RenderWorld world)
    {
        var env = world.environment;
        var camPos = cam.transform.position;
        float far = cam.effectiveFar;

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Rl.Raylib.ClearBackground(RlConvert.ToRl(cam.clearFlags == CameraClearFlags.Skybox && env.fog ? env.fogColor : cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(RlConvert.ToRl(cam.projection));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        var view = cam.worldToCamera;
        Rl.Rlgl.MultMatrixf(RlConvert.ToRl(view));
        Rl.Rlgl.EnableDepthTest();

        var sun = RenderSettings.sun;
        if (cam.clearFlags == CameraClearFlags.Skybox && env.skybox.IsAlive()) DrawSky(env.skybox!, sun, camPos, far);

        // Lights for this camera.
        frameLights.Clear();
        foreach (var l in world.lights)
            if (l.isActiveAndEnabled && l != sun && l.intensity > 0f) frameLights.Add(l);
        int limit = Math.Min(QualitySettings.pixelLightCount, ShaderSources.MaxLights);
        bool perObject = frameLights.Count > limit;
        lit!.SetFrame(camPos, sun, env);
        water!.BeginCamera(camPos, sun, env, Time.time);
        if (!perObject) lit.SetLights(frameLights, frameLights.Count);

        var cull = new FrustumTest(cam, view);
        Rl.Rlgl.EnableBackfaceCulling();
        transparent.Clear();
        lineMeshes.Clear();
        var renderers = world.renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var rend = renderers[r];
            if (!rend.isVisible || (cam.cullingMask & (1 << rend.gameObject.layer)) == 0) continue;
            if (rend.drawnMesh is not { } mesh || mesh.vertexCount == 0) continue;
            rend.WorldBounds(out var bmin, out var bmax);
            var centre = (bmin + bmax) * 0.5f;
            float radius = (bmax - bmin).magnitude * 0.5f;
            if (!cull.Visible(centre, radius)) continue;
            var gpu = GpuMesh.For(mesh);
            if (gpu.hasLines) lineMeshes.Add(rend);
            if (gpu.chunks.Count == 0) continue;
            if (perObject) ChooseLights(centre, radius, limit);
            var model = rend.localToWorld;
            bool mirrored = model.Determinant3x3 < 0f;
            var rlModel = RlConvert.ToRl(model);
            for (int c = 0; c < gpu.chunks.Count; c++)
            {
                var mat = rend.MaterialFor(gpu.chunks[c].subMesh);
                if (mat is not null && mat.isTransparent)
                {
                    transparent.Add(((centre - camPos).sqrMagnitude, rend, mesh, c));
                    continue;
                }
                DrawChunk(rend, mat, gpu.chunks[c].mesh, rlModel, mirrored);
            }
        }

        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
            Rl.Rlgl.DisableDepthMask();
            foreach (var (_, rend, mesh, c) in transparent)
            {
                var gpu = GpuMesh.For(mesh);
                if (c >= gpu.chunks.Count) continue;
                var model = rend.localToWorld;
                if (perObject) { rend.WorldBounds(out var mn, out var mx); ChooseLights((mn + mx) * 0.5f, (mx - mn).magnitude * 0.5f, limit); }
                DrawChunk(rend, rend.MaterialFor(gpu.chunks[c].subMesh), gpu.chunks[c].mesh, RlConvert.ToRl(model), model.Determinant3x3 < 0f);
            }
            Rl.Rlgl.EnableDepthMask();
        }

        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var mr in lineMeshes) DrawLineTopology(mr);
        for (int r = 0; r < renderers.Count; r++)
            if (renderers[r] is LineRenderer line && line.isVisible && (cam.cullingMask & (1 << line.gameObject.layer)) != 0)
                DrawLine(line, camPos);
        Rl.Rlgl.DisableDepthMask();
        foreach (var ps in world.particleSystems)
            if (ps.isActiveAndEnabled && ps.particleCount > 0 && (cam.cullingMask & (1 << ps.gameObject.layer)) != 0)
                DrawParticles(ps, cam);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();

        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(CullGlBack);
    }

    void ChooseLights(Vector3 centre, float radius, int limit)
    {
        chosen.Clear();
        foreach (var l in frameLights)
        {
            if (l.type == LightType.Directional) { chosen.Add(l); continue; }
            float d = Vector3.Distance(l.transform.position, centre) - radius;
            if (d < l.range) chosen.Add(l);
        }
        if (chosen.Count > limit)
        {
            chosen.Sort((a, b) => Score(b, centre).CompareTo(Score(a, centre)));
            chosen.RemoveRange(limit, chosen.Count - limit);
        }
        lit!.SetLights(chosen, chosen.Count);
    }

    static float Score(Light l, Vector3 centre)
    {
        if (l.type == LightType.Directional) return float.MaxValue;
        float d = Vector3.Distance(l.transform.position, centre);
        return l.intensity / (1f + d * d);
    }

    void DrawChunk(Renderer rend, Material? mat, Rl.Mesh mesh, System.Numerics.Matrix4x4 model, bool mirrored)
    {
        if (mat is not null && mat.kind == ShaderKind.Water)
        {
            DrawWater(mat, mesh, model, mirrored);
            return;
        }
        var block = rend.block?.values;
        Color color = mat?.color ?? Color.white;
        if (block is not null && block.TryColor("_Color", out var bc)) color = bc;
        Texture? tex = block is not null && block.textures.TryGetValue("_MainTex", out var bt) && bt.IsAlive() ? bt : mat?.mainTexture;
        Color emission = Color.black;
        if (block is not null && block.TryColor("_EmissionColor", out var be)) emission = be;
        else if (mat is not null && mat.IsKeywordEnabled("_EMISSION")) emission = mat.GetColor("_EmissionColor");
        float gloss = 0.3f;
        if (mat is not null)
        {
            if (mat.values.floats.TryGetValue("_Glossiness", out float g)) gloss = g;
            else if (mat.values.floats.TryGetValue("_Smoothness", out float s)) gloss = s;
        }
        var st = mat?.MainST() ?? new Vector4(1f, 1f, 0f, 0f);
        var gtex = GpuTexture.For(tex);
        lit!.SetSurface(gtex?.texture ?? white, color, emission, mat?.kind == ShaderKind.Unlit, Mathf.Clamp01(gloss), st);
        if (mat is not null && mat.values.floats.TryGetValue("_Cull", out float cullMode) && cullMode == 0f) Rl.Rlgl.DisableBackfaceCulling();
        else
        {
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.SetCullFace(mirrored ? CullGlBack : CullGlFront);
        }
        Rl.Raylib.DrawMesh(mesh, lit.material, model);
        drawCalls++;
    }

    /// <summary>A water surface, with its mirror picture when that was drawn in this frame.</summary>
    void DrawWater(Material mat, Rl.Mesh mesh, System.Numerics.Matrix4x4 model, bool mirrored)
    {
        var gt = GpuTexture.For(mat.GetTexture(WaterMaterials.ReflectionTextureProperty) as RenderTexture);
        Rl.Texture2D? reflection = gt is not null && gt.drawnFrame == frameNumber ? gt.texture : null;
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(mirrored ? CullGlBack : CullGlFront);
        water!.Draw(mesh, mat, reflection, white, model);
        drawCalls++;
    }

    unsafe void DrawSky(Material sky, Light? sun, Vector3 camPos, float far)
    {
        var colors = SkyMaterials.Evaluate(sky, sun);
        void C(int loc, Color c) => Rl.Raylib.SetShaderValue(skyShader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), Rl.ShaderUniformDataType.Vec3);
        C(locZenith, colors.zenith);
        C(locHorizon, colors.horizon);
        C(locGround, colors.ground);
        var sd = sun.IsAlive() && sun!.isActiveAndEnabled ? sun.transform.forward : Vector3.down;
        Rl.Raylib.SetShaderValue(skyShader, locSkySunDir, new System.Numerics.Vector3(sd.x, sd.y, sd.z), Rl.ShaderUniformDataType.Vec3);
        C(locSkySunColor, colors.sunColor);
        Rl.Raylib.SetShaderValue(skyShader, locSunSize, sun.IsAlive() ? colors.sunSize : 0f, Rl.ShaderUniformDataType.Float);
        var gpu = GpuMesh.For(skySphere!);
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        var model = RlConvert.ToRl(RenderMatrix.TRS(camPos, Quaternion.identity, Vector3.one * (far * 0.5f)));
        foreach (var (_, mesh) in gpu.chunks) Rl.Raylib.DrawMesh(mesh, skyMaterial, model);
        drawCalls++;
        Rl.Rlgl.EnableDepthMask();
    }

    static void DrawLine(LineRenderer line, Vector3 camPos)
    {
        var pts = line.WorldPoints();
        if (pts.Length < 2) return;
        var tint = line.sharedMaterial?.color ?? Color.white;
        float total = 0f;
        for (int i = 1; i < pts.Length; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        float run = 0f;
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (int i = 1; i < pts.Length; i++)
        {
            Vector3 a = pts[i - 1], b = pts[i];
            float seg = Vector3.Distance(a, b);
            float ta = total > 0f ? run / total : 0f, tb = total > 0f ? (run + seg) / total : 1f;
            run += seg;
            var dir = (b - a).normalized;
            var side = Vector3.Cross(dir, (camPos - (a + b) * 0.5f).normalized).normalized;
            if (side.sqrMagnitude == 0f) side = Vector3.up;
            float wa = Mathf.Lerp(line.startWidth, line.endWidth, ta) * line.widthMultiplier * 0.5f;
            float wb = Mathf.Lerp(line.startWidth, line.endWidth, tb) * line.widthMultiplier * 0.5f;
            var ca = RlConvert.ToRl(Color.Lerp(line.startColor, line.endColor, ta) * tint);
            var cb = RlConvert.ToRl(Color.Lerp(line.startColor, line.endColor, tb) * tint);
            Vector3 a0 = a - side * wa, a1 = a + side * wa, b0 = b - side * wb, b1 = b + side * wb;
            Vertex(a0, ca); Vertex(a1, ca); Vertex(b1, cb);
            Vertex(a0, ca); Vertex(b1, cb); Vertex(b0, cb);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>Line and line-strip sub-meshes, in the material's colour, one pixel wide.</summary>
    static void DrawLineTopology(Renderer mr)
    {
        var mesh = mr.drawnMesh!;
        var m = mr.localToWorld;
        var pos = mesh.PositionsRaw;
        var subs = mesh.SubMeshesRaw;
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        for (int s = 0; s < subs.Count; s++)
        {
            var sm = subs[s];
            if (sm.topology is not (MeshTopology.Lines or MeshTopology.LineStrip)) continue;
            var c = RlConvert.ToRl(mr.MaterialFor(s)?.color ?? Color.white);
            int step = sm.topology == MeshTopology.Lines ? 2 : 1;
            for (int i = 0; i + 1 < sm.indices.Length; i += step)
            {
                Vertex(m.MultiplyPoint3x4(pos[sm.indices[i] + sm.baseVertex]), c);
                Vertex(m.MultiplyPoint3x4(pos[sm.indices[i + 1] + sm.baseVertex]), c);
            }
        }
        Rl.Rlgl.End();
    }

    static void DrawParticles(ParticleSystem ps, Camera cam)
    {
        var right = cam.transform.right;
        var up = cam.transform.up;
        var tint = ps.material?.color ?? Color.white;
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        foreach (ref readonly var p in ps.Particles)
        {
            float h = p.size * 0.5f;
            var c = RlConvert.ToRl(p.color * tint);
            Vector3 r = right * h, u = up * h;
            Vector3 bl = p.position - r - u, tl = p.position - r + u, tr = p.position + r + u, br = p.position + r - u;
            Vertex(bl, c); Vertex(tl, c); Vertex(tr, c);
            Vertex(bl, c); Vertex(tr, c); Vertex(br, c);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, Rl.Color c)
    {
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    protected internal override void Shutdown()
    {
        if (!ready || !Rl.Raylib.IsWindowReady()) return;
        (skySphere as IDisposable)?.Dispose();
        Rl.Raylib.UnloadShader(skyShader);
        lit?.Unload();
        water?.Unload();
        ready = false;
    }

    /// <summary>Sphere against the view frustum, in view space (x right, y up, z forward).</summary>
    readonly struct FrustumTest
    {
        readonly RenderMatrix view;
        readonly float near, far, tx, ty, nx, ny;
        readonly bool ortho;

        public FrustumTest(Camera cam, RenderMatrix view)
        {
            this.view = view;
            near = cam.nearClipPlane;
            far = cam.effectiveFar;
            var p = cam.projection;
            ortho = cam.orthographic;
            tx = 1f / p.m00;
            ty = 1f / p.m11;
            nx = MathF.Sqrt(1f + tx * tx);
            ny = MathF.Sqrt(1f + ty * ty);
        }

        public bool Visible(Vector3 centre, float radius)
        {
            var v = view.MultiplyPoint3x4(centre);
            if (v.z + radius < near || v.z - radius > far) return false;
            if (ortho) return MathF.Abs(v.x) - radius <= tx && MathF.Abs(v.y) - radius <= ty;
            if ((MathF.Abs(v.x) - tx * v.z) / nx > radius) return false;
            if ((MathF.Abs(v.y) - ty * v.z) / ny > radius) return false;
            return true;
        }
    }
}
