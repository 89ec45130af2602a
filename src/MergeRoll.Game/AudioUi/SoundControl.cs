using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.AudioUi;

/// <summary>A mute button for one audio source; it stores nothing, so every scene load starts unmuted.</summary>
public class SoundControl : Behaviour
{
    /// <summary>A control of the UI: it answers while the world stands still.</summary>
    public override bool RunsWhileWorldHeld => true;

    public Sprite? unMuteSprite;
    public Sprite? muteSprite;
    public GameObject? player;
    private bool isMute;

    /// <summary>Toggles the source on <see cref="player"/> and the button's sprite.</summary>
    public void MuteButton()
    {
        var source = player?.GetComponent<AudioSource>();
        var image = GetComponent<Image>();
        if (isMute)
        {
            if (source is not null)
            {
                source.Enabled = true;
            }
            if (image is not null)
            {
                image.Sprite = unMuteSprite;
            }
            isMute = false;
        }
        else
        {
            if (source is not null)
            {
                source.Enabled = false;
            }
            if (image is not null)
            {
                image.Sprite = muteSprite;
            }
            isMute = true;
        }
    }
}
