using MergeRoll.Desktop.Platform;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// Points raylib's drawing at the play area: the GL viewport and the 2D projection cover the area alone,
/// so the scene, the UI and the overlay draw in the engine's screen pixels and nothing spills into the
/// margins. Pair <see cref="Begin"/> with <see cref="End"/>, which gives the whole window back.
/// </summary>
public static class PlayAreaView
{
    public static void Begin(PlayArea area, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts the viewport from the window's bottom.
        Rlgl.Viewport(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        Project(area.Width, area.Height);
    }

    public static void End(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Project(windowWidth, windowHeight);
    }

    /// <summary>The 2D projection raylib sets for a window: pixels, top-left origin, y down.</summary>
    private static void Project(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
