using MergeRoll.Engine.Storage;

namespace MergeRoll.Desktop.Settings;

/// <summary>
/// The window's settings in their own file of the data folder, <c>desktop.json</c>, beside the store and
/// kept the store's way: read once at start, replaced whole on save, and a damaged file set aside (as
/// <c>desktop.damaged.json</c>) so the window opens from defaults and the player's file is still there.
/// </summary>
public sealed class DesktopSettingsFile
{
    public const string FileName = "desktop.json";

    // A settings file is a few lines; anything far larger is not one.
    private const long MaxBytes = 64 * 1024;

    private readonly SafeFile file;
    private readonly Action<string> log;
    private DesktopSettings? lastSaved;

    public DesktopSettingsFile(string dataDirectory, Action<string> log)
    {
        this.log = log;
        file = new SafeFile(System.IO.Path.Combine(dataDirectory, FileName), MaxBytes,
            new SafeFileWording(line => log("settings: " + line), "settings file", "settings", "settings file", "using the default window"));
    }

    public string Path => file.Path;

    /// <summary>What the file holds, or the defaults when there is none, it is damaged (set aside) or it
    /// cannot be read; each but the first logged.</summary>
    public DesktopSettings Load()
    {
        if (file.Read() is not { } bytes)
        {
            return new DesktopSettings();
        }
        if (DesktopSettings.Parse(bytes, out var fault) is not { } settings)
        {
            file.SetAsideDamaged(fault);
            return new DesktopSettings();
        }
        lastSaved = settings;
        return settings;
    }

    /// <summary>Writes the settings unless the file holds them already; false, after a log line, when that failed.</summary>
    public bool Save(DesktopSettings settings)
    {
        if (settings == lastSaved)
        {
            return true;
        }
        if (!file.Replace(settings.ToJson()))
        {
            return false;
        }
        lastSaved = settings;
        log($"settings: saved ({settings})");
        return true;
    }
}
