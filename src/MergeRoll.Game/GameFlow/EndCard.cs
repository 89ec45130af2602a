using System.Globalization;
using MergeRoll.Engine.Core;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The card a failed run ends on (the ball's restart pop-up): it says what happened ("Fell in the water",
/// "Spikes at 2") and, in Endless, how far the ball got against the best; in Classic, which level it was.
/// </summary>
public sealed class EndCard : Behaviour
{
    public IRunEnd? Ball;
    public GameManager? Manager;
    public EngineText? Reason;
    public EngineText? Detail;

    public override bool RunsWhileWorldHeld => true;

    protected override void OnEnable()
    {
        if (Reason is not null)
        {
            Reason.Value = Ball?.EndReason ?? "Out of the run";
        }
        if (Detail is null)
        {
            return;
        }
        var endless = Manager is not null && Manager.isEndless;
        var best = Runtime.Store.GetString(StoredKeys.Highscore, "0");
        Detail.Value = endless
            ? "Distance " + (Manager!.ScoreText?.Value ?? "0") + "   ·   Best " + best
            : "Level " + Runtime.Store.GetInt(StoredKeys.FakeLevel, 1).ToString(CultureInfo.InvariantCulture);
    }
}
