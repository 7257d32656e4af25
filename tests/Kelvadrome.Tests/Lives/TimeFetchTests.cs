using Kelvadrome.Lives;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// The time fetch as the scene uses it: the request, the one callback slot, the start-up callback,
/// and every bad reply, each logged with nothing stored changed. The transport's own failures (a
/// refused connection, no reply in time, a body over the cap) are tried on loopback in
/// <see cref="TimeFetchLoopbackTests"/>.
/// </summary>
public class TimeFetchTests
{
    private static readonly long Later = LivesBench.Reference + 3 * 3_600_000L;

    [Fact]
    public void BothStartUpsAskTheServiceItsTimeWithTheBuildsAddress()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);

        Assert.Equal(2, b.Pending.Count);
        Assert.All(b.T.Http.Requested, u => Assert.Equal("http://127.0.0.1:8417/get_locale_time?timeZone=GMT%2B0", u.OriginalString));
        Assert.Equal(b.Scene.Home, b.Server.Node);
    }

    [Fact]
    public void AGoodReplyHandsItsThirteenDigitsToTheClock()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);

        b.Answer(200, "{\"code\":0,\"errmsg\":\"\",\"data\":\"1772379296789\",\"extra\":[1,2]}");

        Assert.Equal("1772379296789", b.Server.serverData!.data);
        Assert.Equal(1772379296789, b.Clock.nowTime);
        Assert.Equal(5, Settings.Life);
    }

    [Fact]
    public void AReplyWithoutACodeCountsAsSuccess()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);

        b.Answer(200, $"{{\"data\":\"{Later}\"}}");

        Assert.Equal(5, Settings.Life);
        Assert.Equal(Later, long.Parse(Settings.LocalTime));
    }

    /// <summary>What the service may send that is no reading; the log line that says so.</summary>
    public static TheoryData<string, int, string?, string> BadReplies => new()
    {
        { "connection refused", 0, null, "ERROR Time service fetch failed: Connection refused" },
        { "HTTP 500", 500, "internal error", "ERROR Time service fetch failed: HTTP/1.1 500" },
        { "HTTP 404", 404, "", "ERROR Time service fetch failed: HTTP/1.1 404" },
        { "not JSON", 200, "<html><body>502 Bad Gateway</body></html>", "ERROR Time service reply is not a JSON object" },
        { "empty body", 200, "", "ERROR Time service reply is not a JSON object" },
        { "JSON null", 200, "null", "ERROR Time service reply is not a JSON object: null" },
        { "JSON not an object", 200, "[0,\"\",\"1772379296789\"]", "ERROR Time service reply is not a JSON object" },
        { "data as a number", 200, "{\"code\":0,\"data\":1772379296789}", "ERROR Time service reply is not a JSON object" },
        { "two objects", 200, "{\"code\":0}{\"code\":1}", "ERROR Time service reply is not a JSON object" },
        { "code 3", 200, "{\"code\":3,\"errmsg\":\"busy\",\"data\":\"1772379296789\"}", "ERROR Server Error: busy" },
        { "data missing", 200, "{\"code\":0,\"errmsg\":\"\"}", "ERROR Time service start-up reading is not a time in milliseconds: none" },
        { "data empty", 200, "{\"code\":0,\"data\":\"\"}", "ERROR Time service start-up reading is not a time in milliseconds: \"\"" },
        { "data not an integer", 200, "{\"code\":0,\"data\":\"17723792967.5\"}", "is not a time in milliseconds: \"17723792967.5\"" },
        { "data not digits", 200, "{\"code\":0,\"data\":\"soon\"}", "is not a time in milliseconds: \"soon\"" },
        { "data followed by a NUL", 200, "{\"code\":0,\"data\":\"1772379296789\\u0000\"}", "is not a time in milliseconds" },
        { "HTTP 302 with a reading of its own", 302, LivesBench.Reply(LivesBench.Reference + 3 * 3_600_000L), "ERROR Time service fetch failed: HTTP status 302" },
        { "data with blanks", 200, "{\"code\":0,\"data\":\" 1772379296789\"}", "is not a time in milliseconds" },
        { "data negative", 200, "{\"code\":0,\"data\":\"-1772379296789\"}", "is not a time in milliseconds: \"-1772379296789\"" },
        { "data beyond 64 bits", 200, "{\"code\":0,\"data\":\"9223372036854775808\"}", "is not a time in milliseconds: \"9223372036854775808\"" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void ABadReplyIsLoggedAndChangesNothingStored(string name, int status, string? body, string logged)
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var before = (Settings.Life, Settings.LocalTime);

        if (body == null)
        {
            b.Fail("Connection refused");
        }
        else
        {
            b.Answer(status, body);
        }

        Assert.True(b.T.Log.Lines.Any(l => l.Contains(logged, StringComparison.Ordinal)), name + ": " + string.Join(" | ", b.T.Log.Lines.TakeLast(3)));
        Assert.Equal(before, (Settings.Life, Settings.LocalTime));
        Assert.Equal("2", b.Count);
    }

    [Fact]
    public void AFailedFetchKeepsTheEarlierReplyAndRunsNoCallback()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var calls = 0;
        b.Answer(Later);
        b.Answer(Later);
        var kept = b.Server.serverData;

        b.Server.action = () => calls++;
        b.Server.Get();
        b.Answer(500, "down");
        b.Server.Get();
        b.Answer(200, "not json");

        Assert.Same(kept, b.Server.serverData);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TwoFetchesInFlightBothRunTheLaterCallbackEachAfterItsOwnReply()
    {
        var b = LivesBench.Start(5, LivesBench.Reference);
        b.Answer(Later);
        b.Answer(Later);
        var seen = new List<(string Who, string? Data)>();

        b.Server.GetData(() => seen.Add(("first", b.Server.serverData!.data)));
        b.Server.GetData(() => seen.Add(("second", b.Server.serverData!.data)));
        b.Answer(111);
        b.Answer(222);

        Assert.Equal([("second", "111"), ("second", "222")], seen);
    }

    [Fact]
    public void AReplyArrivingAfterTheHomeScreenIsGoneRunsNothing()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var calls = 0;
        b.Server.action = () => calls++;

        Kelvadrome.Platform.Scene.Node.Destroy(b.Scene.Home);
        b.T.Tick();
        foreach (var pending in b.Pending)
        {
            pending.Answer(200, LivesBench.Reply(Later));
        }

        b.T.Tick();

        Assert.Equal(0, calls);
        Assert.Equal(2, Settings.Life);
    }

    [Fact]
    public void AStoredReferenceThatIsNoTimeIsLoggedAndReplacedByTheReading()
    {
        var t = LivesBench.Start(2, null);
        Settings.LocalTime = "yesterday";

        t.Answer(Later);

        Assert.Contains(t.T.Log.Lines, l => l.Contains("Stored reference time \"yesterday\" is not a time", StringComparison.Ordinal));
        Assert.Equal(Later, long.Parse(Settings.LocalTime));
        Assert.Equal(2, Settings.Life);
    }

    /// <summary>The build's setting; the request address made of it, or null when it is refused.</summary>
    public static TheoryData<string?, string?> Addresses => new()
    {
        { "http://127.0.0.1:8417", "http://127.0.0.1:8417/get_locale_time?timeZone=GMT%2B0" },
        { "http://127.0.0.1:8417/", "http://127.0.0.1:8417/get_locale_time?timeZone=GMT%2B0" },
        { "http://localhost:9000", "http://localhost:9000/get_locale_time?timeZone=GMT%2B0" },
        { "http://[::1]:8417", "http://[::1]:8417/get_locale_time?timeZone=GMT%2B0" },
        { "http://127.0.0.9", "http://127.0.0.9/get_locale_time?timeZone=GMT%2B0" },
        { "https://time.example.org", "https://time.example.org/get_locale_time?timeZone=GMT%2B0" },
        { "https://time.example.org/kelvadrome/", "https://time.example.org/kelvadrome/get_locale_time?timeZone=GMT%2B0" },
        { "http://time.example.org", null },
        { "http://192.168.1.5:8417", null },
        { "http://127.0.0.1.example.org", null },
        { "ftp://127.0.0.1", null },
        { "https://user:secret@time.example.org", null },
        { "time.example.org", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyHttpsOrPlainHttpOnThisComputerIsAsked(string? setting, string? asked)
    {
        var url = TimeServiceAddress.Join(setting);
        var refusal = TimeServiceAddress.Refusal(url);

        Assert.Equal(asked, refusal == null ? url : null);
    }

    [Fact]
    public void ARefusedAddressIsLoggedAndNothingIsSent()
    {
        var b = LivesBench.Start(2, LivesBench.Reference);
        var sent = b.T.Http.Requested.Count;
        b.Server.httpURL = "http://time.example.org/get_locale_time?timeZone=GMT%2B0";

        Assert.Null(b.Server.Get());

        Assert.Equal(sent, b.T.Http.Requested.Count);
        Assert.Contains(b.T.Log.Lines, l => l.StartsWith("ERROR Time service not asked: ", StringComparison.Ordinal) && l.Contains("only https may leave", StringComparison.Ordinal));
    }
}
