using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService;

/// <summary>One line for each request the server turns away before the service sees it (a
/// malformed request line, headers too slow or too large, a body too slow), taken from the
/// server's own events. A client can cause thousands a second, so at most
/// <see cref="LinesPerWindow"/> are written per <see cref="Window"/>; the rest are counted and the
/// count written once the window has passed.</summary>
public sealed class RefusalLog : ILoggerProvider
{
    public const string Category = "Kelvadrome.TimeService.Refused";
    public const string BadRequests = "Microsoft.AspNetCore.Server.Kestrel.BadRequests";
    public const int LinesPerWindow = 10;

    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    private static readonly EventId Refused = new(6, "refused");
    private static readonly EventId MoreRefused = new(7, "more refused");

    // Reasons quote the client's bytes; a long one is cut.
    private const int ReasonLimit = 200;

    private readonly Func<ILoggerFactory> factory;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private ILogger? target;
    private long windowStart = long.MinValue;
    private int writtenInWindow;
    private long suppressed;
    private ITimer? summary;
    private bool disposed;

    /// <param name="factory">Where the lines go, asked for at the first refusal: the factory is
    /// built after its providers.</param>
    public RefusalLog(Func<ILoggerFactory> factory, TimeProvider clock)
    {
        this.factory = factory;
        this.clock = clock;
    }

    public ILogger CreateLogger(string categoryName) =>
        categoryName == BadRequests ? new Listener(this) : Quiet.Instance;

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            summary?.Dispose();
            summary = null;
        }
    }

    private void Refuse(string reason)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            var now = clock.GetTimestamp();
            if (windowStart == long.MinValue || clock.GetElapsedTime(windowStart, now) >= Window)
            {
                windowStart = now;
                writtenInWindow = 0;
            }

            if (writtenInWindow == LinesPerWindow)
            {
                suppressed++;
                summary ??= clock.CreateTimer(_ => Summarise(), null, Window, Timeout.InfiniteTimeSpan);
                return;
            }

            writtenInWindow++;
        }

        if (reason.Length > ReasonLimit)
        {
            reason = reason[..ReasonLimit] + "...";
        }

        Target().LogWarning(Refused, "refused: {Reason}", reason);
    }

    private void Summarise()
    {
        long count;
        lock (gate)
        {
            count = suppressed;
            suppressed = 0;
            summary?.Dispose();
            summary = null;
            if (disposed || count == 0)
            {
                return;
            }
        }

        Target().LogWarning(MoreRefused, "{Count} more refused, not logged one by one", count);
    }

    private ILogger Target() => target ??= factory().CreateLogger(Category);

    /// <summary>Hands each of the server's bad-request events on with its reason.</summary>
    private sealed class Listener(RefusalLog owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        // The server's own wording without its connection id: the exception's message ("Request
        // timed out.", "Invalid request line: ...") or, failing that, its line.
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Refuse(exception?.Message ?? formatter(state, exception));
    }

    private sealed class Quiet : ILogger
    {
        public static readonly Quiet Instance = new();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => false;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
        }
    }
}
