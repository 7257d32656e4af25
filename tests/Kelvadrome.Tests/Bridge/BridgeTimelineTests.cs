/*
 * Plays the bridge inside a complete GameScene and checks when the loading screen closes, how
 * often the host is polled and what each answer changes. Start scripts the host, builds the scene
 * and makes sure there is a loading node; it must run before the other helpers are used. Time
 * passes only through Tick and RunFor, so waits of many seconds cost no real time and give
 * repeatable counts. The tests then read the loading node, the shared Public state, the log and
 * the host's recorded calls.
 */
using Kelvadrome.Bridge;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Bridge;

/// <summary>
/// The bridge in a whole scene on the virtual clock: the attribution poll and the status report
/// against the loading screen, the language answer, and the rewarded-video requests with their guard.
/// Every call that reaches the scripted host must be one the host declares, name and types alike.
/// </summary>
public sealed class BridgeTimelineTests
{
    private readonly TestEngine _t = new();
    /// <summary>
    /// Null until Start has run; LoadingOpen and Bridge both read it.
    /// </summary>
    private GameScene _scene = null!;

    /// <summary>
    /// The defaults give an online Android run whose host answers the attribution poll. Other host
    /// answers or failures must be scripted before this is called, because building the scene
    /// already starts the bridge and asks for the country.
    /// </summary>
    private GameScene Start(bool offline = false, RunPlatform platform = RunPlatform.Android, string? getAF = "af-ok")
    {
        _t.Host.Answer("getAF", getAF);
        // The callback sets the mode and platform during the build, before the bridge's start acts
        // on them.
        _scene = GameScene.Build(_t.Engine, s =>
        {
            s.Bridge.isSafe = offline;
            s.Bridge.platform = platform;
        });

        // The loading screen's root as the bridge meets it; the home screen's own when it has one.
        _scene.HomeScene.loading ??= _scene.Home.Add(new Node("loading"));
        return _scene;
    }

    /// <summary>
    /// A missing, destroyed or deactivated node counts as closed, so tests do not depend on how the
    /// screen is taken away.
    /// </summary>
    private bool LoadingOpen => _scene.HomeScene.loading is { Destroyed: false, ActiveSelf: true };

    private CrossAndroidObject Bridge => _scene.Bridge;

    /// <summary>Runs frames until the loading screen has gone, and gives the clock's time then.</summary>
    private double RunUntilLoadingCloses(float limit)
    {
        var start = _t.Engine.Clock.Now;
        // The limit keeps a screen that never closes from looping forever; the result is then
        // about the limit itself, which a range assert rejects.
        while (LoadingOpen && _t.Engine.Clock.Now - start < limit)
        {
            _t.Tick();
        }

        return _t.Engine.Clock.Now - start;
    }

    /// <summary>
    /// Found is false when a name or a parameter type differs from the host's declaration, so this
    /// catches mismatches in calls a test does not inspect one by one.
    /// </summary>
    private void AssertEveryCallWasDeclared() =>
        Assert.All(_t.Host.Calls, c => Assert.True(c.Found, "the host declares no " + c.Signature));

    /// <summary>
    /// The screen is still open straight after the build and goes with the first frame. The
    /// rewarded video is answered "succeed" without a host.
    /// </summary>
    [Fact]
    public void OfflineTheLoadingScreenClosesOnTheNextFrameAndTheHostIsNeverCalled()
    {
        Start(offline: true);
        var answers = new List<string>();

        Assert.True(LoadingOpen);
        _t.Tick();
        Assert.False(LoadingOpen);

        Bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);
        Bridge.LogEvent("_video_show_reset", "");
        Bridge.showInterstitialAd(EShowInterstitialADLocation.CloseMenu);
        // Twenty seconds goes beyond the 15 s wait of an online run, so a poll started by mistake
        // would show up in the calls.
        _t.RunFor(20f);

        Assert.Equal(["succeed"], answers);
        Assert.Empty(_t.Host.Calls);
        // This is a different flag from the bridge's own isSafe, which is true here: running
        // offline does not turn on the cash features.
        Assert.False(Public.Instance().isSafe);
        Assert.True(_t.Log.Contains("Point: _video_show_reset"));
    }

    /// <summary>
    /// Both editor platforms skip the host and answer videos with "succeed"; they differ in the
    /// loading screen, which after one second is gone on Windows and still open on OSX.
    /// </summary>
    [Theory]
    [InlineData(RunPlatform.WindowsEditor, true)]
    [InlineData(RunPlatform.OSXEditor, false)]
    public void ADevelopmentRunNeverCallsTheHostAndOnlyOnWindowsClosesTheLoadingScreen(RunPlatform platform, bool closesAtOnce)
    {
        Start(platform: platform);
        var answers = new List<string>();

        _t.RunFor(1f);
        Bridge.showRewardedVideo(EShowRewardADLocation.Btn_AddGold, answers.Add);
        Bridge.Shake();

        Assert.Equal(!closesAtOnce, LoadingOpen);
        Assert.Equal(["succeed"], answers);
        Assert.Empty(_t.Host.Calls);
    }

    [Fact]
    public void TheHostsLanguageIsUsedAndEveryScreenRefreshed()
    {
        _t.Host.Answer("getCountry", "LANG_KR");

        Start();

        // Checked without a single tick: the language is taken over while the scene is being
        // built.
        Assert.Equal("LANG_KR", Public.Instance().Language);
        Assert.Equal(LangFactory.intstance("LANG_KR").best, _scene.HomeScene.best!.Text);
        Assert.True(_t.Log.Contains("Country:LANG_KR"));
    }

    [Fact]
    public void StatusOneAtFourSecondsShowsTheCashFeaturesClosesTheLoadingScreenAndEndsThePoll()
    {
        Start();
        _t.RunFor(4f);
        Assert.True(LoadingOpen);
        // Two polls have gone out by four seconds; the same number after the status arrives proves
        // that the polling stopped.
        Assert.Equal(2, _t.Host.CallsOf("getAF").Count);

        _t.Host.Send("OnAppsFlyerReturnStatus", "1");
        _t.Tick();

        Assert.True(Public.Instance().isSafe);
        Assert.True(_t.Log.Contains("INFO safe"));
        Assert.False(LoadingOpen);
        // Runs well past the times at which the remaining polls and the 15 s limit would have
        // come.
        _t.RunFor(20f);
        Assert.Equal(2, _t.Host.CallsOf("getAF").Count);
        AssertEveryCallWasDeclared();
    }

    [Fact]
    public void WithNoStatusEverTheHostIsPolledFiveTimesAndTheLoadingScreenClosesAtFifteenSeconds()
    {
        Start();

        var closedAt = RunUntilLoadingCloses(20f);

        // The range leaves room for whole frames around the 15 s limit.
        Assert.InRange(closedAt, 14.9, 15.2);
        Assert.Equal(5, _t.Host.CallsOf("getAF").Count);
        Assert.False(Public.Instance().isSafe);
        // One line per poll, showing the flag and the host's answer, so the five lines match the
        // five calls.
        Assert.Equal(5, _t.Log.Lines.Count(l => l == "INFO False  af-ok"));
        // Ten more seconds show that the polling has ended and is not merely between two calls.
        _t.RunFor(10f);
        Assert.Equal(5, _t.Host.CallsOf("getAF").Count);
    }

    [Fact]
    public void AHostThatAnswersNoAttributionIsPolledOnceAndTheLoadingScreenWaitsForItsLimit()
    {
        // With a null answer one poll is made where an answering host gets five in the same time.
        // The log line then has nothing after its two spaces.
        Start(getAF: null);

        _t.RunFor(16f);

        Assert.Single(_t.Host.CallsOf("getAF"));
        Assert.True(_t.Log.Contains("INFO False  "));
    }

    [Fact]
    public void ASecondStatusReportIsIgnored()
    {
        Start();
        _t.Host.Send("OnAppsFlyerReturnStatus", "1");
        // The tick lets the first report be handled before the second is sent, so the order is
        // certain.
        _t.Tick();

        _t.Host.Send("OnAppsFlyerReturnStatus", "0");
        _t.Tick();

        Assert.True(Public.Instance().isSafe);
        Assert.DoesNotContain("INFO no safe", _t.Log.Lines);
        Assert.True(_t.Log.Contains("OnAppsFlyerReturnStatus 0 ignored"));
    }

    /// <summary>
    /// Any text other than "1" counts as a refusal, not as an error: "maybe" ends the wait just as
    /// "0" does.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("maybe", false)]
    public void AStatusOtherThanOneLeavesTheCashFeaturesHiddenButEndsTheWait(string status, bool safe)
    {
        Start();
        _t.RunFor(1f);

        _t.Host.Send("OnAppsFlyerReturnStatus", status);
        _t.Tick();

        Assert.Equal(safe, Public.Instance().isSafe);
        Assert.False(LoadingOpen);
        Assert.True(Bridge.isGetAFOver);
    }

    [Fact]
    public void AStartThatFailsOnTheDeviceIsLoggedAndNothingIsPolled()
    {
        // Scripted before Start, because the country is asked for during the build.
        _t.Host.Fail("getCountry", "no telephony");

        Start();
        _t.RunFor(5f);

        Assert.True(_t.Log.Contains("ERROR CrossAndroid:Init error! : gamehost.SdkActivity.getCountry(): String failed: no telephony"));
        Assert.Empty(_t.Host.CallsOf("getAF"));
        // The activity was found before getCountry failed, so it stays set although the start was
        // cut short and no poll began.
        Assert.NotNull(CrossAndroidObject.activity);
    }

    [Fact]
    public void EveryRequestAsksTheHostWithTheNumberItExpectsWhateverThePlacement()
    {
        Start();
        // Drops the start-up calls, leaving just the requests made below.
        _t.Host.ClearCalls();

        // Goes through the whole enum, so a placement added later is covered too and then changes
        // the counts expected below.
        foreach (var placement in Enum.GetValues<EShowInterstitialADLocation>())
        {
            Bridge.showInterstitialAd(placement);
        }

        foreach (var placement in Enum.GetValues<EShowRewardADLocation>())
        {
            Bridge.showRewardedVideo(placement, _ => { });
        }

        // The placement does not reach the host: interstitials are sent as 2 and rewarded videos
        // as 0, whichever one is asked for.
        Assert.All(_t.Host.CallsOf("showInterstitialAd"), c => Assert.Equal("2", c.Args.Single().ToString()));
        Assert.All(_t.Host.CallsOf("showRewardedVideo"), c => Assert.Equal("0", c.Args.Single().ToString()));
        // Assert.All passes on an empty list, so the counts prove that each of the 6 and 9
        // placements led to a call. No frame runs between the requests, so an earlier video does
        // not block the next.
        Assert.Equal(6, _t.Host.CallsOf("showInterstitialAd").Count);
        Assert.Equal(9, _t.Host.CallsOf("showRewardedVideo").Count);
        AssertEveryCallWasDeclared();
    }
}
