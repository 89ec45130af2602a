/*
 * Turns physics callbacks into text lines in a journal that several logs may share, so that tests
 * can compare who heard what, and in which order.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision report it receives into a shared journal.</summary>
public sealed class ContactLog : Behaviour
{
    public ContactJournal Journal = [];
    public string Label = "";
    public Action<ContactLog, Collider>? OnEnter;
    public List<Collision> Collisions = [];

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Label} enter {other.Name}");
        // Runs after the line is written, so a handler that throws still leaves its enter in the
        // journal.
        OnEnter?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label} exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Label} collision {collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
