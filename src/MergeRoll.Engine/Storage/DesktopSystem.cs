namespace MergeRoll.Engine.Storage;

/// <summary>The desktop systems whose data folder conventions the game follows.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and the other Unix desktops that follow the XDG folder layout.</summary>
    Linux,
    Windows,
    MacOS,
}
