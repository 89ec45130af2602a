using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Creates, once when it starts, a copy of the template that its object's value tag selects, at the
/// object's place and with no parent. Enabled in the scene it is a spawn point; disabled on a numbered
/// ball, its enabled flag is the token two merging balls pass between them (see <see cref="Balls"/>).
/// </summary>
public class Merger : Behaviour
{
    /// <summary>The value tags in the order they are tested; the index is the row of <see cref="Spawnballs"/>.</summary>
    internal static readonly string[] ValueTags = ["2", "4", "8", "16", "32", "64", "128", "256", "512", "1024"];

    public GameObject?[] Spawnballs = [];

    protected override void Start()
    {
        var tag = Tag;
        for (var row = 0; row < ValueTags.Length; row++)
        {
            if (tag != ValueTags[row])
            {
                continue;
            }
            var template = row < Spawnballs.Length ? Spawnballs[row] : null;
            if (template is null)
            {
                Runtime.Log.Write($"Merger on '{Name}': no template in row {row} for tag \"{tag}\"; nothing created");
                return;
            }
            Instantiate(template, Transform.Position, Transform.Rotation);
            return;
        }
    }
}
