/*
 * Runs a loopback Kestrel server that gives every request, whatever its method or path, the canned
 * reply set at that moment, so a test can play a good, broken, stalled or oversized time service.
 * StartAsync builds and starts the host, then reads the port it was given. Each request is
 * recorded first, which completes FirstRequest, and then answered according to the reply's kind.
 * Requests run alongside the test, so the reply is volatile and the request list is locked.
 * Disposal cancels a shared token to release held replies before the host stops.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Kelvadrome.TestServers;

/// <summary>One request as it reached the server: the method, the request target exactly as sent
/// (path and query, escapes kept) and the headers.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers);

/// <summary>A loopback HTTP server that answers every request with <see cref="Reply"/>, which a test
/// may change between requests. It records what it receives.</summary>
public sealed class TimeReplyServer : IAsyncDisposable
{
    /// <summary>The path and query the game asks.</summary>
    public const string TimeTarget = "/get_locale_time?timeZone=GMT%2B0";

    private readonly WebApplication app;
    private readonly CancellationTokenSource closing = new();
    private readonly List<ReceivedRequest> requests = [];
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting FirstRequest does not resume inside
    /// Record and hold up the reply.
    /// </summary>
    private readonly TaskCompletionSource firstRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile CannedReply reply;

    private TimeReplyServer(CannedReply reply)
    {
        this.reply = reply;
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Port 0 lets the system pick a free port, so servers running side by side do not
            // collide.
            k.Listen(IPAddress.Loopback, 0);
        });
        app = builder.Build();
        app.Run(Answer);
    }

    public CannedReply Reply
    {
        get => reply;
        set => reply = value;
    }

    /// <summary>http://127.0.0.1:PORT/</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The address the game's fetcher is pointed at.</summary>
    public Uri TimeUrl => new(BaseAddress, TimeTarget);

    public IReadOnlyList<ReceivedRequest> Requests
    {
        get
        {
            lock (requests)
            {
                // A copy, so the caller can go through it while new requests are being added.
                return [.. requests];
            }
        }
    }

    /// <summary>Completes when the first request has been read, before any reply goes out.</summary>
    public Task FirstRequest => firstRequest.Task;

    public static async Task<TimeReplyServer> StartAsync(CannedReply reply)
    {
        var server = new TimeReplyServer(reply);
        await server.app.StartAsync();
        // Read only after the start, when the address carries the port really bound instead of 0.
        var addresses = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        server.BaseAddress = new Uri(addresses.Addresses.First());
        return server;
    }

    /// <summary>Ends replies that are held open, then stops listening.</summary>
    public async ValueTask DisposeAsync()
    {
        // Cancelled first because StopAsync waits for running requests, and a held reply would
        // keep it waiting. The source is disposed last, since requests link to its token.
        await closing.CancelAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        closing.Dispose();
    }

    private async Task Answer(HttpContext context)
    {
        Record(context);
        // Fires when the client goes away or the server is disposed, whichever comes first.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, closing.Token);
        var response = context.Response;
        switch (reply)
        {
            case CannedReply.Body body:
                response.ContentType = body.ContentType;
                await response.WriteAsync(body.Text, stop.Token);
                break;
            case CannedReply.Status status:
                response.StatusCode = status.Code;
                if (status.Text.Length > 0)
                {
                    response.ContentType = "text/plain";
                    await response.WriteAsync(status.Text, stop.Token);
                }
                break;
            case CannedReply.Redirect redirect:
                response.StatusCode = redirect.Code;
                response.Headers.Location = redirect.Location;
                if (redirect.Text.Length > 0)
                {
                    response.ContentType = "application/json";
                    await response.WriteAsync(redirect.Text, stop.Token);
                }
                break;
            case CannedReply.NoReply:
                await HoldUntil(stop.Token);
                // Returning normally would send an empty 200; aborting drops the connection
                // without any reply.
                context.Abort();
                break;
            case CannedReply.StalledBody stalled:
                response.ContentType = "application/json";
                response.ContentLength = stalled.DeclaredLength;
                // These are 10 bytes, so with the default length of 1024 the client is left
                // waiting for 1014 more.
                await response.WriteAsync("{\"code\":0,", stop.Token);
                await response.Body.FlushAsync(stop.Token);
                await HoldUntil(stop.Token);
                context.Abort();
                break;
            case CannedReply.Oversized oversized:
                await WriteOversized(response, oversized, stop.Token);
                break;
        }
    }

    private static async Task WriteOversized(HttpResponse response, CannedReply.Oversized oversized, CancellationToken stop)
    {
        var head = System.Text.Encoding.ASCII.GetBytes($"{{\"code\":0,\"errmsg\":\"\",\"data\":\"{oversized.Data}\"");
        // The 1 is the closing brace. With the default data the head is 44 bytes, so a Length of
        // 1000 gives 955 blanks; a Length below 45 gives none, and the reply is 45 bytes.
        var padding = Math.Max(0, oversized.Length - head.Length - 1);
        response.ContentType = "application/json";
        if (oversized.DeclareLength)
        {
            response.ContentLength = head.Length + padding + 1;
        }

        var blanks = new byte[16 * 1024];
        Array.Fill(blanks, (byte)' ');
        try
        {
            await response.Body.WriteAsync(head, stop);
            // For 40000 blanks the writes are 16384, 16384 and 7232; the last step takes the count
            // below zero and ends the loop.
            for (var left = padding; left > 0; left -= blanks.Length)
            {
                await response.Body.WriteAsync(blanks.AsMemory(0, Math.Min(left, blanks.Length)), stop);
            }

            await response.Body.WriteAsync("}"u8.ToArray(), stop);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client stopped reading at its cap and went away: that is the point.
        }
    }

    private static async Task HoldUntil(CancellationToken stop)
    {
        try
        {
            // Ends only by cancellation, which is swallowed so that the caller goes on to abort
            // the connection.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Record(HttpContext context)
    {
        // The raw target keeps escapes such as %2B, which the parsed path may have decoded.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path + context.Request.QueryString;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        lock (requests)
        {
            requests.Add(new ReceivedRequest(context.Request.Method, target, headers));
        }

        // Set after the request is listed, so a test woken by it finds the request in Requests.
        // Later requests find it already completed, where SetResult would throw.
        firstRequest.TrySetResult();
    }
}
