using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// The back key (Esc) of a scene: while <see cref="PlayingState"/> is shown it runs
/// <see cref="WhilePlaying"/>, otherwise <see cref="Otherwise"/>. With neither bound the key does nothing.
/// It is read every frame, also while the clock is stopped.
/// </summary>
public class BackKey : Behaviour
{
    public GameObject? PlayingState;
    public ClickEvent WhilePlaying = new();
    public ClickEvent Otherwise = new();

    protected override void Update()
    {
        if (!Runtime.Input.WasKeyPressed(Key.Escape))
        {
            return;
        }
        if (PlayingState is not null && PlayingState.ActiveInHierarchy)
        {
            WhilePlaying.Invoke(this);
        }
        else
        {
            Otherwise.Invoke(this);
        }
    }
}
