/*
 * Runs the whole frame from Draw: it orders the cameras, calls RenderCamera for each, then the
 * painters, then takes a screenshot if asked. RenderCamera loads the camera's matrices, collects
 * enclosures and lights, culls renderers and static batches into two DrawItem arrays, sorts them
 * and draws them through the lit or water shader. Lights are passed around as a 64-bit mask whose
 * bits index frameLights, so a mask has meaning only within one camera's pass. The lists and
 * arrays are scratch space reused by every camera. EnsureReady creates the device objects at the
 * first draw and Shutdown frees them.
 */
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
    /// <summary>
    /// The numbers rlgl uses for the side to cull, named by OpenGL's winding and not by the
    /// engine's.
    /// </summary>
    const int CullGlFront = 0, CullGlBack = 1;
    /// <summary>How a mesh drawn without a material looks: plain white, lit, one-sided.</summary>
    static readonly MaterialLook NoMaterial = new(Color.white, null, Color.black, MaterialLook.DefaultGloss, MaterialLook.NoTiling, false, false, default);

    /// <summary>UI canvases and other screen overlays, after the 3D picture.</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    /// <summary>Immediate-mode labels, after the overlays.</summary>
    public List<IOverlayPainter> Labels { get; } = new();

    /// <summary>When set, the next frame drawn is also written to this PNG file (then it is cleared).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Set when the last screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// Copied from the running count once the frame is finished, so a reader does not see a partial
    /// number.
    /// </summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>When set, every mesh drawn is also recorded here with its model matrix (benchmarks replay them).</summary>
    internal List<(Mesh mesh, int chunk, System.Numerics.Matrix4x4 model)>? Capture { get; set; }

    LitProgram? lit;
    WaterProgram? water;
    /// <summary>
    /// Goes up by one per Draw and is stamped on each target texture after drawing; DrawWater
    /// compares the two to tell a fresh mirror picture from an old one.
    /// </summary>
    int frameNumber;
    Rl.Shader skyShader;
    Rl.Material skyMaterial;
    int locZenith, locHorizon, locGround, locSkySunDir, locSkySunColor, locSunSize;
    Mesh? skySphere;
    Mesh? shadowQuad;
    /// <summary>
    /// Raylib's own default texture, used where a surface has none. It is borrowed, so Shutdown
    /// leaves it alone.
    /// </summary>
    Rl.Texture2D white;
    Rl.Texture2D shadowBlob;
    bool ready;
    int drawCalls;

    /// <summary>Opaque objects wider than this (in bounding radius, metres) are drawn after all others.</summary>
    const float BackdropRadius = 60f;

    /// <summary>Contact shadows farther than this from the camera are not drawn.</summary>
    const float ContactShadowDistance = 45f;

    /// <summary>At most this many contact shadows in one frame (their quads share 16-bit indices).</summary>
    const int MaxContactShadows = 16000;

    ShadowQuads? shadowQuads;
    /// <summary>
    /// Renderers whose tiled mesh has already been captured in this frame; emptied at the start of
    /// Draw.
    /// </summary>
    readonly HashSet<Renderer> capturedTiled = new();

    /// <summary>One sub-mesh to draw this frame, with what sorting and lighting need of it.</summary>
    struct DrawItem
    {
        /// <summary>The renderer drawn, or null for a static batch.</summary>
        public Renderer? renderer;
        public StaticBatch? batch;
        public Material? material;
        public Rl.Mesh mesh;
        public Mesh source;
        public int chunk;
        public System.Numerics.Matrix4x4 model;
        /// <summary>
        /// True when the matrix has a negative determinant, as a scale of (-1, 1, 1) gives, which
        /// reverses the winding of every triangle.
        /// </summary>
        public bool mirrored;
        /// <summary>
        /// Squared distance from the camera to the centre of the bounds, or float.MaxValue for a
        /// backdrop. Only its order matters, so no root is taken.
        /// </summary>
        public float distance;
        public int texture;
        /// <summary>
        /// Bit i stands for frameLights[i]: a mask of 5 means lights 0 and 2.
        /// </summary>
        public ulong lights;
    }

    /// <summary>
    /// Opaque draws nearest first (a software rasteriser then skips hidden pixels), equal distances by texture;
    /// something as large as the ground goes last, since whatever stands on it hides much of it.
    /// </summary>
    sealed class NearestFirst : IComparer<DrawItem>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(DrawItem a, DrawItem b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.texture.CompareTo(b.texture);
    }

    /// <summary>Transparent draws farthest first, so nearer ones blend over them.</summary>
    sealed class FarthestFirst : IComparer<DrawItem>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(DrawItem a, DrawItem b) => b.distance.CompareTo(a.distance);
    }

    /// <summary>
    /// Only the first opaqueCount and transparentCount entries are live. Push doubles an array when
    /// it is full, and the larger one is kept for later cameras.
    /// </summary>
    DrawItem[] opaque = new DrawItem[256];
    DrawItem[] transparent = new DrawItem[32];
    int opaqueCount, transparentCount;

    readonly List<Light> frameLights = new();
    readonly List<int> frameLightRooms = new();
    readonly List<Enclosure> frameEnclosures = new();
    readonly List<Light> chosen = new();
    readonly List<int> chosenRooms = new();
    readonly List<Camera> order = new();
    readonly List<Renderer> lineMeshes = new();
    /// <summary>
    /// Mask of the lights last sent to the lit shader, letting draws with the same mask skip the
    /// upload. It has to be reset whenever frameLights is rebuilt or lights are sent by another way
    /// than UseLights.
    /// </summary>
    ulong uploadedLights = ulong.MaxValue;

    void EnsureReady()
    {
        // Creating these needs an open window, which Draw checks first. Whether lights are summed
        // per vertex is decided here once and holds until the objects are made again.
        if (ready) return;
        lit = new LitProgram(vertexLights: GraphicsDevice.SoftwareInUse);
        water = new WaterProgram();
        skyShader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        skyMaterial = Rl.Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        int L(string n) => Rl.Raylib.GetShaderLocation(skyShader, n);
        locZenith = L("zenith"); locHorizon = L("horizon"); locGround = L("ground");
        locSkySunDir = L("sunDir"); locSkySunColor = L("sunColor"); locSunSize = L("sunSize");
        skySphere = MeshBuilder.Sphere(1f, 32, 16);
        shadowQuad = MeshBuilder.Plane(1f, 1f);
        white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        shadowBlob = MakeShadowBlob(64);
        ready = true;
    }

    /// <summary>A white square, opaque in its middle, whose opacity falls smoothly to nothing at the edge.</summary>
    static unsafe Rl.Texture2D MakeShadowBlob(int size)
    {
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres are mapped to -1..1: at size 64, column 0 gives about -0.984 and
                // column 63 about 0.984, so the blob is symmetric.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // A smoothstep from the middle to the rim: up to radius 0.45 the opacity is 1, at
                // 0.725 t is 0.5 and the opacity 0.5, and from radius 1 outwards it is 0.
                float t = Math.Clamp((r - 0.45f) / 0.55f, 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                int i = (y * size + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)(a * 255f + 0.5f);
            }
        fixed (byte* p = bytes)
        {
            var img = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            var tex = Rl.Raylib.LoadTextureFromImage(img);
            Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Bilinear);
            Rl.Raylib.SetTextureWrap(tex, Rl.TextureWrap.Clamp);
            return tex;
        }
    }

    protected internal override void Draw()
    {
        if (!Rl.Raylib.IsWindowReady()) return;
        EnsureReady();
        var world = RenderWorld.Of(Engine);
        // Runs before any camera, since each pass relies on batchedIn to leave out the renderers
        // that a batch draws for them.
        world.staticBatching.Update(world.renderers);
        drawCalls = 0;
        frameNumber++;
        capturedTiled.Clear();
        Rl.Raylib.BeginDrawing();

        // Texture targets first, then by depth, ties in the order the cameras were enabled.
        order.Clear();
        foreach (var c in world.cameras.AsSpan())
        {
            if (!c.isActiveAndEnabled) continue;
            // Insertion from the back: the camera moves forward only past those it must strictly
            // precede. With a screen camera of depth 0 in the list, a target camera of depth 5
            // still goes in front of it, because targets come before depth.
            int at = order.Count;
            while (at > 0 && CameraBefore(c, order[at - 1])) at--;
            order.Insert(at, c);
        }
        // When no camera draws to the screen nothing else would clear it, and the last pictures
        // would show through.
        bool anyScreen = false;
        foreach (var c in order) anyScreen |= !c.targetTexture.IsAlive();
        if (!anyScreen) Rl.Raylib.ClearBackground(Rl.Color.Black);
        foreach (var cam in order)
        {
            // An exception is logged against its camera, and the loop goes on to the next one.
            try
            {
                if (cam.targetTexture.IsAlive())
                {
                    var gt = GpuTexture.For(cam.targetTexture)!;
                    Rl.Raylib.BeginTextureMode(gt.target);
                    RenderCamera(cam, world);
                    Rl.Raylib.EndTextureMode();
                    // Stamped only when the picture is finished, so water drawn during a target's
                    // first pass this frame finds an older number and does not sample the texture
                    // being written.
                    gt.drawnFrame = frameNumber;
                }
                else RenderCamera(cam, world);
            }
            catch (Exception ex) { Debug.LogException(ex, cam); }
        }

        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        // Counting by index lets a painter add to the list while it is being walked, which would
        // make a foreach throw.
        for (int i = 0; i < Overlays.Count; i++) Paint(Overlays[i], w, h);
        for (int i = 0; i < Labels.Count; i++) Paint(Labels[i], w, h);

        if (ScreenshotPath is { } path)
        {
            // Cleared before the attempt, so a path that fails is not tried again every frame.
            ScreenshotPath = null;
            // Raylib queues 2D drawing; without this flush the last painters' work could be
            // missing from the image, which is read before EndDrawing swaps the buffers.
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

    /// <summary>
    /// Strict order: a camera never comes before itself, and enableOrder settles equal depths.
    /// </summary>
    static bool CameraBefore(Camera a, Camera b)
    {
        int ta = a.targetTexture.IsAlive() ? 0 : 1, tb = b.targetTexture.IsAlive() ? 0 : 1;
        if (ta != tb) return ta < tb;
        if (a.depth != b.depth) return a.depth < b.depth;
        return a.enableOrder < b.enableOrder;
    }

    static void Paint(IOverlayPainter p, int w, int h)
    {
        // A painter that throws is logged, and the ones after it still run.
        try { p.Paint(w, h); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    /// <summary>
    /// Draws one camera into whatever target is bound. It expects BeginDrawing, and
    /// BeginTextureMode for a texture, to have been called. On reaching its end it puts back the
    /// projection, depth and culling state that 2D drawing needs.
    /// </summary>
    void RenderCamera(Camera cam, RenderWorld world)
    {
        var env = world.environment;
        var camPos = cam.transform.position;
        float far = cam.effectiveFar;

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                // Clears colour and depth. A skybox camera in fog takes the fog colour; the sky is
                // painted over it later if its material is alive.
                Rl.Raylib.ClearBackground(RlConvert.ToRl(cam.clearFlags == CameraClearFlags.Skybox && env.fog ? env.fogColor : cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // ClearScreenBuffers wipes colour as well as depth, so colour writes are masked
                // off to keep the earlier camera's picture. The flush comes first, or queued
                // geometry would be drawn under that mask and lost.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // Queued geometry is drawn with the matrices in force when it is flushed, so it must go
        // out before they change.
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
        // The order matters: CollectLights stores indices into frameEnclosures, and SetFrame
        // zeroes the enclosure count that SetEnclosures then fills in.
        CollectEnclosures(world, camPos);
        CollectLights(world, sun);
        lit!.SetFrame(camPos, sun, env);
        lit.SetEnclosures(frameEnclosures);
        water!.BeginCamera(camPos, sun, env, Time.time);
        // The bits have been given to lights anew, so an equal mask from the camera before may
        // stand for other lights.
        uploadedLights = ulong.MaxValue;

        var cull = new FrustumTest(cam, view);
        Rl.Rlgl.EnableBackfaceCulling();
        opaqueCount = transparentCount = 0;
        lineMeshes.Clear();
        var renderers = world.renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var rend = renderers[r];
            // Members of a batch are left to the batch loop below. The culling mask has one bit
            // per layer: layer 3 is tested with 8.
            if (rend.batchedIn is not null || !rend.isVisible || (cam.cullingMask & (1 << rend.gameObject.layer)) == 0) continue;
            if (rend.drawnMesh is not { } mesh || mesh.vertexCount == 0) continue;
            rend.WorldBounds(out var bmin, out var bmax);
            var centre = (bmin + bmax) * 0.5f;
            // Half the box's diagonal, the radius of the sphere around it: a box of 2 by 2 by 1
            // has diagonal 3 and radius 1.5.
            float radius = (bmax - bmin).magnitude * 0.5f;
            if (!cull.Visible(centre, radius)) continue;
            // Asked for only after the culling test, so a mesh that is out of view is not uploaded
            // for this camera.
            var gpu = GpuMesh.For(mesh);
            if (gpu.hasLines) lineMeshes.Add(rend);
            // A mesh of lines alone has no chunks; it is already in lineMeshes and is drawn from
            // there.
            if (gpu.chunks.Count == 0) continue;
            var model = rend.localToWorld;
            // These values are the same for every chunk of the renderer. The loop below changes
            // only the per-chunk fields, and Push stores a copy each time.
            var item = new DrawItem
            {
                renderer = rend,
                model = RlConvert.ToRl(model),
                mirrored = model.Determinant3x3 < 0f,
                distance = radius > BackdropRadius ? float.MaxValue : (centre - camPos).sqrMagnitude,
                lights = LightsFor(bmin, bmax, centre, radius),
            };
            for (int c = 0; c < gpu.chunks.Count; c++)
            {
                item.material = rend.MaterialFor(gpu.chunks[c].subMesh);
                item.mesh = gpu.chunks[c].mesh;
                item.source = mesh;
                item.chunk = c;
                item.texture = item.material?.mainTexture?.GetInstanceID() ?? 0;
                if (item.material is not null && item.material.isTransparent) Push(ref transparent, ref transparentCount, item);
                else Push(ref opaque, ref opaqueCount, item);
            }
        }

        foreach (var batch in world.staticBatching.batches.AsSpan())
        {
            if (!StaticBatching.Ready(batch) || (cam.cullingMask & (1 << batch.layer)) == 0) continue;
            var centre = (batch.boundsMin + batch.boundsMax) * 0.5f;
            float radius = (batch.boundsMax - batch.boundsMin).magnitude * 0.5f;
            if (!cull.Visible(centre, radius)) continue;
            var gpu = BatchMesh.For(batch);
            // A batch's vertices are already in world space, hence the identity matrix, and
            // mirrored stays false.
            var item = new DrawItem
            {
                batch = batch,
                material = batch.material,
                model = System.Numerics.Matrix4x4.Identity,
                // A tile of the ground is still the ground: drawn after everything standing on it.
                distance = MathF.Max(radius, batch.largestMemberRadius) > BackdropRadius ? float.MaxValue : (centre - camPos).sqrMagnitude,
                lights = LightsFor(batch.boundsMin, batch.boundsMax, centre, radius),
                texture = batch.look.texture?.GetInstanceID() ?? 0,
            };
            for (int c = 0; c < gpu.chunks.Count; c++)
            {
                item.mesh = gpu.chunks[c];
                item.chunk = c;
                Push(ref opaque, ref opaqueCount, item);
            }
        }

        // Only the live part is sorted; the entries behind it are empty.
        Array.Sort(opaque, 0, opaqueCount, NearestFirst.Instance);
        for (int i = 0; i < opaqueCount; i++) DrawItemNow(ref opaque[i]);

        // Shadows, sky and transparent surfaces are still tested against the opaque depth but do
        // not write their own, so they cannot hide one another.
        Rl.Rlgl.DisableDepthMask();
        DrawContactShadows(world, cam, camPos, cull);
        // Drawn after the opaque objects and before the transparent ones, which have to blend over
        // it.
        if (cam.clearFlags == CameraClearFlags.Skybox && env.skybox.IsAlive()) DrawSky(env.skybox!, sun, camPos, far);

        if (transparentCount > 0)
        {
            Array.Sort(transparent, 0, transparentCount, FarthestFirst.Instance);
            for (int i = 0; i < transparentCount; i++) DrawItemNow(ref transparent[i]);
        }
        Rl.Rlgl.EnableDepthMask();
        // Drops the references to renderers, materials and meshes, so the reused arrays do not
        // keep destroyed objects in memory.
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);

        // Line ribbons and particle quads may be wound either way as seen from the camera, so
        // neither side is culled.
        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var mr in lineMeshes) DrawLineTopology(mr);
        for (int r = 0; r < renderers.Count; r++)
            if (renderers[r] is LineRenderer line && line.isVisible && (cam.cullingMask & (1 << line.gameObject.layer)) != 0)
                DrawLine(line, camPos);
        Rl.Rlgl.DisableDepthMask();
        foreach (var ps in world.particleSystems.AsSpan())
            if (ps.isActiveAndEnabled && ps.particleCount > 0 && (cam.cullingMask & (1 << ps.gameObject.layer)) != 0)
                DrawParticles(ps, cam);
        // Lines and particles are only queued until here. They must be sent while the camera's
        // matrices and the culling state are still in force.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();

        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        // Mesh drawing usually leaves OpenGL's front side culled, which would remove Raylib's 2D
        // shapes; this restores its normal side.
        Rl.Rlgl.SetCullFace(CullGlBack);
    }

    static void Push(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        // The array is passed by reference because Resize puts a new one in its place: 256 items
        // become room for 512.
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    /// <summary>The enclosures the shader takes this frame: all, or the nearest to the camera when there are more.</summary>
    void CollectEnclosures(RenderWorld world, Vector3 camPos)
    {
        frameEnclosures.Clear();
        foreach (var e in world.enclosures.AsSpan())
            if (e.isActiveAndEnabled) frameEnclosures.Add(e);
        if (frameEnclosures.Count <= ShaderSources.MaxEnclosures) return;
        // Sorting changes the indices, so it has to be done before CollectLights numbers the
        // rooms.
        frameEnclosures.Sort((a, b) => BoxDistance(a, camPos).CompareTo(BoxDistance(b, camPos)));
        frameEnclosures.RemoveRange(ShaderSources.MaxEnclosures, frameEnclosures.Count - ShaderSources.MaxEnclosures);
    }

    static float BoxDistance(Enclosure e, Vector3 p)
    {
        e.WorldBox(out var mn, out var mx);
        // Clamping the point into the box gives the box's nearest point. For a box from 0 to 4 on
        // x and a point at 7 level with it, the result is 3 squared, 9; a point inside gives 0.
        return (Vector3.Max(mn, Vector3.Min(mx, p)) - p).sqrMagnitude;
    }

    /// <summary>This frame's lights besides the sun (at most 64), each with the enclosure it stands in.</summary>
    void CollectLights(RenderWorld world, Light? sun)
    {
        frameLights.Clear();
        frameLightRooms.Clear();
        foreach (var l in world.lights.AsSpan())
        {
            // The sun is left out because SetFrame sends it by itself; counted here it would light
            // everything twice.
            if (!l.isActiveAndEnabled || l == sun || l.intensity <= 0f) continue;
            // A mask has 64 bits, so lights beyond that many are dropped for this camera, in list
            // order.
            if (frameLights.Count == 64) break;
            frameLights.Add(l);
            int room = 0;
            // A directional light has no place to stand in and stays outdoors, room 0. For others
            // the first enclosure holding the position wins, stored as its index plus one.
            if (l.type != LightType.Directional)
            {
                var p = l.transform.position;
                for (int e = 0; e < frameEnclosures.Count && room == 0; e++)
                    if (frameEnclosures[e].Contains(p)) room = e + 1;
            }
            frameLightRooms.Add(room);
        }
    }

    /// <summary>The lights that can reach a box: in range, and for a light inside an enclosure, a box that meets it.</summary>
    ulong LightsFor(Vector3 bmin, Vector3 bmax, Vector3 centre, float radius)
    {
        ulong mask = 0;
        for (int i = 0; i < frameLights.Count; i++)
        {
            var l = frameLights[i];
            // Compares the range with the distance to the bounding sphere's surface: at distance
            // 12 from an object of radius 2, a light of range 10 is left out, since 12 - 2 is not
            // below 10.
            if (l.type != LightType.Directional && Vector3.Distance(l.transform.position, centre) - radius >= l.range) continue;
            int room = frameLightRooms[i];
            if (room > 0)
            {
                frameEnclosures[room - 1].WorldBox(out var mn, out var mx);
                // The boxes miss each other if they are apart on any one axis; boxes that just
                // touch still count as meeting.
                if (bmax.x < mn.x || bmax.y < mn.y || bmax.z < mn.z || bmin.x > mx.x || bmin.y > mx.y || bmin.z > mx.z) continue;
            }
            mask |= 1UL << i;
        }
        return mask;
    }

    /// <summary>Uploads the lights of a mask: outdoor ones first, at most the quality's count, the strongest when more.</summary>
    void UseLights(ulong mask, Vector3 centre)
    {
        // Neighbouring draws often share a mask, and then nothing is chosen or sent again.
        if (mask == uploadedLights) return;
        uploadedLights = mask;
        chosen.Clear();
        chosenRooms.Clear();
        // Pass 0 takes the outdoor lights and pass 1 those in enclosures, so the list is already
        // in the order SetLights expects when it needs no cutting.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < frameLights.Count; i++)
                if ((mask & (1UL << i)) != 0 && (frameLightRooms[i] == 0) == (pass == 0)) chosen.Add(frameLights[i]);
        int limit = Math.Min(QualitySettings.pixelLightCount, ShaderSources.MaxLights);
        if (chosen.Count > limit)
        {
            // Highest score first, so the cut removes the weakest. This mixes indoor and outdoor
            // lights, which the swaps below undo.
            chosen.Sort((a, b) => Score(b, centre).CompareTo(Score(a, centre)));
            chosen.RemoveRange(limit, chosen.Count - limit);
            // Outdoor lights first again: an outdoor fragment stops after them.
            int next = 0;
            // Each outdoor light is swapped to the next front place: rooms 2, 0, 1, 0 become 0, 2,
            // 1, 0 and then 0, 0, 1, 2. The order within the two groups may change.
            for (int i = 0; i < chosen.Count; i++)
                if (RoomOf(chosen[i]) == 0) { (chosen[next], chosen[i]) = (chosen[i], chosen[next]); next++; }
        }
        int outdoor = 0;
        foreach (var l in chosen)
        {
            int room = RoomOf(l);
            chosenRooms.Add(room);
            if (room == 0) outdoor++;
        }
        lit!.SetLights(chosen, chosenRooms, chosen.Count, outdoor);
    }

    /// <summary>
    /// The light must be in frameLights, as everything in chosen is; IndexOf would give -1 for any
    /// other and the lookup would throw.
    /// </summary>
    int RoomOf(Light l) => frameLightRooms[frameLights.IndexOf(l)];

    static float Score(Light l, Vector3 centre)
    {
        // Directional lights outrank every other light, since distance does not weaken them.
        // Otherwise intensity 2 at 3 metres scores 0.2 and intensity 1 at 1 metre scores 0.5, so
        // the nearer one wins.
        if (l.type == LightType.Directional) return float.MaxValue;
        float d = Vector3.Distance(l.transform.position, centre);
        return l.intensity / (1f + d * d);
    }

    void DrawItemNow(ref DrawItem item)
    {
        var rend = item.renderer;
        var mat = item.material;
        // Water has its own shader and takes no lights from the mask, so it leaves before lights
        // and surface are set. DrawWater adds to the draw count itself.
        if (mat is not null && mat.kind == ShaderKind.Water)
        {
            DrawWater(mat, item.mesh, item.model, item.mirrored);
            Capture?.Add((item.source, item.chunk, item.model));
            return;
        }
        if (item.batch is { } batch)
        {
            DrawBatch(ref item, batch);
            return;
        }
        var look = mat is null ? NoMaterial : SurfaceState.For(mat).look;
        Color color = look.color;
        Texture? tex = look.texture;
        Color emission = look.emission;
        // A renderer's property block replaces single values for this draw without touching the
        // shared material. A destroyed texture in it is ignored and the material's own stays.
        if (rend?.block?.values is { } block)
        {
            if (block.TryColor("_Color", out var bc)) color = bc;
            if (block.textures.TryGetValue("_MainTex", out var bt) && bt.IsAlive()) tex = bt;
            if (block.TryColor("_EmissionColor", out var be)) emission = be;
        }
        var gtex = GpuTexture.For(tex);
        // M14, M24 and M34 hold the matrix's translation, so lights are scored from the object's
        // origin.
        UseLights(item.lights, new Vector3(item.model.M14, item.model.M24, item.model.M34));
        lit!.SetSurface(gtex?.texture ?? white, color, emission, look.unlit, look.gloss, look.st);
        SetCulling(look.twoSided, item.mirrored);
        Rl.Raylib.DrawMesh(item.mesh, lit.material, item.model);
        Capture?.Add((item.source, item.chunk, item.model));
        drawCalls++;
    }

    /// <summary>A static batch: its members' colours and tiling are in its vertices, the rest of their look is the batch's.</summary>
    void DrawBatch(ref DrawItem item, StaticBatch batch)
    {
        var look = batch.look;
        var gtex = GpuTexture.For(look.texture);
        UseLights(item.lights, (batch.boundsMin + batch.boundsMax) * 0.5f);
        lit!.SetSurface(gtex?.texture ?? white, Color.white, look.emission, look.unlit, look.gloss, MaterialLook.NoTiling);
        SetCulling(look.twoSided, false);
        Rl.Raylib.DrawMesh(item.mesh, lit.material, item.model);
        // A batch may have several chunks, but its members are recorded once, with the first.
        if (Capture is not null && item.chunk == 0) CaptureMembers(batch);
        drawCalls++;
    }

    /// <summary>Two-sided surfaces cull nothing; a mirrored matrix turns its faces round.</summary>
    static void SetCulling(bool twoSided, bool mirrored)
    {
        // Culling stays off after this, so every mesh draw has to set its own state and not rely
        // on the one before.
        if (twoSided) { Rl.Rlgl.DisableBackfaceCulling(); return; }
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(mirrored ? CullGlBack : CullGlFront);
    }

    /// <summary>A batch's members as the scene holds them: each piece's own mesh and matrix, for a benchmark to replay.</summary>
    void CaptureMembers(StaticBatch batch)
    {
        foreach (var (r, subMesh, _, tiled, _, _) in batch.members)
        {
            // The whole of a tiled mesh, once a frame, however many of its tiles are drawn.
            if (tiled && !capturedTiled.Add(r)) continue;
            var mesh = r.drawnMesh!;
            var subs = mesh.SubMeshesRaw;
            int chunk = 0;
            // Counts the sub-meshes ahead that produce triangles. With Triangles, Lines, Quads,
            // sub-mesh 2 gets chunk 1, because lines have no device mesh.
            for (int s = 0; s < subMesh; s++)
                if (subs[s].topology is MeshTopology.Triangles or MeshTopology.Quads) chunk++;
            Capture!.Add((mesh, chunk, RlConvert.ToRl(r.localToWorld)));
        }
    }

    /// <summary>Soft dark patches under objects with a contact shadow, over the opaque picture.</summary>
    void DrawContactShadows(RenderWorld world, Camera cam, Vector3 camPos, in FrustumTest cull)
    {
        var shadows = world.contactShadows;
        if (shadows.Count == 0) return;
        shadowQuads ??= new ShadowQuads(shadowQuad!);
        shadowQuads.Clear();
        foreach (var cs in shadows.AsSpan())
        {
            if (!cs.visible || !cs.isActiveAndEnabled || (cam.cullingMask & (1 << cs.gameObject.layer)) == 0) continue;
            float reach = MathF.Max(cs.halfU.magnitude, cs.halfV.magnitude);
            // Compared as squares, 45 metres being 2025, to spare a root for each shadow.
            if ((cs.point - camPos).sqrMagnitude > ContactShadowDistance * ContactShadowDistance || !cull.Visible(cs.point, reach)) continue;
            // With four corners a quad, 16000 shadows make 64000 vertices, within the 65536 that a
            // 16-bit index can reach.
            if (shadowQuads.Count == MaxContactShadows) break;
            var u = cs.halfU * 2f;
            var v = cs.halfV * 2f;
            var n = cs.normal;
            // The shadow's opacity rides in its vertex colour, so every shadow shares one draw.
            shadowQuads.Add(cs.point, u, v, n, RlConvert.ToRl(new Color(0f, 0f, 0f, cs.alpha)));
            // The matrix's columns are the patch's two full widths, its normal and its centre,
            // which place the shared unit quad where this shadow lies.
            Capture?.Add((shadowQuad!, 0, new System.Numerics.Matrix4x4(
                u.x, n.x, v.x, cs.point.x,
                u.y, n.y, v.y, cs.point.y,
                u.z, n.z, v.z, cs.point.z,
                0f, 0f, 0f, 1f)));
        }
        if (shadowQuads.Count == 0) return;
        Rl.Rlgl.DisableBackfaceCulling();
        // Zero lights are sent below without going through UseLights, so the remembered mask no
        // longer holds; otherwise a transparent object with that mask would be drawn unlit.
        uploadedLights = ulong.MaxValue;
        lit!.SetLights(chosen, 0);
        lit.SetSurface(shadowBlob, Color.white, Color.black, true, 0f, MaterialLook.NoTiling);
        shadowQuads.Draw(lit.material);
        drawCalls++;
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A water surface, with its mirror picture when that was drawn in this frame.</summary>
    void DrawWater(Material mat, Rl.Mesh mesh, System.Numerics.Matrix4x4 model, bool mirrored)
    {
        // A missing property, or a texture that is not a render texture, ends up as null here, and
        // the water is drawn without a reflection.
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
        SkyColor(locZenith, colors.zenith);
        SkyColor(locHorizon, colors.horizon);
        SkyColor(locGround, colors.ground);
        var sd = sun.IsAlive() && sun!.isActiveAndEnabled ? sun.transform.forward : Vector3.down;
        Rl.Raylib.SetShaderValue(skyShader, locSkySunDir, new System.Numerics.Vector3(sd.x, sd.y, sd.z), Rl.ShaderUniformDataType.Vec3);
        SkyColor(locSkySunColor, colors.sunColor);
        Rl.Raylib.SetShaderValue(skyShader, locSunSize, sun.IsAlive() ? colors.sunSize : 0f, Rl.ShaderUniformDataType.Float);
        var gpu = GpuMesh.For(skySphere!);
        // The camera is inside the sphere and sees the inner side of its faces, so culling is
        // turned off.
        Rl.Rlgl.DisableBackfaceCulling();
        // Centred on the camera, so moving never brings the sky closer, and scaled to half the far
        // distance to stay inside the far plane: 500 for a far plane at 1000.
        var model = RlConvert.ToRl(RenderMatrix.TRS(camPos, Quaternion.identity, Vector3.one * (far * 0.5f)));
        for (int c = 0; c < gpu.chunks.Count; c++) { Rl.Raylib.DrawMesh(gpu.chunks[c].mesh, skyMaterial, model); Capture?.Add((skySphere!, c, model)); }
        drawCalls++;
        Rl.Rlgl.EnableBackfaceCulling();
    }

    void SkyColor(int loc, Color c) => Rl.Raylib.SetShaderValue(skyShader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), Rl.ShaderUniformDataType.Vec3);

    /// <summary>
    /// Draws the line as a ribbon of flat quads turned towards the camera, with width and colour
    /// running from start to end by length travelled, not by point number.
    /// </summary>
    static void DrawLine(LineRenderer line, Vector3 camPos)
    {
        var pts = line.WorldPoints();
        if (pts.Length < 2) return;
        var tint = line.sharedMaterial?.color ?? Color.white;
        // The whole length is needed before the first vertex, to turn each point's distance along
        // the line into a fraction.
        float total = 0f;
        for (int i = 1; i < pts.Length; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        float run = 0f;
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (int i = 1; i < pts.Length; i++)
        {
            Vector3 a = pts[i - 1], b = pts[i];
            float seg = Vector3.Distance(a, b);
            // Segments of length 1 and 3 give the fractions 0 to 0.25 and 0.25 to 1. If all points
            // coincide the total is 0, and fixed ends of 0 and 1 avoid dividing by it.
            float ta = total > 0f ? run / total : 0f, tb = total > 0f ? (run + seg) / total : 1f;
            run += seg;
            var dir = (b - a).normalized;
            // At right angles to both the segment and the line of sight, so the ribbon shows its
            // full width to the camera.
            var side = Vector3.Cross(dir, (camPos - (a + b) * 0.5f).normalized).normalized;
            // The cross product vanishes when the segment has no length or points straight at the
            // camera; any fixed direction then serves.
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
        // Not null here, because RenderCamera lists only renderers whose mesh it has just drawn
        // from.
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
        // Every flat particle uses the camera's own right and up, so the quads lie parallel to the
        // picture plane.
        var right = cam.transform.right;
        var up = cam.transform.up;
        var look = ps.Renderer;
        // The particle renderer's material comes first, then the system's own, then plain white.
        var tint = (look?.sharedMaterial ?? ps.material)?.color ?? Color.white;
        // Mesh mode without a mesh, or with an empty one, falls back to flat quads.
        var shape = look is { renderMode: ParticleSystemRenderMode.Mesh, mesh: { vertexCount: > 0 } m } ? m : null;
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        foreach (ref readonly var p in ps.Particles)
        {
            if (shape is not null) { DrawParticleMesh(shape, p.position, p.size, RlConvert.ToRl(p.color * tint)); continue; }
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

    // Unlit, in the particle's colour: a few triangles per particle for drops, chips and leaves.
    static void DrawParticleMesh(Mesh mesh, Vector3 at, float size, Rl.Color c)
    {
        var pos = mesh.PositionsRaw;
        var subs = mesh.SubMeshesRaw;
        for (int s = 0; s < subs.Count; s++)
        {
            var sm = subs[s];
            // Other topologies in a particle's mesh are skipped. Vertices are only scaled and
            // moved, so each particle keeps the mesh's own orientation.
            if (sm.topology != MeshTopology.Triangles) continue;
            for (int i = 0; i + 2 < sm.indices.Length; i += 3)
            {
                Vertex(at + pos[sm.indices[i] + sm.baseVertex] * size, c);
                Vertex(at + pos[sm.indices[i + 1] + sm.baseVertex] * size, c);
                Vertex(at + pos[sm.indices[i + 2] + sm.baseVertex] * size, c);
            }
        }
    }

    static void Vertex(Vector3 p, Rl.Color c)
    {
        // The colour has to come first, because rlgl gives each vertex the colour current at that
        // moment.
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    protected internal override void Shutdown()
    {
        // Without a window the OpenGL context is gone, and calls to free its objects must not be
        // made.
        if (!ready || !Rl.Raylib.IsWindowReady()) return;
        (skySphere as IDisposable)?.Dispose();
        (shadowQuad as IDisposable)?.Dispose();
        shadowQuads?.Unload();
        // Forgotten along with ready, so that a later Draw builds new objects and does not use the
        // unloaded ones.
        shadowQuads = null;
        Rl.Raylib.UnloadTexture(shadowBlob);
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
            // For a perspective camera this is half the view's width at distance 1, so m00 = 1
            // gives 1, a 90 degree view; for an orthographic one it is half the width itself.
            tx = 1f / p.m00;
            ty = 1f / p.m11;
            // Length of the side plane's normal (1, tx), which turns the plane expression in
            // Visible into a true distance.
            nx = MathF.Sqrt(1f + tx * tx);
            ny = MathF.Sqrt(1f + ty * ty);
        }

        public bool Visible(Vector3 centre, float radius)
        {
            var v = view.MultiplyPoint3x4(centre);
            // Dropped only when the whole sphere lies before the near plane or beyond the far one.
            if (v.z + radius < near || v.z - radius > far) return false;
            if (ortho) return MathF.Abs(v.x) - radius <= tx && MathF.Abs(v.y) - radius <= ty;
            // Distance of the centre outside the side plane; the absolute value covers left and
            // right at once. With tx = 1 and a centre at x 5, z 3 it is 2 / 1.414, about 1.41, so
            // radius 1 is dropped and radius 2 is kept.
            if ((MathF.Abs(v.x) - tx * v.z) / nx > radius) return false;
            if ((MathF.Abs(v.y) - ty * v.z) / ny > radius) return false;
            return true;
        }
    }
}
