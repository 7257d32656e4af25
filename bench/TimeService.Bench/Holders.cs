using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelvadrome.TimeService.Bench;

/// <summary>The hostile side of the soak, run as a process of its own (a process has only so many
/// descriptors): connections that ask nothing, and connections that trickle their headers a byte
/// at a time, each opened again as soon as the service closes it, until the time is up.</summary>
public static class Holders
{
    public static async Task<int> Run(int port, int idle, int slow, TimeSpan length)
    {
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var clock = Stopwatch.StartNew();
        long opened = 0, cut = 0, failed = 0;
        var open = 0;
        var peak = 0;

        async Task Hold(bool trickle)
        {
            while (clock.Elapsed < length)
            {
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(target);
                }
                catch (SocketException)
                {
                    Interlocked.Increment(ref failed);
                    await Task.Delay(100);
                    continue;
                }

                Interlocked.Increment(ref opened);
                var now = Interlocked.Increment(ref open);
                InterlockedMax(ref peak, now);
                try
                {
                    if (await HeldUntilCut(socket, trickle, length - clock.Elapsed))
                    {
                        Interlocked.Increment(ref cut);
                    }
                }
                finally
                {
                    Interlocked.Decrement(ref open);
                }
            }
        }

        var holders = Enumerable.Range(0, idle).Select(_ => Hold(false))
            .Concat(Enumerable.Range(0, slow).Select(_ => Hold(true))).ToArray();
        await Task.WhenAll(holders);
        Console.WriteLine($"held opened {opened} cut {cut} failed {failed} peak {peak}");
        return 0;
    }

    /// <summary>Holds the connection until the service closes it (true) or the time is up (false).</summary>
    private static async Task<bool> HeldUntilCut(Socket socket, bool trickle, TimeSpan left)
    {
        using var stop = new CancellationTokenSource(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        var buffer = new byte[1024];
        var reading = socket.ReceiveAsync(buffer, stop.Token).AsTask();
        try
        {
            if (trickle)
            {
                await socket.SendAsync(Encoding.ASCII.GetBytes("GET /healthz HTTP/1.1\r\nHost: x\r\nX-Slow: "), stop.Token);
                while (!reading.IsCompleted)
                {
                    await socket.SendAsync("a"u8.ToArray(), stop.Token);
                    await Task.WhenAny(reading, Task.Delay(200, stop.Token));
                }
            }

            // Anything from the service (a 408, or the close itself) ends the hold.
            await reading;
            return true;
        }
        catch (Exception e) when (e is OperationCanceledException)
        {
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
