using System.Collections.Concurrent;

namespace MergeRoll.Engine.Core;

/// <summary>The designer fields of a component type (its public instance fields), found once per type and
/// copied by code compiled for the type, so that a copy neither reflects nor boxes.</summary>
internal static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    public static void CopyPublicFields(Component source, Component target, CopyContext context) =>
        For(source.GetType()).CopyDesignerFields(source, target, context);

    public static FieldCopier For(Type type) => Cache.GetOrAdd(type, static t => FieldCopier.Build(t));
}
