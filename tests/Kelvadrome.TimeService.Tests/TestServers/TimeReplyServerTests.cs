/*
 * Starts the configurable reply server, fetches from it with a plain HttpClient and checks that
 * each canned reply produces the fault or answer it is named for. Complete bodies are fetched
 * whole and summarised by Read into one comparable line. The held, stalled and oversized replies
 * are instead watched while in progress, so there the order of fetching, waiting and disposing
 * matters. The reply can be swapped on a running server and applies to later requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kelvadrome.TestServers;
using Xunit;

namespace Kelvadrome.TimeService.Tests.TestServers;

/// <summary>The reply server answers as configured, so a fetch test that uses it tests the fetcher,
/// not a server that happened to answer something else.</summary>
public class TimeReplyServerTests
{
    /// <summary>
    /// In the row beyond 64 bits, 9223372036854775808 is one more than the largest signed 64-bit
    /// integer.
    /// </summary>
    public static TheoryData<string, CannedReply, string> BadBodies => new()
    {
        // name, reply, what a plain JSON reading of the body finds
        { "not JSON", CannedReply.NotJson, "unparsable" },
        { "not an object", CannedReply.NotAnObject, "Array" },
        { "service error", CannedReply.ServiceError(3, "busy"), "code=3 errmsg=busy data=" },
        { "data missing", CannedReply.DataMissing, "code=0 errmsg= data=(missing)" },
        { "data empty", CannedReply.DataEmpty, "code=0 errmsg= data=" },
        { "data not an integer", CannedReply.DataNotInteger, "code=0 errmsg= data=17000000000.5" },
        { "data not digits", CannedReply.DataNotDigits, "code=0 errmsg= data=soon" },
        { "data negative", CannedReply.DataNegative, "code=0 errmsg= data=-1700000000000" },
        { "data beyond 64 bits", CannedReply.DataBeyond64Bits, "code=0 errmsg= data=9223372036854775808" },
        { "data a number", CannedReply.DataAsNumber, "code=0 errmsg= data=(Number)" },
        { "good", CannedReply.Answer(1772368496789), "code=0 errmsg= data=1772368496789" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task EachBodyIsTheFaultItIsNamedFor(string name, CannedReply reply, string reading)
    {
        await using var server = await TimeReplyServer.StartAsync(reply);
        using var client = new HttpClient();

        using var answer = await client.GetAsync(server.TimeUrl);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // Assert.True does not print the two strings, so the row's name is passed to say which
        // case failed.
        Assert.True(reading == Read(await answer.Content.ReadAsStringAsync()), name);
    }

    [Fact]
    public async Task AnErrorStatusIsSentWithItsBody()
    {
        await using var server = await TimeReplyServer.StartAsync(CannedReply.ServerError);
        using var client = new HttpClient();

        using var answer = await client.GetAsync(server.TimeUrl);

        Assert.Equal(HttpStatusCode.InternalServerError, answer.StatusCode);
        Assert.Equal("internal error", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TheReplyMayChangeBetweenRequestsAndEachRequestIsRecordedAsSent()
    {
        await using var server = await TimeReplyServer.StartAsync(CannedReply.Answer(2000));
        using var client = new HttpClient();

        var first = await client.GetStringAsync(server.TimeUrl);
        server.Reply = CannedReply.Answer(1000);
        var second = await client.GetStringAsync(server.TimeUrl);

        Assert.Equal(("code=0 errmsg= data=2000", "code=0 errmsg= data=1000"), (Read(first), Read(second)));
        Assert.All(server.Requests, r => Assert.Equal(("GET", "/get_locale_time?timeZone=GMT%2B0"), (r.Method, r.Target)));
        // Assert.All passes on an empty list, so this count is what proves both requests were
        // recorded.
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(server.BaseAddress.Authority, server.Requests[0].Headers["Host"]);
    }

    [Fact]
    public async Task ARefusedEndpointRefusesAtOnce()
    {
        using var refused = new RefusedEndpoint();
        using var client = new HttpClient();

        var failure = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(refused.TimeUrl));

        // The connection must be refused by the system, not time out or fail on a name lookup, so
        // the inner socket error is checked as well.
        Assert.Equal(SocketError.ConnectionRefused, Assert.IsType<SocketException>(failure.InnerException).SocketErrorCode);
    }

    [Fact]
    public async Task NoReplyHoldsTheRequestUntilTheServerGoes()
    {
        var server = await TimeReplyServer.StartAsync(new CannedReply.NoReply());
        using var client = new HttpClient();

        var fetch = client.GetAsync(server.TimeUrl);
        // Disposing before the request arrived would test a failed connection instead of a held
        // request.
        await server.FirstRequest;
        await server.DisposeAsync();

        // Had anything been sent, the client would hold a response; it only ever sees the drop.
        await Assert.ThrowsAsync<HttpRequestException>(() => fetch);
    }

    [Fact]
    public async Task AStalledBodySendsItsHeadAndThenNothing()
    {
        var server = await TimeReplyServer.StartAsync(new CannedReply.StalledBody(1024));
        using var client = new HttpClient();

        // Returns once the head is in. Waiting for the whole body would not finish, since the
        // server sends only part of the 1,024 bytes it declares.
        using var answer = await client.GetAsync(server.TimeUrl, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal((HttpStatusCode.OK, 1024L), (answer.StatusCode, answer.Content.Headers.ContentLength));
        var body = await answer.Content.ReadAsStreamAsync();
        var start = new byte[10];
        await body.ReadExactlyAsync(start);
        Assert.Equal("{\"code\":0,", System.Text.Encoding.ASCII.GetString(start));

        // The read is started before the server goes, so it is pending when the connection drops.
        // The declared length is not yet met, so the drop surfaces as an IOException and not as a
        // normal end of body.
        var rest = body.ReadAsync(new byte[1024]).AsTask();
        await server.DisposeAsync();

        await Assert.ThrowsAnyAsync<IOException>(() => rest);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnOversizedBodyIsAGoodReplyOfTheGivenLength(bool declareLength)
    {
        // Three mebibytes and seven bytes, 3,145,735 in all; the odd seven shows up a server that
        // sends only whole blocks.
        const int length = 3 * 1024 * 1024 + 7;
        await using var server = await TimeReplyServer.StartAsync(new CannedReply.Oversized(length, declareLength));
        using var client = new HttpClient();

        using var answer = await client.GetAsync(server.TimeUrl, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(declareLength ? (long?)length : null, answer.Content.Headers.ContentLength);
        Assert.Equal(!declareLength, answer.Headers.TransferEncodingChunked == true);
        var body = await answer.Content.ReadAsStringAsync();

        Assert.Equal(length, body.Length);
        Assert.Equal("code=0 errmsg= data=1700000000000", Read(body));
    }

    [Fact]
    public async Task AClientThatStopsReadingAnOversizedBodyLeavesTheServerAnswering()
    {
        await using var server = await TimeReplyServer.StartAsync(new CannedReply.Oversized(64 * 1024 * 1024));
        using var client = new HttpClient();

        using (var answer = await client.GetAsync(server.TimeUrl, HttpCompletionOption.ResponseHeadersRead))
        {
            // Only 4,096 of 67,108,864 bytes are read before the response is disposed, so the
            // server is cut off in the middle of sending.
            var cap = new byte[4096];
            await (await answer.Content.ReadAsStreamAsync()).ReadExactlyAsync(cap);
        }

        server.Reply = CannedReply.Answer(5);
        Assert.Equal("code=0 errmsg= data=5", Read(await client.GetStringAsync(server.TimeUrl)));
    }

    /// <summary>What a reader by key name makes of a body, as one line.</summary>
    private static string Read(string body)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            return "unparsable";
        }

        using (json)
        {
            var root = json.RootElement;
            // TryGetProperty throws on anything but an object, so other roots stop here and are
            // reported by their kind, such as Array.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return root.ValueKind.ToString();
            }

            // An absent key, an empty string and a value of another type stay distinguishable:
            // (missing), nothing, and the kind in brackets. A number is printed raw only for code;
            // under data it becomes (Number), so a time sent as a number cannot pass for one sent
            // as a string.
            string Field(string key) => !root.TryGetProperty(key, out var v) ? "(missing)"
                : v.ValueKind == JsonValueKind.String ? v.GetString()! : v.ValueKind == JsonValueKind.Number && key == "code" ? v.GetRawText() : $"({v.ValueKind})";
            return $"code={Field("code")} errmsg={Field("errmsg")} data={Field("data")}";
        }
    }
}
