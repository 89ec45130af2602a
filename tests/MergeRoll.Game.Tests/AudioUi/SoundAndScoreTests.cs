/*
 * Runs the audio switch, the mute button and the score counter inside a headless host and compares
 * their visible state with what is stored. Switch and Counter build scene 0 and hand back the
 * components and labels, so a test can write to the store or the component, run frames and then
 * look. Two reads of the store matter here: Store.GetInt gives the current value, SavedInt gives
 * what has reached the saved copy. Displays are refreshed by frames, so a change has to be
 * followed by RunFrames before the objects or labels are checked.
 */
using System.Numerics;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.AudioUi;

public class SoundAndScoreTests
{
    /// <summary>
    /// The stored flag is inverted: 1 means sound off, while 0 or a missing key means on. With 2,
    /// both objects stay active, because that is how they were created.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)] // any other value leaves both as they were
    public void TheSwitchShowsTheStoredState(int? stored, bool on, bool off)
    {
        using var host = new HeadlessHost();
        // A null case leaves the key unset, which tests the default instead of a stored 0.
        if (stored is { } value)
        {
            host.Store.SetInt(StoredKeys.Audio, value);
        }
        var (_, soundOn, soundOff) = Switch(host);

        host.RunFrames(1);

        Assert.Equal(on, soundOn.ActiveSelf);
        Assert.Equal(off, soundOff.ActiveSelf);
    }

    [Fact]
    public void OffAndOnSaveAtOnceAndTheDisplayFollowsNextFrame()
    {
        using var host = new HeadlessHost();
        var (audio, soundOn, soundOff) = Switch(host);
        host.RunFrames(1);

        // The saved copy is read before any frame runs, so the save must happen inside the call
        // itself. The on and off objects catch up in the frame after it.
        audio.AudioOff();
        Assert.Equal(1, host.SavedInt(StoredKeys.Audio));
        host.RunFrames(1);
        Assert.False(soundOn.ActiveSelf);
        Assert.True(soundOff.ActiveSelf);

        audio.AudioOn();
        Assert.Equal(0, host.SavedInt(StoredKeys.Audio));
        host.RunFrames(1);
        Assert.True(soundOn.ActiveSelf);
        Assert.False(soundOff.ActiveSelf);
    }

    [Fact]
    public void SwitchingOffLeavesPlayingMusicAlone()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);
        var audio = host.Runtime.CreateObject("switch").AddComponent<AudioManager>();

        // The scene's music is already playing by now. Ten frames give the switch time to act on
        // it if it were going to; it changes the stored flag and leaves the source running.
        audio.AudioOff();
        host.RunFrames(10);

        Assert.True(scene.Music.IsPlaying);
    }

    [Fact]
    public void TheMuteButtonTogglesTheSourceAndItsSprite()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "ui", _ => { });
        host.LoadScene(0);
        var rt = host.Runtime;
        var target = rt.CreateObject("music");
        var source = target.AddComponent<AudioSource>();
        var button = rt.CreateObject("mute");
        var image = button.AddComponent<Image>();
        var control = button.AddComponent<SoundControl>();
        control.player = target;
        control.unMuteSprite = new Sprite("unmuted", new Texture("a", 2, 2));
        control.muteSprite = new Sprite("muted", new Texture("b", 2, 2));

        // The source starts enabled, so the first press disables it and shows muteSprite. The
        // second press must bring back both, which shows that the button toggles and does not just
        // mute.
        control.MuteButton();
        Assert.False(source.Enabled);
        Assert.Same(control.muteSprite, image.Sprite);

        control.MuteButton();
        Assert.True(source.Enabled);
        Assert.Same(control.unMuteSprite, image.Sprite);
    }

    [Fact]
    public void TheRecordLabelShowsANewRecordOneFrameLateAndTheRecordIsStoredUnsaved()
    {
        using var host = new HeadlessHost();
        // Saving here gives a baseline of 2 in the saved copy, so a later unsaved 3 can be told
        // apart from it. Highscore is a separate key, set to 77 to show that the counter leaves it
        // alone.
        host.Store.SetInt(StoredKeys.ScoreCounterRecord, 2);
        host.Store.SetString(StoredKeys.Highscore, "77");
        host.Store.Save();
        var (score, count, record) = Counter(host);
        host.RunFrames(1);
        Assert.Equal("Score \n0", count.Value);
        Assert.Equal("High Score \n2", record.Value);

        // Score 3 beats the record of 2. In the next frame the count label shows 3 and the store
        // holds 3, but the record label still reads 2 and so does the saved copy. One more frame
        // brings the record label to 3.
        score.score = 3;
        host.RunFrames(1);
        Assert.Equal("Score \n3", count.Value);
        Assert.Equal("High Score \n2", record.Value);
        Assert.Equal(3, host.Store.GetInt(StoredKeys.ScoreCounterRecord));
        Assert.Equal(2, host.SavedInt(StoredKeys.ScoreCounterRecord));

        host.RunFrames(1);
        Assert.Equal("High Score \n3", record.Value);
        Assert.Equal("77", host.Store.GetString(StoredKeys.Highscore));
    }

    [Fact]
    public void OnlyScoringObjectsThatEnterTheTriggerCount()
    {
        using var host = new HeadlessHost();
        var (score, count, _) = Counter(host);
        var rt = host.Runtime;
        var trigger = score.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The counter is moved by hand below, so its body is kinematic and physics does not push
        // it about.
        score.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        string[] tags = ["Scoreup", "Boundary", "Scoreup", GameObject.DefaultTag, "Scoreup"];
        for (var i = 0; i < tags.Length; i++)
        {
            var o = rt.CreateObject(tags[i]);
            o.Tag = tags[i];
            // The five objects stand at z = 3, 5, 7, 9 and 11, far enough apart to be met one
            // after another.
            o.Transform.Position = new Vector3(0f, 0f, 3f + 2f * i);
            o.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        // 120 steps of 0.15 carry the trigger 18 units, past the last object at 11. A step is
        // shorter than a sphere's 0.6 diameter, so no object is jumped over between frames.
        for (var frame = 0; frame < 120; frame++)
        {
            score.Transform.Position += new Vector3(0f, 0f, 0.15f);
            host.RunFrames(1);
        }
        // One extra frame lets the label show a point scored in the last step.
        host.RunFrames(1);

        Assert.Equal(3, score.score);
        Assert.Equal("Score \n3", count.Value);
    }

    /// <summary>
    /// Call this after writing to the store, since it creates the switch. The two display objects
    /// are assigned before a frame runs, so the first frame already finds them.
    /// </summary>
    private static (AudioManager, GameObject, GameObject) Switch(HeadlessHost host)
    {
        host.RegisterScene(0, "ui", _ => { });
        host.LoadScene(0);
        var rt = host.Runtime;
        var audio = rt.CreateObject("switch").AddComponent<AudioManager>();
        audio.Soundon = rt.CreateObject("on");
        audio.Soundoff = rt.CreateObject("off");
        return (audio, audio.Soundon, audio.Soundoff);
    }

    /// <summary>
    /// The scene builder fills in score while LoadScene runs, which is why the null-forgiving
    /// return is valid only after that call.
    /// </summary>
    private static (Score, Text, Text) Counter(HeadlessHost host)
    {
        Score? score = null;
        host.RegisterScene(0, "ui", rt =>
        {
            score = rt.CreateObject("counter").AddComponent<Score>();
            score.scoreEndUI = rt.CreateObject("count").AddComponent<Text>();
            score.highScoreUI = rt.CreateObject("record").AddComponent<Text>();
        });
        host.LoadScene(0);
        return (score!, score!.scoreEndUI!, score.highScoreUI!);
    }
}
