using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Kelvadrome.TimeService;

/// <summary>Takes a new connection off the system's queue only while fewer than the bound are open.
/// The server's own connection limit accepts every connection before closing the ones past it, so
/// a flood of connects still takes a descriptor each for a moment, and enough at once exhaust
/// them; here a connection past the bound waits in the system's queue, costing the service nothing,
/// and is taken in its turn when another closes.</summary>
public sealed class ConnectionGate : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private static readonly TimeSpan FullLogInterval = TimeSpan.FromSeconds(5);

    private readonly SocketTransportFactory sockets;
    private readonly SemaphoreSlim slots;
    private readonly int bound;
    private readonly ILogger log;
    // Far enough in the past that the first wait is logged.
    private long lastFullLog = long.MinValue / 2;

    public ConnectionGate(IOptions<SocketTransportOptions> options, ILoggerFactory loggers, int bound)
    {
        sockets = new SocketTransportFactory(options, loggers);
        slots = new SemaphoreSlim(bound, bound);
        this.bound = bound;
        log = loggers.CreateLogger(TimeServiceApp.LogCategory);
    }

    public bool CanBind(EndPoint endpoint) => sockets.CanBind(endpoint);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new Listener(this, await sockets.BindAsync(endpoint, cancellationToken));

    /// <summary>Waits for a free slot; says once in a while that connections are waiting.</summary>
    private async ValueTask<bool> Enter(CancellationToken stop)
    {
        if (slots.Wait(0))
        {
            return true;
        }

        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref lastFullLog);
        if (now - last >= FullLogInterval.TotalMilliseconds && Interlocked.CompareExchange(ref lastFullLog, now, last) == last)
        {
            log.LogWarning(10, "all {Bound} connections are open; new ones wait for one to close", bound);
        }

        try
        {
            await slots.WaitAsync(stop);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private sealed class Listener(ConnectionGate gate, IConnectionListener inner) : IConnectionListener
    {
        private readonly CancellationTokenSource unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
            if (!await gate.Enter(stop.Token))
            {
                // Stopping: the server reads no connection as the listener having closed.
                return null;
            }

            ConnectionContext? connection = null;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            finally
            {
                if (connection is null)
                {
                    gate.slots.Release();
                }
            }

            return connection is null ? null : new Held(connection, gate.slots);
        }

        public async ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            await unbound.CancelAsync();
            await inner.UnbindAsync(cancellationToken);
        }

        public async ValueTask DisposeAsync()
        {
            await inner.DisposeAsync();
            unbound.Dispose();
        }
    }

    /// <summary>The transport's connection as it is, handing its slot back when the server has
    /// finished with it.</summary>
    private sealed class Held(ConnectionContext inner, SemaphoreSlim slots) : ConnectionContext
    {
        private int released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }

        public override IFeatureCollection Features => inner.Features;

        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }

        public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }

        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }

        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }

        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override void Abort() => inner.Abort();

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref released, 1) == 0)
                {
                    slots.Release();
                }
            }
        }
    }
}
