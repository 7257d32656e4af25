using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The retry dialog at the end of a run: revive by a video with the score kept, decline through the
/// continue tap, the menu's restart, and the failure notice with its 1.4 s.
/// </summary>
public class RetryTests
{
    private readonly BoardFixture _b;
    private readonly HomeScene _home;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. The board must come
    /// first, as Settings writes to the store of the scene it belongs to, and the host's calls are
    /// cleared last so that tests count their own.
    /// </summary>
    public RetryTests()
    {
        _b = BoardFixture.Start(420, 77, "aa..bb..", "abbbcc.d");
        _home = _b.Scene.HomeScene;
        Settings.BestScore = 900;
        Settings.Life = 3;
        _b.T.Host.ClearCalls();
    }

    private Node Retry => _home.Retry!;

    /// <summary>
    /// Tries the name as a path from the dialog first; if that finds no node, or one without a
    /// label, the whole tree below is searched.
    /// </summary>
    private Label Text(string name) => Retry.Find(name)?.GetComponent<Label>() ?? FindLabel(Retry, name)!;

    /// <summary>
    /// Searches depth first and needs both the name and a label, so a row that shares its caption's
    /// name is passed over. The query is lazy and stops at the first branch with a match; null
    /// means there is none.
    /// </summary>
    private static Label? FindLabel(Node node, string name)
    {
        if (node.Name == name && node.GetComponent<Label>() is { } label)
        {
            return label;
        }

        return node.Children.Select(c => FindLabel(c, name)).FirstOrDefault(l => l != null);
    }

    private void OpenRetry()
    {
        _home.ShowRetry();
        _b.T.RunFor(0.4f);
    }

    /// <summary>
    /// The frame after the message lets its effects show before the test looks.
    /// </summary>
    private void HostSends(string method)
    {
        _b.T.Host.Send(method);
        _b.T.Tick();
    }

    [Fact]
    public void TheDialogOpensWithTheEndedRunsScoresAndTheRestartCaptionUnderIt()
    {
        OpenRetry();

        var mode = LangFactory.intstance(Public.Instance().Language);
        Assert.True(Retry.ActiveSelf);
        Assert.True(_home.Mask!.ActiveSelf);
        Assert.Equal("420", Text("score").Text);
        Assert.Equal("900", Text("bestScore").Text);
        Assert.Equal(mode.revive, Text("retry").Text);
        Assert.Equal(mode.restart, _home.ContinueBt!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void AWatchedReviveClosesTheDialogAtOnceAndANewBoardKeepsTheScore()
    {
        OpenRetry();
        // Read once the dialog is open, so the rise by one belongs to the revive's new board.
        var games = Settings.LevelEvent;

        Retry.GetComponent<Retry>()!.OnClick();
        HostSends("WatchRewardVideoComplete");

        Assert.False(Retry.ActiveSelf);
        Assert.False(_home.Mask!.ActiveSelf);
        // A revive keeps both the score and the 3 lives, whereas declining resets the score and
        // costs a life.
        Assert.Equal(420, Settings.Score);
        Assert.Equal(3, Settings.Life);
        Assert.Equal(games + 1, Settings.LevelEvent);
        Assert.Equal("\"kelvadrome_video_show_reset\", \"\"", string.Join(", ", Assert.Single(_b.T.Host.CallsOf("LogEvent")).Args));
        Assert.Equal(1, _b.T.Audio.CountOf("click"));

        // A repeated end of the same video revives nothing more.
        HostSends("WatchRewardVideoComplete");
        Assert.Equal(games + 1, Settings.LevelEvent);
    }

    [Fact]
    public void AFailedReviveLeavesTheDialogOpenAndShowsTheNoticeForOnePointFourSeconds()
    {
        OpenRetry();
        var notice = _home.VideoFail!;
        var label = notice.GetComponent<Label>()!;

        Retry.GetComponent<Retry>()!.OnClick();
        HostSends("WatchRewardVideoFail");

        Assert.True(Retry.ActiveSelf);
        Assert.Equal("420", Text("score").Text);
        Assert.True(notice.ActiveSelf);
        Assert.Same(notice, notice.Parent!.Children[^1]);
        Assert.Equal(LangFactory.intstance(Public.Instance().Language).videoFail, label.Text);
        Assert.True(_b.T.Log.Contains("spirit_receive fail"));

        // The samples fall at about 0.3, 1.1 and 1.45 s after the failure. The notice must still
        // be nearly opaque at the second and gone at the third, just past its 1.4 s.
        _b.T.RunFor(0.3f);
        Assert.InRange(label.Color.A, 0.9f, 1f);
        _b.T.RunFor(0.8f);
        Assert.InRange(label.Color.A, 0.9f, 1f);
        _b.T.RunFor(0.35f);
        Assert.False(notice.ActiveSelf);
        Assert.True(Retry.ActiveSelf);
        Assert.Equal(420, Settings.Score);
    }

    [Fact]
    public void TwoFailuresCloseTogetherStartTwoSequencesAndTheFirstEndSwitchesTheNoticeOff()
    {
        _home.ShowVideoFail();
        _b.T.RunFor(0.5f);
        _home.ShowVideoFail();

        // Now 1.5 s after the first failure and 1.0 s after the second. The second sequence alone
        // would last until 1.9 s, so a notice that is off was switched off by the first.
        _b.T.RunFor(1.0f);

        Assert.False(_home.VideoFail!.ActiveSelf);
    }

    [Fact]
    public void DecliningGivesTheRunUpAndSpendsALife()
    {
        OpenRetry();

        // The score of 420 is below the best of 900, so the best stays while the score drops to 0
        // and the lives go from 3 to 2.
        _home.OnClickTap();
        _b.T.RunFor(0.4f);

        Assert.False(Retry.ActiveSelf);
        Assert.Equal(0, Settings.Score);
        Assert.Equal(900, Settings.BestScore);
        Assert.Equal(2, Settings.Life);
    }

    /// <summary>Seconds between the two taps around the dialog: at once, halfway through its close, just before its end.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(0.28f)]
    public void ADoubleTapWhileTheDialogClosesGivesTheRunUpOnce(float between)
    {
        Settings.Life = 2;
        OpenRetry();
        var games = Settings.LevelEvent;

        MenuTests.Tap(_b, _home.ContinueBt!);
        _b.T.RunFor(between);
        MenuTests.Tap(_b, _home.ContinueBt!);
        _b.T.RunFor(0.4f);

        Assert.False(Retry.ActiveSelf);
        Assert.False(_home.Mask!.ActiveSelf);
        Assert.Equal(1, Settings.Life);
        Assert.Equal(games + 1, Settings.LevelEvent);
    }

    [Fact]
    public void AReviveVideoAnsweredAfterTheRunWasGivenUpRevivesNothing()
    {
        OpenRetry();
        var games = Settings.LevelEvent;
        Retry.GetComponent<Retry>()!.OnClick();

        _home.OnClickTap();
        HostSends("WatchRewardVideoComplete");
        _b.T.RunFor(0.4f);

        Assert.Equal(games + 1, Settings.LevelEvent);
        Assert.Equal(2, Settings.Life);
        Assert.Equal(0, Settings.Score);
        Assert.Empty(_b.T.Host.CallsOf("LogEvent"));
    }

    [Fact]
    public void TheMenusRestartAbandonsTheBoardAndDropsTheMenuAndMaskAtOnce()
    {
        var menu = _b.Scene.Home.Add(new Node("Menu"));
        _home.Menu = menu;
        _home.ShowDialog(menu);
        _b.T.RunFor(0.4f);

        // No frame runs before the checks, so menu and mask must go without an animation.
        // Abandoning the board costs a life just as declining does.
        _home.OnCilckRetry();

        Assert.False(menu.ActiveSelf);
        Assert.False(_home.Mask!.ActiveSelf);
        Assert.Equal(0, Settings.Score);
        Assert.Equal(2, Settings.Life);
        Assert.Equal(900, Settings.BestScore);
    }

    [Fact]
    public void OfflineTheReviveSucceedsAtOnce()
    {
        // A separate engine takes the place of the fixture's, and Settings now writes to its
        // store.
        var t = new TestEngine();
        Settings.HasHelp = true;
        var scene = GameScene.Build(t.Engine, s => s.Bridge.isSafe = true);
        Settings.Score = 55;
        scene.HomeScene.ShowRetry();
        t.RunFor(0.4f);

        scene.HomeScene.Retry!.GetComponent<Retry>()!.OnClick();

        // With the bridge's isSafe set, the revive finishes inside OnClick: no host message is
        // sent or awaited, and the dialog is closed before another frame runs.
        Assert.False(scene.HomeScene.Retry.ActiveSelf);
        Assert.Equal(55, Settings.Score);
        Assert.Empty(t.Host.Calls);
    }

    [Fact]
    public void ALanguageChangeReachesTheRetryDialog()
    {
        Public.Instance().Language = "LANG_TH";

        _home.RefreshLang();

        // The dialog has not been shown in this test, so its captions must be refreshed while it
        // is closed.
        Assert.Equal(LangFactory.intstance("LANG_TH").revive, Text("retry").Text);
        Assert.Equal(LangFactory.intstance("LANG_TH").best, Text("bestCaption").Text);
    }
}
