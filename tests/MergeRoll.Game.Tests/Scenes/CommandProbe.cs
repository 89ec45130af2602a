using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>Writes down, in order, its commands and its first frame, so a test sees what ran when.</summary>
public class CommandProbe : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add(nameof(Ping));

    public void Pong() => Calls.Add(nameof(Pong));

    protected override void Update()
    {
        if (!Calls.Contains("frame"))
        {
            Calls.Add("frame");
        }
    }
}
