using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.World;

/// <summary>
/// Creates, once when it starts, a copy of the template that its object's value tag selects, at the
/// object's place and with no parent. Enabled in the scene it is a spawn point; disabled on a numbered
/// ball, its enabled flag is the token two merging balls pass between them (see <see cref="Balls"/>).
/// </summary>
public class Merger : Behaviour
{
    public GameObject?[] Spawnballs = [];

    protected override void Start()
    {
        // The row of the value tag is the row of Spawnballs; any other tag creates nothing.
        var tag = Tag;
        var row = GameTags.ValueRowOf(tag);
        if (row < 0)
        {
            return;
        }
        var template = row < Spawnballs.Length ? Spawnballs[row] : null;
        if (template is null)
        {
            Runtime.Log.Write($"Merger on '{Name}': no template in row {row} for tag \"{tag}\"; nothing created");
            return;
        }
        Instantiate(template, Transform.Position, Transform.Rotation);
    }
}
