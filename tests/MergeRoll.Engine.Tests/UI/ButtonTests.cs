/*
 * Drives buttons in a headless host with simulated touches and checks when a click happens, what
 * it calls and which state the button shows. Input takes effect only when frames run, so tests
 * that steer the finger themselves alternate touch calls with RunFrames. The nested Menu records
 * each command by name, which makes both the calls and their order visible. Most tests build their
 * objects through Scene; those about waking and copying set up their own.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void AClickCallsTheBoundCommandsByNameThenTheListeners()
    {
        using var host = UiScene.Host();
        var (button, menu) = Scene(host);
        var calls = menu.Calls;
        button.OnClick.AddBinding(menu, nameof(Menu.PlayButton));
        button.OnClick.AddBinding(menu, nameof(Menu.Rate));
        // The listener writes to the same list as the commands, so the expected sequence proves
        // that bindings run before listeners.
        button.OnClick.AddListener(() => calls.Add("listener"));

        host.Click(button);

        Assert.Equal(["PlayButton", "Rate", "listener"], calls);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void AnUnknownCommandIsLoggedAtWakeAndTheOtherBindingsStillRun()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        var menu = rt.CreateObject("Menu").AddComponent<Menu>();
        Button button;
        // The button and its bindings are made inside one build scope, so all three bindings are
        // in place before the button wakes and checks them.
        using (rt.BeginBuild())
        {
            button = UiScene.Button(canvas, "Play", 0, 0, 200, 200);
            // The name is misspelled on purpose. The next binding names a method that exists but
            // takes a parameter, and both must be reported in the same words.
            button.OnClick.AddBinding(menu, "PlayButon");
            button.OnClick.AddBinding(menu, nameof(Menu.NeedsArgument));
            button.OnClick.AddBinding(menu, nameof(Menu.PlayButton));
        }

        const string Prefix = "[engine] button 'Play': Menu has no method ";
        Assert.Equal([Prefix + "'PlayButon' without parameters", Prefix + "'NeedsArgument' without parameters"],
            host.LogLines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)));

        // Two clicks show that the valid binding runs each time, while the two faulty ones add no
        // further lines to the log.
        host.Click(button);
        host.Click(button);
        Assert.Equal(["PlayButton", "PlayButton"], menu.Calls);
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith(Prefix, StringComparison.Ordinal))); // logged once each
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("object inactive")]
    public void AButtonThatIsSwitchedOffNeverClicks(string how)
    {
        using var host = UiScene.Host();
        var (button, menu) = Scene(host);
        button.OnClick.AddBinding(menu, nameof(Menu.PlayButton));
        // The position is taken while the button is still switched on, so the tap lands where an
        // active button would be.
        var centre = button.GetScreenRect().Center;
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "button disabled":
                button.Enabled = false;
                break;
            case "object inactive":
                button.GameObject.SetActive(false);
                break;
        }

        host.Tap(centre.X, centre.Y);

        Assert.Empty(menu.Calls);
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    /// <summary>
    /// A button that is not interactable still covers what lies behind it: a touch on it counts as
    /// started over the GUI.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonStillCatchesFingers()
    {
        using var host = UiScene.Host();
        var (button, _) = Scene(host);
        button.Interactable = false;
        var centre = button.GetScreenRect().Center;

        host.TouchDown(centre.X, centre.Y);
        host.RunFrames(1);

        Assert.True(host.Runtime.Input.Fingers[0].StartedOverGui);
    }

    [Theory]
    [InlineData("on", "off", 0)] // pressed on it, released elsewhere
    [InlineData("off", "on", 0)] // pressed elsewhere, released on it
    [InlineData("on", "off,on", 1)] // slid off and back before lifting
    [InlineData("on", "cancel", 0)]
    public void OnlyAPressThatBeganAndEndedOverTheButtonClicks(string down, string path, int clicks)
    {
        using var host = UiScene.Host();
        var (button, _) = Scene(host); // the button covers screen (0,0)-(100,100)
        // (50, 50) lies inside the button and (300, 300) well outside it.
        Vector2 At(string where) => where == "on" ? new Vector2(50, 50) : new Vector2(300, 300);
        var start = At(down);
        host.TouchDown(start.X, start.Y);
        host.RunFrames(1);
        // Each step gets a frame of its own, so the button sees every position. For "off,on" the
        // finger leaves, returns and lifts, which gives one click, because only the start and the
        // end decide.
        foreach (var step in path.Split(','))
        {
            if (step == "cancel")
            {
                host.TouchCancel();
            }
            else
            {
                host.TouchMove(At(step).X, At(step).Y);
            }
            host.RunFrames(1);
        }
        // This also runs after a cancel, where lifting the finger must not bring the click back.
        host.TouchUp();
        host.RunFrames(2);

        Assert.Equal(clicks, button.ClickCount);
    }

    [Fact]
    public void AClickLandsInTheFramesFirstStepBeforeAnyUpdate()
    {
        using var host = UiScene.Host();
        var (button, menu) = Scene(host);
        button.OnClick.AddBinding(menu, nameof(Menu.PlayButton));
        // The watcher notes during Update how many commands have run, so it shows the order within
        // a single frame.
        var watcher = host.Runtime.CreateObject("watcher").AddComponent<Watcher>();
        watcher.Menu = menu;

        host.TouchDown(50, 50);
        host.RunFrames(1);
        Assert.Equal(0, watcher.CallsSeenInUpdate);
        host.TouchUp();
        host.RunFrames(1);

        // Only one frame ran after the release. A click delivered after Update would leave this at
        // 0.
        Assert.Equal(1, watcher.CallsSeenInUpdate);
    }

    [Fact]
    public void ALabelOnTheButtonPassesThePressToIt()
    {
        using var host = UiScene.Host();
        var (button, _) = Scene(host);
        var label = host.Runtime.CreateObject("Label", button.Transform).AddComponent<Text>();
        // The label is made a raycast target so that it is the topmost hit, as the check below
        // confirms. The click must then reach the button that is its parent.
        label.RaycastTarget = true;

        host.Click(button);

        Assert.Same(label, host.Runtime.UI.HitTest(button.GetScreenRect().Center));
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void StateShowsHoverAndPressForTheHost()
    {
        using var host = UiScene.Host();
        var (button, _) = Scene(host);
        var input = host.Runtime.Input;

        input.ReportHover(new Vector2(50, 50));
        host.RunFrames(1);
        Assert.Equal(ButtonState.Highlighted, button.State);

        // The hover is cleared first, so that Highlighted cannot linger and the next states come
        // from the touch alone.
        input.ReportHover(null);
        host.TouchDown(50, 50);
        host.RunFrames(2);
        Assert.Equal(ButtonState.Pressed, button.State);

        host.TouchMove(300, 300);
        host.RunFrames(1);
        // The finger is still down but has slid off, and the button must stop looking pressed
        // before the release.
        Assert.Equal(ButtonState.Normal, button.State);

        host.TouchUp();
        host.RunFrames(1);
        button.Interactable = false;
        // No frame runs between the switch and this check, so the state has to follow Interactable
        // at once.
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    /// <summary>
    /// Copying a template redirects bindings whose target lies inside it to the copied object, and
    /// keeps those that point outside. Without the redirection, the copy would call the template's
    /// own Menu, whose list must stay empty.
    /// </summary>
    [Fact]
    public void ACopiedButtonCallsTheCopyOfACommandInsideTheTemplate()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        var template = rt.CreateTemplate("Popup");
        var menu = template.AddComponent<Menu>();
        var outside = rt.CreateObject("Outside").AddComponent<Menu>();
        var image = UiScene.Image(template.Transform, "Close", 0, 0, 200, 200);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddBinding(menu, nameof(Menu.PlayButton));
        button.OnClick.AddBinding(outside, nameof(Menu.Rate));
        // Throws if it is ever called, so a listener carried over to the copy could not go
        // unnoticed.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listeners are not copied"));

        var copy = rt.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas.Transform);
        // The template's only child is the "Close" image, so child 0 of the copy is the copied
        // button.
        host.Click(copy.Transform.GetChild(0).GetComponent<Button>()!);

        Assert.Equal(["PlayButton"], copy.GetComponent<Menu>()!.Calls);
        Assert.Equal(["Rate"], outside.Calls);
        Assert.Empty(menu.Calls);
    }

    /// <summary>
    /// Makes one button and a separate Menu with no binding between them, so each test adds just
    /// the bindings it needs.
    /// </summary>
    private static (Button Button, Menu Menu) Scene(HeadlessHost host)
    {
        var rt = host.Runtime;
        var button = UiScene.Button(UiScene.Canvas(rt), "Play", 0, 0, 200, 200);
        var menu = rt.CreateObject("Menu").AddComponent<Menu>();
        return (button, menu);
    }

    private sealed class Menu : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void PlayButton() => Calls.Add(nameof(PlayButton));

        public void Rate() => Calls.Add(nameof(Rate));

        /// <summary>
        /// Exists to be refused: its parameter makes it unfit as a command, and a call would show
        /// up in the list.
        /// </summary>
        public void NeedsArgument(int level) => Calls.Add(nameof(NeedsArgument) + level);
    }

    private sealed class Watcher : Behaviour
    {
        public Menu? Menu;

        public int CallsSeenInUpdate { get; private set; }

        /// <summary>
        /// Overwrites the count every frame, so it holds what the latest Update saw. Menu must be
        /// assigned before the first frame runs.
        /// </summary>
        protected override void Update() => CallsSeenInUpdate = Menu!.Calls.Count;
    }
}
