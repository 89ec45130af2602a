namespace MergeRoll.Game.Content;

/// <summary>Why a content file was refused: the file, the entry (when one is to blame) and the fault.</summary>
public sealed record ContentProblem(string File, string? Entry, string Fault)
{
    public override string ToString() => Entry is null ? $"{File}: {Fault}" : $"{File}: {Entry}: {Fault}";
}
