using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.GameFlow;

public partial class GameManager
{
    private bool colorTablesReported;

    private void SetEndlessLevel()
    {
        if (LevelText is not null)
        {
            LevelText.Value = "Endless Mode";
        }
        finishLine?.SetActive(false);
        endlessPath?.SetActive(true);
    }

    /// <summary>Both modes begin on the first colours and pick the first target, so the random sequence
    /// is the same whichever mode is played.</summary>
    private void StartColors()
    {
        if (!HasColorTables())
        {
            return;
        }
        if (environmentMaterial is not null)
        {
            environmentMaterial.Color = environmentColors[0];
        }
        Runtime.Rendering.Fog.Color = fogColors[0];
        PickTarget();
        timeLeft = transitionTime;
    }

    private void StepColors(float dt)
    {
        if (timeLeftToChange > dt)
        {
            timeLeftToChange -= dt;
            return;
        }
        if (!HasColorTables())
        {
            return;
        }
        var fog = Runtime.Rendering.Fog;
        if (timeLeft > dt)
        {
            // A share of what remains each frame: linear in time, and the last frame lands on the target.
            var t = Math.Clamp(dt / timeLeft, 0f, 1f);
            if (environmentMaterial is not null)
            {
                environmentMaterial.Color = Toward(environmentMaterial.Color, targetColor, t);
            }
            fog.Color = Toward(fog.Color, fogTargetColor, t);
            timeLeft -= dt;
            return;
        }
        if (environmentMaterial is not null)
        {
            environmentMaterial.Color = targetColor;
        }
        fog.Color = fogTargetColor;
        PickTarget();
        timeLeftToChange = changeColorIn;
        timeLeft = transitionTime;
    }

    private void PickTarget()
    {
        var i = Random.Range(0, environmentColors.Length);
        targetColor = environmentColors[i];
        fogTargetColor = fogColors[i];
    }

    private static Color Toward(Color current, Color target, float t) => new(
        current.R + (target.R - current.R) * t,
        current.G + (target.G - current.G) * t,
        current.B + (target.B - current.B) * t,
        current.A + (target.A - current.A) * t);

    /// <summary>The colour steps need one colour at least and a fog colour for each; a scene build that breaks
    /// this is reported once and the colours are left alone.</summary>
    private bool HasColorTables()
    {
        if (environmentColors.Length > 0 && fogColors.Length >= environmentColors.Length)
        {
            return true;
        }
        if (!colorTablesReported)
        {
            colorTablesReported = true;
            Runtime.Log.Write($"GameManager on '{Name}': needs at least one environment colour and a fog colour " +
                              $"for each (has {environmentColors.Length} and {fogColors.Length}); colours left as they are");
        }
        return false;
    }
}
