namespace MergeRoll.Game.Platform;

/// <summary>How far one of the primary SDK's mediation adapters got with its start-up.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}
