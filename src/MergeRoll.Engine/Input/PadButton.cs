namespace MergeRoll.Engine.Input;

/// <summary>The game pad's buttons the game cares about, named by place (A is the bottom face button). The
/// four stick directions are buttons of their own, made by the engine from the left stick, so a menu can be
/// walked with the stick as with the d-pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
}
