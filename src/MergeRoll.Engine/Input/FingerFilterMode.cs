namespace MergeRoll.Engine.Input;

/// <summary>Which fingers a <see cref="FingerFilter"/> starts from.</summary>
public enum FingerFilterMode
{
    /// <summary>Every finger on the screen.</summary>
    AllFingers,

    /// <summary>Only the fingers given to <see cref="FingerFilter.AddFinger"/>.</summary>
    ManuallyAddedFingers,
}
