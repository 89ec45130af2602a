using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Marks one piece of the endless track and holds its content: the template it is refilled from and the
/// live copy on the piece now.
/// </summary>
public class EndlessPathContent : Behaviour
{
    /// <summary>The template of the piece's content; inactive from the first refill on.</summary>
    public GameObject? content;

    /// <summary>The live copy of <see cref="content"/> under the piece, once a refill has made one.</summary>
    public GameObject? cloneContent;
}
