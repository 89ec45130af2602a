/*
 * Turns trigger contacts on the course into changes of the ball's run. Entering and leaving are
 * sorted by the other object's tag: some tags only set or clear flags, others start the water,
 * finish-line or finish handling, and tags outside the switch are looked up as numbered balls or
 * piano zones. The finish comes in two stages: the line stops the forward roll and gives the ball
 * a navigation target, and the finish itself starts the hover, the effects and double speed.
 * Hazards and water count only while canFail holds, and isLevelFailed keeps a run that fell in the
 * water out of the finish.
 */
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Ball;

public partial class Player
{
    // By row of the value table, the boolean each model's animator plays the finish with.
    private static readonly string[] JumpParameters =
        ["jump2", "jump4", "jump8", "jump16", "jump32", "jump64", "jump128", "jump256", "jump512", "jump1024", "jump2048"];

    private const int WaterSound = 1;
    private const int FinishSound = 4;
    private const int FinishChimeSound = 15;
    private const int FirstPianoSound = 5;
    /// <summary>
    /// Row r holds value 2^(r+1), so row 4 is value 32: from there up the camera plays
    /// "FinishAway", and 16 or less plays "FinishAway2".
    /// </summary>
    private const int FirstLargeValueRow = 4;
    private const float ConfettiCameraDistance = 5.14f;

    /// <summary>Stops the finish-hole hover: the ball drops into the hole.</summary>
    public void GOInHole()
    {
        var hole = GetComponent<FloaterHole>();
        if (hole is not null)
        {
            hole.Enabled = false;
        }
    }

    /// <summary>Shows the first confetti effect of the finish.</summary>
    public void LeftConfetti() => ConfettiLeft?.SetActive(true);

    /// <summary>Shows the second confetti effect of the finish.</summary>
    public void RightConfetti() => Confetitright?.SetActive(true);

    /// <summary>During the physics step's reports: a collider entered the ball's trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        var tag = entering.Tag;
        switch (tag)
        {
            case GameTags.Scoreup:
                return;
            case GameTags.Triangle:
                if (canFail)
                {
                    BallDecrement();
                }
                return;
            case GameTags.Water:
                if (canFail)
                {
                    FallIntoWater();
                }
                return;
            case GameTags.CamRight:
                allowright = true;
                return;
            case GameTags.Up:
                allowDown = true;
                return;
            case GameTags.Level17:
                allowUp = true;
                RevealLevelObject();
                return;
            case GameTags.FinishLine:
                CrossFinishLine();
                return;
            case GameTags.Finish:
                if (!isLevelFailed)
                {
                    EnterFinish(entering);
                }
                return;
            case GameTags.Boundary:
                // While this is set, Update widens the view by 0.3 a frame to about 82; once the
                // exit clears it, the view narrows by 0.2 a frame to about 60.
                Allowoffset = true;
                return;
        }
        // A negative row means the tag names no numbered ball, and the contact is ignored.
        var row = GameTags.ValueRowOf(tag);
        if (row >= 0)
        {
            PickUp(row, entering);
        }
    }

    /// <summary>During the physics step's reports: a collider left the ball's trigger volume.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        // Re-arms BallDecrement, which clears this flag after one step. A ball of 16 on a hazard
        // drops to 8 and stays there, though the loop reaches the row of 8 next, until some
        // collider leaves.
        allowDecrement = true;
        var leaving = other.GameObject;
        var tag = leaving.Tag;
        switch (tag)
        {
            case GameTags.CamRight:
                allowright = false;
                return;
            case GameTags.Level17:
                allowUp = false;
                return;
            case GameTags.Fall:
                leaving.SetActive(true);
                // Ends the hover that EnterFinish began. The delay is scaled time, so at the
                // finish's double speed it lasts 0.75 real seconds.
                Invoke(nameof(GOInHole), 1.5f);
                return;
            case GameTags.Boundary:
                Allowoffset = false;
                return;
        }
        var zone = GameTags.PianoIndexOf(tag);
        if (zone >= 0 && SoundOn)
        {
            // Zone 0 plays sound 5, zone 1 sound 6 and so on; PlaySound ignores an index past the
            // end of the array.
            PlaySound(FirstPianoSound + zone);
        }
    }

    /// <summary>
    /// Ends the run: GameOver stops the roll in Update, and LevelFail starts the delayed routine
    /// that leads to the pop-up or the record check. ContinueRun resets the flags set here, so a
    /// new one needs resetting there too.
    /// </summary>
    private void FallIntoWater()
    {
        EndReason = "Fell in the water";
        canFail = false;
        if (IsEndless)
        {
            // The ball has stopped in the water; its Endless distance stops with it.
            ForwardSpeed = 0f;
        }
        QuorObj?.SetActive(false);
        // Update now adds 0.5 to the view each frame up to about 85; outside a boundary zone its
        // narrowing still takes off 0.2, a net gain of 0.3.
        WaterAway = true;
        if (SoundOn)
        {
            PlaySound(WaterSound);
        }
        GameOver = true;
        BallRotate = false;
        var floater = GetComponent<Floater>();
        if (floater is not null)
        {
            floater.Enabled = true;
        }
        LevelFail();
    }

    // Level 26 starts on the ground and meets its object there; the others meet theirs on the raised start.
    private void RevealLevelObject()
    {
        switch (Runtime.Store.GetInt(StoredKeys.Level, StoredKeys.IntDefault))
        {
            case 16:
                Level17Obj?.SetActive(true);
                break;
            case 26:
                Level27Obj?.SetActive(true);
                break;
            case 27:
            case 28:
                Level28Obj?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// With GameOver set, Update no longer moves the ball, and the agent's destination takes over.
    /// The spin goes on until Update finds less than 1 unit of distance remaining.
    /// </summary>
    private void CrossFinishLine()
    {
        SetJumpParameters(true);
        ScoreText?.SetActive(false);
        for (var row = 0; row < ValueCount; row++)
        {
            SetHighlight(row, false);
        }
        if (anim is not null)
        {
            anim.Enabled = true;
        }
        Runtime.Log.Write("Finish Line reached");
        GameOver = true;
        BallRotate = true;

        var large = false;
        for (var row = FirstLargeValueRow; row < ValueCount; row++)
        {
            large |= IsChildActive(row);
        }
        anim?.SetBool(large ? "FinishAway" : "FinishAway2", true);

        // Start writes 0 here again for the next run.
        Runtime.Store.SetInt(StoredKeys.GameStatus, 1);
        Runtime.Store.Save();

        for (var row = 0; row < ValueCount; row++)
        {
            if (IsChildActive(row) && row < Endpoints.Length)
            {
                Endpoints[row]?.GameObject.SetActive(true);
            }
        }
        var ownNavigation = GetComponent<NavMeshAgent>();
        if (ownNavigation is not null)
        {
            // Update tests for arrival only while this component is enabled, so the spin cannot
            // stop before this point.
            ownNavigation.Enabled = true;
        }
        for (var row = 0; row < ValueCount; row++)
        {
            if (IsChildActive(row) && row < Endpoints.Length && Endpoints[row] is { } end)
            {
                // If several children were active, the highest row would set the final
                // destination.
                agent?.SetDestination(end.Position);
            }
        }
    }

    private void EnterFinish(GameObject finish)
    {
        // The new tag keeps a second contact with the same object from running the finish again.
        finish.Tag = GameTags.Finished;
        FinishPanel?.SetActive(true);
        if (SoundOn)
        {
            PlaySound(FinishChimeSound);
            PlaySound(FinishSound);
        }
        SparkleFunc();
        // Invoke counts scaled time, and the time scale is doubled below, so this comes after
        // about 0.15 real seconds.
        Invoke(nameof(OrbitEffectFunc), 0.3f);
        SetJumpParameters(false);
        if (SoundOn)
        {
            PlaySound(FinishSound);
        }
        // Lets Update narrow the view further, to just under 50.
        AllowEndFocus = true;
        if (f is not null && f.zOffset >= ConfettiCameraDistance)
        {
            Invoke(nameof(LeftConfetti), 0.5f);
            Invoke(nameof(RightConfetti), 1f);
        }
        if (anim is not null)
        {
            anim.Enabled = false;
        }
        var hole = GetComponent<FloaterHole>();
        if (hole is not null)
        {
            hole.Enabled = true;
        }
        // Stays in force until Awake or ContinueRun sets the scale back to 1.
        Time.TimeScale = 2f;
    }

    /// <summary>
    /// Sets the parameter on each model's animator, not just the visible one; JumpParameters
    /// therefore needs an entry for each of the ValueCount rows.
    /// </summary>
    private void SetJumpParameters(bool value)
    {
        for (var row = 0; row < ValueCount; row++)
        {
            ModelAnimatorField(row)?.SetBool(JumpParameters[row], value);
        }
    }

    /// <summary>
    /// The fields are filled in Start and stay null where a model has no animator. The last arm
    /// takes any row outside 0 to 9, so callers must keep to the table.
    /// </summary>
    private Animator? ModelAnimatorField(int row) => row switch
    {
        0 => anim2,
        1 => anim4,
        2 => anim8,
        3 => anim16,
        4 => anim32,
        5 => anim64,
        6 => anim128,
        7 => anim256,
        8 => anim512,
        9 => anim1024,
        _ => anim2048,
    };

    /// <summary>Child <paramref name="row"/> of the ball, the model of that row, is active in the scene.</summary>
    private bool IsChildActive(int row) =>
        row < Transform.ChildCount && Transform.GetChild(row).GameObject.ActiveInHierarchy;
}
