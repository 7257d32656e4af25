using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kelvadrome.TimeService.Tests.Support;
using Xunit;

namespace Kelvadrome.TimeService.Tests.Service;

/// <summary>The program under clients that hold connections, send garbage, or leave its log
/// unread: it keeps answering and comes back when they go.</summary>
public class ServiceOutlastsItsClientsTests
{
    private const string Ask = "/get_locale_time?timeZone=GMT%2B0";

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>Each request leaves a line of about 230 bytes: this many are several times what the
    /// pipe and the log's own buffer hold together.</summary>
    [Theory]
    [InlineData(ServiceOutput.NeverRead, 30_000)]
    [InlineData(ServiceOutput.Closed, 2_000)]
    public async Task AnOutputNobodyReadsOrNoOutputAtAllNeverHoldsUpAReply(ServiceOutput output, int requests)
    {
        using var service = ServiceProcess.Start(["--port", "0"], output: output);
        var address = await service.WaitUntilListeningSocket();
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };

        const int Workers = 8;
        var answered = await Task.WhenAll(Enumerable.Range(0, Workers).Select(_ => Task.Run(async () =>
        {
            var good = 0;
            for (var i = 0; i < requests / Workers; i++)
            {
                using var json = JsonDocument.Parse(await client.GetStringAsync(Ask));
                good += json.RootElement.GetProperty("code").GetInt32() == 0 ? 1 : 0;
            }

            return good;
        })));

        Assert.Equal(requests / Workers * Workers, answered.Sum());
        service.Terminate();
        var (code, stderr) = await service.WaitForExit();
        Assert.Equal((0, ""), (code, stderr));
    }

    /// <summary>Started with few descriptors, the service is offered far more connections than it
    /// has descriptors for. It takes only as many as its bound, leaves the rest waiting in the
    /// system's queue (where they cost it nothing), says so, and a fresh client is answered once
    /// they have gone.</summary>
    [Fact]
    public async Task ConnectionsPastTheBoundWaitAndItAnswersOnceTheyGo()
    {
        const int DescriptorLimit = 512;
        const int Offered = 1_500;
        using var service = ServiceProcess.Start(["--port", "0"], descriptorLimit: DescriptorLimit);
        var address = await service.WaitUntilListening();

        var held = new List<Socket>();
        try
        {
            // All at once, each given a few seconds: past the system's queue a connect gets no answer.
            var connects = await Task.WhenAll(Enumerable.Range(0, Offered).Select(async _ =>
            {
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(address.Host, address.Port, patience.Token);
                    return socket;
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    socket.Dispose();
                    return null;
                }
            }));
            held.AddRange(connects.OfType<Socket>());

            var waiting = await service.WaitForEvent(10);
            Assert.Equal("Warning", waiting.GetProperty("level").GetString());
            Assert.False(service.HasExited);
            Assert.InRange(service.OpenDescriptors, 1, DescriptorLimit - 1);
            Assert.InRange(held.Count, 1, Offered - 1);
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }

        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
        Assert.Equal(HttpStatusCode.OK, await AnsweredWithin(client, Bound));
        service.Terminate();
        Assert.Equal(0, (await service.WaitForExit()).Code);
    }

    /// <summary>A request the server itself turns away (here a malformed request line) is logged
    /// with the reason; a flood of them is logged at a bounded rate, and the rest counted, so
    /// every one is accounted for exactly once.</summary>
    [Fact]
    public async Task ARequestTurnedAwayIsLoggedAndAFloodOfThemIsCounted()
    {
        using var service = ServiceProcess.Start(["--port", "0"]);
        var address = await service.WaitUntilListening();

        Assert.StartsWith("HTTP/1.1 400 ", await RawClient.Exchange(address, "G@T / HTTP/1.1\r\nHost: x\r\n\r\n"));
        var first = await service.WaitForEvent(6);
        Assert.Equal("Warning", first.GetProperty("level").GetString());
        Assert.Contains("Invalid request line", first.GetProperty("Reason").GetString());

        const int Flood = 300;
        for (var sent = 0; sent < Flood; sent += 10)
        {
            var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => RawClient.Exchange(address, "\x01\x02 nonsense\r\n\r\n")));
            Assert.All(replies, r => Assert.StartsWith("HTTP/1.1 400 ", r));
        }

        var lines = await service.WaitForLines(l => Refused(l) >= Flood);
        Assert.Equal(Flood, Refused(lines));
        var one = lines.Where(l => l.GetProperty("event").GetInt32() == 6).Select(l => l.GetProperty("time").GetDateTime()).ToList();
        Assert.True(one.Count < Flood, $"{one.Count} lines for {Flood} refusals");
        // Ten a window at most; a sliding second can hold the end of one window and the start of the next.
        Assert.All(one, t => Assert.InRange(one.Count(u => u >= t && u < t.AddSeconds(1)), 1, 20));
    }

    /// <summary>Refusals accounted for in the lines: one each, plus the counts of those not written.</summary>
    private static long Refused(IReadOnlyList<JsonElement> lines) => lines.Sum(l => l.GetProperty("event").GetInt32() switch
    {
        6 => 1L,
        7 => l.GetProperty("Count").GetInt64(),
        _ => 0L,
    });

    private static async Task<HttpStatusCode> AnsweredWithin(HttpClient client, TimeSpan bound)
    {
        using var deadline = new CancellationTokenSource(bound);
        while (true)
        {
            try
            {
                using var reply = await client.GetAsync("/healthz", deadline.Token);
                return reply.StatusCode;
            }
            catch (HttpRequestException) when (!deadline.IsCancellationRequested)
            {
                // Turned away while the closed connections are still being let go.
                await Task.Delay(50, deadline.Token);
            }
        }
    }
}
