using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// What the phone's host activity did, done on a desktop: the object in the static field "activity"
/// of "gamehost.SdkActivity", with the activity's methods and their exact Java signatures, so the
/// game's bridge talks to it as it would to the phone's. A vibration shakes the picture; a web page
/// opens in the system browser when it is an absolute http or https address, and is refused with a
/// log line otherwise. The advertising, attribution and country methods only write a log line for
/// now: the home screen's work gives them their overlays and answers.
/// </summary>
public sealed class DesktopHost : HostObject
{
    private static readonly HostType[] None = [];

    private readonly ILog _log;
    private readonly Func<double> _now;
    private readonly IWebBrowser _browser;
    private readonly PictureShake _shake = new();

    /// <param name="log">The game's log, where the host writes what it does.</param>
    /// <param name="now">The engine's clock, in seconds: the shake runs on the game's time.</param>
    /// <param name="browser">Where agreed web pages are opened.</param>
    public DesktopHost(ILog log, Func<double> now, IWebBrowser browser)
        : base(CrossAndroidObject.HostClassName)
    {
        _log = log;
        _now = now;
        _browser = browser;

        DeclareStringMethod("getCountry", None, _ => Unanswered("getCountry"));
        DeclareStringMethod("getAF", None, _ => Unanswered("getAF"));
        DeclareMethod("showRewardedVideo", [HostType.Int], a => Logged("showRewardedVideo", a));
        DeclareMethod("hideLoadingRewardVideoWindow", None, a => Logged("hideLoadingRewardVideoWindow", a));
        DeclareMethod("showInterstitialAd", [HostType.Int], a => Logged("showInterstitialAd", a));
        DeclareMethod("LogEvent", [HostType.String, HostType.String], a => Logged("LogEvent", a));
        DeclareMethod("LogEventForTrackLevel", [HostType.Int], a => Logged("LogEventForTrackLevel", a));
        DeclareMethod("LogEventForTrackLuckBalance", [HostType.Int, HostType.Float], a => Logged("LogEventForTrackLuckBalance", a));
        DeclareMethod("startVibrator", [HostType.LongArray, HostType.Int], a => _shake.Start(a[0].Longs ?? [], a[1].Int, _now()));
        DeclareMethod("webPageShow", [HostType.String], a => WebPageShow(a[0].String));
    }

    /// <summary>Makes the engine's host class "gamehost.SdkActivity" with this host in its field "activity".</summary>
    public static DesktopHost Register(HostRegistry registry, Engine engine, IWebBrowser browser)
    {
        var host = new DesktopHost(engine.Log, () => engine.Clock.Now, browser);
        registry.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, host);
        return host;
    }

    /// <summary>How far the picture is moved by a running shake, in canvas units.</summary>
    public Vector2 ShakeOffset() => _shake.Offset(_now());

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
        _browser.Open(uri);
    }

    private void Logged(string method, IReadOnlyList<HostArg> args) =>
        _log.Info("Host: " + method + "(" + string.Join(", ", args) + ")");

    private string? Unanswered(string method)
    {
        _log.Info("Host: " + method + "() has no answer yet");
        return null;
    }
}
