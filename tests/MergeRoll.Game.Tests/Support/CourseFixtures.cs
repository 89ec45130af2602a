using MergeRoll.Game.Tests.Content;

namespace MergeRoll.Game.Tests.Support;

/// <summary>Courses kept for the tests in place of a shipped level (files under Course/Fixtures).</summary>
public static class CourseFixtures
{
    /// <summary>A copy of the shipped content whose level 0 is the course that carries every tag the ball and its
    /// zones react to: a hopper, a mover, two pads, a merging pair, a spawner, narrows, piano runs and the camera
    /// zones, 2 straight ahead of the start and a hazard in the middle lane at z = −64.</summary>
    public static ContentFolder EveryTag()
    {
        var folder = new ContentFolder();
        folder.Write("levels/level00.json",
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Course", "Fixtures", "every-tag-level00.json")));
        return folder;
    }
}
