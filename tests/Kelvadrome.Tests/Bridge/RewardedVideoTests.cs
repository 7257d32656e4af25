/*
 * Drives the bridge's rewarded-video flow from both ends: a test calls showRewardedVideo as the
 * game would, then plays the phone's part by sending messages through the scripted host. Answers
 * are collected by passing a list's Add as the callback, so an assertion sees both their text and
 * their number. What the bridge asked of the phone is read back from the host's recorded calls,
 * and ignored messages from the log. Time moves only when a test ticks or runs the engine, so the
 * guard can be checked without real waiting.
 */
using Kelvadrome.Bridge;
using Xunit;

namespace Kelvadrome.Tests.Bridge;

/// <summary>
/// A rewarded-video request on the device: the host's loading window holds later requests off, the
/// 15 s guard fails a video that never loads, and every request is answered at most once.
/// </summary>
public sealed class RewardedVideoTests
{
    private readonly TestEngine _t = new();
    private readonly CrossAndroidObject _bridge;

    /// <summary>
    /// Building the scene and running its first frame may already call the host, so the record is
    /// cleared last; the call counts in the tests then start from zero.
    /// </summary>
    public RewardedVideoTests()
    {
        _t.Host.Answer("getAF", null);
        _bridge = GameScene.Build(_t.Engine).Bridge;
        _t.Tick();
        _t.Host.ClearCalls();
    }

    /// <summary>
    /// A host message is delivered at the next frame, so the tick is needed before anything can be
    /// asserted about its effect.
    /// </summary>
    private void Send(string method)
    {
        _t.Host.Send(method);
        _t.Tick();
    }

    [Fact]
    public void ARequestWhileTheLoadingWindowShowsIsIgnoredAndItsCallbackNeverCalled()
    {
        var first = new List<string>();
        var second = new List<string>();
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, first.Add);
        Send("ShowLoadingRewardVideoWindow");

        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddGold, second.Add);
        Send("HideLoadingRewardVideoWindow");
        Send("WatchRewardVideoComplete");
        // Runs well past the 15 s guard, so a guard still alive after the answer would show up as
        // a second entry or a hide call.
        _t.RunFor(20f);

        Assert.Equal(["succeed"], first);
        Assert.Empty(second);
        Assert.Single(_t.Host.CallsOf("showRewardedVideo"));
        Assert.Empty(_t.Host.CallsOf("hideLoadingRewardVideoWindow"));
    }

    [Fact]
    public void AVideoThatNeverLoadsFailsAfterFifteenSecondsAndRequestsWaitForTheHostToHideItsWindow()
    {
        var answers = new List<string>();
        var later = new List<string>();
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddSpirit, answers.Add);
        Send("ShowLoadingRewardVideoWindow");

        // 14.8 s stays just short of the guard and the further 0.3 s makes 15.1 s, which pins the
        // limit from both sides.
        _t.RunFor(14.8f);
        Assert.Empty(answers);
        _t.RunFor(0.3f);

        Assert.Equal(["fail"], answers);
        Assert.Equal("hideLoadingRewardVideoWindow(): void", Assert.Single(_t.Host.CallsOf("hideLoadingRewardVideoWindow")).Signature);
        Assert.True(_bridge.isShowRewardAD);

        // Still loading as far as the game knows: a request now is ignored.
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddGold, later.Add);
        Assert.Single(_t.Host.CallsOf("showRewardedVideo"));

        // A late end of the first video pays nothing after its failure.
        Send("WatchRewardVideoComplete");
        Assert.Equal(["fail"], answers);
        Assert.True(_t.Log.Contains("WatchRewardVideoComplete ignored: the rewarded video was answered \"fail\" already"));

        // The scripted host only records the guard's hide call and sends nothing back, so the
        // loading state lasts until this message arrives; only then does a new request go through.
        Send("HideLoadingRewardVideoWindow");
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddGold, later.Add);
        Send("WatchRewardVideoComplete");
        Assert.Equal(["succeed"], later);
    }

    [Fact]
    public void AGuardDoesNothingOnceTheHostHasHiddenItsWindow()
    {
        var answers = new List<string>();
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);
        Send("ShowLoadingRewardVideoWindow");
        _t.RunFor(2f);
        Send("HideLoadingRewardVideoWindow");

        // With the 2 s before it this makes 22 s, yet the request stays unanswered because the
        // host has not reported the video's end.
        _t.RunFor(20f);

        Assert.Empty(answers);
        Assert.Empty(_t.Host.CallsOf("hideLoadingRewardVideoWindow"));
    }

    /// <summary>
    /// The first end message decides: a fail followed by a complete stays "fail", and the complete
    /// is only logged as ignored.
    /// </summary>
    [Theory]
    [InlineData("WatchRewardVideoComplete", "WatchRewardVideoComplete", "succeed")]
    [InlineData("WatchRewardVideoComplete", "WatchRewardVideoFail", "succeed")]
    [InlineData("WatchRewardVideoFail", "WatchRewardVideoComplete", "fail")]
    [InlineData("WatchRewardVideoFail", "WatchRewardVideoFail", "fail")]
    public void ARequestIsAnsweredOnceWhateverFollows(string first, string then, string answer)
    {
        var answers = new List<string>();
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);

        Send(first);
        Send(then);

        Assert.Equal([answer], answers);
        Assert.True(_t.Log.Contains(then + " ignored"));
    }

    [Fact]
    public void TheEndOfAVideoWithNoRequestDoesNothing()
    {
        Send("WatchRewardVideoComplete");
        Send("WatchRewardVideoFail");

        Assert.True(_t.Log.Contains("WatchRewardVideoComplete with no rewarded video asked for: ignored"));
        // Looks only at error lines that mention "Watch", so an unrelated error in the log does
        // not fail this test.
        Assert.DoesNotContain(_t.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("Watch", StringComparison.Ordinal));
    }

    [Fact]
    public void EachNewRequestGetsItsOwnAnswer()
    {
        var first = new List<string>();
        var second = new List<string>();
        // No loading window is opened here, so the second request is not held off and only the
        // answering is tested.
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, first.Add);
        Send("WatchRewardVideoFail");

        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, second.Add);
        Send("WatchRewardVideoComplete");

        Assert.Equal(["fail"], first);
        Assert.Equal(["succeed"], second);
    }

    [Fact]
    public void TheWaitingSpinnerShowsInFrontWhileTheHostLoadsAndGoesWhenItHasLoaded()
    {
        var wait = Kelvadrome.Screen.HomeScene.instance.UIWait!;
        _bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, _ => { });

        Send("ShowLoadingRewardVideoWindow");
        Assert.True(wait.ActiveSelf);
        // Being in front is checked as being the last of the parent's children.
        Assert.Same(wait, wait.Parent!.Children[^1]);

        Send("HideLoadingRewardVideoWindow");
        Assert.False(wait.ActiveSelf);
    }
}
