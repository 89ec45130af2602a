using System.Collections.Concurrent;
using System.Reflection;

namespace MergeRoll.Engine.Core;

/// <summary>The designer fields of a component type (its public instance fields), found once per type.</summary>
internal static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static void CopyPublicFields(Component source, Component target, CopyContext context)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            f.SetValue(target, context.RemapValue(f.GetValue(source)));
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Cache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToArray());
}
