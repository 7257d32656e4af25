using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Kelvadrome.TimeService;

/// <summary>How many connections the service holds and for how long. The game opens one or two at
/// a time; everything past that is a client the service must outlast. Each open connection costs
/// a file descriptor, and a process that runs out of them cannot even read its own memory figures
/// (the runtime then aborts with "Out of memory."), so the bound also stays well inside the
/// descriptor limit the service was started with.</summary>
public static class ConnectionLimits
{
    /// <summary>The most connections held at once when descriptors are plentiful.</summary>
    public const int MostConnections = 1000;

    /// <summary>A connection that has sent nothing, or nothing since its last reply, is closed
    /// after this long. The game's client opens a new one when it next asks.</summary>
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(5);

    /// <summary>A request's line and headers (a few hundred bytes) must have arrived this long after
    /// their first byte, so a client trickling them in cannot hold a connection.</summary>
    public static readonly TimeSpan HeadersLimit = TimeSpan.FromSeconds(5);

    // Descriptors the runtime, the log and the listening socket need besides the connections
    // (about 150 once it has started).
    private const int OwnDescriptors = 256;

    /// <summary>The most connections held at once in this process.</summary>
    public static int Bound() => Bound(DescriptorLimit());

    /// <summary>The server's own limits; the bound on connections is kept by <see cref="ConnectionGate"/>.</summary>
    public static void Apply(KestrelServerLimits limits)
    {
        limits.MaxConcurrentUpgradedConnections = 0;
        limits.KeepAliveTimeout = IdleLimit;
        limits.RequestHeadersTimeout = HeadersLimit;
        // Nothing served takes a body; one sent anyway must keep coming at a usable pace.
        limits.MaxRequestBodySize = 64 * 1024;
        limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(2));
        // A reply is under a hundred bytes; a client that will not read even that is let go.
        limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(2));
    }

    /// <summary>At most <see cref="MostConnections"/>, and at most half of what the descriptors left
    /// over allow: a connection's descriptor may outlive its slot for a moment while it closes.</summary>
    public static int Bound(long descriptorLimit) =>
        (int)Math.Clamp((descriptorLimit - OwnDescriptors) / 2, 1, MostConnections);

    /// <summary>The soft limit on open descriptors, which the runtime has already raised to the
    /// hard one; unlimited when it cannot be read.</summary>
    private static long DescriptorLimit()
    {
        if (!OperatingSystem.IsLinux() || GetRLimit(RLimitNoFile, out var limit) != 0)
        {
            return long.MaxValue;
        }

        return limit.Current > long.MaxValue ? long.MaxValue : (long)limit.Current;
    }

    private const int RLimitNoFile = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, out RLimit limit);
}
