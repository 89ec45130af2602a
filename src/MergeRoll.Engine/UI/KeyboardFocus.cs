using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.UI;

/// <summary>
/// The keyboard's and the pad's way through the UI: which live focus group takes the keys, which of its
/// buttons has the focus, and what Tab, the arrows, Enter and Space do to it (the pad's d-pad and stick
/// directions are arrows, its A is Enter). With no group live, keys leave the UI alone,
/// so the game's own keys (steering, back) never press a button in play.
/// </summary>
internal sealed class KeyboardFocus
{
    // Room for a scene's cards from the start, as in the UI's own lists.
    private readonly List<FocusGroup> groups = new(16);
    private readonly List<Button> buttons = new(32);
    private long activations;
    private Button? lastHovered;
    private Vector2? lastHoverAt;

    /// <summary>The group that takes the keys now, or null.</summary>
    public FocusGroup? Group { get; private set; }

    /// <summary>The button that Enter or Space would click now, or null.</summary>
    public Button? Focused { get; private set; }

    public void Register(FocusGroup group)
    {
        group.Activation = ++activations;
        groups.Add(group);
    }

    public void Unregister(FocusGroup group) => groups.Remove(group);

    /// <summary>Frame phase 1, after the pointers' clicks: the mouse's hover, then this frame's keys.</summary>
    public void Process(InputSystem input, Button? hovered)
    {
        Refresh();
        var at = input.HoverPosition;
        var moved = at != lastHoverAt;
        lastHoverAt = at;
        if (hovered != lastHovered)
        {
            // Only a mouse that moves onto a button takes the focus: one resting still, or a card that
            // opens under it, leaves the keys in charge and the card on its default.
            lastHovered = hovered;
            if (moved && hovered is not null && Holds(hovered))
            {
                SetFocus(hovered);
            }
        }
        if (Group is null)
        {
            return;
        }

        if (input.WasKeyPressed(Key.Tab))
        {
            var back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Step(back ? -1 : 1);
        }
        if (input.WasKeyPressed(Key.Up) || input.WasPadButtonPressed(PadButton.DPadUp) || input.WasPadButtonPressed(PadButton.StickUp))
        {
            Move(Vector2.UnitY);
        }
        if (input.WasKeyPressed(Key.Down) || input.WasPadButtonPressed(PadButton.DPadDown) || input.WasPadButtonPressed(PadButton.StickDown))
        {
            Move(-Vector2.UnitY);
        }
        if (input.WasKeyPressed(Key.Left) || input.WasPadButtonPressed(PadButton.DPadLeft) || input.WasPadButtonPressed(PadButton.StickLeft))
        {
            Move(-Vector2.UnitX);
        }
        if (input.WasKeyPressed(Key.Right) || input.WasPadButtonPressed(PadButton.DPadRight) || input.WasPadButtonPressed(PadButton.StickRight))
        {
            Move(Vector2.UnitX);
        }
        var press = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadButtonPressed(PadButton.A);
        if (press && Focused is { IsUsable: true } pressed)
        {
            pressed.Click();
        }
    }

    /// <summary>Settles the group on top and its focus: a group that comes on top starts on its default or
    /// first button; a focused button that went away (hidden, switched off) hands the focus to the one now
    /// nearest its place, as a switch's other face takes over from the face that was pressed.</summary>
    public void Refresh()
    {
        var top = Topmost();
        if (top != Group)
        {
            Group = top;
            SetFocus(top is null ? null : Initial(top));
            return;
        }
        if (top is null)
        {
            return;
        }
        if (Focused is not null && Holds(Focused))
        {
            // Switched off and on again between two looks: still the focus, so still drawn as it.
            Focused.IsFocused = true;
            return;
        }
        var gone = Focused;
        SetFocus(gone is not null && !gone.IsDestroyed ? Nearest(top, gone.GetScreenRect()) ?? Initial(top) : Initial(top));
    }

    private FocusGroup? Topmost()
    {
        FocusGroup? best = null;
        var bestOrder = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.GetComponentInParent<Canvas>() is not { IsLive: true } canvas)
            {
                continue; // off any live canvas nothing of it is drawn
            }
            var order = canvas.SortOrder;
            if (best is null || order > bestOrder || (order == bestOrder && g.Activation > best.Activation))
            {
                best = g;
                bestOrder = order;
            }
        }
        return best;
    }

    private void SetFocus(Button? button)
    {
        if (Focused == button)
        {
            return;
        }
        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }
        Focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }

    /// <summary>Usable and under the group on top.</summary>
    private bool Holds(Button button)
    {
        if (Group is null || !button.IsUsable)
        {
            return false;
        }
        var root = Group.Transform;
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    private Button? Initial(FocusGroup group)
    {
        if (group.Default is { } d && Holds(d))
        {
            return d;
        }
        Collect(group);
        return buttons.Count > 0 ? buttons[0] : null;
    }

    /// <summary>Tab: the next usable button in building order, round to the first after the last.</summary>
    private void Step(int direction)
    {
        Collect(Group!);
        if (buttons.Count == 0)
        {
            return;
        }
        var at = Focused is null ? -1 : buttons.IndexOf(Focused);
        var next = at < 0 ? (direction > 0 ? 0 : buttons.Count - 1) : (at + direction + buttons.Count) % buttons.Count;
        SetFocus(buttons[next]);
    }

    /// <summary>An arrow: the nearest button whose centre lies that way. Buttons level with the focused one
    /// (their sides overlap across the direction) come first, by distance; others by distance with the
    /// sideways part counted twice, so a button straight ahead beats a nearer one far off to the side.</summary>
    private void Move(Vector2 direction)
    {
        if (Focused is null)
        {
            SetFocus(Initial(Group!));
            return;
        }
        Collect(Group!);
        var from = Focused.GetScreenRect();
        Button? best = null;
        var bestLevel = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == Focused)
            {
                continue;
            }
            var r = b.GetScreenRect();
            var d = r.Center - from.Center;
            var along = Vector2.Dot(d, direction);
            if (along < 1f)
            {
                continue;
            }
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var level = direction.X != 0f
                ? r.YMin < from.YMax && from.YMin < r.YMax
                : r.XMin < from.XMax && from.XMin < r.XMax;
            var score = level ? along : along + 2f * side;
            if ((level && !bestLevel) || (level == bestLevel && score < bestScore))
            {
                best = b;
                bestLevel = level;
                bestScore = score;
            }
        }
        if (best is not null)
        {
            SetFocus(best);
        }
    }

    private Button? Nearest(FocusGroup group, ScreenRect place)
    {
        Collect(group);
        Button? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var distance = Vector2.DistanceSquared(buttons[i].GetScreenRect().Center, place.Center);
            if (distance < bestDistance)
            {
                best = buttons[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The group's usable buttons in building order (depth first, children in order) into the
    /// reused list.</summary>
    private void Collect(FocusGroup group)
    {
        buttons.Clear();
        Collect(group.GameObject);
    }

    private void Collect(GameObject o)
    {
        if (o.GetComponent<Button>() is { IsUsable: true } b)
        {
            buttons.Add(b);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                Collect(child);
            }
        }
    }
}
