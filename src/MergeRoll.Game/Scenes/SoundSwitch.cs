using MergeRoll.Engine.Core;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.Widgets;

namespace MergeRoll.Game.Scenes;

/// <summary>The sound switch of a scene: the switch component and its two faces, each a button that
/// turns sound the other way (the face shown is the current state).</summary>
internal static class SoundSwitch
{
    public static AudioManager Build(Runtime runtime, Transform canvas, UiPlace place)
    {
        var root = UiKit.Panel(runtime, canvas, "SoundSwitch", place);
        var manager = root.AddComponent<AudioManager>();
        var face = UiPlace.Fill();
        // With no sound output (muted on the command line, or no device) the "on" face says so.
        var on = runtime.Audio.HasDevice ? "Sound on" : "Muted";
        manager.Soundon = UiKit.Button(runtime, root.Transform, "Soundon", on, face, UiKit.Quiet, (manager, nameof(AudioManager.AudioOff))).GameObject;
        manager.Soundoff = UiKit.Button(runtime, root.Transform, "Soundoff", "Sound off", face, UiKit.Quiet, (manager, nameof(AudioManager.AudioOn))).GameObject;
        // The switch shows the stored state from its first frame; until then the "on" face stands.
        manager.Soundoff.SetActive(false);
        return manager;
    }
}
