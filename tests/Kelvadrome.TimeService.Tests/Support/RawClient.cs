using System.Net.Sockets;
using System.Text;

namespace Kelvadrome.TimeService.Tests.Support;

/// <summary>Talks to the service byte for byte, for requests an HTTP client would correct or
/// never send, and for clients that hold a connection without asking anything.</summary>
public static class RawClient
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public static async Task<Socket> Connect(Uri address)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(address.Host, address.Port);
        return socket;
    }

    /// <summary>Sends <paramref name="request"/> as it stands and returns what comes back until the
    /// service closes the connection (ask with "Connection: close" for a request it answers).</summary>
    public static async Task<string> Exchange(Uri address, string request)
    {
        using var socket = await Connect(address);
        await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        return await ReadUntilClosed(socket);
    }

    /// <summary>Everything the service sends until it closes the connection; fails after a bound.</summary>
    public static async Task<string> ReadUntilClosed(Socket socket)
    {
        using var bound = new CancellationTokenSource(Bound);
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        while (true)
        {
            int count;
            try
            {
                count = await socket.ReceiveAsync(buffer, bound.Token);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                return reply.ToString();
            }

            if (count == 0)
            {
                return reply.ToString();
            }

            reply.Append(Encoding.ASCII.GetString(buffer, 0, count));
        }
    }
}
