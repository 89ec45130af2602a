using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// The back key (Esc, or B on the pad) of a scene. A screen over the scene (the leaderboard, a full-screen ad
/// card) takes it first and closes; otherwise, while <see cref="PlayingState"/> is shown it runs
/// <see cref="WhilePlaying"/>, else <see cref="Otherwise"/>. With neither bound the key does nothing. It is
/// read every frame, also while the clock is stopped.
/// </summary>
public class BackKey : Behaviour
{
    /// <summary>A control of the UI: it answers while the world stands still.</summary>
    public override bool RunsWhileWorldHeld => true;

    public GameObject? PlayingState;
    public ClickEvent WhilePlaying = new();
    public ClickEvent Otherwise = new();

    protected override void Update()
    {
        if (!Runtime.Input.WasKeyPressed(Key.Escape) && !Runtime.Input.WasPadButtonPressed(PadButton.B))
        {
            return;
        }
        if (CloseScreenOnTop())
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

    private bool CloseScreenOnTop()
    {
        var objects = Runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.GetComponent<IScreenOverGame>() is { IsOpen: true } screen)
            {
                screen.Close();
                return true;
            }
        }
        return false;
    }
}
