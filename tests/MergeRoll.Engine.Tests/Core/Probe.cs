using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Core;

/// <summary>A behaviour that writes each moment it receives into a shared journal as "label:Moment".</summary>
public class Probe : Behaviour
{
    public Journal Journal = [];
    public string Label = "p";
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnAwake;

    public void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnOverlay() => Note("OnOverlay");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnTriggerEnter(Collider other) => Note("OnTriggerEnter");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    public void Ping() => Note("Ping");

    public void Pong() => Note("Pong");
}

/// <summary>A shared list of moments; a class of its own so that template copies keep writing into it.</summary>
public sealed class Journal : List<string>
{
}
