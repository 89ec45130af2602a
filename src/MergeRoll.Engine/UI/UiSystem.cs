using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.UI;

/// <summary>
/// The runtime's UI: the live canvases in drawing order, hit testing, the buttons' presses and clicks,
/// the keyboard focus of the topmost focus group, the rich-text parser the labels share, and the
/// immediate overlay. Screen positions are pixels with the
/// origin at the bottom-left.
/// </summary>
public sealed class UiSystem
{
    // Room from the start for a scene's cards and their buttons: a panel first shown in play (the finish
    // card) registers without growing a list.
    private readonly List<Canvas> canvases = new(16);
    private readonly List<Button> buttons = new(32);
    private readonly List<Press> presses = new(8);
    private readonly List<Button> clicked = new(8);
    private readonly List<Graphic> drawList = new(64);
    private readonly KeyboardFocus focus = new();
    private bool orderDirty;
    private Graphic? bestHit;
    private Button? hovered;

    internal UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Overlay = new Overlay(runtime.Log);
    }

    public Runtime Runtime { get; }

    public Overlay Overlay { get; }

    /// <summary>The parser behind every label's runs; hosts may use it for texts of their own.</summary>
    public RichText RichTextParser { get; } = new();

    /// <summary>The live canvases, back to front: by sort order, then creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The topmost raycast-target element under a screen position: on the highest-sorting live
    /// canvas that has one there, the element drawn last. Null when the position is over no UI.</summary>
    public Graphic? HitTest(Vector2 screenPosition)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            bestHit = null;
            Walk(canvas.GameObject, canvas.GetScreenRect(), canvas.ScaleFactor, screenPosition, null);
            if (bestHit is not null)
            {
                var hit = bestHit;
                bestHit = null;
                return hit;
            }
        }
        return null;
    }

    /// <summary>The button that has the keyboard focus (Enter or Space clicks it), or null when no focus
    /// group is live. Settled in the frame's input step, before drawing and when asked.</summary>
    public Button? FocusedButton
    {
        get
        {
            focus.Refresh();
            return focus.Focused;
        }
    }

    /// <summary>The focus group that takes the keys: the topmost live one, or null.</summary>
    public FocusGroup? ActiveFocusGroup
    {
        get
        {
            focus.Refresh();
            return focus.Group;
        }
    }

    /// <summary>True when a raycast-target element is under the screen position.</summary>
    public bool IsOverUi(Vector2 screenPosition) => HitTest(screenPosition) is not null;

    /// <summary>The button that a finger at this position would press (pressable or not), or null.</summary>
    public Button? ButtonAt(Vector2 screenPosition) => HitTest(screenPosition)?.GetComponentInParent<Button>();

    /// <summary>Every live element, back to front, for the host to draw after the scene; the list is
    /// reused by each call. With <paramref name="overOverlay"/> only the canvases drawn over the immediate
    /// overlay (<see cref="Canvas.OverOverlay"/>), otherwise all the others.</summary>
    public IReadOnlyList<Graphic> GetDrawList(bool overOverlay = false)
    {
        SortCanvases();
        // A card opened or closed after the input step shows its focus in this very frame.
        focus.Refresh();
        drawList.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.OverOverlay == overOverlay)
            {
                Walk(canvas.GameObject, canvas.GetScreenRect(), canvas.ScaleFactor, null, drawList);
            }
        }
        return drawList;
    }

    internal void Register(Canvas canvas)
    {
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void OnCanvasOrderChanged() => orderDirty = true;

    internal void Register(Button button) => buttons.Add(button);

    internal void Unregister(Button button)
    {
        buttons.Remove(button);
        for (var i = presses.Count - 1; i >= 0; i--)
        {
            if (presses[i].Button == button)
            {
                presses.RemoveAt(i);
            }
        }
    }

    internal void Register(FocusGroup group) => focus.Register(group);

    internal void Unregister(FocusGroup group) => focus.Unregister(group);

    /// <summary>Frame phase 1, after the pointers: the keys move the focus and press the focused button.</summary>
    internal void ProcessKeys(InputSystem input) => focus.Process(input, hovered);

    /// <summary>Frame phase 1, after the touches are latched: hover and press state, then the clicks.</summary>
    internal void ProcessPointers(ReadOnlySpan<Touch> touches, Vector2? hover)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].IsHovered = false;
            buttons[i].IsPressed = false;
        }
        hovered = hover is { } h ? ButtonAt(h) : null;
        if (hovered is not null)
        {
            hovered.IsHovered = true;
        }

        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var over = ButtonAt(t.Position);
            var pressIndex = FindPress(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (pressIndex >= 0)
                    {
                        presses.RemoveAt(pressIndex);
                    }
                    if (over is not null)
                    {
                        over.IsHovered = true;
                        if (over.IsUsable)
                        {
                            presses.Add(new Press(t.FingerId, over));
                            over.IsPressed = true;
                        }
                    }
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (over is not null)
                    {
                        over.IsHovered = true;
                        if (pressIndex >= 0 && presses[pressIndex].Button == over && over.IsUsable)
                        {
                            over.IsPressed = true;
                        }
                    }
                    break;
                case TouchPhase.Ended:
                    if (pressIndex >= 0)
                    {
                        var pressed = presses[pressIndex].Button;
                        presses.RemoveAt(pressIndex);
                        if (pressed == over && pressed.IsUsable)
                        {
                            clicked.Add(pressed);
                        }
                    }
                    break;
                case TouchPhase.Canceled:
                    if (pressIndex >= 0)
                    {
                        presses.RemoveAt(pressIndex);
                    }
                    break;
            }
        }

        // Clicks run after the state above is settled; one may switch off a button clicked after it.
        for (var i = 0; i < clicked.Count; i++)
        {
            var b = clicked[i];
            if (b.IsUsable)
            {
                b.Click();
            }
        }
        clicked.Clear();
    }

    /// <summary>Depth first through a canvas's tree, placing each element in its parent's rectangle: collects
    /// live elements into a draw list, or keeps the last raycast target containing the probe. Canvases
    /// inside have their own turn.</summary>
    private void Walk(GameObject o, ScreenRect rect, float scale, Vector2? probe, List<Graphic>? collect)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsLive)
            {
                continue;
            }
            if (collect is not null)
            {
                collect.Add(g);
            }
            else if (g.RaycastTarget && probe is { } p && rect.Contains(p))
            {
                bestHit = g;
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            var childRect = child.GetComponent<RectTransform>() is { } rt ? rt.Place(rect, scale) : rect;
            Walk(child, childRect, scale, probe, collect);
        }
    }

    private void SortCanvases()
    {
        if (!orderDirty)
        {
            return;
        }
        orderDirty = false;
        // Insertion sort: few canvases, nearly always in order already, and no comparer to allocate.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;

    private int FindPress(int fingerId)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            if (presses[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly record struct Press(int FingerId, Button Button);
}
