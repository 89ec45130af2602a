namespace MergeRoll.Game.Content;

/// <summary>
/// The ids of the objects the ball reveals when it enters a "Level17" zone: one for stored level 16, one
/// for 26, and one shared by 27 and 28. The game scene builds them at its top level (inactive), since the
/// same object must show whichever of two paths is active.
/// </summary>
public static class RevealedObjects
{
    public const string Level17Obj = "Level17Obj";
    public const string Level27Obj = "Level27Obj";
    public const string Level28Obj = "Level28Obj";

    public static readonly IReadOnlyList<string> All = [Level17Obj, Level27Obj, Level28Obj];

    public static bool IsKnown(string id) => id is Level17Obj or Level27Obj or Level28Obj;
}
