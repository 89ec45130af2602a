using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Services;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// "Watch an ad to continue" on the card a failed Classic run ends on. While the run goes well it keeps a
/// short trail of where the ball rolled and how fast; a press shows a rewarded ad, and only when the SDK
/// reports the reward is the run given back: the ball on the track where it was a moment and a half
/// before it failed, value kept, behind the pause card so the player picks the moment to go on. One per
/// visit of the scene: the UI switcher dims the control afterwards. With no ad ready the control says so
/// and cannot be pressed; in Endless, where a failure closes a record attempt, it is hidden.
/// </summary>
public sealed class RewardedContinue : Behaviour
{
    private const int TrailLength = 40;
    private const float SampleEvery = 0.1f;
    private const float StepBack = 1.5f;
    private const float AskEvery = 3f;

    public Player? Ball;
    public App_Initialize? States;
    public GameManager? Manager;
    public GameObject? Card;
    public Button? Control;
    public EngineText? Caption;

    private readonly Vector3[] places = new Vector3[TrailLength];
    private readonly float[] speeds = new float[TrailLength];
    private readonly double[] times = new double[TrailLength];
    private int samples;
    private int newest = -1;
    private double nextSample;
    private double nextAsk;
    private bool cardWasShown;
    private bool waitingForReward;
    private bool granted;
    private AdsInappManager? listening;

    /// <summary>The card shows at time scale 0 and the ad holds the world; the reward arrives while it does.</summary>
    public override bool RunsWhileWorldHeld => true;

    /// <summary>True once the reward has been granted in this visit of the scene.</summary>
    public bool Granted => granted;

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void Update()
    {
        if (Ball is null)
        {
            return;
        }
        if (Ball.EndReason is null && !Ball.GameOver)
        {
            KeepTrail();
        }
        var shown = Card is not null && Card.ActiveInHierarchy;
        if (shown && !cardWasShown)
        {
            nextAsk = 0d;
        }
        cardWasShown = shown;
        if (shown)
        {
            ShowChoice();
        }
    }

    /// <summary>The control's command: shows a rewarded ad; nothing is granted until its reward is reported.</summary>
    public void WatchAd()
    {
        var ads = AdsInappManager.instance;
        if (granted || IsEndless || !ads.IsAlive())
        {
            return;
        }
        Listen(ads!);
        waitingForReward = true;
        ads!.ShowRewardedAd("continue");
    }

    private void OnRewardEarned()
    {
        if (!waitingForReward || granted || Ball is null)
        {
            return;
        }
        waitingForReward = false;
        granted = true;
        States?.RewardSeen();
        if (Caption is not null)
        {
            Caption.Value = "Continued once";
        }
        Card?.SetActive(false);
        var (place, speed) = PlaceBehindFailure();
        Ball.ContinueRun(place, speed);
        // Back from the ad to a run that waits: the pause card's Resume goes on, after its "Ready" second.
        States?.PauseButton();
    }

    private void KeepTrail()
    {
        var now = Time.WorldTime;
        if (now < nextSample)
        {
            return;
        }
        nextSample = now + SampleEvery;
        newest = (newest + 1) % TrailLength;
        places[newest] = Ball!.Transform.Position;
        speeds[newest] = Ball.ForwardSpeed;
        times[newest] = now;
        samples = Math.Min(samples + 1, TrailLength);
    }

    /// <summary>The newest place at least <see cref="StepBack"/> seconds older than the last one the ball
    /// rolled through well; the oldest kept when the run was shorter.</summary>
    private (Vector3 Place, float Speed) PlaceBehindFailure()
    {
        if (samples == 0)
        {
            return (Ball!.Transform.Position, Ball.ForwardSpeed);
        }
        var last = times[newest];
        var pick = newest;
        for (var n = 0; n < samples; n++)
        {
            var i = (newest - n + TrailLength) % TrailLength;
            pick = i;
            if (times[i] <= last - StepBack)
            {
                break;
            }
        }
        return (places[pick], speeds[pick]);
    }

    private void ShowChoice()
    {
        if (Control is null)
        {
            return;
        }
        var endless = IsEndless;
        Control.GameObject.SetActive(!endless);
        if (endless || granted)
        {
            return;
        }
        var now = Time.RealTime;
        if (now < nextAsk)
        {
            return;
        }
        // Asked now and then, not every frame: each question of an ad that has not loaded starts a new load.
        nextAsk = now + AskEvery;
        var ads = AdsInappManager.instance;
        var ready = ads.IsAlive() && ads!.IsRewardedAvailable();
        Control.Interactable = ready;
        if (Caption is not null)
        {
            Caption.Value = ready ? "Watch an ad to continue" : "No ad ready to continue";
        }
    }

    private bool IsEndless => Manager is not null && Manager.isEndless;

    private void Listen(AdsInappManager ads)
    {
        if (listening == ads)
        {
            return;
        }
        StopListening();
        listening = ads;
        ads.RewardEarned += OnRewardEarned;
    }

    private void StopListening()
    {
        if (listening is not null)
        {
            listening.RewardEarned -= OnRewardEarned;
            listening = null;
        }
    }
}
