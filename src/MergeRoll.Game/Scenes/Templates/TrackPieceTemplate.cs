using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>A track piece: a solid, untagged unit box in the shared track material; copies take the
/// entry's size, turn and material.</summary>
public static class TrackPieceTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var piece = runtime.CreateTemplate("Track");
        piece.AddComponent<BoxCollider>();
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.SharedMaterial = look.Path;
        return piece;
    }
}
