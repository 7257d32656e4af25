/*
 * Declares methods on a host object and checks how calls are matched to them. The constructor
 * registers one activity under a class and field name, with handlers that append to a shared list,
 * answer with a string or throw. Tests reach it through the registry, and a call succeeds only if
 * name, argument types and return kind all fit a declaration. Failed lookups and calls surface as
 * HostBridgeException, whereas declaring a signature twice raises InvalidOperationException.
 */
using Kelvadrome.Platform.Host;
using Xunit;

namespace Kelvadrome.Tests.Platform.Host;

/// <summary>The host classes, their static fields and their methods fail as a Java bridge fails.</summary>
public class HostBridgeTests
{
    private readonly HostRegistry _registry = new();
    private readonly HostObject _activity = new("gamehost.SdkActivity");
    private readonly List<string> _heard = [];

    public HostBridgeTests()
    {
        _activity.DeclareMethod("startVibrator", [HostType.LongArray, HostType.Int], a => _heard.Add($"vibrate {string.Join(",", a[0].Longs!)} {a[1].Int}"));
        _activity.DeclareMethod("LogEventForTrackLuckBalance", [HostType.Int, HostType.Float], a => _heard.Add($"balance {a[0].Int} {a[1].Float}"));
        _activity.DeclareMethod("webPageShow", [HostType.String], a => _heard.Add("page " + (a[0].String ?? "null")));
        _activity.DeclareStringMethod("getCountry", [], _ => "LANG_KR");
        // A string method may answer null, which reaches the caller as null and is not a failure.
        _activity.DeclareStringMethod("getAF", [], _ => null);
        // Two declarations share a name and differ only in argument type. Each entry names the one
        // that ran, so 2 must give "show int 2" and 2f "show float 2".
        _activity.DeclareMethod("show", [HostType.Int], a => _heard.Add("show int " + a[0].Int));
        _activity.DeclareMethod("show", [HostType.Float], a => _heard.Add("show float " + a[0].Float));
        // The exception's text has to reappear at the end of the bridge's own message.
        _activity.DeclareMethod("broken", [], _ => throw new InvalidOperationException("the advert network is down"));
        _registry.Register("gamehost.SdkActivity", "activity", _activity);
        // A field registered with null is found and gives null, unlike an unregistered name, which
        // throws.
        _registry.Register("gamehost.SdkActivity", "nothing", null);
    }

    /// <summary>
    /// Looked up again on each use, so a test's calls go through the class and the field as well.
    /// </summary>
    private IHostObject Activity => _registry.FindClass("gamehost.SdkActivity").GetStatic("activity")!;

    [Fact]
    public void TheActivityIsFoundByClassAndFieldAndAnswersCallsWithTheirTypes()
    {
        var activity = Activity;

        activity.Call("startVibrator", new long[] { 0, 150 }, -1);
        activity.Call("LogEventForTrackLuckBalance", 50, 2.5f);
        // The cast passes null as one argument of type string, which matches the declared
        // signature and arrives as null.
        activity.Call("webPageShow", (string?)null);
        activity.Call("show", 2);
        activity.Call("show", 2f);

        Assert.Equal(["vibrate 0,150 -1", "balance 50 2.5", "page null", "show int 2", "show float 2"], _heard);
        Assert.Equal("LANG_KR", activity.CallString("getCountry"));
        Assert.Null(activity.CallString("getAF"));
        Assert.Null(_registry.FindClass("gamehost.SdkActivity").GetStatic("nothing"));
    }

    /// <summary>
    /// The expected texts list the types that the caller passed, not the declared ones: -1f in
    /// place of -1 is reported as (long[], float). Names that differ only in letter case do not
    /// match, and an int is not widened to a float.
    /// </summary>
    [Theory]
    [InlineData("class", "class not found: gamehost.Other")]
    [InlineData("field", "no static field Activity in gamehost.SdkActivity")]
    [InlineData("name", "no method startvibrator(long[], int): void in gamehost.SdkActivity")]
    [InlineData("float for int", "no method startVibrator(long[], float): void in gamehost.SdkActivity")]
    [InlineData("int for float", "no method LogEventForTrackLuckBalance(int, int): void in gamehost.SdkActivity")]
    [InlineData("missing argument", "no method webPageShow(): void in gamehost.SdkActivity")]
    [InlineData("extra argument", "no method webPageShow(String, String): void in gamehost.SdkActivity")]
    [InlineData("text for nothing", "no method webPageShow(String): String in gamehost.SdkActivity")]
    [InlineData("nothing for text", "no method getCountry(): void in gamehost.SdkActivity")]
    [InlineData("host failure", "gamehost.SdkActivity.broken(): void failed: the advert network is down")]
    public void AMismatchFailsWithTheSignatureThatWasAskedFor(string mismatch, string message)
    {
        // Each arm only builds the call; Assert.Throws runs it. The last arm serves the "host
        // failure" case.
        Action call = mismatch switch
        {
            "class" => () => _registry.FindClass("gamehost.Other"),
            "field" => () => _registry.FindClass("gamehost.SdkActivity").GetStatic("Activity"),
            "name" => () => Activity.Call("startvibrator", new long[] { 0, 150 }, -1),
            "float for int" => () => Activity.Call("startVibrator", new long[] { 0, 150 }, -1f),
            "int for float" => () => Activity.Call("LogEventForTrackLuckBalance", 50, 3),
            "missing argument" => () => Activity.Call("webPageShow"),
            "extra argument" => () => Activity.Call("webPageShow", "https://example.org", ""),
            "text for nothing" => () => Activity.CallString("webPageShow", "https://example.org"),
            "nothing for text" => () => Activity.Call("getCountry"),
            _ => () => Activity.Call("broken"),
        };

        var failure = Assert.Throws<HostBridgeException>(call);

        Assert.Equal(message, failure.Message);
        // No handler has written anything, so a mismatch is refused before a declared method runs.
        Assert.Empty(_heard);
    }

    [Fact]
    public void AnArrayReachesTheHostAsACopy()
    {
        long[]? seen = null;
        var host = new HostObject("gamehost.SdkActivity");
        host.DeclareMethod("startVibrator", [HostType.LongArray, HostType.Int], a =>
        {
            seen = a[0].Longs;
            // The handler overwrites its array on purpose. The caller's pattern still holding 150
            // afterwards shows that the two are separate.
            seen![1] = 9999;
        });
        long[] pattern = [0, 150];

        host.Call("startVibrator", pattern, -1);

        Assert.Equal([0L, 150L], pattern);
        Assert.Equal([0L, 9999L], seen!);
    }

    [Fact]
    public void AMethodIsDeclaredOncePerSignature()
    {
        var host = new HostObject("gamehost.SdkActivity");
        host.DeclareMethod("LogEvent", [HostType.String, HostType.String], _ => { });

        // It is the repeated name and argument types together that are refused; a name alone may
        // recur, as the two "show" declarations do.
        Assert.Throws<InvalidOperationException>(() => host.DeclareMethod("LogEvent", [HostType.String, HostType.String], _ => { }));
    }
}
