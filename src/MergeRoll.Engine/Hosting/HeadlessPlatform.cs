namespace MergeRoll.Engine.Hosting;

/// <summary>Application services without a window: a fixed screen size, links recorded instead of opened.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> openedLinks = [];

    public string PlatformName { get; init; } = "Headless";

    public string ApplicationId { get; init; } = "com.mergeroll.game";

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public ScreenOrientation Orientation =>
        ScreenHeight >= ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Every address the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedLinks => openedLinks;

    /// <summary>Also print log lines to standard output.</summary>
    public bool EchoLog { get; set; }

    public bool CanQuit { get; init; } = true;

    /// <summary>True once the game asked to close.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = CanQuit;

    /// <summary>Also hands each log line on (a host that keeps its own log).</summary>
    public Action<string>? LogSink { get; set; }

    public bool OpenUrl(string url)
    {
        openedLinks.Add(url);
        return true;
    }

    public void WriteLog(string line)
    {
        if (EchoLog)
        {
            Console.WriteLine(line);
        }
        LogSink?.Invoke(line);
    }
}
