using MergeRoll.Game.StandIns;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Content;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Platform;

/// <summary>The real scenes on the desktop stand-ins of the advertising SDKs, with an ad policy of the
/// test's choosing written into a copy of the content.</summary>
public sealed class StandInGame : IDisposable
{
    private readonly ContentFolder content = new();

    public StandInGame(float primaryFill, float mediationFill, float loadDelay = 0.5f)
    {
        var path = System.IO.Path.Combine(content.Path, "settings.json");
        var text = File.ReadAllText(path);
        var start = text.IndexOf("\"adPolicy\"", StringComparison.Ordinal);
        var end = text.IndexOf('}', start) + 1;
        var policy = FormattableString.Invariant(
            $"\"adPolicy\": {{ \"seed\": 3, \"loadDelay\": {loadDelay}, \"primaryFillRate\": {primaryFill}, \"mediationFillRate\": {mediationFill} }}");
        content.Write("settings.json", text[..start] + policy + text[end..]);
        Game = new RealScenes(content.Path);
        Game.SkipPrompt();
    }

    public RealScenes Game { get; }

    public AdsInappManager Manager => Game.Runtime.Slots.Get<AdsInappManager>() ?? throw new InvalidOperationException("no ad manager");

    public DesktopAdScreen Screen => Game.Runtime.FindObjectOfType<DesktopAdScreen>() ?? throw new InvalidOperationException("no ad screen");

    /// <summary>Whether the loading picture covered the screen in the last frame.</summary>
    public bool PictureDrawn
    {
        get
        {
            foreach (var c in Game.Runtime.UI.Overlay.Commands)
            {
                if (c.Texture.Name == "LoadingAd")
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}
