using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The start card's ear: the player's first drag or tap beside the buttons, a steering key, Space or Enter,
/// or on the pad a steer (d-pad, stick), A or Start, starts the run (the UI switcher's
/// <see cref="App_Initialize.PlayButton"/>, which lets the world go).
/// While the first-play prompt is up, that first input is the prompt's own press instead. A press that
/// begins on a button is the button's, so a sound toggle never starts a run.
/// </summary>
public sealed class RunStarter : Behaviour
{
    private static readonly Key[] SteeringKeys = [Key.Left, Key.Right, Key.A, Key.D, Key.Up, Key.W];
    private static readonly Key[] PressKeys = [Key.Space, Key.Enter];
    private static readonly PadButton[] SteeringPad =
        [PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.StickLeft, PadButton.StickRight, PadButton.StickUp];

    public App_Initialize? States;

    /// <summary>The start card; the starter listens while it (or the prompt) shows.</summary>
    public GameObject? StartCard;

    /// <summary>The first-play prompt's press, when the scene has one.</summary>
    public Button? Prompt;

    public override bool RunsWhileWorldHeld => true;

    protected override void Update()
    {
        var prompting = Prompt is not null && Prompt.GameObject.ActiveInHierarchy;
        if (States is null || !(prompting || StartCard is { ActiveInHierarchy: true }) || !StartAsked(prompting))
        {
            return;
        }
        if (prompting)
        {
            Prompt!.OnClick.Invoke(Prompt);
        }
        else
        {
            States.PlayButton();
        }
    }

    /// <summary>While the prompt is up, Space, Enter and the pad's A are its focused press already and the UI
    /// answers them.</summary>
    private bool StartAsked(bool prompting)
    {
        var input = Runtime.Input;
        if (AnyPressed(input, SteeringKeys) || AnyPressed(input, SteeringPad) || input.WasPadButtonPressed(PadButton.Start)
            || (!prompting && (AnyPressed(input, PressKeys) || input.WasPadButtonPressed(PadButton.A))))
        {
            return true;
        }
        var fingers = input.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Down && !f.StartedOverGui)
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyPressed(InputSystem input, PadButton[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (input.WasPadButtonPressed(buttons[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyPressed(InputSystem input, Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.WasKeyPressed(keys[i]))
            {
                return true;
            }
        }
        return false;
    }
}
