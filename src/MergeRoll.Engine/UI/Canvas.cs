using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// The root of a piece of screen UI. A canvas at the top of its UI tree covers the whole screen and scales
/// everything below it from the reference resolution: the scale is the width ratio and the height ratio
/// blended on a logarithmic scale, <c>2^lerp(log2(w / refW), log2(h / refH), MatchWidthOrHeight)</c>,
/// so 0 follows the width, 1 the height, and 0.5 keeps a balance when the aspect differs from the
/// reference. A canvas inside another takes its parent's scale and is placed by its rect transform.
/// Canvases with a higher <see cref="SortOrder"/> draw over and catch fingers before lower ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortOrder;

    /// <summary>The screen size the UI was laid out for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the screen width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Scales by the smaller of the two ratios instead, so the whole reference layout fits on any
    /// aspect (the room left over goes to the sides or the top and bottom) and nothing laid out apart meets.</summary>
    public bool FitWithin { get; set; }

    /// <summary>Drawing and hit-testing order among canvases; higher is on top. Equal orders fall back to
    /// creation order, later on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }
            sortOrder = value;
            if (IsLive)
            {
                Runtime.UI.OnCanvasOrderChanged();
            }
        }
    }

    /// <summary>Drawn after the immediate overlay instead of before it, as the screens of outside services
    /// (full-screen ads) sit over everything the game draws. Hit testing still follows <see cref="SortOrder"/>.</summary>
    public bool OverOverlay { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => UiLayout.ScaleOf(GameObject);

    /// <summary>No canvas above this one in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas's rectangle on the screen, bottom-left origin; the whole screen for a root canvas.</summary>
    public ScreenRect GetScreenRect() => UiLayout.ScreenRectOf(GameObject);

    internal long Order => CreationOrder;

    /// <summary>The scale this canvas gives as a root canvas on a screen of the given size.</summary>
    internal float ScaleForScreen(float width, float height)
    {
        var refW = MathF.Max(1f, ReferenceResolution.X);
        var refH = MathF.Max(1f, ReferenceResolution.Y);
        if (FitWithin)
        {
            return MathF.Min(MathF.Max(1f, width) / refW, MathF.Max(1f, height) / refH);
        }
        var logW = MathF.Log2(MathF.Max(1f, width) / refW);
        var logH = MathF.Log2(MathF.Max(1f, height) / refH);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    internal override void EngineEnable() => Runtime.UI.Register(this);

    internal override void EngineDisable() => Runtime.UI.Unregister(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Canvas)source;
        ReferenceResolution = s.ReferenceResolution;
        MatchWidthOrHeight = s.MatchWidthOrHeight;
        FitWithin = s.FitWithin;
        sortOrder = s.sortOrder;
        OverOverlay = s.OverOverlay;
    }
}
