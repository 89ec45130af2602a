/*
 * Checks how keyboard, gamepad and mouse move the button focus inside a FocusGroup and which
 * button a press clicks. Tests build a headless host and a scene, often through Card for the
 * seven-button layout or Group for a one-button panel, and run a frame so that the group can take
 * the focus. They then feed input through the host and read FocusedButton, IsFocused and
 * ClickCount. Building order matters: it sets the Tab order, the starting button when there is no
 * Default, and the winner of a tie between arrow targets.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

public class FocusGroupTests
{
    // A card on a 540 x 960 screen (canvas units are twice the pixels), built in this order:
    //                                       Far
    //   A  B
    //   C  D
    //   Wide.....
    //                                     Low
    private static readonly (string Name, float X, float Y, float W, float H)[] Layout =
    [
        ("A", 100, 1000, 300, 150), ("B", 500, 1000, 300, 150),
        ("C", 100, 800, 300, 150), ("D", 500, 800, 300, 150),
        ("Wide", 100, 600, 700, 150),
        ("Far", 900, 1700, 150, 100),
        ("Low", 850, 100, 200, 100),
    ];

    /// <summary>
    /// Canvas y grows upward, so Up looks for larger y: from Wide, centred at (450, 675), C at
    /// (250, 875) and D at (650, 875) are equally far. Far's x range of 900 to 1050 overlaps Low's
    /// 850 to 1050, which puts Low straight below it, while B ends at 800.
    /// </summary>
    public static TheoryData<string, Key, string> Arrows => new()
    {
        { "A", Key.Right, "B" },
        { "B", Key.Left, "A" },
        { "A", Key.Down, "C" },
        { "D", Key.Down, "Wide" },
        { "Wide", Key.Up, "C" }, // C and D are both straight above; the first built wins the tie
        { "B", Key.Up, "Far" }, // nothing straight above: the nearest that way, off to the side
        { "Wide", Key.Right, "D" },
        { "C", Key.Left, "C" }, // nothing that way: the focus stays
        { "Far", Key.Up, "Far" },
        { "Far", Key.Down, "Low" }, // straight below, though B is nearer off to the side
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void AnArrowMovesTheFocusToTheNearestButtonThatWay(string start, Key key, string expected)
    {
        using var host = UiScene.Host();
        var card = Card(host);
        // The first frame puts the focus on Default, so it is set before that frame. The check
        // after it proves the starting point before the arrow is pressed.
        card.Group.Default = card[start];
        host.RunFrames(1);
        Assert.Same(card[start], host.Runtime.UI.FocusedButton);

        host.PressKey(key);

        Assert.Equal(expected, host.Runtime.UI.FocusedButton?.Name);
        Assert.All(card.Buttons, b => Assert.Equal(b.Name == expected, b.IsFocused));
    }

    [Fact]
    public void TabWalksTheButtonsInBuildingOrderAndShiftTabWalksBack()
    {
        using var host = UiScene.Host();
        Card(host);
        host.RunFrames(1);
        // No Default is set, so the focus starts on A, the first built. Seven Tabs then visit B,
        // C, D, Wide, Far and Low and wrap round to A.
        var seen = new List<string?> { host.Runtime.UI.FocusedButton?.Name };
        for (var i = 0; i < Layout.Length; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(host.Runtime.UI.FocusedButton?.Name);
        }
        // Shift is held over both Tabs: from A the first wraps back to Low and the second reaches
        // Far, and only Far is recorded.
        host.KeyDown(Key.LeftShift);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        host.KeyUp(Key.LeftShift);
        seen.Add(host.Runtime.UI.FocusedButton?.Name);

        Assert.Equal(["A", "B", "C", "D", "Wide", "Far", "Low", "A", "Far"], seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceClicksOnlyTheFocusedButtonEvenWithTheClockStopped(Key key)
    {
        using var host = UiScene.Host();
        var card = Card(host);
        var calls = new List<string>();
        foreach (var b in card.Buttons)
        {
            var name = b.Name;
            b.OnClick.AddListener(() => calls.Add(name));
        }
        // Stops the scaled clock before the first frame, so the focus, the arrow and the click are
        // handled with it stopped.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(1);
        // Moves the focus from A to C, so a click that went to the first button instead of the
        // focused one would show up as A.
        host.PressKey(Key.Down);

        host.PressKey(key);
        host.RunFrames(1);

        Assert.Equal(["C"], calls);
        Assert.Equal(1, card["C"].ClickCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePadWalksTheCardWithItsDPadOrStickAndAClicksTheFocusedButton(bool stick)
    {
        using var host = UiScene.Host();
        var card = Card(host);
        host.RunFrames(1);
        var seen = new List<string?>();
        // Right, down and left take the focus from A to B, D and C. A stick y of -1 points down,
        // matching the D-pad button in the same entry.
        foreach (var (x, y, dpad) in new[] { (1f, 0f, PadButton.DPadRight), (0f, -1f, PadButton.DPadDown), (-1f, 0f, PadButton.DPadLeft) })
        {
            if (stick)
            {
                host.Stick(x, y);
                // A second step during the hold would show up: one more step down from D lands on
                // Wide.
                host.RunFrames(2); // held: one step, however long
                // Centring the stick for a frame ends the push, so the next direction counts as a
                // new step.
                host.Stick(0f, 0f);
                host.RunFrames(1);
            }
            else
            {
                host.PressPad(dpad);
            }
            seen.Add(host.Runtime.UI.FocusedButton?.Name);
        }

        host.PressPad(PadButton.A);
        host.RunFrames(1);

        Assert.Equal(["B", "D", "C"], seen);
        Assert.Equal(1, card["C"].ClickCount);
        Assert.All(card.Buttons, b => Assert.Equal(b.Name == "C" ? 1 : 0, b.ClickCount));
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesStillPresses()
    {
        using var host = UiScene.Host();
        var card = Card(host);
        host.RunFrames(1);

        // Both keys are up again before the frame runs, so the presses have to be remembered until
        // then. Tab must also take effect before Enter within that frame, since B gets the click
        // and not A.
        host.KeyDown(Key.Tab);
        host.KeyUp(Key.Tab);
        host.KeyDown(Key.Enter);
        host.KeyUp(Key.Enter);
        host.RunFrames(1);

        Assert.Equal(1, card["B"].ClickCount);
        Assert.Equal(1, card.Buttons.Sum(b => b.ClickCount));
    }

    [Fact]
    public void WithoutAFocusGroupKeysPressNothing()
    {
        using var host = UiScene.Host();
        // The scene's Group is null here, so this test may use only the buttons.
        var card = Card(host, withGroup: false);
        host.RunFrames(1);

        foreach (var key in new[] { Key.Tab, Key.Down, Key.Right, Key.Enter, Key.Space })
        {
            host.PressKey(key);
        }
        host.RunFrames(1);

        Assert.Null(host.Runtime.UI.FocusedButton);
        Assert.Null(host.Runtime.UI.ActiveFocusGroup);
        Assert.All(card.Buttons, b => Assert.Equal((0, false), (b.ClickCount, b.IsFocused)));
    }

    [Fact]
    public void TheTopmostGroupTakesTheKeysByCanvasOrderThenByActivation()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        // Built first but on the higher canvas.
        var top = Group(UiScene.Canvas(rt, "Top", 10), "Top", 0);
        var low = UiScene.Canvas(rt, "Low", 0);
        var first = Group(low, "First", 0);
        // First and Second share a canvas, and Second's group goes live last because it is built
        // last.
        var second = Group(low, "Second", 400);
        host.RunFrames(1);

        host.PressKey(Key.Enter);
        Assert.Equal((1, 0, 0), (top.ClickCount, first.ClickCount, second.ClickCount));

        // Among equal canvases the group that went live last wins.
        top.GetComponentInParent<Canvas>()!.GameObject.SetActive(false);
        host.PressKey(Key.Enter);
        Assert.Equal((1, 0, 1), (top.ClickCount, first.ClickCount, second.ClickCount));

        // The button's parent is the panel that carries its FocusGroup. Switching that panel off
        // and on makes First the latest to go live, so it takes the Space key from Second.
        var firstPanel = first.Transform.Parent!.GameObject;
        firstPanel.SetActive(false);
        firstPanel.SetActive(true);
        host.PressKey(Key.Space);
        Assert.Equal((1, 1, 1), (top.ClickCount, first.ClickCount, second.ClickCount));
        Assert.False(second.IsFocused);
    }

    [Fact]
    public void AGroupThatComesOnTopStartsOnItsDefaultAgain()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var card = Card(host);
        card.Group.Default = card["D"];
        // The popup's canvas sorts above the card's 0, and it is hidden before the first frame so
        // that the card gets the focus first.
        var popup = Group(UiScene.Canvas(rt, "Popup", 5), "Ok", 0);
        popup.GetComponentInParent<Canvas>()!.GameObject.SetActive(false);
        host.RunFrames(1);
        // Moves the focus from D to Wide, so the end of the test can tell a fresh start on Default
        // from a remembered focus.
        host.PressKey(Key.Tab);
        Assert.Same(card["Wide"], rt.UI.FocusedButton);

        popup.GetComponentInParent<Canvas>()!.GameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Same(popup, rt.UI.FocusedButton);
        popup.GetComponentInParent<Canvas>()!.GameObject.SetActive(false);
        host.RunFrames(1);

        Assert.Same(card["D"], rt.UI.FocusedButton);
        Assert.False(card["Wide"].IsFocused);
    }

    [Fact]
    public void TheMouseArrivingOnAButtonTakesTheFocusAndRestingThereLeavesTheKeysInCharge()
    {
        using var host = UiScene.Host();
        var card = Card(host);
        host.RunFrames(1);

        // The hover is given in screen pixels: C's centre (250, 875) in canvas units is (125,
        // 437.5) at scale 0.5.
        host.Runtime.Input.ReportHover(card["C"].GetScreenRect().Center);
        host.RunFrames(1);
        Assert.Same(card["C"], host.Runtime.UI.FocusedButton);

        host.PressKey(Key.Right);
        // The pointer still rests on C during these frames; taking it for a new arrival each time
        // would pull the focus back from D.
        host.RunFrames(2);
        Assert.Same(card["D"], host.Runtime.UI.FocusedButton);
    }

    [Fact]
    public void ACardThatOpensUnderAStillMouseStartsOnItsDefault()
    {
        using var host = UiScene.Host();
        var card = Card(host);
        card.Group.Default = card["A"];
        card.Group.GameObject.SetActive(false);
        // The pointer is reported while the card is hidden, so C later appears under the pointer
        // without the pointer arriving on C. That must not count as a hover that takes the focus
        // from Default.
        host.Runtime.Input.ReportHover(card["C"].GetScreenRect().Center);
        host.RunFrames(2);

        card.Group.GameObject.SetActive(true);
        host.RunFrames(2);

        Assert.Same(card["A"], host.Runtime.UI.FocusedButton);
    }

    [Fact]
    public void WhenTheFocusedButtonGoesAwayTheButtonNowInItsPlaceTakesOver()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        var root = rt.CreateObject("Switch", canvas.Transform);
        root.AddComponent<FocusGroup>();
        UiScene.Button(root.Transform, "Elsewhere", 100, 100, 300, 150);
        // On and Off share one rect, and Elsewhere is built first. Falling back to the first
        // button would give Elsewhere, so the result shows that the place decides.
        var on = UiScene.Button(root.Transform, "On", 600, 1500, 300, 150);
        var off = UiScene.Button(root.Transform, "Off", 600, 1500, 300, 150);
        off.GameObject.SetActive(false);
        on.OnClick.AddListener(() =>
        {
            on.GameObject.SetActive(false);
            off.GameObject.SetActive(true);
        });
        host.RunFrames(1);
        host.PressKey(Key.Tab);
        Assert.Same(on, rt.UI.FocusedButton);

        host.PressKey(Key.Enter);
        host.RunFrames(1);

        Assert.Same(off, rt.UI.FocusedButton);
        Assert.True(off.IsFocused);
        Assert.False(on.IsFocused);
    }

    /// <summary>
    /// Builds a panel with a FocusGroup and one button, and returns the button; callers reach the
    /// panel through its parent. The panel is given no RectTransform, so it fills the canvas and y
    /// stays in canvas units.
    /// </summary>
    private static Button Group(Canvas canvas, string name, float y)
    {
        var panel = canvas.Runtime.CreateObject(name + "Panel", canvas.Transform);
        panel.AddComponent<FocusGroup>();
        return UiScene.Button(panel.Transform, name, 100, y, 300, 150);
    }

    /// <summary>
    /// Builds Layout under one object in array order, which becomes the Tab order. With withGroup
    /// false the result's Group is null despite its non-nullable type.
    /// </summary>
    private static CardScene Card(HeadlessHost host, bool withGroup = true)
    {
        var rt = host.Runtime;
        var card = rt.CreateObject("Card", UiScene.Canvas(rt).Transform);
        var group = withGroup ? card.AddComponent<FocusGroup>() : null;
        var buttons = new List<Button>();
        foreach (var (name, x, y, w, h) in Layout)
        {
            buttons.Add(UiScene.Button(card.Transform, name, x, y, w, h));
        }
        return new CardScene(group!, buttons);
    }

    private sealed record CardScene(FocusGroup Group, List<Button> Buttons)
    {
        /// <summary>
        /// Single throws if the name is missing or appears twice, so the names in Layout must stay
        /// unique.
        /// </summary>
        public Button this[string name] => Buttons.Single(b => b.Name == name);
    }
}
