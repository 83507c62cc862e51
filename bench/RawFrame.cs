using Rl = Raylib_cs;

namespace Bench;

/// <summary>One frame drawn with plain Raylib calls: the camera's matrices, depth test and culling as the engine sets them, then the caller's draws.</summary>
internal static class RawFrame
{
    public static void Draw(System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view, Rl.Color clear, Action draws)
    {
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(clear);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(projection);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(view);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(0);
        draws();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.SetCullFace(1);
        Rl.Raylib.EndDrawing();
    }
}
