using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>The out-of-lives dialog's video through the device bridge: a watched one pays a life, any other answer keeps the dialog.</summary>
public class LifeVideoTests
{
    private static LivesBench AtZeroAskingForTheVideo()
    {
        var b = LivesBench.Start(0, LivesBench.Reference);
        b.T.Host.Answer("getAF", null);
        b.T.Tick();
        b.T.Host.ClearCalls();
        b.Scene.HomeScene.Life!.Find("panel/receiveBt")!.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Click();
        return b;
    }

    [Fact]
    public void AWatchedVideoPaysALifeClosesTheDialogAndStartsTheCountdown()
    {
        var b = AtZeroAskingForTheVideo();
        Assert.Single(b.T.Host.CallsOf("showRewardedVideo"));

        b.T.Host.Send("WatchRewardVideoComplete");
        b.T.Tick();

        Assert.Equal(1, Settings.Life);
        Assert.False(b.DialogOn);
        Assert.Equal("1", b.Count);
        // The refresh shows 59:59 and the countdown's first tick follows in the same frame.
        Assert.Equal("59:58", b.Countdown);
        Assert.Contains(b.T.Log.Lines, l => l.Contains("_video_show_addpower", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedVideoKeepsTheDialogAndShowsTheNotice()
    {
        var b = AtZeroAskingForTheVideo();

        b.T.Host.Send("WatchRewardVideoFail");
        b.T.Tick();

        Assert.Equal(0, Settings.Life);
        Assert.True(b.DialogOn);
        Assert.Contains("INFO spirit_receive fail", b.T.Log.Lines);
        Assert.True(b.Scene.HomeScene.VideoFail!.ActiveSelf);
    }
}
