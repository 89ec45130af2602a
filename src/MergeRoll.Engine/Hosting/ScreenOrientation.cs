namespace MergeRoll.Engine.Hosting;

/// <summary>How the screen is held.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
