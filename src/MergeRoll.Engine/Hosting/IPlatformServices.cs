namespace MergeRoll.Engine.Hosting;

/// <summary>The application services a host gives the game.</summary>
public interface IPlatformServices
{
    /// <summary>The running platform's name ("Linux", "Windows", "OSX", "Headless").</summary>
    string PlatformName { get; }

    /// <summary>The application identifier.</summary>
    string ApplicationId { get; }

    /// <summary>Screen width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Portrait when the screen is taller than wide.</summary>
    ScreenOrientation Orientation { get; }

    /// <summary>Opens an address in the system browser; false when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Receives every log line as it is written.</summary>
    void WriteLog(string line);

    /// <summary>Whether the application may close itself (a desktop window may; a phone app leaves that to the system).</summary>
    bool CanQuit { get; }

    /// <summary>Asks the host to close the application after this frame; the store is saved on the way out.</summary>
    void Quit();
}
