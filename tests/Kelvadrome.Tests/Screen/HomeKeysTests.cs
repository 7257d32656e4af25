/*
 * Presses keys on the home screen through HomeKeys.Press and checks which dialogs, host requests
 * and stored values change. A test starts a scene with BoardFixture, presses, usually lets engine
 * time pass with RunFor or Tick, then reads node flags, the host's recorded calls and Settings.
 * The waits matter because a closing dialog stays active until its shrink ends. Settings is
 * static, so the tests that need a certain life count write it after the fixture has started and
 * before the first press. The developer panel is opened with DeveloperChord and then worked by
 * tapping its nodes by name.
 */
using System.Numerics;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>The desktop keys as the home screen answers them, and the developer panel behind its chord.</summary>
public class HomeKeysTests
{
    [Fact]
    public void EscOpensTheMenuAndThenIsTheContinueTap()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;

        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);
        Assert.True(home.Menu!.ActiveSelf);

        // With the menu open the same key closes it. The 0.3 s covers the shrink, after which menu
        // and mask are both off and the host has been asked for a single interstitial.
        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);
        Assert.False(home.Menu.ActiveSelf);
        Assert.False(home.Mask!.ActiveSelf);
        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
    }

    [Fact]
    public void EnterAndSpaceCloseADialogWithNoMainButtonAndDoNothingWithNoDialogOpen()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;

        // The mask is checked along with the menu, since any dialog shown through ShowDialog would
        // switch it on.
        HomeKeys.Press(b.Scene, HomeKey.Continue);
        b.T.RunFor(0.3f);
        Assert.False(home.Mask!.ActiveSelf);
        Assert.False(home.Menu!.ActiveSelf);

        home.ShowDialog(home.Lang!);
        b.T.RunFor(0.3f);
        HomeKeys.Press(b.Scene, HomeKey.Continue);
        b.T.RunFor(0.3f);
        Assert.False(home.Lang!.ActiveSelf);
    }

    [Fact]
    public void EscPressedTwiceWhileTheMenuClosesAsksForOneInterstitialAndOpensNoMenu()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);

        // This press starts the close, and 0.1 s later the menu is still shrinking. The next
        // Escape and Continue therefore land in the middle of the close, where they must neither
        // start a second one nor reopen the menu. The single LogEvent call shows that the close
        // was handled once.
        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.1f);
        HomeKeys.Press(b.Scene, HomeKey.Escape);
        HomeKeys.Press(b.Scene, HomeKey.Continue);
        b.T.RunFor(0.3f);

        Assert.False(home.Menu!.ActiveSelf);
        Assert.False(home.Mask!.ActiveSelf);
        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
        Assert.Single(b.T.Host.CallsOf("LogEvent"));
    }

    /// <summary>
    /// Keys pressed on the retry dialog, one after the other with a frame between: none gives the run
    /// up; Enter and Space (Continue) press the revive button, which asks for a video.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Escape Escape Escape")]
    [InlineData("Continue")]
    [InlineData("Continue Continue")]
    [InlineData("Escape Continue Escape")]
    public void NoKeyGivesTheRunUpOnTheRetryDialog(string keys)
    {
        // The first argument is the starting score, which the assertions below expect back as 420.
        var b = BoardFixture.Start(420, 77, "aa..bb..", "abbbcc.d");
        var home = b.Scene.HomeScene;
        Settings.Life = 2;
        home.ShowRetry();
        b.T.RunFor(0.4f);
        // LevelEvent is read before any key so that the checks can compare against it: unchanged
        // after the keys, one higher after giving up.
        var games = Settings.LevelEvent;

        // "Escape Continue Escape" becomes three HomeKey values, pressed in that order. A word
        // that is no HomeKey name makes the parse throw.
        var pressed = keys.Split(' ').Select(Enum.Parse<HomeKey>).ToList();
        foreach (var key in pressed)
        {
            HomeKeys.Press(b.Scene, key);
            b.T.Tick();
        }

        b.T.RunFor(0.4f);
        Assert.True(home.Retry!.ActiveSelf);
        // Giving up would change all three values, so an unchanged (420, 2, games) shows that the
        // run goes on.
        Assert.Equal((420, 2, games), (Settings.Score, Settings.Life, Settings.LevelEvent));
        // Compares two yes-or-no answers: "Escape" expects no video request, "Continue Continue"
        // at least one. The number of requests is left open.
        Assert.Equal(pressed.Contains(HomeKey.Continue), b.T.Host.CallsOf("showRewardedVideo").Count > 0);
        Assert.Empty(b.T.Host.CallsOf("showInterstitialAd"));

        // The tap around the dialog still gives it up, once.
        MenuTests.Tap(b, home.ContinueBt!);
        b.T.RunFor(0.4f);
        Assert.False(home.Retry.ActiveSelf);
        // Giving up takes the score from 420 to 0 and the lives from 2 to 1, and adds one to
        // LevelEvent. A second handling of the tap would show here as a further step.
        Assert.Equal((0, 1, games + 1), (Settings.Score, Settings.Life, Settings.LevelEvent));
    }

    [Fact]
    public void OnTheOutOfLivesDialogEnterAsksForTheLifeVideoAndEscDoesNothing()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        Settings.Life = 0;
        // The dialog is switched on directly instead of through ShowDialog, so it is up at full
        // size without any wait.
        home.Life!.SetActive(true);

        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);
        Assert.Empty(b.T.Host.CallsOf("showRewardedVideo"));
        Assert.False(home.Menu!.ActiveSelf);

        HomeKeys.Press(b.Scene, HomeKey.Continue);
        // Plays the host's report that the video has been watched. After it the dialog is gone and
        // the life count has gone from 0 to 1.
        b.T.Host.Send("WatchRewardVideoComplete");
        b.T.RunFor(0.3f);

        Assert.Single(b.T.Host.CallsOf("showRewardedVideo"));
        Assert.False(home.Life.ActiveSelf);
        Assert.Equal(1, Settings.Life);
    }

    [Fact]
    public void KeysDoNothingOnTheLoadingScreenNorOpenTheMenuWhileTheBoardMoves()
    {
        var loading = BoardFixture.StartOnLoadingScreen(0, 1234, "a.......");
        HomeKeys.Press(loading.Scene, HomeKey.Escape);
        // No time needs to pass before this check, because ShowDialog makes its node active at
        // once; only the growth takes time.
        Assert.False(loading.Scene.HomeScene.Menu!.ActiveSelf);
        Assert.True(loading.Scene.HomeScene.IsLoading);

        var busy = BoardFixture.Start("a.......");
        // Turns off the board flag and the buttons, the same state the board is in while a turn
        // runs.
        busy.Scene.HomeScene.CilckEnable(false);
        HomeKeys.Press(busy.Scene, HomeKey.Escape);
        Assert.False(busy.Scene.HomeScene.Menu!.ActiveSelf);
    }

    [Fact]
    public void TheOutOfLivesDialogTakesNoKeyAway()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        // Nothing here switches the new node on, so it is already active when Escape comes. The
        // key must leave it up and must not open the menu over it.
        home.Life = b.Scene.Home.Add(new Kelvadrome.Platform.Scene.Node("Life"));

        HomeKeys.Press(b.Scene, HomeKey.Escape);
        b.T.RunFor(0.3f);

        Assert.True(home.Life.ActiveSelf);
        Assert.False(home.Menu!.ActiveSelf);
    }

    [Fact]
    public void TheDeveloperPanelDeletesEveryStoredKeyOnlyOnceConfirmed()
    {
        var b = BoardFixture.Start("a.......");
        var panel = b.Scene.DevPanel!;
        Assert.False(panel.IsOpen);

        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);
        Assert.True(panel.IsOpen);
        // The clear button only brings up the question. KeepBt then leaves the stored keys in
        // place, which the agreement and gold checks confirm before the second round deletes them.
        MenuTests.Tap(b, panel.panel.Find("SettingClearBt")!);
        Assert.True(panel.confirm.ActiveSelf);
        MenuTests.Tap(b, panel.confirm.Find("KeepBt")!);
        Assert.True(Settings.HasAgreed);
        Assert.True(Settings.HasKey(Settings.GOLD));

        MenuTests.Tap(b, panel.panel.Find("SettingClearBt")!);
        MenuTests.Tap(b, panel.confirm.Find("DeleteBt")!);

        Assert.False(panel.IsOpen);
        Assert.False(Settings.HasAgreed);
        Assert.False(Settings.HasKey(Settings.GOLD));
    }

    [Fact]
    public void OverTheDeveloperPanelEscClosesItAndOpensNoMenu()
    {
        var b = BoardFixture.Start("a.......");
        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);

        // Continue has no effect on the panel, so it is still open for the Escape that follows.
        // The menu check at the end shows that this Escape is used up by the panel and does not
        // reach the home screen as well.
        HomeKeys.Press(b.Scene, HomeKey.Continue);
        Assert.True(b.Scene.DevPanel!.IsOpen);
        HomeKeys.Press(b.Scene, HomeKey.Escape);

        Assert.False(b.Scene.DevPanel.IsOpen);
        Assert.False(b.Scene.HomeScene.Menu!.ActiveSelf);
    }

    /// <summary>The three ways the panel closes: its Close button, its key, and the deletion of every stored key.</summary>
    [Theory]
    [InlineData("CloseBt")]
    [InlineData("Escape")]
    [InlineData("DeleteBt")]
    public void TheLevelListGoesWithThePanelHoweverItCloses(string how)
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        var panel = b.Scene.DevPanel!;
        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);
        b.T.Tick();
        MenuTests.Tap(b, panel.panel.Find("LevelListBt")!);
        b.T.Tick();
        Assert.True(home.LevelList!.ActiveInHierarchy);
        // The position is taken while the list is up, so that the same spot can be hit-tested once
        // the list should be gone.
        var listAt = home.LevelList.LocalToWorld(Vector2.Zero);

        switch (how)
        {
            case "Escape":
                HomeKeys.Press(b.Scene, HomeKey.Escape);
                break;
            case "DeleteBt":
                MenuTests.Tap(b, panel.panel.Find("SettingClearBt")!);
                MenuTests.Tap(b, panel.confirm.Find("DeleteBt")!);
                break;
            // Here the test value is itself the name of the button to tap, as with "CloseBt".
            default:
                MenuTests.Tap(b, panel.panel.Find(how)!);
                break;
        }

        b.T.Tick();
        Assert.False(panel.IsOpen);
        // ActiveInHierarchy also counts the parents, so the list passes as gone whether it or the
        // panel above it was switched off. The hit test then makes sure that it no longer catches
        // taps.
        Assert.False(home.LevelList.ActiveInHierarchy);
        Assert.False(IsUnder(b.T.Engine.Input.HitTest(listAt), home.LevelList));

        // Opened again, it shows the panel alone, without the list or the question.
        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);
        Assert.True(panel.panel.ActiveInHierarchy);
        Assert.False(home.LevelList.ActiveInHierarchy);
        Assert.False(panel.confirm.ActiveInHierarchy);
    }

    [Fact]
    public void TheLevelListShowsTheStoredValuesAsTheyAreNow()
    {
        var b = BoardFixture.Start(48, 1234, "a.......");
        var panel = b.Scene.DevPanel!;
        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);
        b.T.Tick();
        MenuTests.Tap(b, panel.panel.Find("LevelListBt")!);
        b.T.Tick();
        Assert.Contains("Score 48", panel.values!.Text, StringComparison.Ordinal);

        // The values change while the list is showing, and a single frame must be enough for the
        // text to follow.
        Settings.Score = 64;
        Settings.Gold = 120;
        b.T.Tick();

        Assert.Contains("Score 64", panel.values.Text, StringComparison.Ordinal);
        Assert.Contains("Gold 120", panel.values.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBoardTakesNoMoveWhileThePanelIsOpen()
    {
        var b = BoardFixture.Start("a.......");
        HomeKeys.Press(b.Scene, HomeKey.DeveloperChord);
        b.T.Tick();

        // A full second passes, so a move that had been accepted would show in the picture by now.
        b.DragTo(b.At(0, 0), 5);
        b.T.RunFor(1f);

        Assert.Equal(["a......."], b.Picture());
        HomeKeys.Press(b.Scene, HomeKey.Escape);
        // The same drag with the panel closed must change the board. Without this half the test
        // would also pass if the drag could never move anything.
        b.DragTo(b.At(0, 0), 5);
        b.Settle();
        Assert.NotEqual(["a......."], b.Picture());
    }

    /// <summary>
    /// Walks up from the node through its parents. The node itself counts, so a hit on the ancestor
    /// gives true, and a null node, as from a hit test that finds nothing, gives false.
    /// </summary>
    private static bool IsUnder(Kelvadrome.Platform.Scene.Node? node, Kelvadrome.Platform.Scene.Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void TheLevelListSwitchesOnAndOff()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;

        // Called directly with the panel closed, so the list's own flag is read; ActiveInHierarchy
        // would depend on the panel too.
        home.OnClickLevelList();
        Assert.True(home.LevelList!.ActiveSelf);
        home.OnClickLevelList();
        Assert.False(home.LevelList.ActiveSelf);
    }

    [Fact]
    public void TheBombButtonAloneFollowsSetBackBt()
    {
        var b = BoardFixture.Start("a.......");

        // The sweep button is checked as well, to show that the call does not switch the controls
        // together as CilckEnable does.
        b.Scene.HomeScene.SetBackBt(false);

        Assert.False(b.Scene.BombButton.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Interactable);
        Assert.True(b.Scene.SweepButton.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Interactable);
    }
}
