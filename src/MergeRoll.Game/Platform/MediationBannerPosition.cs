namespace MergeRoll.Game.Platform;

/// <summary>Where the mediation SDK places a banner.</summary>
public enum MediationBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
