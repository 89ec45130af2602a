using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>Opens and closes raylib's 3D mode with our own left-handed view and projection in place of
/// raylib's camera, so what is drawn agrees with <see cref="ViewProjection.WorldToScreen"/>.</summary>
public static class CameraPass
{
    /// <summary>Starts drawing the world; pair with <see cref="End"/>.</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ViewProjection.ToGl(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewProjection.ToGl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Back to 2D drawing in window pixels.</summary>
    public static void End()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }
}
