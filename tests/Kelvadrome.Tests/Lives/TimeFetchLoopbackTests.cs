using System.Net;
using Kelvadrome.State;
using Kelvadrome.TestServers;
using Kelvadrome.TimeService;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// The start-up fetch over the game's real HTTP client on loopback: against the real time service,
/// and against a server of canned bad replies, each of which is logged and changes nothing stored.
/// </summary>
public class TimeFetchLoopbackTests
{
    private const long Hour = 3_600_000;

    [Fact]
    public async Task TheRealTimeServicesClockPaysTheLivesEarnedWhileClosed()
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(LivesBench.Reference + 2 * Hour + 10 * 60_000 + 20_000);
        await using var service = TimeServiceApp.Create(new TimeServiceSettings(IPAddress.Loopback, 0), new FixedClock(now),
            builder => builder.Logging.ClearProviders());
        await service.StartAsync();
        var transport = new LoopbackTransport(service.BoundAddress());
        var b = LivesBench.Start(1, LivesBench.Reference, transport);

        await transport.FramesUntil(b.T, () => Settings.Life != 1);

        Assert.Equal(3, Settings.Life);
        Assert.Equal(now.ToUnixTimeMilliseconds().ToString(), Settings.LocalTime);
        Assert.Equal("3", b.Count);
        Assert.Equal("50:38", b.Countdown);
        await service.StopAsync();
    }

    [Fact]
    public async Task TheRequestIsAPlainGetOfThePathAndQuery()
    {
        await using var server = await TimeReplyServer.StartAsync(CannedReply.Answer(LivesBench.Reference + Hour));
        var transport = new LoopbackTransport(server.BaseAddress);
        var b = LivesBench.Start(2, LivesBench.Reference, transport);

        await transport.FramesUntil(b.T, () => server.Requests.Count == 2 && Settings.Life == 3);

        Assert.All(server.Requests, r =>
        {
            Assert.Equal("GET", r.Method);
            Assert.Equal(TimeReplyServer.TimeTarget, r.Target);
            Assert.Equal(["Host"], r.Headers.Keys);
        });
    }

    /// <summary>A canned reply (null: nothing listens), the client's time limit in seconds, the log line it gives.</summary>
    public static TheoryData<string, CannedReply?, double, string> BadReplies => new()
    {
        { "connection refused", null, 100, "Time service fetch failed: Connection refused" },
        { "HTTP 500", CannedReply.ServerError, 100, "Time service fetch failed: HTTP/1.1 500 Internal Server Error" },
        { "no reply in the client's time", new CannedReply.NoReply(), 1, "Time service fetch failed: no reply within 1 s" },
        { "a body that stalls", new CannedReply.StalledBody(), 1, "Time service fetch failed: no reply within 1 s" },
        { "not JSON", CannedReply.NotJson, 100, "Time service reply is not a JSON object" },
        { "JSON not an object", CannedReply.NotAnObject, 100, "Time service reply is not a JSON object" },
        { "data as a number", CannedReply.DataAsNumber, 100, "Time service reply is not a JSON object" },
        { "code not 0", CannedReply.ServiceError(2, "unknown time zone"), 100, "ERROR Server Error: unknown time zone" },
        { "data missing", CannedReply.DataMissing, 100, "is not a time in milliseconds: none" },
        { "data empty", CannedReply.DataEmpty, 100, "is not a time in milliseconds: \"\"" },
        { "data not an integer", CannedReply.DataNotInteger, 100, "is not a time in milliseconds: \"17000000000.5\"" },
        { "data not digits", CannedReply.DataNotDigits, 100, "is not a time in milliseconds: \"soon\"" },
        { "data negative", CannedReply.DataNegative, 100, "is not a time in milliseconds: \"-1700000000000\"" },
        { "data beyond 64 bits", CannedReply.DataBeyond64Bits, 100, "is not a time in milliseconds: \"9223372036854775808\"" },
        { "a body over the cap", new CannedReply.Oversized(100_000), 100, "is larger than the 65536 bytes allowed" },
        { "a body over the cap, of no stated length", new CannedReply.Oversized(100_000, DeclareLength: false), 100, "is larger than the 65536 bytes allowed" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task ABadReplyIsLoggedAndChangesNothingStored(string name, CannedReply? reply, double limit, string logged)
    {
        using var refused = new RefusedEndpoint();
        await using var server = await TimeReplyServer.StartAsync(reply ?? CannedReply.ServerError);
        var address = reply == null ? new Uri($"http://127.0.0.1:{refused.Port}/") : server.BaseAddress;
        var transport = new LoopbackTransport(address, TimeSpan.FromSeconds(limit));
        var b = LivesBench.Start(2, LivesBench.Reference, transport);

        // Both start-up fetches end the same way.
        await transport.FramesUntil(b.T, () => b.T.Log.Lines.Count(l => l.Contains(logged, StringComparison.Ordinal)) == 2);

        Assert.True(Settings.Life == 2, name);
        Assert.Equal(LivesBench.Reference.ToString(), Settings.LocalTime);
        Assert.Equal("2", b.Count);
    }

    /// <summary>Where the time service's redirect points (TARGET: a second server with a good reading of its own), and its status.</summary>
    public static TheoryData<string, int> Redirects => new()
    {
        { "http://127.0.0.1:TARGET/get_locale_time?timeZone=GMT%2B0", 302 },
        { "http://127.0.0.1:TARGET/get_locale_time?timeZone=GMT%2B0", 307 },
        { "http://user:secret@127.0.0.1:TARGET/get_locale_time?timeZone=GMT%2B0", 301 },
        { "ftp://127.0.0.1:TARGET/get_locale_time", 308 },
        { "http://time.example.org/get_locale_time?timeZone=GMT%2B0", 302 },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task ARedirectIsNotFollowedAndNoReadingOfItIsTaken(string location, int status)
    {
        var later = CannedReply.Answer(LivesBench.Reference + 3 * Hour);
        await using var target = await TimeReplyServer.StartAsync(later);
        var to = location.Replace("TARGET", target.BaseAddress.Port.ToString());
        // The redirect carries a good reading in its own body too: neither may be taken.
        await using var server = await TimeReplyServer.StartAsync(new CannedReply.Redirect(to, status, ((CannedReply.Body)later).Text));
        var transport = new LoopbackTransport(server.BaseAddress);
        var b = LivesBench.Start(2, LivesBench.Reference, transport);

        await transport.FramesUntil(b.T, () => b.T.Log.Lines.Count(l => l.Contains($"fetch failed: HTTP status {status}", StringComparison.Ordinal)) == 2);

        Assert.Empty(target.Requests);
        Assert.Equal(2, Settings.Life);
        Assert.Equal(LivesBench.Reference.ToString(), Settings.LocalTime);
    }

    [Fact]
    public async Task AReplyWithAByteOrderMarkIsRead()
    {
        var reading = LivesBench.Reference + Hour;
        await using var server = await TimeReplyServer.StartAsync(new CannedReply.Body("\uFEFF" + LivesBench.Reply(reading)));
        var transport = new LoopbackTransport(server.BaseAddress);
        var b = LivesBench.Start(2, LivesBench.Reference, transport);

        await transport.FramesUntil(b.T, () => Settings.Life != 2 || b.T.Log.Lines.Count(l => l.StartsWith("ERROR", StringComparison.Ordinal)) >= 2);

        Assert.Equal(3, Settings.Life);
        Assert.Equal(reading.ToString(), Settings.LocalTime);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
