namespace MergeRoll.Game.Platform;

/// <summary>Where the primary SDK places a banner on the screen.</summary>
public enum PrimaryAdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
