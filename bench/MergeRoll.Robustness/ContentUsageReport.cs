/*
 * Prints a fixed-width table with one row per level and per endless piece, then a row of the
 * highest figures above a row of the limits. Run loads the library once, measures each item
 * through ContentLimits.UsageOf and folds the result into a running maximum with Max. The problems
 * the library lists follow the table. Usage is only shown beside the limits here; the comparison
 * is left to the reader.
 */
using System.Globalization;
using MergeRoll.Game;
using MergeRoll.Game.Content;

namespace MergeRoll.Robustness;

/// <summary>What the shipped levels and endless pieces use of each content limit, beside the limit: the
/// figures content/README.md quotes.</summary>
public static class ContentUsageReport
{
    public static void Run(TextWriter output)
    {
        var library = ContentLibrary.Load(GameAssembly.ContentDirectory);
        var most = new ContentUsage();
        output.WriteLine("slot  entries/tree  entries/obstacle  templates  way points  colliders at one point");
        for (var slot = 0; slot < library.Levels.Count; slot++)
        {
            var use = ContentLimits.UsageOf(library.Levels[slot]);
            // The widths 12, 16, 9, 10 and 22 are the lengths of the header's titles, so titles
            // and all four row formats have to change together.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{slot,4}  {use.EntriesPerTree,12}  {use.EntriesPerObstacle,16}  {use.ObstacleTemplates,9}  {use.Points,10}  {use.CollidersAtOnePoint,22}"));
            most = Max(most, use);
        }
        for (var i = 0; i < library.Endless.Pieces.Count; i++)
        {
            var use = ContentLimits.UsageOf(library.Endless.Pieces[i]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  e{i}  {use.EntriesPerTree,12}  {use.EntriesPerObstacle,16}  {use.ObstacleTemplates,9}  {use.Points,10}  {use.CollidersAtOnePoint,22}"));
            most = Max(most, use);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"most  {most.EntriesPerTree,12}  {most.EntriesPerObstacle,16}  {most.ObstacleTemplates,9}  {most.Points,10}  {most.CollidersAtOnePoint,22}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"limit {ContentLimits.MaxEntriesPerTree,12}  {ContentLimits.MaxEntriesPerObstacle,16}  {ContentLimits.MaxObstacleTemplates,9}  {ContentLimits.MaxPoints,10}  {ContentLimits.MaxCollidersAtOnePoint,22}"));
        foreach (var p in library.Problems)
        {
            output.WriteLine("content: " + p);
        }
    }

    /// <summary>
    /// Takes the larger of each figure on its own, so the result may describe no single level: 10
    /// entries per tree with 4 points, against 6 with 9, gives 10 and 9.
    /// </summary>
    private static ContentUsage Max(ContentUsage a, ContentUsage b) => new(
        Math.Max(a.EntriesPerTree, b.EntriesPerTree), Math.Max(a.EntriesPerObstacle, b.EntriesPerObstacle),
        Math.Max(a.ObstacleTemplates, b.ObstacleTemplates), Math.Max(a.Points, b.Points), Math.Max(a.CollidersAtOnePoint, b.CollidersAtOnePoint));
}
