/*
 * Sends real HTTP requests to a freshly started service and checks the replies of the clock path,
 * the health path and the refusals. A test starts its own RunningService, talks to it through the
 * service's Client, and lets it go when the test ends, so no state passes between tests. The
 * service's clock stands still unless a test advances it, which is why exact times and whole reply
 * bodies can be compared. Request log lines arrive apart from the replies, so the logging test
 * waits for them before it reads them.
 */
using System.Net;
using System.Text.Json;
using Kelvadrome.TimeService.Tests.Support;
using Xunit;

namespace Kelvadrome.TimeService.Tests.Service;

public class LocaleTimeTests
{
    /// <summary>
    /// %2B is an encoded plus sign, so the zone decodes to GMT+0. A bare '+' in its place is
    /// refused, as a case further down shows.
    /// </summary>
    private const string Ask = "/get_locale_time?timeZone=GMT%2B0";

    [Fact]
    public async Task TheClockIsAnsweredAsMillisecondsSinceTheEpochInAString()
    {
        await using var service = await RunningService.StartAsync();

        using var reply = await service.Client.GetAsync(Ask);
        // Read as text, so body.Length counts characters; that equals a count of bytes here
        // because the expected body is plain ASCII.
        var body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        // CacheControl is null when the header is absent; the lifted value is then null, and
        // Assert.True fails on null as it does on false.
        Assert.True(reply.Headers.CacheControl?.NoStore, "a clock reading must never be cached");
        // Sized up front, not sent in chunks.
        Assert.Equal(body.Length, reply.Content.Headers.ContentLength);
        // 2026-03-01 12:34:56.789 UTC, written out so a wrong epoch or unit shows.
        Assert.Equal("{\"code\":0,\"errmsg\":\"\",\"data\":\"1772368496789\"}", body);
    }

    /// <summary>
    /// What may vary is the case of the hex digits, the case of the path, other parameters before
    /// or after, and letters sent percent-encoded: time%5Aone=%47MT%2B0 decodes to timeZone=GMT+0.
    /// </summary>
    [Theory]
    [InlineData("/get_locale_time?timeZone=GMT%2b0")]
    [InlineData("/Get_Locale_Time?timeZone=GMT%2B0")]
    [InlineData("/get_locale_time?other=1&timeZone=GMT%2B0")]
    [InlineData("/get_locale_time?timeZone=GMT%2B0&other=1")]
    [InlineData("/get_locale_time?time%5Aone=%47MT%2B0")]
    public async Task TheSameZoneAskedInOtherWordsGetsTheSameReply(string target)
    {
        await using var service = await RunningService.StartAsync();

        // Both requests fall on the same standing clock, so the bodies can be compared whole, time
        // included.
        var canonical = await service.Client.GetStringAsync(Ask);
        var other = await service.Client.GetStringAsync(target);

        Assert.Equal(canonical, other);
    }

    [Fact]
    public async Task EachReadingIsTheClockAtThatMoment()
    {
        await using var service = await RunningService.StartAsync();

        var first = await Data(service);
        // The odd millisecond shows up a reading rounded to seconds, and the two hours one kept
        // from the first request: the difference must be 7,200,001.
        service.Clock.Advance(TimeSpan.FromHours(2) + TimeSpan.FromMilliseconds(1));
        var second = await Data(service);

        Assert.Equal(2 * 3_600_000 + 1, long.Parse(second) - long.Parse(first));
    }

    /// <summary>
    /// Code 1 means the parameter is absent, code 2 that it is there but cannot be used, so an
    /// empty value gets 2. The zone is compared with its case, and asking twice is refused even
    /// when both values are right. In GMT+0 the '+' decodes to a space, hence a reason of its own.
    /// </summary>
    [Theory]
    [InlineData("/get_locale_time", 1, "timeZone is missing")]
    [InlineData("/get_locale_time?zone=GMT%2B0", 1, "timeZone is missing")]
    [InlineData("/get_locale_time?timeZone=", 2, "timeZone \"\" is not served")]
    [InlineData("/get_locale_time?timeZone=GMT%2B8", 2, "timeZone \"GMT+8\" is not served")]
    [InlineData("/get_locale_time?timeZone=gmt%2B0", 2, "timeZone \"gmt+0\" is not served")]
    [InlineData("/get_locale_time?timeZone=UTC", 2, "timeZone \"UTC\" is not served")]
    [InlineData("/get_locale_time?timeZone=GMT+0", 2, "a '+' in a query must be sent as %2B")]
    [InlineData("/get_locale_time?timeZone=GMT%2B0&timeZone=GMT%2B0", 2, "more than once")]
    public async Task AMissingOrOtherTimeZoneIsRefusedWithItsReasonAndNoTime(string target, int code, string reason)
    {
        await using var service = await RunningService.StartAsync();

        using var reply = await service.Client.GetAsync(target);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var root = json.RootElement;

        // A 200, so the game reads the reply and logs errmsg instead of a bare status line.
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(code, root.GetProperty("code").GetInt32());
        Assert.Contains(reason, root.GetProperty("errmsg").GetString());
        // Whatever the reason, the message also shows the form that would have been accepted.
        Assert.Contains("timeZone=GMT%2B0", root.GetProperty("errmsg").GetString());
        // Empty, so a caller that reads data without looking at code finds no time to take.
        Assert.Equal("", root.GetProperty("data").GetString());
    }

    [Fact]
    public async Task AnEchoedTimeZoneIsCutShort()
    {
        await using var service = await RunningService.StartAsync();

        // Far longer than what is echoed: the message keeps 64 characters of the zone, then three
        // dots and the closing quote.
        var zone = new string('Z', 5000);
        using var reply = await service.Client.GetAsync($"/get_locale_time?timeZone={zone}");
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var errmsg = json.RootElement.GetProperty("errmsg").GetString()!;

        Assert.Contains(new string('Z', 64) + "...\"", errmsg);
        // The bound covers the whole message, so the wording around the shortened zone has to fit
        // as well.
        Assert.True(errmsg.Length < 200, $"errmsg is {errmsg.Length} characters");
    }

    /// <summary>
    /// A known path with something after it is a different path, and a correct timeZone does not
    /// make up for a wrong one.
    /// </summary>
    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/get_locale_time/now")]
    [InlineData("GET", "/time?timeZone=GMT%2B0")]
    [InlineData("GET", "/healthz/deep")]
    [InlineData("GET", "/favicon.ico")]
    public async Task OtherPathsAreNotFound(string method, string target)
    {
        await using var service = await RunningService.StartAsync();

        using var reply = await service.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), target));

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    public async Task TheClockIsOnlyAskedWithGet(string method)
    {
        await using var service = await RunningService.StartAsync();

        // Path and query are the ones that work with GET, so the method alone decides the reply:
        // 405, not the 404 of an unknown path.
        using var reply = await service.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), Ask));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, reply.StatusCode);
    }

    /// <summary>Methods are case-sensitive: a lowercase "get" is a method of its own, which the
    /// service does not implement, whatever the path.</summary>
    [Theory]
    [InlineData("GET", Ask, 200)]
    [InlineData("get", Ask, 501)]
    [InlineData("Get", Ask, 501)]
    [InlineData("get", "/healthz", 501)]
    [InlineData("gET", "/nowhere", 501)]
    [InlineData("post", Ask, 501)]
    [InlineData("BREW", Ask, 501)]
    public async Task AMethodIsOnlyKnownSpelledExactly(string method, string target, int status)
    {
        await using var service = await RunningService.StartAsync();

        // The request is written out by hand so that the method goes out spelled as given.
        // Connection: close asks the service to end the connection after its reply.
        var reply = await RawClient.Exchange(service.Client.BaseAddress!, $"{method} {target} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");

        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
        // Checked both ways: the time must be in the 200 reply and must be missing from the 501
        // ones.
        Assert.Equal(status == 200, reply.Contains("\"data\":\"1772368496789\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task HealthAnswersOk()
    {
        await using var service = await RunningService.StartAsync();

        using var reply = await service.Client.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("ok", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task EveryRequestIsLoggedOnceWithMethodPathStatusAndDuration()
    {
        await using var service = await RunningService.StartAsync();

        (await service.Client.GetAsync(Ask)).Dispose();
        (await service.Client.GetAsync("/nowhere")).Dispose();
        (await service.Client.PostAsync(Ask, null)).Dispose();
        (await service.Client.GetAsync("/healthz")).Dispose();
        (await service.Client.GetAsync("/" + new string('p', 1000))).Dispose();

        // A reply can reach the client before its line is logged, so wait for all five. The
        // requests went out one after another, which lets the order be checked too.
        var lines = await service.Log.WaitFor(RequestLog.Category, 5);
        var fields = lines.Select(l => (l.Fields["Method"], l.Fields["Path"], l.Fields["Status"])).ToList();

        // The path is logged without its query. The last one, a slash and 1000 letters, is cut to
        // 200 characters, the slash and 199 letters, with three dots added.
        Assert.Equal(
            [
                ("GET", "/get_locale_time", 200),
                ("GET", "/nowhere", 404),
                ("POST", "/get_locale_time", 405),
                ("GET", "/healthz", 200),
                ("GET", "/" + new string('p', 199) + "...", 404),
            ],
            fields.Select(f => ((string)f.Item1!, (string)f.Item2!, (int)f.Item3!)));
        Assert.All(lines, l => Assert.True((double)l.Fields["DurationMs"]! >= 0));
        // A 404 or 405 is logged at the same level as a 200; the status field is what tells them
        // apart.
        Assert.All(lines, l => Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Information, l.Level));
    }

    /// <summary>
    /// Asks for the time and returns the data field as text. GetStringAsync throws on a status
    /// outside 2xx, and GetString throws if data is a JSON number, so a caller gets a string or a
    /// failed test.
    /// </summary>
    private static async Task<string> Data(RunningService service)
    {
        using var json = JsonDocument.Parse(await service.Client.GetStringAsync(Ask));
        return json.RootElement.GetProperty("data").GetString()!;
    }
}
