/*
 * Calls DesktopHost by the names the game's bridge uses and checks what comes of it: the picture's
 * shake, the address given to the browser, the log lines and the notice on screen. The smaller
 * tests build a host directly on an engine with an in-memory log. The two larger ones register the
 * host with a HostRegistry and build a whole game scene, so that calls travel through
 * scene.Bridge. Engine time moves only when a test ticks it, which keeps the durations exact.
 */
using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Host;

public class DesktopHostTests
{
    private readonly MemoryLog _log = new();
    private readonly RecordingBrowser _browser = new();
    private readonly Engine _engine;

    public DesktopHostTests() => _engine = new Engine(EngineServices.Create(log: _log));

    /// <summary>
    /// The host shares this test's engine and browser, so ticking the engine moves its shake and
    /// opened addresses land in the recorder.
    /// </summary>
    private DesktopHost Host() => new(_engine, _browser, new HostSettings(), null, HostCountry.Other);

    [Fact]
    public void AVibrationShakesThePictureBrieflyAndThenItRestsWhereItWas()
    {
        var host = Host();
        Assert.Equal(Vector2.Zero, host.ShakeOffset());

        // The pattern waits 0 ms and then buzzes 200 ms, and -1 means no repeat. Nine ticks of
        // 0.02 s reach 0.18 s, still inside the buzz; the later 0.05 s tick brings it to 0.23 s,
        // past the end.
        host.Call("startVibrator", new long[] { 0, 200 }, -1);
        var during = new List<Vector2>();
        for (var i = 0; i < 9; i++)
        {
            _engine.Tick(0.02f);
            during.Add(host.ShakeOffset());
        }

        // One clearly visible offset is enough, since a shake may pass near zero on single frames,
        // but no frame may go beyond 20 units.
        Assert.Contains(during, o => o.Length() > 3f);
        Assert.All(during, o => Assert.True(o.Length() <= 20f));
        _engine.Tick(0.05f);
        Assert.Equal(Vector2.Zero, host.ShakeOffset());
    }

    /// <summary>
    /// Pauses and buzzes alternate, starting with a pause, and only buzzes count: 100, 100, 50, 200
    /// gives 100 + 200 = 300 ms. A 5 ms buzz is raised to 0.1 s, 5000 ms is cut to 0.5 s, and a
    /// repeating pattern also gets 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0, 5 }, -1, 0.1)]
    [InlineData(new long[] { 0, 150 }, -1, 0.15)]
    [InlineData(new long[] { 100, 100, 50, 200 }, -1, 0.3)]
    [InlineData(new long[] { 0, 5000 }, -1, 0.5)]
    [InlineData(new long[] { 0, 100 }, 0, 0.5)]
    public void TheShakeLastsAsLongAsThePatternBuzzesWithinLimits(long[] pattern, int repeat, double seconds)
    {
        var shake = new PictureShake();
        shake.Start(pattern, repeat, now: 0);

        // Probes 10 ms before and 1 ms after the expected end, so a wrong duration fails on one
        // side or the other.
        Assert.NotEqual(Vector2.Zero, shake.Offset(seconds - 0.01));
        Assert.Equal(Vector2.Zero, shake.Offset(seconds + 0.001));
    }

    /// <summary>
    /// The browser gets the normalised form: a space becomes %20, and the scheme and host are
    /// lowered while the path keeps its case, as in "/Terms".
    /// </summary>
    [Theory]
    [InlineData("https://kelvadrome.example/privacy", "https://kelvadrome.example/privacy")]
    [InlineData("http://example.org/terms?lang=ko#top", "http://example.org/terms?lang=ko#top")]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("HTTPS://EXAMPLE.ORG/Terms", "https://example.org/Terms")]
    public void AnAbsoluteWebAddressOpensInTheBrowser(string address, string opened)
    {
        Host().Call("webPageShow", address);

        Assert.Equal([opened], _browser.Opened.Select(u => u.AbsoluteUri));
        Assert.True(_log.Contains("webPageShow opens " + opened));
    }

    /// <summary>
    /// Being absolute is not enough, since the ftp, mailto and javascript addresses are absolute
    /// too; only http and https pass. On Linux .NET also reads "/etc/passwd" as an absolute file
    /// address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/terms")]
    [InlineData("example.org/terms")]
    [InlineData("DOC1")]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.org")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithALogLine(string? address)
    {
        Host().Call("webPageShow", address);

        Assert.Empty(_browser.Opened);
        // Each refusal leaves exactly one error line, also for null and the empty string.
        Assert.Single(_log.Lines, l => l.StartsWith("ERROR Host: webPageShow refused", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBridgeReachesTheDesktopHostAndItsCallsTakeEffect()
    {
        // The order matters: the engine receives the registry, the host is registered in it, and
        // only then is the scene built whose bridge calls the host.
        var registry = new HostRegistry();
        var engine = new Engine(EngineServices.Create(log: _log, assets: ShippedAssets.Create(), host: registry));
        var host = DesktopHost.Register(registry, engine, _browser, new HostSettings(), null);
        // This store is static, so it has to point at this engine's preferences before the scene
        // is built.
        Kelvadrome.State.Settings.Store = engine.Prefs;
        var scene = GameScene.Build(engine);

        scene.Bridge.Shake();
        engine.Tick(0.05f);
        scene.Bridge.webPageShow("https://kelvadrome.example/terms");
        scene.Bridge.LogEvent("_video_show_reset", "");
        scene.Bridge.showInterstitialAd(EShowInterstitialADLocation.CloseMenu);

        Assert.True(_log.Contains("Got Android SDK"));
        Assert.NotEqual(Vector2.Zero, host.ShakeOffset());
        Assert.Equal(["https://kelvadrome.example/terms"], _browser.Opened.Select(u => u.AbsoluteUri));
        // The event name reaches the host with "kelvadrome" put in front of what the caller
        // passed.
        Assert.True(_log.Contains("Host: LogEvent(\"kelvadrome_video_show_reset\", \"\")"));
        Assert.True(_log.Contains("Host: showInterstitialAd shows an interstitial"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("CrossAndroid", StringComparison.Ordinal) || l.StartsWith("ERROR Host", StringComparison.Ordinal));
    }

    /// <summary>
    /// A link tap whose browser cannot start: no opener in the absolute folders of PATH, or one that
    /// starts and gives up with an error (as xdg-open does with no browser to hand the page to).
    /// Either way the window shows a short notice in the language in use, the log says why, once,
    /// and the notice covers nothing and goes by itself.
    /// </summary>
    [Theory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData(false, "LANG_DE")]
    [InlineData(true, "LANG_JP")]
    public void ALinkWhoseBrowserCannotStartShowsAShortNotice(bool openerGivesUp, string language)
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-opener-").FullName;
        try
        {
            if (openerGivesUp)
            {
                var opener = Path.Combine(folder, "xdg-open");
                // The script exits at once with code 3, so the opener does start and the failure
                // shows only in its exit code.
                File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            var registry = new HostRegistry();
            var engine = new Engine(EngineServices.Create(log: _log, assets: ShippedAssets.Create(), host: registry));
            // The opener is looked for in this folder alone; when the script was not written, the
            // folder is empty and nothing can be started.
            var browser = new SystemBrowser(_log, windows: false, mac: false, () => folder);
            var host = DesktopHost.Register(registry, engine, browser, new HostSettings(Language: language), null);
            Kelvadrome.State.Settings.Store = engine.Prefs;
            var scene = GameScene.Build(engine);
            engine.Tick(1f / 60f);

            scene.Bridge.webPageShow("https://kelvadrome.example/privacy");
            // The opener's end arrives from another thread; the frame that follows shows the notice.
            // Frames of no length run the main thread's queue without moving the clock.
            SpinWait.SpinUntil(() =>
            {
                engine.Tick(0f);
                return host.Overlays.Notice != null;
            }, TimeSpan.FromSeconds(20));

            var notice = Assert.IsType<Kelvadrome.Platform.Scene.Node>(host.Overlays.Notice);
            var failed = Kelvadrome.I18n.SceneCaptions.Get(Kelvadrome.I18n.SceneCaption.LinkFailed, language);
            Assert.Equal(failed, notice.Find("text")!.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text);
            Assert.Single(_log.Lines, l => l.StartsWith("ERROR The browser could not be started for https://kelvadrome.example/privacy", StringComparison.Ordinal));
            // The notice is kept apart from Showing, which stays null while the notice is up.
            Assert.Null(host.Overlays.Showing);
            // A hit test at the notice's own origin must find something underneath, neither the
            // overlay layer nor a child of the notice, so taps there still reach the game.
            var under = engine.Input.HitTest(notice.LocalToWorld(Vector2.Zero));
            Assert.True(under != null && under.Name != HostOverlays.LayerName && under.Parent != notice);

            // Here the clock does move: the notice must be gone within 3.5 seconds without a tap.
            engine.RunFor(3.5f);
            Assert.Null(host.Overlays.Notice);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only records addresses and never calls the failure callback, so no test using it sees the
    /// failure notice.
    /// </summary>
    private sealed class RecordingBrowser : IWebBrowser
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address, Action failed) => Opened.Add(address);
    }
}
