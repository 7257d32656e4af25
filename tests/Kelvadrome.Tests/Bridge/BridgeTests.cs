/*
 * Checks how CrossAndroidObject turns its operations into calls on a scripted host, and what it
 * does when that host is offline, missing, empty, failing or differently declared. Most tests get
 * a started bridge from the Bridge helper, perform an operation and read the host's recorded calls
 * and the log. The two theories pass operation names through Run, which makes the actual call.
 * Tests that need another host build their own Engine but share the TestEngine's log. The bridge
 * keeps static state, which is cleared after each test.
 */
using Kelvadrome.Bridge;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Bridge;

/// <summary>The bridge's operations become host calls with the host's exact names and argument types.</summary>
public sealed class BridgeTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// The instance is static and would outlive the test; the test that expects a null Instance
    /// before the first frame depends on this.
    /// </summary>
    public void Dispose() => CrossAndroidObject.ForgetInstance();

    /// <summary>
    /// Adds a bridge and runs its start, then clears the recorded calls, so that start-up calls
    /// such as getCountry do not count towards what a test sees. The offline flag is the bridge's
    /// isSafe and is set before the first tick, when the start reads the host.
    /// </summary>
    private CrossAndroidObject Bridge(bool offline = false)
    {
        var bridge = _t.Engine.Root.Add(new Node(CrossAndroidObject.ObjectName)).AddComponent(new CrossAndroidObject { isSafe = offline });
        _t.Tick();
        _t.Tick();
        _t.Host.ClearCalls();
        return bridge;
    }

    /// <summary>
    /// Operation name, expected signature and expected arguments as the host prints them: strings
    /// in quotes, floats with an f, arrays in braces. The values must match those Run passes. For
    /// LogEvent the bridge adds a prefix, so "_video_show_reset" arrives as
    /// "kelvadrome_video_show_reset".
    /// </summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { "Shake", "startVibrator(long[], int): void", "{0, 150}, -1" },
        { "webPageShow", "webPageShow(String): void", "\"https://kelvadrome.example/terms\"" },
        { "LogEvent", "LogEvent(String, String): void", "\"kelvadrome_video_show_reset\", \"\"" },
        { "LogEventForTrackLevel", "LogEventForTrackLevel(int): void", "15" },
        { "LogEventForTrackLuckBalance", "LogEventForTrackLuckBalance(int, float): void", "50, 12.5f" },
        { "showInterstitialAd", "showInterstitialAd(int): void", "2" },
    };

    /// <summary>
    /// The same names as in Operations, without the expectations; an operation added there needs
    /// adding here and in Run too.
    /// </summary>
    public static TheoryData<string> OperationNames => new()
    {
        "Shake", "webPageShow", "LogEvent", "LogEventForTrackLevel", "LogEventForTrackLuckBalance", "showInterstitialAd",
    };

    private static void Run(CrossAndroidObject bridge, string operation)
    {
        switch (operation)
        {
            case "Shake":
                bridge.Shake();
                break;
            case "webPageShow":
                bridge.webPageShow("https://kelvadrome.example/terms");
                break;
            case "LogEvent":
                bridge.LogEvent("_video_show_reset", "");
                break;
            case "LogEventForTrackLevel":
                bridge.LogEventForTrackLevel(15);
                break;
            case "LogEventForTrackLuckBalance":
                bridge.LogEventForTrackLuckBalance(50, 12.5f);
                break;
            // Serves showInterstitialAd, but a misspelt or new name lands here as well and would
            // test the wrong operation.
            default:
                bridge.showInterstitialAd(EShowInterstitialADLocation.CloseMenu);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationIsOneHostCallWithTheHostsSignature(string operation, string signature, string args)
    {
        var bridge = Bridge();

        Run(bridge, operation);

        var call = Assert.Single(_t.Host.Calls);
        // Found tells that the host declares a method with this name and these types; a call is
        // recorded even when it does not.
        Assert.True(call.Found);
        Assert.Equal(signature, call.Signature);
        Assert.Equal(args, string.Join(", ", call.Args));
    }

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void OfflineTheHostIsNeverCalled(string operation)
    {
        var bridge = Bridge(offline: true);

        Run(bridge, operation);

        Assert.Empty(_t.Host.Calls);
        // Offline, the bridge does not even pick up the activity, so there is no object to call by
        // mistake.
        Assert.Null(CrossAndroidObject.activity);
        Assert.DoesNotContain(_t.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adding the component is not enough: Instance stays null until the first tick runs the start.
    /// No country has been scripted here, so the last log line ends right after "Country:".
    /// </summary>
    [Fact]
    public void TheBridgeStartsOnItsFirstFrameAndFindsTheActivity()
    {
        var bridge = _t.Engine.Root.Add(new Node(nameof(CrossAndroidObject))).AddComponent<CrossAndroidObject>();
        Assert.Null(CrossAndroidObject.Instance);

        _t.Tick();

        Assert.Same(bridge, CrossAndroidObject.Instance);
        Assert.Same(_t.Host, CrossAndroidObject.activity);
        Assert.Equal(["INFO Desktop", "INFO Android", "INFO Got Android SDK", "INFO Country:"], _t.Log.Lines.TakeLast(4));
        Assert.Equal(["getCountry(): String"], _t.Host.Calls.Select(c => c.Signature));
    }

    [Fact]
    public void WithoutTheHostClassTheStartIsLoggedAndEveryRequestGoesNowhere()
    {
        // An engine created without a host registry, so looking up the host class fails. It writes
        // to the shared log, where the asserts can read it.
        var engine = new Engine(EngineServices.Create(log: _t.Log));
        var bridge = engine.Root.Add(new Node(nameof(CrossAndroidObject))).AddComponent<CrossAndroidObject>();
        engine.Tick(1f / 60f);

        bridge.Shake();
        bridge.webPageShow("https://kelvadrome.example/terms");
        bridge.LogEvent("_video_show_props", "");

        Assert.Contains("ERROR CrossAndroid:Init error! : class not found: gamehost.SdkActivity", _t.Log.Lines);
        Assert.Null(CrossAndroidObject.activity);
        Assert.Contains("INFO Point: _video_show_props", _t.Log.Lines);
        // The one error is the failed start; the three requests after it add none, though LogEvent
        // still writes its Point line.
        Assert.Single(_t.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyActivityFieldLeavesTheBridgeWithoutAHost()
    {
        // The class exists but its activity field holds null, unlike the test above where the
        // class is missing. It has to be registered before Bridge(), as the start reads the field.
        _t.HostClasses.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, null);
        var bridge = Bridge();

        bridge.Shake();

        Assert.Null(CrossAndroidObject.activity);
        Assert.Empty(_t.Host.Calls);
    }

    [Fact]
    public void AHostCallThatFailsIsLoggedAndEndsTheOperation()
    {
        var bridge = Bridge();
        _t.Host.Fail("webPageShow", "no browser");

        bridge.webPageShow("https://kelvadrome.example/privacy");
        // Called after the failure to show that the exception stays within webPageShow and the
        // next operation still reaches the host.
        bridge.Shake();

        Assert.Contains("ERROR CrossAndroid: webPageShow failed: gamehost.SdkActivity.webPageShow(String): void failed: no browser", _t.Log.Lines);
        Assert.Single(_t.Host.CallsOf("startVibrator"));
    }

    [Fact]
    public void AHostWithOtherSignaturesFailsTheCallAsARealBridgeWould()
    {
        var registry = new HostRegistry();
        var engine = new Engine(EngineServices.Create(log: _t.Log, host: registry));
        var older = new HostObject(CrossAndroidObject.HostClassName);
        // Same name but a float where the bridge passes an int. The lookup matches parameter types
        // exactly, so the call fails instead of being converted.
        older.DeclareMethod("startVibrator", [HostType.LongArray, HostType.Float], _ => { });
        registry.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, older);
        var bridge = engine.Root.Add(new Node(nameof(CrossAndroidObject))).AddComponent<CrossAndroidObject>();
        engine.Tick(1f / 60f);

        bridge.Shake();

        Assert.Contains("ERROR CrossAndroid: startVibrator failed: no method startVibrator(long[], int): void in gamehost.SdkActivity", _t.Log.Lines);
    }

    [Fact]
    public void TheHostsMessagesReachTheBridgesObjectByName()
    {
        Bridge();

        _t.Host.Send("ReturnContry", "LANG_KR");
        _t.Host.Send("NoSuchMessage", "x");
        _t.Tick();

        // Two messages but one error: ReturnContry found its method on the bridge, and only the
        // unknown name is reported.
        Assert.Single(_t.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.True(_t.Log.Contains("NoSuchMessage(\"x\") for CrossAndroidObject: no component of it has a public NoSuchMessage(string)"));
    }
}
