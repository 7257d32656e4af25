/*
 * Checks the home screen's own methods: the control switch, the life count, and the opening and
 * closing of dialogs. The tests call HomeScene directly on a scene from BoardFixture and step
 * engine time to look at a dialog halfway and at its end. Some put a plain Node in place of a
 * dialog, which must be done before the call under test. GameManager.canClick and Settings.Life
 * are static, so tests set them through the scene or directly before reading them back.
 */
using System.Numerics;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

public class HomeSceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheControlSwitchSetsTheBoardFlagAndTheFourButtons(bool on)
    {
        var b = BoardFixture.Start("a.......");
        var buttons = new[] { b.Scene.BombButton, b.Scene.SweepButton, b.Scene.SplitButton, b.Scene.MenuButton };

        // Switching to the opposite first means that the second call has to change something; the
        // starting state alone cannot satisfy the checks.
        b.Scene.HomeScene.CilckEnable(!on);
        b.Scene.HomeScene.CilckEnable(on);

        Assert.Equal(on, GameManager.canClick);
        Assert.All(buttons, n => Assert.Equal(on, n.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void TheButtonsAreOffWhileTheBoardMovesAndBackWhenTheTurnEnds()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        var bomb = b.Scene.BombButton.GetComponent<Button>()!;

        b.DragTo(b.At(1, 0), 2);
        // One frame after the drag the turn is still running, so the button is off. Settle then
        // runs the turn to its end.
        b.T.Tick();
        Assert.False(bomb.Interactable);

        b.Settle();
        Assert.True(bomb.Interactable);
        // A tap through the engine's input shows that the button answers again, beyond its flag
        // being set. The bomb button logs its press as "Back pressed".
        var tap = b.Scene.BombButton.LocalToWorld(Vector2.Zero);
        b.T.Engine.Input.PointerDown(tap);
        b.T.Engine.Input.PointerUp(tap);
        Assert.True(b.T.Log.Contains("Back pressed"));
    }

    [Theory]
    [InlineData(3, -1, 2, false)]
    [InlineData(4, 1, 5, false)]
    [InlineData(0, -1, 0, true)]
    public void AddingOrSpendingALifeNeverTakesTheCountBelowZero(int before, int value, int after, bool outOfLives)
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        home.Life = new Node("Life");
        // The dialog starts in the opposite state to the one expected, so addSpirit has to switch
        // it: off when lives remain (3 - 1 = 2), on when none do (0 - 1 stays at 0).
        home.Life.SetActive(!outOfLives);
        Settings.Life = before;

        home.addSpirit(value);

        Assert.Equal(after, Settings.Life);
        Assert.Equal(outOfLives, home.Life.ActiveSelf);
    }

    [Fact]
    public void ADialogGrowsOverTheMaskAndShrinksAwayWithIt()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        var dialog = b.Scene.Home.Add(new Node("Retry"));
        dialog.SetActive(false);

        home.ShowDialog(dialog);
        Assert.True(dialog.ActiveSelf);
        Assert.True(home.Mask!.ActiveSelf);
        Assert.True(home.ContinueBt!.ActiveSelf);
        Assert.Equal(Vector3.Zero, dialog.LocalScale);
        b.T.RunFor(0.3f);
        Assert.Equal(Vector3.One, dialog.LocalScale);

        home.CloseDialog(dialog);
        // Halfway through the shrink the dialog is still active; it goes off together with the
        // mask once the 0.3 s are over.
        b.T.RunFor(0.15f);
        Assert.True(dialog.ActiveSelf);
        b.T.RunFor(0.15f);
        Assert.False(dialog.ActiveSelf);
        Assert.False(home.Mask.ActiveSelf);
    }

    [Fact]
    public void ADialogOpenedAndClosedAgainAndAgainGrowsAndShrinksAsTheFirstTimeAndEachCloseRunsItsOwnEndOnce()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        var dialog = b.Scene.Home.Add(new Node("Sample"));
        dialog.SetActive(false);
        var ends = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            home.ShowDialog(dialog);
            b.T.RunFor(0.15f);
            Assert.InRange(dialog.LocalScale.X, 0.5f, 0.95f);
            b.T.RunFor(0.2f);
            Assert.Equal(Vector3.One, dialog.LocalScale);
            // A fresh variable per round gives each callback its own name. Capturing round itself
            // would share one variable, and a late callback would report a later number.
            var name = "close " + round;
            home.CloseDialog(dialog, () => ends.Add(name));
            // A second close while it shrinks does nothing more.
            home.CloseDialog(dialog, () => ends.Add("twice"));
            b.T.RunFor(0.15f);
            Assert.InRange(dialog.LocalScale.X, 0.05f, 0.5f);
            b.T.RunFor(0.2f);
            Assert.False(dialog.ActiveSelf);
        }

        // Opened again while it shrinks: that close's end never comes, the next close's does.
        home.ShowDialog(dialog);
        b.T.RunFor(0.35f);
        home.CloseDialog(dialog, () => ends.Add("stopped"));
        b.T.RunFor(0.1f);
        // This comes 0.1 s into the shrink, so the dialog is still active and has to grow back to
        // full size from there.
        home.ShowDialog(dialog);
        b.T.RunFor(0.35f);
        Assert.Equal((true, Vector3.One), (dialog.ActiveSelf, dialog.LocalScale));
        home.CloseDialog(dialog, () => ends.Add("last"));
        b.T.RunFor(0.35f);

        // Neither "twice" nor "stopped" may appear: the first belongs to a repeated close, the
        // second to a close that was cut short.
        Assert.Equal(["close 0", "close 1", "close 2", "last"], ends);
        // Three rounds and the two openings after them make five. EndsWith passes over the level
        // written before the message.
        Assert.Equal(5, b.T.Log.Lines.Count(l => l.EndsWith("Dialog open: Sample", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheOutOfLivesDialogOpensWithoutTheContinueControl()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        // The node becomes home.Life before it is shown, which sets it apart from other dialogs:
        // those bring up the continue control, this one does not.
        home.Life = b.Scene.Home.Add(new Node("Life"));

        home.ShowDialog(home.Life);

        Assert.False(home.ContinueBt!.ActiveSelf);
        Assert.True(home.Mask!.ActiveSelf);
    }
}
