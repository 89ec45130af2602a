using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>The steering keys steer and do nothing else: on the main menu, where a press in the middle of
/// the screen would land on a mode button, they press nothing.</summary>
public class MenuSteeringKeyTests
{
    public static TheoryData<Key, int> Presses()
    {
        var data = new TheoryData<Key, int>();
        foreach (var key in new[] { Key.Left, Key.Right, Key.A, Key.D })
        {
            data.Add(key, 0);  // pressed and released between two frames
            data.Add(key, 3);  // a short press
            data.Add(key, 40); // held
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void ASteeringKeyOnTheMainMenuPressesNoButtonAndLoadsNothing(Key key, int heldFrames)
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        var loads = game.Runtime.Scenes.LoadCount;

        game.Host.KeyDown(key);
        game.Host.RunFrames(heldFrames);
        game.Host.KeyUp(key);
        game.Host.RunFrames(60);

        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        Assert.Equal(loads, game.Runtime.Scenes.LoadCount);
        Assert.Empty(game.Host.LinksOpened);
        var buttons = 0;
        foreach (var o in game.Runtime.Objects)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                buttons++;
                Assert.True(button.ClickCount == 0, $"'{o.Name}' was clicked");
                Assert.False(button.IsPressed, $"'{o.Name}' is held pressed");
            }
        }
        Assert.True(buttons > 0, "the menu has no buttons to leave alone");
    }
}
