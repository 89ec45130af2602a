using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Ball;

public partial class Player
{
    // By row of the value table: the highlight method that follows 0.68 s after the ball reaches that value.
    private static readonly string?[] HighlightCalls =
    [
        null,
        nameof(FourShine),
        nameof(EightShine),
        nameof(SixteenShine),
        nameof(ThirtytwoShine),
        nameof(SixtyFourShine),
        nameof(OnetwentyeightShine),
        nameof(TwoFiftySixShine),
        nameof(FiveTweleveShine),
        nameof(OneZerotwofourShine),
        nameof(BigBallShine),
    ];

    private const float HighlightDelay = 0.68f;
    private const int BumpSound = 0;
    private const int GrowSound = 2;
    private const int HazardSound = 3;

    /// <summary>The step down after a hazard: one row lower, or the end of the run at value 2.</summary>
    public void BallDecrement()
    {
        if (SoundOn)
        {
            PlaySound(HazardSound);
        }
        for (var row = ValueCount - 1; row >= 2; row--)
        {
            if (IsModelActive(row) && allowDecrement)
            {
                SetModel(row, false);
                SetModel(row - 1, true);
                SetHighlight(row - 1, false);
                allowDecrement = false;
                Invoke(HighlightCalls[row - 1]!, HighlightDelay);
            }
        }
        if (IsModelActive(1) && allowDecrement)
        {
            SetModel(1, false);
            SetModel(0, true);
            allowDecrement = false;
        }
        if (IsModelActive(0) && allowDecrement)
        {
            FailAtLowestValue();
        }
    }

    /// <summary>Switches on the highlight of the value-4 model.</summary>
    public void FourShine() => SetHighlight(1, true);

    /// <summary>Switches on the highlight of the value-8 model.</summary>
    public void EightShine() => SetHighlight(2, true);

    /// <summary>Switches on the highlight of the value-16 model.</summary>
    public void SixteenShine() => SetHighlight(3, true);

    /// <summary>Switches on the highlight of the value-32 model.</summary>
    public void ThirtytwoShine() => SetHighlight(4, true);

    /// <summary>Switches on the highlight of the value-64 model.</summary>
    public void SixtyFourShine() => SetHighlight(5, true);

    /// <summary>Switches on the highlight of the value-128 model.</summary>
    public void OnetwentyeightShine() => SetHighlight(6, true);

    /// <summary>Switches on the highlight of the value-256 model.</summary>
    public void TwoFiftySixShine() => SetHighlight(7, true);

    /// <summary>Switches on the highlight of the value-512 model.</summary>
    public void FiveTweleveShine() => SetHighlight(8, true);

    /// <summary>Switches on the highlight of the value-1024 model.</summary>
    public void OneZerotwofourShine() => SetHighlight(9, true);

    /// <summary>Switches on the highlight of the value-2048 model.</summary>
    public void BigBallShine() => SetHighlight(10, true);

    /// <summary>Shows the sparkle effect of the current value.</summary>
    public void SparkleFunc() => ShowEffectOfValue(SparkleEffect);

    /// <summary>Shows the orbit effect of the current value.</summary>
    public void OrbitEffectFunc() => ShowEffectOfValue(OrbitEffect);

    /// <summary>The ball touched a numbered ball of the value in <paramref name="row"/>: grow if that is the
    /// ball's own value, else only bump.</summary>
    private void PickUp(int row, GameObject entering)
    {
        if (IsModelActive(row))
        {
            SetHighlight(row + 1, false);
            SetModel(row, false);
            SetModel(row + 1, true);
            entering.SetActive(false);
            if (SoundOn)
            {
                PlaySound(GrowSound);
            }
            Invoke(HighlightCalls[row + 1]!, HighlightDelay);
        }
        else if (SoundOn)
        {
            PlaySound(BumpSound);
        }
    }

    private void FailAtLowestValue()
    {
        EndReason = "Spikes at 2";
        ForwardSpeed = 0f;
        var steering = GetComponent<QuorDragTranslate>();
        if (steering is not null)
        {
            steering.Enabled = false;
        }
        canFail = false;

        var parity = LevelParity();
        Runtime.Log.Write(parity.ToString(CultureInfo.InvariantCulture));
        var endless = IsEndless;
        if (endless)
        {
            ProcessHighscore();
        }
        var ads = AdsInappManager.instance;
        if (parity == 0 && ads.IsAlive())
        {
            ads.ShowInterstitial();
        }
        if (!endless)
        {
            ReloadGame();
        }
        allowDecrement = false;
    }

    private void ShowEffectOfValue(GameObject[] effects)
    {
        for (var row = 0; row < ValueCount; row++)
        {
            if (IsModelActive(row) && row < effects.Length)
            {
                effects[row]?.SetActive(true);
            }
        }
    }

    private bool SoundOn => Runtime.Store.GetInt(StoredKeys.Audio, StoredKeys.IntDefault) == StoredKeys.AudioOn;

    private bool IsEndless
    {
        get
        {
            var manager = GameManager.instance;
            return manager.IsAlive() && manager.isEndless;
        }
    }

    /// <summary>The stored level modulo 2, with the sign of the level.</summary>
    private int LevelParity() => Runtime.Store.GetInt(StoredKeys.Level, StoredKeys.IntDefault) % 2;

    private void PlaySound(int index)
    {
        if (index < Sounds.Length)
        {
            Sounds[index]?.Play();
        }
    }

    /// <summary>Active in the scene, the way the value is read: the model and all its parents active.</summary>
    private bool IsModelActive(int row) => row < Players.Length && Players[row] is { } model && model.ActiveInHierarchy;

    private void SetModel(int row, bool active)
    {
        if (row < Players.Length)
        {
            Players[row]?.SetActive(active);
        }
    }

    private void SetHighlight(int row, bool on)
    {
        var outline = row < Players.Length ? Players[row]?.GetComponent<Outline>() : null;
        if (outline is not null)
        {
            outline.Enabled = on;
        }
    }
}
