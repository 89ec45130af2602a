using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// A level slot's tree that the scene's level does not show: its root (and any object the ball reveals)
/// is there from the start, its course is built when the tree first wakes, that is when something first
/// activates it. A game scene built all thirty courses, some 7,000 objects, to show one or two of them.
/// </summary>
public sealed class DeferredCourse : Behaviour
{
    private CourseBuilder? builder;
    private IReadOnlyList<LevelEntry> entries = [];

    /// <summary>The entries still to build and the builder that builds them.</summary>
    internal void Hold(CourseBuilder courses, IReadOnlyList<LevelEntry> waiting)
    {
        builder = courses;
        entries = waiting;
    }

    protected override void Awake()
    {
        var courses = builder;
        builder = null;
        courses?.BuildLate(entries, Transform);
        entries = [];
    }
}
