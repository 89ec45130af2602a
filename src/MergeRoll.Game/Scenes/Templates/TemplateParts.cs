using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>Small helpers the template builders share: a shaped, coloured child in the template's own
/// unit space.</summary>
internal static class TemplateParts
{
    public static GameObject Shape(Runtime runtime, Transform parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        o.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
