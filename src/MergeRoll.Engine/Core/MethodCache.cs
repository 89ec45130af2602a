using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MergeRoll.Engine.Core;

/// <summary>Methods found by name on behaviour types, resolved once per type and name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Commands = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Routines = new();
    private static readonly MethodInfo WrapMethod =
        typeof(MethodCache).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A call to the parameterless method of that name, or null when the type has none.</summary>
    public static Action<Behaviour>? Command(Type type, string name) =>
        Commands.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0);
            if (m is null)
            {
                return null;
            }
            // An open delegate per (type, name): calling it allocates nothing.
            return (Action<Behaviour>)WrapMethod.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        });

    /// <summary>Resolves every method of a game type that a delayed call could name (parameterless, returning
    /// nothing), once per type, when the type first goes live: so the first delayed call to each, in the middle
    /// of play, finds its delegate made.</summary>
    public static void PrepareCommands(Type type)
    {
        for (var t = type; t is not null && t.Assembly != typeof(Behaviour).Assembly; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition &&
                    !m.IsSpecialName && !m.IsAbstract)
                {
                    Command(type, m.Name);
                }
            }
        }
    }

    /// <summary>The routine method of that name (returning an iterator, with 0 or 1 parameter), or null.</summary>
    public static MethodInfo? Routine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2,
            m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1));

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && accept(m))
                {
                    return m;
                }
            }
        }
        return null;
    }

    private static Action<Behaviour> Wrap<T>(MethodInfo method) where T : Behaviour
    {
        var call = (Action<T>)method.CreateDelegate(typeof(Action<T>));
        return b => call((T)b);
    }
}
