using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Keeps the game scene's mute button and the stored sound switch saying the same thing. The button
/// itself only silences the music source under it and forgets its state with the scene; so a press also
/// stores the switch (every other sound checks it before it starts, and the next scene reads it), and
/// whenever the stored switch says otherwise than the button (a press on a sound switch, or a scene
/// that opens with sound off) the button is pressed to agree.
/// </summary>
public class MuteFollowsSwitch : Behaviour
{
    public SoundControl? Control;

    private bool muted;

    /// <summary>A control of the UI: it answers on the pause card, with the world held.</summary>
    public override bool RunsWhileWorldHeld => true;

    /// <summary>The button's second command, after <see cref="SoundControl.MuteButton"/> has toggled it:
    /// store what it now shows. Unmuted, the music starts again where a silent start left it out.</summary>
    public void StoreChoice()
    {
        muted = !muted;
        Runtime.Store.SetInt(StoredKeys.Audio, muted ? StoredKeys.AudioOff : StoredKeys.AudioOn);
        Runtime.Store.Save();
        ResumeMusic();
    }

    // The button sits on the pause card, so it agrees the moment the card shows, before it is drawn.
    protected override void OnEnable() => Agree();

    protected override void Update() => Agree();

    private void Agree()
    {
        if (Control is null)
        {
            return;
        }
        var stored = Runtime.Store.GetInt(StoredKeys.Audio, StoredKeys.IntDefault);
        if ((stored == StoredKeys.AudioOff && !muted) || (stored == StoredKeys.AudioOn && muted))
        {
            Control.MuteButton();
            muted = !muted;
            ResumeMusic();
        }
    }

    private void ResumeMusic()
    {
        var music = muted ? null : Control?.player?.GetComponent<AudioSource>();
        if (music is { Loop: true, IsPlaying: false })
        {
            music.Play();
        }
    }
}
