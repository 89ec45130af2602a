using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Animation;

/// <summary>The components of an animator's object that answer one event name, with their calls.</summary>
internal sealed class EventBinding(Behaviour[] targets, Action<Behaviour>[] calls)
{
    public static readonly EventBinding None = new([], []);

    public Behaviour[] Targets { get; } = targets;

    public Action<Behaviour>[] Calls { get; } = calls;
}
