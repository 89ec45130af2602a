using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>A headless host with the game's real scenes registered, and what the tests look up in them.</summary>
public sealed class RealScenes : IDisposable
{
    public RealScenes(string? contentDirectory = null, int seed = 1, string platformName = "Headless")
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, PlatformName = platformName });
        Adapters = DesktopAdapters.Create(Host.Runtime, contentDirectory);
        GameScenes.Register(Host.Runtime, Adapters);
    }

    public HeadlessHost Host { get; }

    /// <summary>What the scenes were registered with: the content and the desktop stand-ins.</summary>
    public GameAdapters Adapters { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Whether the first-play prompt has been shown already (set before loading the game scene).</summary>
    public void SkipPrompt() => Host.Store.SetInt("EnteredFirstTime", 10);

    /// <summary>The player's first input on the start card (Space), then the frames until the run is under way:
    /// every entry of the game scene waits for it with the world held.</summary>
    public void StartRun()
    {
        Host.PressKey(Key.Space);
        Host.RunUntil(() => !Runtime.Hold.IsHeld, 5, "the run started on the first input");
    }

    public GameObject Ball => Runtime.FindWithTag("Player") ?? throw new InvalidOperationException("no ball in the scene");

    /// <summary>The active object of that name, or a failure naming it.</summary>
    public GameObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    /// <summary>The object of that name, active or not.</summary>
    public GameObject FindAny(string name)
    {
        foreach (var o in Runtime.Objects)
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        throw new InvalidOperationException($"no object '{name}'");
    }

    /// <summary>Presses the active button of that name through the host's touch helpers.</summary>
    public void Press(string name) => Host.Click(ButtonNamed(name));

    /// <summary>The active button of that name.</summary>
    public Button ButtonNamed(string name)
    {
        foreach (var o in Runtime.Objects)
        {
            if (o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }
        throw new InvalidOperationException($"no active button '{name}'");
    }

    /// <summary>The text of the active label of that name, or of the hidden one when none is shown.</summary>
    public string TextOf(string name) => (Runtime.Find(name) ?? FindAny(name)).GetComponent<Text>()!.Value;

    /// <summary>The top of the solid, active track box under a world point, or null.</summary>
    public float? TrackTopUnder(System.Numerics.Vector3 point)
    {
        float? best = null;
        foreach (var o in Runtime.Objects)
        {
            if (!o.ActiveInHierarchy || o.CompareTag("Player") || o.GetComponent<BoxCollider>() is not { IsTrigger: false } box)
            {
                continue;
            }
            var local = o.Transform.InverseTransformPoint(point);
            var half = box.Size / 2f;
            if (MathF.Abs(local.X - box.Center.X) > half.X || MathF.Abs(local.Z - box.Center.Z) > half.Z)
            {
                continue;
            }
            var top = o.Transform.TransformPoint(new System.Numerics.Vector3(local.X, box.Center.Y + half.Y, local.Z)).Y;
            if (top <= point.Y && (best is null || top > best))
            {
                best = top;
            }
        }
        return best;
    }

    public void Dispose() => Host.Dispose();
}
