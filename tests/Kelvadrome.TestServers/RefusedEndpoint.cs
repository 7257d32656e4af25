using System.Net;
using System.Net.Sockets;

namespace Kelvadrome.TestServers;

/// <summary>A loopback port where nothing listens: a connection to it is refused at once. The port is
/// held (bound, never listening) until disposed, so no other test can start listening there meanwhile.</summary>
public sealed class RefusedEndpoint : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusedEndpoint()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public Uri TimeUrl => new($"http://127.0.0.1:{Port}{TimeReplyServer.TimeTarget}");

    public void Dispose() => socket.Dispose();
}
