/*
 * Loads the game scene for chosen levels and checks which course trees are shown, where the ball
 * starts and whether there is track under it. The level or mode is put into the store first,
 * because loading the scene builds from it. Expected values come from fixed rows or from
 * LevelSlots and CourseLayout, so scene and content checks are held to the same numbers. Other
 * tests cover ramps, a zone that reveals an object, a refused level file, courses built after the
 * load, and the Endless track.
 */
using System.Numerics;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Scenes;

public class LevelSetupSceneTests
{
    /// <summary>
    /// The rows pick out the special cases: 0 and 10 show path and content on the ground, 16 shows
    /// a raised path without content, 27 and 28 play the slot one below their own number, and 31
    /// shows no tree at all.
    /// </summary>
    public static TheoryData<int, float, float, string[]> Levels() => new()
    {
        // level, ball start z, floor under the start, trees the set-up shows
        { 0, -120f, 0f, ["Level00 Path", "Level00 Content"] },
        { 10, -180.3f, 0f, ["Level10 Path", "Level10 Content"] },
        { 16, -126.67f, 16.3988f, ["Level16 Path"] },
        { 27, -220.79f, 16.61f, ["Level26 Path"] },
        { 28, -220.79f, 16.61f, ["Level27 Path"] },
        { 31, -120f, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBallStartsOnATrackAndStaysOnIt(int level, float startZ, float floor, string[] shown)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();

        var start = game.Ball.Transform.Position;
        // The tolerance of 0.1 leaves room for the little the ball may have rolled by now.
        Assert.Equal(startZ, start.Z, 0.1f);
        // TrackTopUnder gives null where there is no track. NaN is not within any tolerance of a
        // number, so a gap under the ball fails here.
        Assert.Equal(floor, game.TrackTopUnder(start) ?? float.NaN, 0.02f);
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            // Two digits with leading zeros, so slot 3 looks for "Level03". Slots that should be
            // hidden are checked as well as the shown one.
            var name = "Level" + slot.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(shown.Contains(name + " Path"), game.FindAny(name + " Path").ActiveSelf);
            Assert.Equal(shown.Contains(name + " Content"), game.FindAny(name + " Content").ActiveSelf);
        }

        // A little over a second of rolling (at 4 or 7 units a second, as the floor decides): the ball rests
        // on the floor it started over, a little further on.
        game.Host.RunFrames(63);
        var now = game.Ball.Transform.Position;
        // 63 frames at 60 a second are 1.05 seconds: 4.2 units at speed 4 and 7.35 at speed 7,
        // both inside the range.
        Assert.InRange(now.Z - start.Z, 4f, 8f);
        // The ball's position is its centre, which rests one radius above the floor.
        Assert.Equal(floor + CourseLayout.BallRadius, now.Y, 0.05f);
        Assert.Equal(floor, game.TrackTopUnder(now) ?? float.NaN, 0.02f);
    }

    /// <summary>The content checks walk each slot's course from the starts of the levels that play it, with
    /// the trees those levels show; the real scene must set every level up just so.</summary>
    [Fact]
    public void EveryLevelShowsTheTreesAndStartsTheBallWhereTheContentChecksAssume()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        // Begins with two levels outside the range of slots, one below and one above, since a
        // stored level may lie there too; the loop adds those from 0 to Count - 1.
        var levels = new List<int> { -1, LevelSlots.Count + 1 };
        for (var level = 0; level < LevelSlots.Count; level++)
        {
            levels.Add(level);
        }

        // One game is loaded again for each level, so a tree left showing from the level before
        // would be caught.
        foreach (var level in levels)
        {
            game.Host.Store.SetInt(StoredKeys.Level, level);
            game.Host.LoadScene(1);
            game.Host.RunFrames(1);

            var pathSlot = LevelSlots.PathSlotOf(level);
            // When a level shows no content the slot becomes -1, which matches nothing in the
            // loop, so every Content tree must then be hidden. Level 16 is such a case.
            var contentSlot = LevelSlots.ShowsContent(level) ? pathSlot : -1;
            for (var slot = 0; slot < LevelSlots.Count; slot++)
            {
                var name = "Level" + slot.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(game.FindAny(name + " Path").ActiveSelf == (slot == pathSlot), $"level {level}: {name} Path");
                Assert.True(game.FindAny(name + " Content").ActiveSelf == (slot == contentSlot), $"level {level}: {name} Content");
            }

            // One frame of rolling lies between the set-up and the look.
            var start = LevelSlots.BallStartOf(level);
            var ball = game.Ball.Transform.Position;
            // One frame at speed 7 covers about 0.12 units, hence the limit of 0.2 forwards.
            // Sideways and in height the ball may be off by less than 0.01, and it may not stand
            // behind its start.
            Assert.True(MathF.Abs(ball.X - start.X) < 0.01f && MathF.Abs(ball.Y - start.Y) < 0.01f && ball.Z - start.Z is >= 0f and < 0.2f,
                $"level {level}: the ball starts at {ball}, the checks walk from {start}");
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(27)]
    public void ARaisedStartComesDownTheRampsWithTheCamera(int level)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        // The raised floors lie above 16, so the camera must begin well above them and not at its
        // usual height.
        Assert.True(game.Runtime.Rendering.MainCamera!.Transform.Position.Y > 20f);

        // Only numbered balls stand on a raised run, so a ball nobody steers comes down unharmed.
        game.Host.RunUntil(() => game.Ball.Transform.Position.Y < 0.5f, 20 * 60, "the ball reaches the ground");
        // Three more seconds let the camera finish its descent and the ball come to rest at ground
        // level before the heights are compared.
        game.Host.RunFrames(3 * 60);

        var ball = game.Ball.Transform.Position;
        Assert.Equal(CourseLayout.BallRadius, ball.Y, 0.05f);
        Assert.Equal(CourseLayout.CameraHeight, game.Runtime.Rendering.MainCamera!.Transform.Position.Y, 0.1f);
        Assert.Equal(0f, game.TrackTopUnder(ball) ?? float.NaN, 0.02f);
    }

    [Fact]
    public void TheRevealedObjectShowsWhenTheBallEntersItsZone()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        // Level 16 counts from zero, while the object's name says 17. Its zone is close enough to
        // the start for the ball to enter it within ten frames.
        game.Host.Store.SetInt(StoredKeys.Level, 16);
        game.Host.LoadScene(1);
        game.StartRun();
        Assert.False(game.FindAny(RevealedObjects.Level17Obj).ActiveSelf);

        game.Host.RunFrames(10);

        Assert.True(game.FindAny(RevealedObjects.Level17Obj).ActiveSelf);
        // The object belonging to another level must stay hidden, so entering a zone does not
        // reveal both.
        Assert.False(game.FindAny(RevealedObjects.Level28Obj).ActiveSelf);
    }

    [Fact]
    public void ABrokenLevelFileNeverStopsTheSceneItsSlotPlaysThePlainCourse()
    {
        using var folder = new Content.ContentFolder();
        // JSON has no NaN number, so it is written as a string. The loader reads it as a number
        // and then refuses it as not finite, as the first expected log line shows.
        folder.Write("levels/level00.json", """{ "slot": 0, "path": [ { "kind": "ball", "value": 4, "position": [0, "NaN", 0] } ] }""");
        using var game = new RealScenes(folder.Path);
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.StartRun();
        game.Host.RunFrames(2 * 60);

        Assert.Contains("content: level00.json: path[0] (ball): 'position'[1] is NaN, not a finite number", game.Host.LogLines);
        // The bad value costs the whole level file, not just the one ball, and the log names the
        // slot that falls back.
        Assert.Contains("content: level00.json: refused; slot 0 plays a plain course instead", game.Host.LogLines);
        var ball = game.Ball.Transform.Position;
        // Level 0 starts at z -120, so passing -110 means more than ten units rolled in the two
        // seconds.
        Assert.True(ball.Z > -110f, $"the ball rolled on to the plain course (z = {ball.Z})");
        Assert.Equal(CourseLayout.BallRadius, ball.Y, 0.05f);
        Assert.Equal(0f, game.TrackTopUnder(ball) ?? float.NaN, 0.02f);
    }

    /// <summary>The scene builds the courses of the stored level only; a level set up again later (a control
    /// may call the set-up) gets the same trees, built when they are first shown, wired to the ball.</summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 16)]
    [InlineData(-1, 0)]
    public void ALevelSetUpLaterShowsTheSameTreesAsOneSetUpFirst(int first, int later)
    {
        // The same level is listed twice: once loaded directly, and once set up in a scene that
        // was loaded for another level.
        var expected = TreesShownAt(later, null);
        var found = TreesShownAt(later, first);

        // Two empty lists would also be equal, so the comparison counts only if something was
        // listed.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Lists the level's two trees as lines of text that can be compared. With builtFor null the
    /// scene is loaded for the level itself; otherwise it is loaded for builtFor and then switched
    /// to the level without another load.
    /// </summary>
    private static List<string> TreesShownAt(int level, int? builtFor)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, builtFor ?? level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        if (builtFor is not null)
        {
            game.Host.Store.SetInt(StoredKeys.Level, level);
            using (game.Runtime.Enter())
            {
                // The level was changed in the store first, because SetLevel takes it from there.
                // The call is made inside Enter, as it comes from outside the host's frames.
                game.Runtime.FindObjectOfType<GameManager>()!.SetLevel();
            }
            game.Host.RunFrames(1);
        }

        var shown = new List<string>();
        var spawners = new List<MergeRoll.Game.World.ObjectSpawner>();
        {
            var slot = LevelSlots.PathSlotOf(level);
            var name = "Level" + slot.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            foreach (var tree in (ReadOnlySpan<string>)[name + " Path", name + " Content"])
            {
                var root = game.FindAny(tree);
                // A hidden tree gets a line of its own, such as "Level16 Content hidden", so the
                // two lists still differ if only one of them hides it.
                if (!root.ActiveInHierarchy)
                {
                    shown.Add(tree + " hidden");
                    continue;
                }
                // Every object of the tree, by name and place, in tree order.
                var all = new List<MergeRoll.Engine.Core.Transform>();
                root.GetComponentsInChildren(all, includeInactive: true);
                foreach (var t in all)
                {
                    // Places are rounded to one decimal, so tiny float differences do not count.
                    // The object's own active switch is part of the line, so objects that wait to
                    // be revealed are compared too.
                    shown.Add($"{tree}: {t.Name} {t.LocalPosition.X:F1} {t.LocalPosition.Y:F1} {t.LocalPosition.Z:F1} {t.GameObject.ActiveSelf}");
                }
                root.GetComponentsInChildren(spawners, includeInactive: true);
                // A tree built after the load must still point at this scene's ball. Assert.All
                // accepts an empty list, so a tree without spawners passes.
                Assert.All(spawners, s => Assert.Same(game.Ball, s.player));
            }
        }
        return shown;
    }

    /// <summary>Classic builds the endless track only if something shows it, and then the same track.</summary>
    [Fact]
    public void TheEndlessTrackOfAClassicSceneIsBuiltWhenShown()
    {
        // Loads the scene in the given mode and lists the track's objects by name and place. No
        // frame is run, so the track has to be complete as soon as it is loaded or shown.
        List<string> Track(int endless)
        {
            using var game = new RealScenes();
            game.SkipPrompt();
            game.Host.Store.SetInt(StoredKeys.EndlessMode, endless);
            game.Host.LoadScene(1);
            var path = game.FindAny("EndlessPath");
            if (endless == 0)
            {
                // In Classic the path is an empty object at first; switching it on is what fills
                // it.
                Assert.Equal(0, path.Transform.ChildCount);
                path.SetActive(true);
            }
            var all = new List<MergeRoll.Engine.Core.Transform>();
            path.GetComponentsInChildren(all, includeInactive: true);
            var triggers = new List<MergeRoll.Game.World.PathPoolingTrigger>();
            path.GetComponentsInChildren(triggers, includeInactive: true);
            // Needed because the check after it would pass on an empty list.
            Assert.NotEmpty(triggers);
            // Each trigger must refer to the pool on this same path, also when the track was built
            // late.
            Assert.All(triggers, t => Assert.Same(path.GetComponent<MergeRoll.Game.World.PathPooling>(), t.pathPooling));
            return all.ConvertAll(t => $"{t.Name} {t.LocalPosition.X:F1} {t.LocalPosition.Y:F1} {t.LocalPosition.Z:F1}");
        }

        Assert.Equal(Track(1), Track(0));
    }

    [Fact]
    public void EndlessRunsOnPiecesFromTheStartPadOn()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 1);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);

        Assert.Equal(CourseLayout.SceneBallStart.Z, game.Ball.Transform.Position.Z, 0.2f);
        Assert.False(game.FindAny("finishLine").ActiveInHierarchy);
        // Covers the start pad and the first three pieces, so the joins between them are included.
        var end = CourseLayout.FirstEndlessPieceZ + 3f * CourseLayout.EndlessPieceLength;
        for (var z = CourseLayout.SceneBallStart.Z; z < end; z += 5f)
        {
            // Probes the middle lane every 5 units from a height of 1. A missing piece gives NaN
            // and fails, just as a step in the floor of more than 0.02 does.
            Assert.Equal(0f, game.TrackTopUnder(new Vector3(0f, 1f, z)) ?? float.NaN, 0.02f);
        }
    }
}
