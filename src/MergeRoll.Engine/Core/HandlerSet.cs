using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Core;

/// <summary>Which of the engine's moments a behaviour type overrides, found once per type; the type's commands
/// and static tables are made ready with it.</summary>
internal sealed class HandlerSet
{
    private static readonly ConcurrentDictionary<Type, HandlerSet> Cache = new();

    private HandlerSet(Type type)
    {
        Start = Overrides(type, "Start");
        FixedUpdate = Overrides(type, "FixedUpdate");
        Update = Overrides(type, "Update");
        LateUpdate = Overrides(type, "LateUpdate");
        Overlay = Overrides(type, "OnOverlay");
        TriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
        TriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider));
        CollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision));
        ApplicationPause = Overrides(type, "OnApplicationPause", typeof(bool));
        MethodCache.PrepareCommands(type);
        // A type's static tables (a game type's labels made up front, say) are built now, at a load, rather
        // than at its first use in the middle of play.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            try
            {
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            }
            catch (TypeInitializationException)
            {
                // The type's own first use meets the same failure, and its component reports it as it would
                // have without the early start; the handlers found above still stand.
            }
        }
    }

    public bool Start { get; }

    public bool FixedUpdate { get; }

    public bool Update { get; }

    public bool LateUpdate { get; }

    public bool Overlay { get; }

    public bool TriggerEnter { get; }

    public bool TriggerExit { get; }

    public bool CollisionEnter { get; }

    public bool ApplicationPause { get; }

    public static HandlerSet For(Type type) => Cache.GetOrAdd(type, static t => new HandlerSet(t));

    /// <summary>Learns every concrete behaviour type of an assembly; safe beside the runtime's own thread.</summary>
    public static void PrepareTypesOf(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsSubclassOf(typeof(Behaviour)) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                For(type);
            }
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
