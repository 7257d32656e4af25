using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvadrome.TimeService.Tests.Support;
using Xunit;

namespace Kelvadrome.TimeService.Tests.Service;

/// <summary>A connection is held only while it is asking: one that sends nothing, trickles its
/// headers or sits idle after a reply is closed within seconds, and others are answered meanwhile.</summary>
public class ConnectionTimeTests
{
    public enum Holding
    {
        SendsNothing,
        TricklesItsHeaders,
        IdlesAfterAReply,
    }

    [Theory]
    [InlineData(Holding.SendsNothing)]
    [InlineData(Holding.TricklesItsHeaders)]
    [InlineData(Holding.IdlesAfterAReply)]
    public async Task AConnectionThatHoldsWithoutAskingIsClosed(Holding holding)
    {
        await using var service = await RunningService.StartAsync();
        var address = service.Client.BaseAddress!;
        using var socket = await RawClient.Connect(address);
        using var stop = new CancellationTokenSource();
        var trickle = Task.CompletedTask;
        var expected = "";
        switch (holding)
        {
            case Holding.TricklesItsHeaders:
                trickle = Trickle(socket, stop.Token);
                expected = "HTTP/1.1 408 ";
                break;
            case Holding.IdlesAfterAReply:
                await socket.SendAsync(Encoding.ASCII.GetBytes("GET /healthz HTTP/1.1\r\nHost: x\r\n\r\n"));
                expected = "HTTP/1.1 200 ";
                break;
        }

        var closed = RawClient.ReadUntilClosed(socket);
        // Held or not, others are answered.
        using (var reply = await service.Client.GetAsync("/healthz"))
        {
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }

        var received = await closed;
        await stop.CancelAsync();
        await trickle;

        Assert.StartsWith(expected, received);
        if (holding == Holding.TricklesItsHeaders)
        {
            var refused = await service.Log.WaitFor(RefusalLog.Category, 1);
            Assert.Contains("timed out", refused[0].Message);
        }
    }

    /// <summary>A header that never ends, a byte at a time, until the server closes or the test ends.</summary>
    private static async Task Trickle(Socket socket, CancellationToken stop)
    {
        var head = Encoding.ASCII.GetBytes("GET /healthz HTTP/1.1\r\nHost: x\r\nX-Slow: ");
        await socket.SendAsync(head);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await socket.SendAsync("a"u8.ToArray());
                await Task.Delay(100, stop);
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            // Closed by the server, or the test is done.
        }
    }
}
