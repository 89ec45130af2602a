/*
 * Runs the real game scene and checks the bursts, floating labels, flash, camera shake and
 * confetti that answer events in a run. Each test starts a run with Game and sets off its event by
 * putting a tagged object ahead of the ball, calling the Player directly or dragging the ball into
 * the water. It looks at the effect a frame or two later, then runs past the effect's time and
 * expects it to be over. Since the effects are reused, being gone means inactive, not destroyed,
 * and that is what AnyFloating and AnyEffectActive look for.
 */
using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>The run's feedback fires on the event it answers, in that event's colours, and is gone once its
/// time is up; the pooled effects are the same objects every time.</summary>
public sealed class RunFeedbackTests
{
    /// <summary>
    /// Writes the level keys before loading scene 1, which reads them as it starts, and returns
    /// with the run already under way. The caller owns the result and disposes it.
    /// </summary>
    private static RealScenes Game()
    {
        var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, 0);
        game.Host.Store.SetInt(StoredKeys.FakeLevel, 1);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        return game;
    }

    private static RunFeedback Feedback(RealScenes game) => game.FindAny("Feedback").GetComponent<RunFeedback>()!;

    private static Player PlayerOf(RealScenes game) => game.Ball.GetComponent<Player>()!;

    /// <summary>A copy of a level's own object of that tag, put just ahead of the ball so the ball runs into it.</summary>
    private static void PutAhead(RealScenes game, string tag)
    {
        using (game.Runtime.Enter())
        {
            // A level without the tag stops here with a clear message; otherwise the test would
            // only time out later, waiting for a collision that cannot happen.
            var original = game.Runtime.FindWithTag(tag) ?? throw new InvalidOperationException($"level 0 has no '{tag}'");
            var ball = game.Ball.Transform.Position;
            // Takes X from the ball and the height from the original, so the copy lies in the
            // ball's path at its normal level. With the ball at Z 10 the copy stands at 11.2.
            var copy = game.Runtime.Instantiate(original, new Vector3(ball.X, original.Transform.Position.Y, ball.Z + 1.2f), Quaternion.Identity);
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// The text alone is not enough, because a label that is put away stays in the pool; only one
    /// that is also active in the hierarchy counts as floating.
    /// </summary>
    private static bool AnyFloating(RunFeedback f, string text)
    {
        foreach (var label in f.FloatingValues)
        {
            if (label.GameObject.ActiveInHierarchy && label.Text == text)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Covers the merge bursts, the hit burst, the splash and the star sparkle, but not the
    /// confetti, which has a test of its own.
    /// </summary>
    private static bool AnyEffectActive(RunFeedback f)
    {
        foreach (var burst in f.MergeBursts)
        {
            if (burst.GameObject.ActiveSelf)
            {
                return true;
            }
        }
        return f.HitBurst.GameObject.ActiveSelf || f.Splash.GameObject.ActiveSelf || f.StarSparkle.GameObject.ActiveSelf;
    }

    [Fact]
    public void AMergePopsBurstsInTheNewValuesColourAndFloatsItThenAllIsGone()
    {
        using var game = Game();
        var feedback = Feedback(game);
        PutAhead(game, GameTags.OfValue(2));
        // Rows count from zero, so row 0 is the 2 the ball starts with and row 1 is the 4 it
        // becomes by meeting another 2.
        game.Host.RunUntil(() => PlayerOf(game).Players[1].ActiveSelf, 120, "the merge into 4");
        game.Host.RunFrames(1);

        // Bursts are indexed by the row the merge produced, the same index that picks the model
        // and the palette colour.
        var burst = feedback.MergeBursts[1];
        Assert.True(burst.IsPlaying);
        Assert.Equal(MergeRoll.Game.Scenes.Templates.ValuePalette.Of(1), burst.Colors[0]);
        Assert.Equal(burst.Transform.Position.Z, PlayerOf(game).Players[1].Transform.Position.Z, 0.5f);
        Assert.True(PlayerOf(game).Players[1].GetComponent<Animator>()!.IsPlaying(RunFeedback.PopParameter));
        Assert.True(AnyFloating(feedback, "4"));
        Assert.False(feedback.HitBurst.GameObject.ActiveSelf);

        game.Host.RunSeconds(1.2f);
        Assert.False(AnyEffectActive(feedback), "a merge's burst outlived its time");
        Assert.False(AnyFloating(feedback, "4"));
        Assert.False(PlayerOf(game).Players[1].GetComponent<Animator>()!.IsPlaying(RunFeedback.PopParameter));
        // The model has to end at exactly its row's diameter, twice the radius on all three axes,
        // so the pop leaves no lasting change of size.
        Assert.Equal(new Vector3(BallSizes.RadiusOfRow(1) * 2f), PlayerOf(game).Players[1].Transform.LocalScale);
    }

    [Fact]
    public void AStepDownFlashesRedShakesTheCameraAndFloatsAHalfThenSettles()
    {
        using var game = Game();
        var feedback = Feedback(game);
        // The ball is merged up to 4 first because a step down from 2 has no lower row to go to
        // and ends the run instead.
        PutAhead(game, GameTags.OfValue(2));
        game.Host.RunUntil(() => PlayerOf(game).Players[1].ActiveSelf, 120, "the merge into 4");
        // Lets the merge's own burst and label run out, so that what is seen after the decrement
        // belongs to the step down.
        game.Host.RunSeconds(1.2f);
        var model = PlayerOf(game).Players[0];
        // Kept from before the hit: the flash swaps the renderer's material, and the end of the
        // test needs the earlier one to compare with.
        var material = model.GetComponent<MeshRenderer>()!.SharedMaterial;
        var camera = game.Runtime.Rendering.MainCamera!.Transform;

        using (game.Runtime.Enter())
        {
            PlayerOf(game).BallDecrement();
        }
        game.Host.RunFrames(2);

        Assert.True(model.ActiveSelf);
        Assert.True(feedback.HitBurst.IsPlaying);
        Assert.True(feedback.IsFlashing);
        Assert.NotEqual(material, model.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(model.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.R > 0.9f);
        Assert.True(feedback.IsShaking);
        Assert.True(AnyFloating(feedback, "½"));

        game.Host.RunSeconds(1.2f);
        Assert.False(AnyEffectActive(feedback), "the hit's burst outlived its time");
        Assert.False(feedback.IsFlashing);
        Assert.False(feedback.IsShaking);
        // Compares references, so a copy with equal colours would fail; the flash has to hand back
        // the very material it replaced.
        Assert.Same(material, model.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(AnyFloating(feedback, "½"));
        Assert.True(MathF.Abs(camera.Rotation.Y) < 0.2f, "the shake left the camera turned");
    }

    [Fact]
    public void AStarSparklesWhereTheBallTookIt()
    {
        using var game = Game();
        var feedback = Feedback(game);
        var stars = game.Ball.GetComponent<MergeRoll.Game.AudioUi.Score>()!;
        var before = stars.score;
        PutAhead(game, GameTags.Scoreup);
        game.Host.RunUntil(() => stars.score > before, 120, "the star counted");
        game.Host.RunFrames(1);

        Assert.True(feedback.StarSparkle.IsPlaying);
        // The ball has rolled on for a frame since it took the star, so the two positions are
        // compared to within half a unit.
        Assert.Equal(game.Ball.Transform.Position.Z, feedback.StarSparkle.Transform.Position.Z, 0.5f);
        game.Host.RunSeconds(1f);
        Assert.False(feedback.StarSparkle.GameObject.ActiveSelf);
    }

    [Fact]
    public void WaterSplashesOnceAndTheSplashIsGoneAfterItsTime()
    {
        using var game = Game();
        var feedback = Feedback(game);
        game.Host.RunSeconds(1f);
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        // WaterAway marks the moment the ball meets the water. The splash is looked for one frame
        // later, as it may be over if the test waits longer.
        game.Host.RunUntil(() => PlayerOf(game).WaterAway, 600, "the ball in the water");
        game.Host.RunFrames(1);

        Assert.True(feedback.Splash.IsPlaying);
        game.Host.RunSeconds(2f);
        Assert.False(feedback.Splash.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFinishConfettiIsPutAwayOnceItHasPlayed()
    {
        using var game = Game();
        // Looked up with FindAny because the confetti is inactive until it is fired. LeftConfetti
        // is called directly, which spares the test a whole level played to its finish.
        var confetti = game.FindAny("ConfettiLeft");
        using (game.Runtime.Enter())
        {
            PlayerOf(game).LeftConfetti();
        }
        game.Host.RunFrames(1);
        Assert.True(confetti.GetComponent<ParticleEffect>()!.IsPlaying);
        game.Host.RunSeconds(3.5f);
        Assert.False(confetti.ActiveSelf);
    }
}
