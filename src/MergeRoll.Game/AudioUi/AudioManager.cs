using MergeRoll.Engine.Core;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.AudioUi;

/// <summary>
/// The global sound switch. It only stores the choice and shows it: every sound checks the stored switch
/// just before it starts, so nothing is muted here.
/// </summary>
public class AudioManager : Behaviour
{
    /// <summary>A control of the UI: it answers while the world stands still.</summary>
    public override bool RunsWhileWorldHeld => true;

    public GameObject? Soundon;
    public GameObject? Soundoff;

    protected override void Update()
    {
        switch (Runtime.Store.GetInt(StoredKeys.Audio, StoredKeys.IntDefault))
        {
            case StoredKeys.AudioOn:
                Soundon?.SetActive(true);
                Soundoff?.SetActive(false);
                break;
            case StoredKeys.AudioOff:
                Soundon?.SetActive(false);
                Soundoff?.SetActive(true);
                break;
        }
    }

    /// <summary>Switches sound off and saves at once; what already plays goes on.</summary>
    public void AudioOff()
    {
        Runtime.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOff);
        Runtime.Store.Save();
    }

    /// <summary>Switches sound on and saves at once.</summary>
    public void AudioOn()
    {
        Runtime.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOn);
        Runtime.Store.Save();
    }
}
