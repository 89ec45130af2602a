using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.Scenes;

/// <summary>The loading scene's progress bar: its fill grows from nothing to the full width of its track
/// over <see cref="Duration"/> seconds of scaled time, the same clock the loading delay runs on.</summary>
public class LoadingBar : Behaviour
{
    public RectTransform? Fill;
    public float FullWidth = 800f;
    public float Duration = 4f;
    private float elapsed;

    /// <summary>How far the bar has filled, 0 to 1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;

    protected override void Start() => Show();

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (Fill is not null)
        {
            Fill.SizeDelta = new Vector2(FullWidth * Progress, Fill.SizeDelta.Y);
        }
    }
}
