using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>Draws one primitive shape with its object's transform. Disabling the renderer hides the shape;
/// it is drawn while it is in <see cref="RenderWorld.Renderers"/>, that is while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The material, shared with every renderer that holds the same one; null draws in
    /// <see cref="RenderWorld.DefaultMaterial"/>.</summary>
    public Material? SharedMaterial { get; set; }

    internal override void EngineEnable() => Runtime.Rendering.Register(this);

    internal override void EngineDisable() => Runtime.Rendering.Unregister(this);

    internal override bool EngineReusable => true;

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (MeshRenderer)source;
        Mesh = s.Mesh;
        SharedMaterial = s.SharedMaterial;
    }
}
