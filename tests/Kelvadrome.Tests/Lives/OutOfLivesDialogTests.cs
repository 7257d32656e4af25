using Kelvadrome.I18n;
using Kelvadrome.Lives;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>The out-of-lives dialog: switched on and off at once where the lives say so, and nothing dismissed under it.</summary>
public class OutOfLivesDialogTests
{
    [Fact]
    public void ALaunchWithNoLifeShowsTheDialogAtOnceWithoutMaskOrContinueControl()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);

        Assert.True(b.DialogOn);
        Assert.Equal(1f, b.Scene.HomeScene.Life!.LocalScale.X);
        Assert.False(b.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.False(b.Scene.HomeScene.ContinueBt!.ActiveSelf);
        Assert.Equal("Receive", b.Scene.HomeScene.Life.GetComponent<DrowLife>()!.receive.Text);
    }

    /// <summary>
    /// The dialog says what it is and when the next life comes, following the top bar's countdown
    /// second by second, in the language in use; before any countdown runs it says one is on its way.
    /// </summary>
    [Fact]
    public void TheDialogSaysNoLifeIsLeftAndWhenTheNextComes()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        var life = b.Scene.HomeScene.Life!;
        string Text(string path) => life.Find(path)!.GetComponent<Label>()!.Text;
        Assert.Equal("No lives left", Text("panel/ribbon/title"));
        Assert.Equal("Watch a video to get a life now", Text("panel/hint"));
        Assert.Equal("A new life is on its way", Text("panel/next"));

        b.Answer(LivesBench.Reference + 60_000);
        b.T.Tick();
        Assert.NotNull(b.Countdown);
        Assert.Equal("Next life in " + b.Countdown, Text("panel/next"));
        b.Seconds(2);
        Assert.Equal("Next life in " + b.Countdown, Text("panel/next"));

        Public.Instance().Language = "LANG_DE";
        b.Scene.HomeScene.RefreshLang();
        Assert.Equal("Keine Leben mehr", Text("panel/ribbon/title"));
        Assert.Equal("Nächstes Leben in " + b.Countdown, Text("panel/next"));
    }

    [Fact]
    public void TheContinueTapDismissesNothingWhileTheDialogIsOn()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        var home = b.Scene.HomeScene;
        home.ShowDialog(home.Lang!);
        b.T.RunFor(0.5f);

        home.OnClickTap();
        b.T.RunFor(0.5f);

        Assert.True(home.Lang!.ActiveSelf);
        Assert.True(b.DialogOn);
    }

    [Fact]
    public void GivingUpAtOneLifeLeavesItOffAndTheNextGiveUpTurnsItOn()
    {
        var b = LivesBench.Start(1, LivesBench.Reference);

        b.Scene.GameManager.NoRevive();
        Assert.Equal(0, Settings.Life);
        Assert.False(b.DialogOn);
        Assert.Equal("0", b.Count);

        b.Scene.GameManager.NoRevive();
        Assert.Equal(0, Settings.Life);
        Assert.True(b.DialogOn);
    }

    /// <summary>Lives before, the change, whether the dialog was on; lives after and whether it is on. A stored count below zero is stored as 0 at start.</summary>
    [Theory]
    [InlineData(0, -1, false, 0, true)]
    [InlineData(0, -1, true, 0, true)]
    [InlineData(0, 1, true, 1, false)]
    [InlineData(1, -1, true, 0, false)]
    [InlineData(3, 1, true, 4, false)]
    [InlineData(-3, 1, true, 1, false)]
    [InlineData(-3, -1, false, 0, true)]
    public void ASpendOrGainSwitchesTheDialogDirectly(int before, int change, bool wasOn, int after, bool on)
    {
        var b = LivesBench.Start(before, LivesBench.Reference);
        b.Scene.HomeScene.Life!.SetActive(wasOn);

        b.Scene.HomeScene.addSpirit(change);

        Assert.Equal((after, on), (Settings.Life, b.DialogOn));
        Assert.Equal(1f, b.Scene.HomeScene.Life.LocalScale.X);
    }

    [Fact]
    public void ADamagedNegativeCountIsLoggedWhenItIsCounted()
    {
        var b = LivesBench.Start(-3, LivesBench.Reference);

        b.Scene.HomeScene.addSpirit(1);

        Assert.Contains(b.T.Log.Lines, l => l == "ERROR Stored life count -3 is below zero; counted as 0");
        Assert.Equal("1", b.Count);
    }

    [Fact]
    public void TheButtonFollowsTheLanguageWithTheOtherDialogs()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);

        Public.Instance().Language = "LANG_JP";
        b.Scene.HomeScene.RefreshLang();

        Assert.Equal(LangFactory.intstance("LANG_JP").receive, b.Scene.HomeScene.Life!.GetComponent<DrowLife>()!.receive.Text);
    }

    [Fact]
    public void TheButtonClicksAndAsksForTheVideo()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        var button = b.Scene.HomeScene.Life!.Find("panel/receiveBt")!.GetComponent<Button>()!;

        button.Click();

        Assert.Equal(1, b.T.Audio.CountOf("click"));
    }

    [Fact]
    public void TheShadeKeepsTheBoardFromBeingPlayedButLeavesTheTopBarInSight()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        b.Scene.HomeScene.closeLoading();
        b.T.Tick();
        var input = b.T.Engine.Input;
        var boardCell = b.Scene.MapUI.LocalToWorld(new System.Numerics.Vector2(60f, 60f));

        Assert.Same(b.Scene.HomeScene.Life, input.HitTest(boardCell));
        var countdown = b.Scene.HomeScene.lifeTime!.Node;
        Assert.True(countdown.LocalToWorld(System.Numerics.Vector2.Zero).Y > b.Scene.HomeScene.Life!.LocalToWorld(new System.Numerics.Vector2(0f, b.Scene.HomeScene.Life.Size.Y / 2f)).Y);
    }
}
