/*
 * Draws water surfaces through one shader and one material that every surface reuses. The
 * constructor loads both and looks up the uniform locations. BeginCamera has to run before a
 * camera's first Draw: it stores the view and raises framePending, and that Draw calls
 * UploadFrame, which lowers it. Uniforms keep their values in the shader, so later draws for the
 * same camera set only what differs per surface.
 */
using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>
/// The water program on the device. A camera's view, sun, ambient and fog are noted when the camera
/// begins and uploaded at its first water surface, so views without water cost nothing.
/// </summary>
internal sealed class WaterProgram
{
    readonly Rl.Shader shader;
    Rl.Material material;
    readonly int locHasReflection, locStrength, locWave, locTime, locViewPos, locSunDir, locSunColor, locAmbient;
    readonly int locFogMode, locFogColor, locFogParams;
    Vector3 viewPos;
    Light? sun;
    EnvironmentState? env;
    float time;
    bool framePending;

    public WaterProgram()
    {
        shader = Rl.Raylib.LoadShaderFromMemory(WaterShaderSources.Vertex, WaterShaderSources.Fragment);
        material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Only the program's own uniforms are looked up; Raylib finds mvp, matModel, matNormal,
        // colDiffuse and texture0 by their default names and DrawMesh fills them.
        int L(string n) => Rl.Raylib.GetShaderLocation(shader, n);
        locHasReflection = L("hasReflection"); locStrength = L("reflectionStrength"); locWave = L("waveScale"); locTime = L("time");
        locViewPos = L("viewPos"); locSunDir = L("sunDir"); locSunColor = L("sunColor"); locAmbient = L("ambientSky");
        locFogMode = L("fogMode"); locFogColor = L("fogColor"); locFogParams = L("fogParams");
    }

    /// <summary>Notes the view of a camera about to be drawn.</summary>
    public void BeginCamera(Vector3 cameraPosition, Light? sunLight, EnvironmentState environment, float gameTime)
    {
        viewPos = cameraPosition;
        sun = sunLight;
        env = environment;
        time = gameTime;
        framePending = true;
    }

    /// <summary>Draws one water surface; <paramref name="reflection"/> is none when no mirror picture was drawn this frame.</summary>
    public unsafe void Draw(Rl.Mesh mesh, Material mat, Rl.Texture2D? reflection, Rl.Texture2D blank, System.Numerics.Matrix4x4 model)
    {
        if (framePending) UploadFrame();
        // The maps are shared by all surfaces, so texture and tint are written on each draw. The
        // blank texture replaces the last surface's picture when there is no reflection.
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = reflection ?? blank;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RlConvert.ToRl(mat.color);
        Rl.Raylib.SetShaderValue(shader, locHasReflection, reflection is null ? 0 : 1, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValue(shader, locStrength, mat.GetFloat(WaterMaterials.ReflectionStrengthProperty), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(shader, locWave, mat.GetFloat(WaterMaterials.WaveScaleProperty), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.DrawMesh(mesh, material, model);
    }

    void UploadFrame()
    {
        framePending = false;
        Vec3(locViewPos, viewPos);
        // The light is held by reference, so its state is read here, at the first draw, not in
        // BeginCamera.
        if (sun.IsAlive() && sun!.isActiveAndEnabled)
        {
            Vec3(locSunDir, sun.transform.forward);
            Col(locSunColor, sun.color * sun.intensity);
        }
        else
        {
            // Black cancels both the diffuse sun and the glint; the direction only has to be a
            // valid unit vector.
            Vec3(locSunDir, Vector3.down);
            Col(locSunColor, Color.black);
        }
        var e = env!;
        Col(locAmbient, e.ambientSky * e.ambientIntensity);
        // The numbers match the shader's fogMode branches: 0 is off, and any mode besides the two
        // named takes the squared exponential, 3.
        int mode = !e.fog ? 0 : e.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Rl.Raylib.SetShaderValue(shader, locFogMode, mode, Rl.ShaderUniformDataType.Int);
        Col(locFogColor, e.fogColor);
        // The shader reads density as x, start as y and end as z, so this order is fixed.
        Rl.Raylib.SetShaderValue(shader, locFogParams, new System.Numerics.Vector3(e.fogDensity, e.fogStart, e.fogEnd), Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locTime, time, Rl.ShaderUniformDataType.Float);
    }

    void Vec3(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(v.x, v.y, v.z), Rl.ShaderUniformDataType.Vec3);
    void Col(int loc, Color c) => Rl.Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector3(c.r, c.g, c.b), Rl.ShaderUniformDataType.Vec3);

    public void Unload() => Rl.Raylib.UnloadShader(shader);
}
