using System.Globalization;

namespace MergeRoll.Robustness.Fuzz;

/// <summary>One mutated file: which file, of which slot, mutated how many times from which seed. The same
/// case always makes the same bytes.</summary>
public readonly record struct FuzzCase(FileKind Kind, int Slot, ulong Seed, int Mutations)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Kind}{(Kind == FileKind.Level ? " slot " + Slot : "")}, {Mutations} mutation(s) from seed {Seed}");
}
