/*
 * Runs a real engine, desktop host and game scene together without a window, and checks what the
 * player would see and what the game is told. The constructor wires the three for each test, and
 * time moves only when a test calls Run or ticks the engine, so the durations in the tests are
 * engine seconds and not waiting time. Requests go in through the game's bridge object; results
 * are read back from the host's overlays, the answer callbacks and the game's state.
 * Settings.Store and Public.Instance() are static, so the scene built last is the one they
 * reflect.
 */
using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Tests.Host;

/// <summary>
/// The desktop host in a whole scene, headless on the engine's clock: the status report after the
/// first poll, rewarded videos in the overlay (watched, closed early, never loading), the
/// interstitial, and the game under an overlay taking no input.
/// </summary>
public sealed class HostOverlayTests
{
    private readonly MemoryLog _log = new();
    private readonly Engine _engine;
    private readonly DesktopHost _host;
    private readonly GameScene _scene;

    /// <summary>
    /// xUnit calls this constructor for each test case; a test that needs other settings builds a
    /// second instance through With.
    /// </summary>
    public HostOverlayTests() : this(new HostSettings())
    {
    }

    private HostOverlayTests(HostSettings settings)
    {
        // The engine needs the registry and the host needs the engine, so an empty registry goes
        // in first and the host is registered afterwards, still before the scene is built.
        var registry = new HostRegistry();
        _engine = new Engine(EngineServices.Create(log: _log, assets: ShippedAssets.Create(), host: registry));
        _host = new DesktopHost(_engine, new NoBrowser(), settings, null, "LANG_TH");
        registry.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, _host);
        // The store is static, so it is pointed at this engine's preferences before the scene is
        // built; otherwise the build could meet the store of an earlier test.
        Kelvadrome.State.Settings.Store = _engine.Prefs;
        _scene = GameScene.Build(_engine);
        // The loading tests need a node to watch, so one is added if the build left the field
        // null.
        _scene.HomeScene.loading ??= _scene.Home.Add(new Node("loading"));
    }

    /// <summary>
    /// The instance xUnit made has already built its own scene. A test using this must go through
    /// the returned object for the host, bridge and clock, since the fields of the test itself
    /// belong to the other engine.
    /// </summary>
    private static HostOverlayTests With(HostSettings settings) => new(settings);

    private CrossAndroidObject Bridge => _scene.Bridge;

    private void Run(float seconds) => _engine.RunFor(seconds);

    /// <summary>
    /// Presses and releases at the node's own origin in world space, then runs one frame. The tap
    /// goes through the engine's input, so a node covered by another at that point would not get
    /// it.
    /// </summary>
    private void Tap(Node node)
    {
        var at = node.LocalToWorld(Vector2.Zero);
        _engine.Input.PointerDown(at);
        _engine.Input.PointerUp(at);
        _engine.Tick(1f / 60f);
    }

    /// <summary>
    /// The path starts with the name of the overlay on show, for example Video/screen/ring/count.
    /// The result is null when the layer, the node or its label is missing.
    /// </summary>
    private string? CountText => _host.Overlays.Layer?.Find(_host.Overlays.Showing + "/screen/ring/count")?.GetComponent<Label>()?.Text;

    [Fact]
    public void TheHostAnswersTheLanguageAndReportsTheStatusAMomentAfterTheFirstPoll()
    {
        Assert.Equal("LANG_TH", Public.Instance().Language);
        // One second in, the status has not arrived; by two seconds it has. Tests that start with
        // a two-second run rely on this to get past the loading screen.
        Run(1.0f);
        Assert.False(Public.Instance().isSafe);

        Run(1.0f);

        Assert.True(Public.Instance().isSafe);
        Assert.True(_scene.HomeScene.loading is null or { Destroyed: true });
    }

    /// <summary>
    /// The screen must still be open one second before closesBy and gone at closesBy. Status "0"
    /// therefore ends it between 1.5 and 2.5 seconds, while with no status it is open at 14.2
    /// seconds and gone by 15.2.
    /// </summary>
    [Theory]
    [InlineData("0", false, 2.5f)]
    [InlineData(null, false, 15.2f)]
    public void TheHostsStatusSettingDecidesTheCashFeaturesAndWhenTheLoadingScreenEnds(string? status, bool safe, float closesBy)
    {
        var t = With(new HostSettings(Status: status));

        t.Run(closesBy - 1f);
        Assert.True(t._scene.HomeScene.loading is { Destroyed: false });
        t.Run(1f);

        Assert.Equal(safe, Public.Instance().isSafe);
        Assert.True(t._scene.HomeScene.loading is null or { Destroyed: true });
    }

    [Fact]
    public void AVideoWatchedToTheEndLoadsCountsDownAndAnswersSucceed()
    {
        Run(2f);
        var answers = new List<string>();

        Bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);
        _engine.Tick(1f / 60f);
        Assert.Equal("VideoLoading", _host.Overlays.Showing);
        Assert.True(Bridge.isShowRewardAD);

        Run(1.05f);
        Assert.Equal("Video", _host.Overlays.Showing);
        Assert.False(Bridge.isShowRewardAD);
        Assert.Equal("5", CountText);
        // The default video lasts 5 seconds. At least 2.5 of them have now passed, so at most 2.5
        // remain, and the 3 on show means a part second is counted as a whole one.
        Run(2.5f);
        Assert.Equal("3", CountText);
        Assert.Empty(answers);

        // Together with the last run this makes 5.1 seconds of video, just past its end; the
        // answer may come only now.
        Run(2.6f);
        Assert.Null(_host.Overlays.Showing);
        Assert.Equal(["succeed"], answers);
    }

    [Fact]
    public void AVideoClosedEarlyAnswersFail()
    {
        Run(2f);
        var answers = new List<string>();
        Bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);
        // Loading takes about a second, so after two the video itself is playing and has a close
        // control to tap.
        Run(2f);

        Tap(_host.Overlays.CloseControl!);

        Assert.Null(_host.Overlays.Showing);
        Assert.Equal(["fail"], answers);
        // Six seconds outlast the whole video, so one that kept running after being closed would
        // add a second answer here.
        Run(6f);
        Assert.Equal(["fail"], answers);
    }

    [Fact]
    public void AVideoThatNeverLoadsIsGivenUpByTheGameAfterFifteenSecondsAndTheHostHidesItsWindow()
    {
        var t = With(new HostSettings(VideoNeverLoads: true));
        t.Run(2f);
        var answers = new List<string>();
        t.Bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);

        // The checks at 14.9 and 15.1 seconds bracket the fifteen-second limit from both sides.
        t.Run(14.9f);
        Assert.Equal("VideoLoading", t._host.Overlays.Showing);
        Assert.Empty(answers);
        t.Run(0.2f);

        Assert.Equal(["fail"], answers);
        Assert.Null(t._host.Overlays.Showing);
        Assert.False(t.Bridge.isShowRewardAD);
    }

    [Fact]
    public void TheGameUnderAnOverlayTakesNoInput()
    {
        Run(2f);
        var menu = _scene.MenuButton.LocalToWorld(Vector2.Zero);
        // Shows that this point reaches the menu button before the overlay opens; without it, the
        // later hit would not prove that the overlay is what blocks the button.
        Assert.Same(_scene.MenuButton, _engine.Input.HitTest(menu));

        Bridge.showInterstitialAd(EShowInterstitialADLocation.CloseMenu);
        _engine.Tick(1f / 60f);

        var hit = _engine.Input.HitTest(menu);
        Assert.Equal("Interstitial", hit?.Name);
        Assert.Same(_host.Overlays.Layer, hit!.Parent);
        Assert.True(_host.OverlayShowing);
    }

    [Fact]
    public void AnInterstitialCanBeClosedAfterAMoment()
    {
        Run(2f);
        Bridge.showInterstitialAd(EShowInterstitialADLocation.GameEnd);
        _engine.Tick(1f / 60f);
        var close = _host.Overlays.Layer!.Find("Interstitial/screen/close")!;
        // The close mark is in the tree from the first frame but inactive, so it is found by path
        // and its active flag is what changes.
        Assert.False(close.ActiveSelf);

        Run(DesktopHost.InterstitialCloseSeconds);
        Assert.True(close.ActiveSelf);
        Tap(close);

        Assert.Null(_host.Overlays.Showing);
    }

    /// <summary>
    /// Keys over the host's overlays: Esc and Enter close the advertisement once its close mark shows,
    /// never before it, never with Space, and never the rewarded video (closing it early would fail
    /// it); none of them reaches the game under an overlay.
    /// </summary>
    [Fact]
    public void EscAndEnterCloseTheAdvertisementOnceItsCloseMarkShowsAndNothingElse()
    {
        Run(2f);
        var keys = new Kelvadrome.Desktop.Input.KeyboardInput(_scene, _log, _host.Overlays);
        Bridge.showInterstitialAd(EShowInterstitialADLocation.CloseMenu);
        _engine.Tick(1f / 60f);

        // Both keys are pressed with the closing flag set, so only the missing close mark can hold
        // them back here.
        keys.Press(Kelvadrome.Screen.HomeKey.Escape, closesAdvertisement: true);
        keys.Press(Kelvadrome.Screen.HomeKey.Continue, closesAdvertisement: true);
        Assert.Equal("Interstitial", _host.Overlays.Showing);
        Assert.False(_scene.HomeScene.Menu!.ActiveSelf);

        Run(DesktopHost.InterstitialCloseSeconds);
        // Same key without the closing flag: the advertisement stays although its close mark now
        // shows.
        keys.Press(Kelvadrome.Screen.HomeKey.Continue, closesAdvertisement: false);
        Assert.Equal("Interstitial", _host.Overlays.Showing);
        keys.Press(Kelvadrome.Screen.HomeKey.Escape, closesAdvertisement: true);
        Assert.Null(_host.Overlays.Showing);
        Assert.True(_log.Contains("Host: the interstitial was closed"));
        // Leaves time for an Escape that leaked through to the game to open the menu.
        Run(0.5f);
        Assert.False(_scene.HomeScene.Menu.ActiveSelf);

        var answers = new List<string>();
        Bridge.showRewardedVideo(EShowRewardADLocation.Btn_Repeat, answers.Add);
        Run(2f);
        Assert.Equal("Video", _host.Overlays.Showing);
        keys.Press(Kelvadrome.Screen.HomeKey.Escape, closesAdvertisement: true);
        keys.Press(Kelvadrome.Screen.HomeKey.Continue, closesAdvertisement: true);
        Assert.Equal("Video", _host.Overlays.Showing);
        Assert.Empty(answers);
    }

    /// <summary>
    /// Ignores the address and never calls failed, so no test can start a real browser.
    /// </summary>
    private sealed class NoBrowser : IWebBrowser
    {
        public void Open(Uri address, Action failed)
        {
        }
    }
}
