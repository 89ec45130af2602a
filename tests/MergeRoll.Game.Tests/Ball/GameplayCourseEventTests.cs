/*
 * Plays the ball's course events on a GameplayBallRig: numbered balls, hazards, water, the finish,
 * camera zones, piano zones and the fall zone. A test places triggers along z, then lets the ball
 * roll into them or sets its position directly, and reads the result from the value row, the
 * player's flags, the sounds started and the store. Zone takes the near edge of a trigger, while
 * NumberedBall takes a centre. The ball has a radius of 0.23, so it touches a zone before its
 * centre arrives and leaves it after its centre has passed the far edge.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Ball;

public class GameplayCourseEventTests
{
    /// <summary>
    /// Indexed by value row, where row i stands for 2 &lt;&lt; i. Row 10, which is 2048, has no tag
    /// here because no numbered ball can grow it.
    /// </summary>
    private static readonly string[] ValueTags = ["2", "4", "8", "16", "32", "64", "128", "256", "512", "1024"];

    /// <summary>
    /// Names of the delayed calls that switch on the highlight, indexed by the row the ball has
    /// grown to. Index 0 is a filler, as growing ends at row 1 or higher.
    /// </summary>
    private static readonly string[] HighlightCalls =
    [
        "", "FourShine", "EightShine", "SixteenShine", "ThirtytwoShine", "SixtyFourShine", "OnetwentyeightShine",
        "TwoFiftySixShine", "FiveTweleveShine", "OneZerotwofourShine", "BigBallShine",
    ];

    /// <summary>
    /// The lowest row, one in the middle and the last that can still grow, from 1024 to 2048.
    /// </summary>
    public static TheoryData<int> GrowRows => [0, 3, 9];

    [Theory]
    [MemberData(nameof(GrowRows))]
    public void TouchingANumberedBallOfItsOwnValueGrowsTheBall(int row)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = row });
        var numbered = NumberedBall(rig, ValueTags[row], z: 1.5f);

        rig.Host.RunUntil(() => rig.ValueRow == row + 1, 60, "the ball growing");

        Assert.False(numbered.ActiveSelf);
        // Sound 2 belongs to growing and sound 0 to a bump, so this contact must count as growth
        // alone.
        Assert.Equal(1, rig.Plays(2));
        Assert.Equal(0, rig.Plays(0));
        // The highlight comes later than the growth: at first its call is just pending, and within
        // 0.7 s the outline is on.
        Assert.False(rig.IsHighlighted(row + 1));
        Assert.True(rig.Player.IsInvoking(HighlightCalls[row + 1]));
        rig.Host.RunSeconds(0.7f);
        Assert.True(rig.IsHighlighted(row + 1));
    }

    [Fact]
    public void ASecondBallOfTheOldValueOnlyBumps()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 0 });
        var first = NumberedBall(rig, "2", z: 1f);
        var second = NumberedBall(rig, "2", z: 2f);

        // The ball becomes a 4 at the first one, so the second 2 no longer matches. It stays in
        // place and gives the bump sound, hence the order 2, 0.
        rig.RollPast(2.5f);

        Assert.Equal(1, rig.ValueRow);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal([2, 0], rig.SoundIndices());
    }

    [Fact]
    public void AtTwoThousandFortyEightEveryNumberedBallBumps()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 10 });
        // Neither the next lower value nor the lowest one changes a ball at row 10; each contact
        // just plays sound 0.
        NumberedBall(rig, "1024", z: 1f);
        NumberedBall(rig, "2", z: 2f);

        rig.RollPast(2.5f);

        Assert.Equal(10, rig.ValueRow);
        Assert.Equal([0, 0], rig.SoundIndices());
    }

    [Fact]
    public void AHazardStepsDownAndAfterLeavingATriggerTheNextOneAtTwoFailsTheRun()
    {
        // Starting as a 4 leaves room for one step down. The second hazard then meets a 2, which
        // cannot go lower, and the run fails.
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 1, Level = 5 });
        rig.Zone("Triangle", 1f);
        rig.Zone("Triangle", 2.5f);

        // The first hazard ends at 1.5. With the centre at 1.8 the ball's rear is at 1.57, so it
        // has left the trigger and the next step down is armed again.
        rig.RollPast(1.8f);
        Assert.Equal(0, rig.ValueRow);
        Assert.True(rig.Player.allowDecrement); // re-armed by leaving the first hazard
        Assert.False(rig.Player.RestartPopup!.ActiveSelf);

        rig.Host.RunUntil(() => rig.Player.ForwardSpeed == 0f, 60, "the run failing");
        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
        // Both hazards played sound 3: the one that stepped the ball down and the one that ended
        // the run.
        Assert.Equal(2, rig.Plays(3));

        // The ball is held: a further hazard does nothing, not even its sound.
        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, 1.2f);
        // The ball now sits at 1.2, inside the first hazard again, and a few frames give physics
        // time to report the contact.
        rig.Host.RunFrames(3);
        Assert.Equal(2, rig.Plays(3));
    }

    [Fact]
    public void WaterStopsTheBallOnceAndFailsTheRun()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 2, Level = 6 });
        var quor = rig.Player.QuorObj!;
        rig.Zone("Water", 1f, length: 0.3f);
        // A second stretch from 1.5 to 1.8, kept for the later check that water acts once.
        rig.Zone("Water", 1.5f, length: 0.3f);

        rig.Host.RunUntil(() => rig.Player.GameOver, 60, "the ball falling into water");
        // The ball floats where it fell: roll no further, however long we wait.
        var z = rig.Ball.Transform.Position.Z;
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(z, rig.Ball.Transform.Position.Z, 0.01f);
        Assert.False(quor.ActiveSelf);
        Assert.True(rig.Player.WaterAway);
        Assert.False(rig.Player.BallRotate);
        Assert.True(rig.Ball.GetComponent<Floater>()!.Enabled);
        Assert.Equal(1, rig.Plays(1));
        // By now 1.1 s have passed since the fall, and the interstitial has been shown once.
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(1, rig.Ads!.Interstitials);

        // A second water contact does nothing.
        rig.Ball.GetComponent<Floater>()!.Enabled = false;
        // With the floater off, 1.6 puts the ball inside the second water zone. Three seconds are
        // longer than the first fall needed to show its ad, so a repeat would be counted.
        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, 1.6f);
        rig.Host.RunSeconds(3f);
        Assert.Equal(1, rig.Plays(1));
        Assert.Equal(1, rig.Ads.Interstitials);
        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
    }

    [Fact]
    public void AfterWaterTheFinishAndHazardsDoNothing()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 2 });
        rig.Zone("Water", 0.5f, length: 0.3f);
        rig.Host.RunUntil(() => rig.Player.GameOver, 60, "the ball falling into water");
        rig.Ball.GetComponent<Floater>()!.Enabled = false;
        // Finish covers 3 to 3.5 and the hazard 5 to 5.5, so the positions 3.2 and 5.2 below put
        // the ball inside each in turn.
        var finish = rig.Zone("Finish", 3f);
        rig.Zone("Triangle", 5f);

        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, 3.2f);
        rig.Host.RunFrames(3);
        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, 5.2f);
        rig.Host.RunFrames(3);

        // A finish that is taken renames its tag to Finished, sets the time scale to 2 and shows
        // the panel. The unchanged tag, scale and panel show that it was ignored; the unchanged
        // row and silent sound 3 show the same for the hazard.
        Assert.Equal("Finish", finish.Tag);
        Assert.False(rig.Player.FinishPanel!.ActiveSelf);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Equal(2, rig.ValueRow);
        Assert.Equal(0, rig.Plays(3));
    }

    /// <summary>
    /// The camera move depends on the value. Rows 3 and 4, the balls 16 and 32, stand on either
    /// side of the change from FinishAway2 to FinishAway.
    /// </summary>
    public static TheoryData<int, string> FinishLineValues => new()
    {
        { 0, "FinishAway2" },
        { 2, "FinishAway2" },
        { 3, "FinishAway2" },
        { 4, "FinishAway" },
        { 10, "FinishAway" },
    };

    [Theory]
    [MemberData(nameof(FinishLineValues))]
    public void TheFinishLineSendsTheBallToTheEndPointOfItsValue(int row, string cameraBoolean)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = row });
        // Switched on beforehand, so that the check for no highlight below proves the finish line
        // turned it off.
        rig.Player.Players[row].GetComponent<MergeRoll.Engine.Rendering.Outline>()!.Enabled = true;
        rig.Zone("FinishLine", 1f);

        rig.Host.RunUntil(() => rig.Player.GameOver, 60, "the finish line");

        Assert.Contains("Finish Line reached", rig.Host.LogLines);
        Assert.True(rig.CameraAnimator.Enabled);
        Assert.True(rig.CameraAnimator.GetBool(cameraBoolean));
        Assert.False(rig.CameraAnimator.GetBool(cameraBoolean == "FinishAway" ? "FinishAway2" : "FinishAway"));
        Assert.Equal(1, rig.Host.Store.GetInt(StoredKeys.GameStatus));
        // The status must already be saved when the finish line is reached, not left pending in
        // the store.
        Assert.False(rig.Host.Store.HasUnsavedChanges);
        Assert.False(rig.Player.ScoreText!.ActiveSelf);
        Assert.True(rig.Player.BallRotate);
        // Just the end point of the ball's own row is shown, yet the jump flag is set on all
        // eleven models, from jump2 to jump2048.
        for (var i = 0; i < 11; i++)
        {
            Assert.Equal(i == row, rig.Player.Endpoints[i].GameObject.ActiveSelf);
            Assert.True(rig.Player.Players[i].GetComponent<MergeRoll.Engine.Animation.Animator>()!.GetBool("jump" + (2 << i)));
            Assert.False(rig.IsHighlighted(i));
        }
        Assert.True(rig.Agent.Enabled);
        Assert.Equal(rig.Player.Endpoints[row].Position, rig.Agent.Destination);

        // The agent drives the ball there; the spin stops within a unit of the end.
        rig.Host.RunUntil(() => !rig.Player.BallRotate, 900, "the finish run arriving");
        // The spin stops when less than one unit is left, so the ball is near its end point and
        // not on it. The extra 0.01 allows for rounding.
        Assert.True(Vector3.Distance(rig.Ball.Transform.Position, rig.Player.Endpoints[row].Position) < 1.01f);
    }

    [Fact]
    public void AfterTheFinishLineDragsNoLongerSteer()
    {
        using var rig = new GameplayBallRig();
        rig.Zone("FinishLine", 0.5f);
        rig.Host.RunUntil(() => rig.Player.GameOver, 60, "the finish line");
        // The agent would steer the ball to its end point and change x by itself. With it off, a
        // drag is the one thing left that could move the ball sideways.
        rig.Agent.Enabled = false;
        var x = rig.Ball.Transform.Position.X;

        rig.Host.Drag(new Vector2(270f, 300f), new Vector2(400f, 300f), 5);

        Assert.Equal(x, rig.Ball.Transform.Position.X);
    }

    /// <summary>
    /// The distance is given to the end camera as its zOffset. Confetti appears at 5.14 but not at
    /// 5.13, so these two cases pin the limit.
    /// </summary>
    public static TheoryData<float, bool> ConfettiDistances => new()
    {
        { 5.14f, true },
        { 5.13f, false },
        { 8f, true },
    };

    [Theory]
    [MemberData(nameof(ConfettiDistances))]
    public void TheFinishRunsItsSequenceAndHandsTheBallToTheHole(float endCameraDistance, bool confetti)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 5, EndCameraDistance = endCameraDistance });
        rig.Zone("FinishLine", 0.5f);
        var finish = rig.Zone("Finish", 1.5f);
        rig.Host.RunUntil(() => rig.Player.GameOver, 60, "the finish line");
        // The agent is switched off and GameOver cleared so that the ball's own roll carries it
        // into the trigger at 1.5.
        rig.Agent.Enabled = false;
        rig.Player.GameOver = false; // roll on into the finish trigger by itself

        // The trigger doubles the time scale, which marks the moment it fires. Delays are measured
        // from here in scaled time.
        rig.Host.RunUntil(() => rig.Runtime.Time.TimeScale == 2f, 60, "the finish trigger");
        var at = rig.Runtime.Time.ScaledTime;

        Assert.Equal("Finished", finish.Tag);
        Assert.True(rig.Player.FinishPanel!.ActiveSelf);
        // Sound 15 starts first, followed by sound 4 twice.
        Assert.Equal([15, 4, 4], rig.SoundIndices());
        Assert.True(rig.Player.SparkleEffect[5].ActiveSelf);
        Assert.False(rig.Player.OrbitEffect[5].ActiveSelf);
        Assert.True(rig.Player.AllowEndFocus);
        Assert.False(rig.CameraAnimator.Enabled);
        Assert.True(rig.Ball.GetComponent<FloaterHole>()!.Enabled);
        for (var i = 0; i < 11; i++)
        {
            Assert.False(rig.Player.Players[i].GetComponent<MergeRoll.Engine.Animation.Animator>()!.GetBool("jump" + (2 << i)));
        }

        rig.Host.RunUntil(() => rig.Player.OrbitEffect[5].ActiveSelf, 60, "the orbit effect");
        // At scale 2 a frame covers about 0.033 s of scaled time, so the tolerance of 0.04 allows
        // for one frame of delay.
        Assert.Equal(0.3, rig.Runtime.Time.ScaledTime - at, 0.04);
        // Together with the 0.3 s before the orbit effect, this looks about 1.5 scaled seconds
        // after the finish, when the confetti has either appeared or been left out.
        rig.Host.RunSeconds(0.6f); // 1.2 s of scaled time
        Assert.Equal(confetti, rig.Player.ConfettiLeft!.ActiveSelf);
        Assert.Equal(confetti, rig.Player.Confetitright!.ActiveSelf);
        Assert.Single(rig.Player.SparkleEffect, e => e.ActiveSelf);
    }

    [Fact]
    public void TheSameFinishTriggerStartsTheSequenceOnce()
    {
        using var rig = new GameplayBallRig();
        var finish = rig.Zone("Finish", 1f);
        rig.Host.RunUntil(() => finish.Tag == "Finished", 60, "the finish trigger");
        var hole = rig.Ball.GetComponent<FloaterHole>()!;
        // Two effects of the first pass are undone, so that a second start would show up as an
        // enabled hole or a time scale of 2.
        hole.Enabled = false;
        rig.Runtime.Time.TimeScale = 1f;

        // Back in front of the zone, the ball crosses the whole trigger again. Its tag is now
        // Finished, and sound 15 stays at one play.
        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, -1f);
        rig.RollPast(2f);

        Assert.Equal(1, rig.Plays(15));
        Assert.False(hole.Enabled);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void CameraAndViewZonesFollowTheBallInAndOut()
    {
        using var rig = new GameplayBallRig();
        rig.Zone("CamRight", 1f, length: 1f);
        rig.Zone("Boundary", 3f, length: 1f);
        rig.Zone("up", 5f, length: 1f);

        // The zones cover 1 to 2, 3 to 4 and 5 to 6. The ball is checked halfway through each and
        // again once it is fully clear.
        rig.RollPast(1.5f);
        Assert.True(rig.Player.allowright);
        rig.RollPast(2.5f);
        Assert.False(rig.Player.allowright);
        rig.RollPast(3.5f);
        Assert.True(rig.Player.Allowoffset);
        rig.RollPast(4.5f);
        Assert.False(rig.Player.Allowoffset);
        rig.RollPast(5.5f);
        Assert.True(rig.Player.allowDown);
        rig.RollPast(7f);
        Assert.True(rig.Player.allowDown); // nothing clears it
    }

    /// <summary>
    /// Stored levels 16 and 26 show the object numbered one higher, while 27 and 28 both show
    /// Level28Obj. Level 3 stands for a level with no object of its own, though its camera still
    /// rises.
    /// </summary>
    public static TheoryData<int, string?> RaisedStarts => new()
    {
        { 16, "Level17Obj" },
        { 26, "Level27Obj" },
        { 27, "Level28Obj" },
        { 28, "Level28Obj" },
        { 3, null },
    };

    [Theory]
    [MemberData(nameof(RaisedStarts))]
    public void ALevel17ZoneRaisesTheCameraAndShowsTheLevelsObject(int level, string? shown)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = level });
        rig.Host.RunFrames(1);
        // The frame just run has rolled the ball forward a little, so it goes back to the start
        // before the zone is placed.
        rig.Ball.Transform.Position = new Vector3(0f, 0.23f, 0f);
        rig.Zone("Level17", 1f, length: 1f);

        rig.RollPast(1.5f);
        Assert.True(rig.Player.allowUp);
        Assert.Equal(shown == "Level17Obj", rig.Player.Level17Obj!.ActiveSelf);
        Assert.Equal(shown == "Level27Obj", rig.Player.Level27Obj!.ActiveSelf);
        Assert.Equal(shown == "Level28Obj", rig.Player.Level28Obj!.ActiveSelf);
        // Leaving the zone lowers the camera flag again.
        rig.RollPast(2.5f);
        Assert.False(rig.Player.allowUp);
    }

    [Fact]
    public void LeavingAPianoZonePlaysItsNoteAndEnteringPlaysNothing()
    {
        using var rig = new GameplayBallRig();
        rig.Zone("piano3", 1f, length: 1f);
        rig.Zone("piano10", 3f, length: 1f);

        // At 1.5 the ball is inside the first piano zone and nothing has sounded yet, so the note
        // cannot come from entering.
        rig.RollPast(1.5f);
        Assert.Empty(rig.SoundIndices());
        rig.RollPast(4.5f);

        // The sound index is the zone's number plus 4: piano3 gives 7 and piano10 gives 14.
        Assert.Equal([7, 14], rig.SoundIndices());
    }

    [Fact]
    public void LeavingAnyTriggerRearmsTheStepDown()
    {
        using var rig = new GameplayBallRig();
        rig.Zone("Untagged", 1f, length: 0.5f);
        rig.Zone("Scoreup", 3f, length: 0.5f);

        // The flag is cleared by hand, as neither zone is a hazard that would use it up. Leaving
        // an untagged trigger or a scoring one must set it again.
        rig.Player.allowDecrement = false;
        rig.RollPast(2f);
        Assert.True(rig.Player.allowDecrement);
        rig.Player.allowDecrement = false;
        rig.RollPast(4f);
        Assert.True(rig.Player.allowDecrement);
    }

    [Fact]
    public void LeavingTheFallZoneDropsTheBallIntoTheHoleOneAndAHalfSecondsLater()
    {
        using var rig = new GameplayBallRig();
        var fall = rig.Zone("fall", 1f, length: 0.5f);
        var hole = rig.Ball.GetComponent<FloaterHole>()!;

        rig.RollPast(1.8f);
        hole.Enabled = true; // hovering by now, as after the finish trigger
        // The ball clears the zone at about 1.73 and this reading is taken just past 1.8, a frame
        // or two later. The tolerance of 0.05 below covers that gap.
        var left = rig.Runtime.Time.ScaledTime;
        rig.Host.RunUntil(() => !hole.Enabled, 200, "the hole letting the ball drop");

        Assert.Equal(1.5, rig.Runtime.Time.ScaledTime - left, 0.05);
        Assert.True(fall.ActiveSelf);
    }

    [Fact]
    public void WithSoundOffTheCourseIsSilent()
    {
        // A stored 1 means sound off. The course includes numbered balls, a note, a hazard and the
        // finish, which are all heard in the other tests, so an empty list covers each kind of
        // sound.
        using var rig = new GameplayBallRig(new GameplayRigOptions { Audio = 1 });
        NumberedBall(rig, "2", z: 1f);
        NumberedBall(rig, "2", z: 2f);
        rig.Zone("piano1", 3f);
        rig.Zone("Triangle", 4f);
        rig.Zone("Finish", 5f);

        rig.Host.RunUntil(() => rig.Runtime.Time.TimeScale == 2f, 200, "the finish");

        Assert.Equal(0, rig.ValueRow);
        Assert.Empty(rig.SoundIndices());
    }

    /// <summary>
    /// Makes a ball that can be rolled through, since its collider is a trigger. It has the same
    /// radius as the player's ball, so contact starts when the centres are 0.46 apart: one placed
    /// at 1.5 is touched at about 1.04.
    /// </summary>
    private static GameObject NumberedBall(GameplayBallRig rig, string tag, float z)
    {
        var o = rig.Runtime.CreateObject("Numbered " + tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0f, 0.23f, z);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.23f;
        sphere.IsTrigger = true;
        return o;
    }
}
