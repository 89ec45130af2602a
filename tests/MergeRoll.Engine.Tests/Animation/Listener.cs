using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Animation;

/// <summary>Answers animation events by name and notes each call with the object's height at that moment.</summary>
public class Listener : Behaviour
{
    public List<string> Calls { get; } = [];

    public List<float> YWhenCalled { get; } = [];

    public int Ticks { get; private set; }

    public int Restarts { get; private set; }

    public Animator? Animator { get; set; }

    public void Begin() => Note("Begin");

    public void Half() => Note("Half");

    public void End() => Note("End");

    public void Tick() => Ticks++;

    /// <summary>Turns the "go" boolean off and on again, restarting the clips bound to it.</summary>
    public void Restart()
    {
        Restarts++;
        Animator!.SetBool("go", false);
        Animator.SetBool("go", true);
    }

    public void Disable()
    {
        Note("Disable");
        Animator!.Enabled = false;
    }

    private void Note(string what)
    {
        Calls.Add(what);
        YWhenCalled.Add(Transform.LocalPosition.Y);
    }
}
