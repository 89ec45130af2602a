using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.Scenes;

/// <summary>Scene data that runs bound commands (by name, like a button's) in its start step, before the
/// scene's first physics step and first frame handlers.</summary>
public class StartCommand : Behaviour
{
    public ClickEvent Command = new();

    protected override void Start() => Command.Invoke(this);
}
