using System.Globalization;
using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// What the phone's host activity did, done on a desktop: the object in the static field "activity"
/// of "gamehost.SdkActivity", with the activity's methods and their exact Java signatures, so the
/// game's bridge talks to it as it would to the phone's. It answers the language from the system,
/// answers the attribution poll and reports the status a moment later, shows rewarded videos and
/// interstitials as overlays in the window, writes analytics to a JSON-lines file, shakes the picture
/// for a vibration, and opens web pages in the system browser when they are absolute http or https
/// addresses (anything else is refused with a log line). Its timeline runs on the engine's clock;
/// its messages go to the bridge's object through the engine, as the phone's do.
/// </summary>
public sealed class DesktopHost : HostObject
{
    /// <summary>How long after the first attribution poll the status is reported.</summary>
    public const float StatusDelaySeconds = 1.5f;

    /// <summary>How long a rewarded video stays in its loading window before it plays.</summary>
    public const float VideoLoadSeconds = 1.0f;

    /// <summary>How long an interstitial shows before it can be closed.</summary>
    public const float InterstitialCloseSeconds = 2.0f;

    private static readonly HostType[] None = [];

    private readonly Engine _engine;
    private readonly ILog _log;
    private readonly IWebBrowser _browser;
    private readonly AnalyticsLog? _analytics;
    private readonly PictureShake _shake = new();
    private readonly string _country;
    private bool _statusScheduled;

    /// <param name="engine">The game's engine: its clock, its canvas for the overlays, its channel for the host's messages.</param>
    /// <param name="browser">Where agreed web pages are opened.</param>
    /// <param name="settings">What the host answers.</param>
    /// <param name="analytics">Where analytics lines go; none writes them only to the log.</param>
    /// <param name="systemCountry">The key of the system's language, when no override is set.</param>
    public DesktopHost(Engine engine, IWebBrowser browser, HostSettings settings, AnalyticsLog? analytics, string systemCountry)
        : base(CrossAndroidObject.HostClassName)
    {
        _engine = engine;
        _log = engine.Log;
        _browser = browser;
        _analytics = analytics;
        Settings = settings;
        _country = settings.Language ?? systemCountry;
        Overlays = new HostOverlays(engine);

        DeclareStringMethod("getCountry", None, _ => GetCountry());
        DeclareStringMethod("getAF", None, _ => GetAF());
        DeclareMethod("showRewardedVideo", [HostType.Int], _ => ShowRewardedVideo());
        DeclareMethod("hideLoadingRewardVideoWindow", None, _ => HideLoadingWindow());
        DeclareMethod("showInterstitialAd", [HostType.Int], _ => ShowInterstitial());
        DeclareMethod("LogEvent", [HostType.String, HostType.String], a => Analytics("LogEvent", a));
        DeclareMethod("LogEventForTrackLevel", [HostType.Int], a => Analytics("LogEventForTrackLevel", a));
        DeclareMethod("LogEventForTrackLuckBalance", [HostType.Int, HostType.Float], a => Analytics("LogEventForTrackLuckBalance", a));
        DeclareMethod("startVibrator", [HostType.LongArray, HostType.Int], a => _shake.Start(a[0].Longs ?? [], a[1].Int, _engine.Clock.Now));
        DeclareMethod("webPageShow", [HostType.String], a => WebPageShow(a[0].String));
    }

    public HostSettings Settings { get; }

    /// <summary>The overlays in the window.</summary>
    public HostOverlays Overlays { get; }

    /// <summary>Whether an overlay covers the game (it then takes no input, keys included).</summary>
    public bool OverlayShowing => Overlays.Showing != null;

    /// <summary>Makes the engine's host class "gamehost.SdkActivity" with this host in its field "activity".</summary>
    public static DesktopHost Register(HostRegistry registry, Engine engine, IWebBrowser browser, HostSettings settings, string? dataFolder)
    {
        var analytics = dataFolder == null ? null : AnalyticsLog.InFolder(dataFolder, engine.Log);
        var country = HostCountry.FromSystem(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
        var host = new DesktopHost(engine, browser, settings, analytics, country);
        registry.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, host);
        return host;
    }

    /// <summary>How far the picture is moved by a running shake, in canvas units.</summary>
    public Vector2 ShakeOffset() => _shake.Offset(_engine.Clock.Now);

    private string GetCountry()
    {
        _log.Info("Host: getCountry() answers " + _country);
        return _country;
    }

    /// <summary>Every poll is answered; the first one sets off the status report, unless the host has none to give.</summary>
    private string GetAF()
    {
        if (!_statusScheduled && Settings.Status is { } status)
        {
            _statusScheduled = true;
            _engine.Timers.Delay(StatusDelaySeconds, () => Send("OnAppsFlyerReturnStatus", status), this);
        }

        return "desktop";
    }

    private void ShowRewardedVideo()
    {
        if (OverlayShowing)
        {
            // The game is not waiting on this overlay's video: this request fails rather than waiting forever.
            _log.Info("Host: showRewardedVideo while " + Overlays.Showing + " shows: the video fails");
            Send("WatchRewardVideoFail");
            return;
        }

        _log.Info("Host: showRewardedVideo loads a video");
        Overlays.ShowLoading();
        Send("ShowLoadingRewardVideoWindow");
        if (Settings.VideoNeverLoads)
        {
            return;
        }

        _engine.Timers.Delay(VideoLoadSeconds, PlayVideo, this);
    }

    private void PlayVideo()
    {
        if (Overlays.Showing != "VideoLoading")
        {
            return;
        }

        Send("HideLoadingRewardVideoWindow");
        _log.Info("Host: the video plays for " + Settings.VideoSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        Overlays.ShowVideo(Settings.VideoSeconds,
            watched: () =>
            {
                _log.Info("Host: the video was watched to the end");
                Send("WatchRewardVideoComplete");
            },
            closed: () =>
            {
                _log.Info("Host: the video was closed early");
                Send("WatchRewardVideoFail");
            });
    }

    private void HideLoadingWindow()
    {
        if (Overlays.Showing != "VideoLoading")
        {
            _log.Info("Host: hideLoadingRewardVideoWindow with no loading window");
            return;
        }

        _log.Info("Host: the loading window is hidden");
        Overlays.Close();
        Send("HideLoadingRewardVideoWindow");
    }

    private void ShowInterstitial()
    {
        if (OverlayShowing)
        {
            _log.Info("Host: showInterstitialAd while " + Overlays.Showing + " shows: skipped");
            return;
        }

        _log.Info("Host: showInterstitialAd shows an interstitial");
        Overlays.ShowInterstitial(InterstitialCloseSeconds, () => _log.Info("Host: the interstitial was closed"));
    }

    private void Analytics(string method, IReadOnlyList<HostArg> args)
    {
        _log.Info("Host: " + method + "(" + HostArg.Listed(args) + ")");
        _analytics?.Append(method, args);
    }

    private void Send(string method, string text = "") => _engine.HostMessages.Send(CrossAndroidObject.ObjectName, method, text);

    private void WebPageShow(string? address)
    {
        if (address == null
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log.Error("Host: webPageShow refused \"" + address + "\": only absolute http and https addresses open");
            return;
        }

        _log.Info("Host: webPageShow opens " + uri.AbsoluteUri);
        // No browser came up for the page: the browser's log line says why, the window says so in a short notice.
        _browser.Open(uri, () => _engine.MainThread.Post(() => Overlays.ShowNotice(SceneCaptions.Get(SceneCaption.LinkFailed))));
    }
}
