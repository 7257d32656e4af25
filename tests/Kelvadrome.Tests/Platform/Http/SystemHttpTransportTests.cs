/*
 * Runs SystemHttpTransport through a real Engine against a LoopbackServer, whose handler decides
 * what comes back: a fitting reply, one that stalls, one without end or none. A request has two
 * stages: Transferred completes once the exchange is over, and the callback runs only in a later
 * Tick. Fetch wraps both stages for the tests that look only at the outcome. The tests share the
 * HttpClient field with the engine they build, so a time limit has to be set on it before the
 * request is sent.
 */
using System.Text;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Http;
using Xunit;

namespace Kelvadrome.Tests.Platform.Http;

/// <summary>The real HTTP client against a server on the loopback interface.</summary>
public sealed class SystemHttpTransportTests : IDisposable
{
    /// <summary>
    /// Far above the 300 ms limits set below, so a transfer that hangs fails its test instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance for each test, so a Timeout set in one test does not reach
    /// another.
    /// </summary>
    private readonly HttpClient _client = new();

    public void Dispose() => _client.Dispose();

    private Engine Engine(int maxBody = SystemHttpTransport.DefaultMaxBodyBytes) =>
        new(EngineServices.Create(http: new SystemHttpTransport(_client, maxBody)));

    /// <summary>Sends a GET, waits (bounded) until its reply is handed to the main thread, and runs the frame that completes it.</summary>
    private static async Task<HttpResponse> Fetch(Engine engine, string url)
    {
        HttpResponse? response = null;
        var request = engine.Http.Get(url, r => response = r);
        await request.Transferred.WaitAsync(Bound);
        // The transfer is over, yet the callback must not have run: only the Tick below may hand
        // over the reply.
        Assert.Null(response);
        engine.Tick(1f / 60f);
        Assert.True(request.Completed);
        return response!;
    }

    [Fact]
    public async Task AReplyArrivesWithItsStatusAndBodyOnTheMainThreadAtAFrame()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(200, "OK", "{\"code\":0,\"errmsg\":\"서버\",\"data\":\"1766448000000\"}"));
        var engine = Engine();
        // No managed thread has the id 0, so the comparison below fails if the callback never
        // stored one.
        var thread = 0;

        HttpResponse? response = null;
        var request = engine.Http.Get(server.Url(), r =>
        {
            response = r;
            thread = Environment.CurrentManagedThreadId;
        });
        await request.Transferred.WaitAsync(Bound);
        Assert.Null(response);
        engine.Tick(1f / 60f);

        // The two Korean letters take six bytes in UTF-8, so this also shows that the body is
        // decoded and not cut at its character count.
        Assert.Equal(new HttpResponse(false, null, 200, "{\"code\":0,\"errmsg\":\"서버\",\"data\":\"1766448000000\"}"), response);
        // There is no await between Tick and this line, so both run on one thread and the id must
        // match.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // The server stores the head before it answers, so it is already there once the reply has
        // arrived.
        var head = Assert.Single(server.Requests);
        Assert.StartsWith("GET /get_locale_time?timeZone=GMT%2B0 HTTP/1.1\r\n", head, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnErrorStatusKeepsItsBodyAndSaysWhatItWas()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(500, "Internal Server Error", "busy", "text/plain"));

        var response = await Fetch(Engine(), server.Url());

        // A status of 500 is still a complete reply: IsError is set but TransportFailed is not,
        // and Error carries the status line.
        Assert.False(response.TransportFailed);
        Assert.True(response.IsError);
        Assert.Equal((500, "HTTP/1.1 500 Internal Server Error", "busy"), (response.Status, response.Error, response.Body));
    }

    [Fact]
    public async Task ARefusedConnectionIsATransportFailureWithTheClientsText()
    {
        var response = await Fetch(Engine(), $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/get_locale_time");

        Assert.True(response.TransportFailed);
        Assert.Contains("refused", response.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", response.Body);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public async Task ABodyUpToTheCapIsReadAndALargerOneIsRefused(int length, bool read)
    {
        // The character is ASCII, so length is also the byte count. Reply declares it in
        // Content-Length, which lets the error for 1025 name the exact size.
        using var server = new LoopbackServer(LoopbackServer.Reply(200, "OK", new string('7', length), "text/plain"));

        var response = await Fetch(Engine(maxBody: 1024), server.Url());

        Assert.Equal(!read, response.TransportFailed);
        Assert.Equal(read ? length : 0, response.Body.Length);
        if (!read)
        {
            Assert.Equal("the reply of 1025 bytes is larger than the 1024 bytes allowed", response.Error);
        }
    }

    [Fact]
    public async Task ABodyWithoutEndIsReadNoFurtherThanTheCap()
    {
        // Added to by the server's task and read by the test, hence the Interlocked calls.
        var sent = 0L;
        using var server = new LoopbackServer(async (stream, cancel) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n"), cancel);
            // Chunk sizes are hexadecimal: 200 is 512, the number of x characters. No chunk of
            // size zero follows, so the body never ends.
            var chunk = Encoding.ASCII.GetBytes("200\r\n" + new string('x', 512) + "\r\n");
            while (!cancel.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, cancel);
                Interlocked.Add(ref sent, 512);
            }
        });

        var response = await Fetch(Engine(maxBody: 4096), server.Url());

        Assert.True(response.TransportFailed);
        Assert.Equal("the reply is larger than the 4096 bytes allowed", response.Error);
        // The cap equals eight chunks of 512, so a larger count means that a ninth was sent and
        // the refusal came from reading, not from a declared length.
        Assert.True(Interlocked.Read(ref sent) > 4096);
    }

    [Fact]
    public async Task AReplyThatNeverComesEndsAtTheClientsTimeLimit()
    {
        var never = new TaskCompletionSource();
        // The source is never completed, so the handler waits until disposing the server cancels
        // it.
        using var server = new LoopbackServer((_, cancel) => never.Task.WaitAsync(cancel));
        _client.Timeout = TimeSpan.FromMilliseconds(300);

        var response = await Fetch(Engine(), server.Url());

        Assert.True(response.TransportFailed);
        Assert.Equal("no reply within 0.3 s", response.Error);
    }

    [Fact]
    public async Task ABodyThatStallsAfterItsHeadersAlsoEndsAtTheTimeLimit()
    {
        var never = new TaskCompletionSource();
        using var server = new LoopbackServer(async (stream, cancel) =>
        {
            // The headers promise 100 bytes and only 8 follow, so the client has its status but
            // waits for the body. The time limit must cover that wait too.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"code\":"), cancel);
            await never.Task.WaitAsync(cancel);
        });
        _client.Timeout = TimeSpan.FromMilliseconds(300);

        var response = await Fetch(Engine(), server.Url());

        Assert.True(response.TransportFailed);
        Assert.Equal("no reply within 0.3 s", response.Error);
    }

    [Fact]
    public void TheGamesTransportKeepsTheClientsDefaultTimeLimitAndASmallCap()
    {
        Assert.Same(SystemHttpTransport.Shared, SystemHttpTransport.Shared);
        Assert.Equal(SystemHttpTransport.DefaultMaxBodyBytes, SystemHttpTransport.Shared.MaxBodyBytes);
        // Compared with a fresh client instead of a fixed number, so the test follows the
        // platform's default.
        Assert.Equal(new HttpClient().Timeout, SystemHttpTransport.Shared.Timeout);
    }
}
