using System.Numerics;
using MergeRoll.Desktop.Rendering;

namespace MergeRoll.Bench.Render;

/// <summary>What the host drew in each frame of a measured round: the world meshes (the renderer's
/// capture, in one flat list) and the camera, so the plain loop can draw the very same frames.</summary>
internal sealed class RecordedFrames
{
    private readonly List<int> ends = [];
    private readonly List<(Matrix4x4 View, Matrix4x4 Projection)> cameras = [];

    /// <summary>Room for the given frames and meshes a frame, made up front so recording allocates nothing.</summary>
    public RecordedFrames(int frames, int meshesPerFrame = 160)
    {
        Capacity = frames;
        Meshes = new List<DrawnMesh>(frames * meshesPerFrame);
        ends.Capacity = frames;
        cameras.Capacity = frames;
    }

    /// <summary>The frames there is room for; a bench stops recording when they are full.</summary>
    public int Capacity { get; }

    public bool IsFull => ends.Count >= Capacity;

    /// <summary>Filled by the renderer while it captures.</summary>
    public List<DrawnMesh> Meshes { get; }

    public int Count => ends.Count;

    /// <summary>Mean meshes per frame.</summary>
    public double MeanMeshes => ends.Count == 0 ? 0 : (double)Meshes.Count / ends.Count;

    public void Clear()
    {
        Meshes.Clear();
        ends.Clear();
        cameras.Clear();
    }

    /// <summary>Closes the frame the renderer has just drawn.</summary>
    public void EndFrame(in Matrix4x4 view, in Matrix4x4 projection)
    {
        ends.Add(Meshes.Count);
        cameras.Add((view, projection));
    }

    public (int Start, int End) Range(int frame) => (frame == 0 ? 0 : ends[frame - 1], ends[frame]);

    public (Matrix4x4 View, Matrix4x4 Projection) Camera(int frame) => cameras[frame];
}
